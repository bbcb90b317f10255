namespace Cagebreak.Engine.Physics;

/// <summary>Layer sets as bit masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The mask of a single layer.</summary>
    public static int Of(int layer) => (uint)layer <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");

    /// <summary>The mask of several layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= Of(l);
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> contains <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
