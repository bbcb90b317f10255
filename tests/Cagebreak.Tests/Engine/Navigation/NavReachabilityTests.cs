/*
 * Checks how many gates, opened in the order given to the bake, stand between a starting point and
 * other places. The bake takes the gates themselves and must leave them active; Flood then sets
 * the starting point, and GatesToReach answers for each place, with -1 for one that no gate opens
 * up.
 */
using System.Numerics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Navigation;

public class NavReachabilityTests
{
    // Ground 30 × 30 with two walls across it, at z 0 and z 8, each with a door at x 2 to 4 closed by a gate, and an
    // island of ground to the east that nothing joins.
    [Theory]
    [InlineData(false, 0, 1, 2)]
    [InlineData(true, 0, 2, 2)]
    public void A_flood_finds_how_many_gates_in_turn_must_open_before_each_place_is_reached(bool lastGateFirst, int start, int between, int beyond)
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        e.Box("island", new Vector3(24f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        foreach (var z in new[] { 0f, 8f })
        {
            // The west wall covers x -15 to 2 and the east wall 4 to 15. Each gate covers 1.8 to
            // 4.2, overlapping both, so no gap is left beside it.
            e.Box($"wall west {z}", new Vector3(-6.5f, 1f, z), new Vector3(17f, 2f, 0.5f));
            e.Box($"wall east {z}", new Vector3(9.5f, 1f, z), new Vector3(11f, 2f, 0.5f));
        }
        var first = e.Box("first gate", new Vector3(3f, 1f, 0f), new Vector3(2.4f, 2f, 0.6f)).GameObject;
        var second = e.Box("second gate", new Vector3(3f, 1f, 8f), new Vector3(2.4f, 2f, 0.6f)).GameObject;

        // The count follows the list, not the map: with the far gate first, the place between the
        // walls needs 2, since the gate in its way is opened second.
        var reach = NavReachability.Bake(PhysicsWorld.For(e.Runtime), new NavigationSettings(), lastGateFirst ? [second, first] : [first, second]);

        Assert.True(first.ActiveSelf && second.ActiveSelf, "the gates stand again after the bake");
        Assert.True(reach.Flood(new Vector3(0f, 0f, -5f), 1.5f));
        Assert.Equal((start, between, beyond, -1),
            (reach.GatesToReach(new Vector3(0f, 0f, -5f), 0.5f), reach.GatesToReach(new Vector3(0f, 0f, 4f), 0.5f),
             reach.GatesToReach(new Vector3(0f, 0f, 12f), 0.5f), reach.GatesToReach(new Vector3(24f, 0f, 0f), 1.5f)));
        // This point is far off both pieces of ground, so there is nothing within 1.5 to start
        // from.
        Assert.False(reach.Flood(new Vector3(60f, 0f, 0f), 1.5f));
    }
}
