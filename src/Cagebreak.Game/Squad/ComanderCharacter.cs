using Cagebreak.Game.Data;

namespace Cagebreak.Game.Squad;

/// <summary>The commander, with a rifle.</summary>
public class ComanderCharacter : Character
{
    public override CharacterType CharacterType => CharacterType.Commander;

    public override void Init()
    {
        base.Init();
        if (GameManager is { } gm) SetupCharacterConfig(gm.GetCharacterConfig(CharacterType.Commander));
    }
}
