using System.Numerics;

namespace Cagebreak.Engine.Mathematics;

/// <summary>
/// How far from the origin a position may lie for physics and navigation to take it. The game's world is a few
/// hundred units across; a position beyond this (a value from a damaged file, a speed of 3.4e38) or a non-finite
/// one would make grid walks take forever, so queries refuse it instead.
/// </summary>
public static class WorldLimits
{
    /// <summary>The largest coordinate accepted on any axis.</summary>
    public const float Extent = 100_000f;

    /// <summary>True when every coordinate is finite and within <see cref="Extent"/>.</summary>
    public static bool Contains(Vector3 p) => Within(p.X) && Within(p.Y) && Within(p.Z);

    /// <summary>True for a finite length no longer than the world is wide.</summary>
    public static bool IsLength(float length) => length >= 0f && length <= 2f * Extent;

    /// <summary>True for a finite direction (of any length).</summary>
    public static bool IsDirection(Vector3 d) => float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z);

    private static bool Within(float v) => v >= -Extent && v <= Extent;
}
