namespace Cagebreak.Game.Core;

/// <summary>Something picked by weight; the weight is non-negative.</summary>
public interface IRandomizedByWeight
{
    float RandomWeight { get; }
}
