namespace Cagebreak.Game.Data;

/// <summary>What an enemy's drop entry drops.</summary>
public enum DropType
{
    none = 0,
    Dollar = 1,
    Experience = 2,
    Item = 3,
}
