namespace Cagebreak.Game.Data;

/// <summary>The three soldiers; the names are written into save keys and analytics.</summary>
public enum CharacterType
{
    Commander = 0,
    HeavySoldier = 1,
    Medic = 2,
}
