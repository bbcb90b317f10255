using System.Numerics;

namespace Cagebreak.Engine.Core;

/// <summary>The engine's random functions (seedable, so runs with the same seed and inputs repeat).</summary>
/// <remarks>A float range includes both ends; an integer range excludes the upper end.</remarks>
public sealed class EngineRandom
{
    private System.Random rng;

    public EngineRandom(int? seed = null) => rng = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>The generator's next integer in [0, 2147483647), for callers with formulas of their own.</summary>
    public int Next() => rng.Next();

    /// <summary>The generator's next integer in [<paramref name="min"/>, <paramref name="max"/>); min when they are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="min"/> is greater than <paramref name="max"/>.</exception>
    public int Next(int min, int max) => rng.Next(min, max);

    /// <summary>A float in [0, 1] (both ends included).</summary>
    public float Value => (float)(rng.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max), or min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            var dir = OnUnitSphere;
            return dir * MathF.Cbrt(Value);
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
}
