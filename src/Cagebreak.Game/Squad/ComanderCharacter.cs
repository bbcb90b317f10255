/*
 * Gives a squad member the commander's type and stats on Init, and adds a rifle sound to each
 * attack.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Squad;

/// <summary>The commander, with a rifle.</summary>
public class ComanderCharacter : Character
{
    /// <summary>
    /// Constant, so UpgradeCharacter can match upgrades by type even before a config is stored.
    /// </summary>
    public override CharacterType CharacterType => CharacterType.Commander;

    public override void Init()
    {
        base.Init();
        if (GameManager is { } gm) SetupCharacterConfig(gm.GetCharacterConfig(CharacterType.Commander));
    }

    public override void Attack(ITarget target)
    {
        base.Attack(target);
        AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.RifleShot, Transform.Position);
    }
}
