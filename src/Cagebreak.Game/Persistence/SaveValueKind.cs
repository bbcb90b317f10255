namespace Cagebreak.Game.Persistence;

/// <summary>The value types the save store holds.</summary>
public enum SaveValueKind
{
    Integer,
    Boolean,
    Text,
    IntegerList,
    Upgrade,
}
