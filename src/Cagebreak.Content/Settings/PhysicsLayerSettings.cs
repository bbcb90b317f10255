using Cagebreak.Engine.Physics;

namespace Cagebreak.Content.Settings;

/// <summary>
/// The project's layer collision matrix: every pair of layers touches except those listed here. Layers the game
/// relies on: 7 squad members, 8 enemies and barriers, 11 ragdoll anchors, 14 detector triggers, 15 grass.
/// </summary>
/// <remarks>
/// Detector triggers (14) must keep meeting squad members (7) and enemies (8); bullets aim with their own masks.
/// </remarks>
public static class PhysicsLayerSettings
{
    private const string File = "Settings/PhysicsLayerSettings.cs";

    /// <summary>Layer pairs that never touch.</summary>
    internal static readonly (int First, int Second)[] IgnoredPairs =
    [
        (14, 14), // detectors don't detect each other
        (14, 15), // nor the grass under them
        (11, 14), // nor ragdoll anchors
        (11, 7),  // a falling head doesn't knock squad members about
        (11, 8),
    ];

    /// <summary>Sets <paramref name="world"/>'s matrix from this table.</summary>
    public static void Apply(PhysicsWorld world) => Apply(world, IgnoredPairs);

    internal static void Apply(PhysicsWorld world, IReadOnlyList<(int First, int Second)> pairs)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            Check(pairs[i].First, i, "First");
            Check(pairs[i].Second, i, "Second");
        }
        var matrix = world.CollisionMatrix;
        matrix.Reset();
        foreach (var (a, b) in pairs) matrix.Set(a, b, false);
    }

    private static void Check(int layer, int index, string field)
    {
        if ((uint)layer > 31)
            throw new InvalidOperationException($"{File}: {nameof(IgnoredPairs)}[{index}].{field}: layer {layer} is outside 0 to 31.");
    }
}
