using Cagebreak.Engine.Physics;

namespace Cagebreak.Content.Settings;

/// <summary>
/// The project's layer collision matrix. Layers the game relies on: 7 squad members, 8 enemies and barriers,
/// 11 ragdolls and their anchors, 12 pickups, 14 detector triggers, 15 grass. Every pair of layers touches except those ruled out here.
/// </summary>
/// <remarks>Bullets and rays aim with their own masks; the matrix governs contacts and trigger notices only.</remarks>
public static class PhysicsLayerSettings
{
    private const string File = "Settings/PhysicsLayerSettings.cs";

    /// <summary>Layers whose triggers meet only the layers listed with them (detectors care for actors alone).</summary>
    internal static readonly (int Layer, int[] Meets)[] Exclusive =
    [
        (14, [7, 8]),
        (12, [12]), // pickups and the squad's pickup zone
    ];

    /// <summary>Further layer pairs that never touch.</summary>
    internal static readonly (int First, int Second)[] IgnoredPairs =
    [
        (11, 7), // a falling head doesn't knock squad members about
        (11, 8),
        // The fallen lie on the scenery alone: bodies falling onto each other or under the squad's feet would tie
        // their simulations together.
        (11, 11),
        (11, 6),
    ];

    /// <summary>Sets <paramref name="world"/>'s matrix from these tables.</summary>
    public static void Apply(PhysicsWorld world) => Apply(world, Exclusive, IgnoredPairs);

    internal static void Apply(PhysicsWorld world, IReadOnlyList<(int Layer, int[] Meets)> exclusive, IReadOnlyList<(int First, int Second)> pairs)
    {
        for (var i = 0; i < exclusive.Count; i++)
        {
            Check(exclusive[i].Layer, nameof(Exclusive), i, "Layer");
            foreach (var m in exclusive[i].Meets) Check(m, nameof(Exclusive), i, "Meets");
        }
        for (var i = 0; i < pairs.Count; i++)
        {
            Check(pairs[i].First, nameof(IgnoredPairs), i, "First");
            Check(pairs[i].Second, nameof(IgnoredPairs), i, "Second");
        }
        var matrix = world.CollisionMatrix;
        matrix.Reset();
        foreach (var (layer, meets) in exclusive)
            for (var other = 0; other < 32; other++)
                matrix.Set(layer, other, Array.IndexOf(meets, other) >= 0);
        foreach (var (a, b) in pairs) matrix.Set(a, b, false);
    }

    private static void Check(int layer, string table, int index, string field)
    {
        if ((uint)layer > 31)
            throw new InvalidOperationException($"{File}: {table}[{index}].{field}: layer {layer} is outside 0 to 31.");
    }
}
