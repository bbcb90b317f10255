/*
 * Fixes a squad member's type as heavy soldier, takes that type's stats on Init and adds a minigun
 * sound to each attack.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Squad;

/// <summary>The heavy soldier, with a minigun.</summary>
public class HeavyCharacter : Character
{
    public override CharacterType CharacterType => CharacterType.HeavySoldier;

    public override void Init()
    {
        base.Init();
        if (GameManager is { } gm) SetupCharacterConfig(gm.GetCharacterConfig(CharacterType.HeavySoldier));
    }

    public override void Attack(ITarget target)
    {
        base.Attack(target);
        // Plays even when ShootController is null and the base attack fired nothing.
        AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.Minigun, Transform.Position);
    }
}
