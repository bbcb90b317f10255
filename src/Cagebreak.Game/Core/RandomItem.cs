namespace Cagebreak.Game.Core;

/// <summary>An enumeration value with a weight, for weighted picks.</summary>
public sealed class RandomItem : IRandomizedByWeight
{
    public RandomItem(Enum type, float randomWeight)
    {
        Type = type;
        RandomWeight = randomWeight;
    }

    public Enum Type { get; set; }

    public float RandomWeight { get; set; }
}
