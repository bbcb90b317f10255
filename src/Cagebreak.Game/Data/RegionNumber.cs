namespace Cagebreak.Game.Data;

/// <summary>The map's regions, from the tutorial yard to the sixth district.</summary>
public enum RegionNumber
{
    Tutorial = 0,
    First = 1,
    Second = 2,
    Third = 3,
    Fourth = 4,
    Fifth = 5,
    Six = 6,
}
