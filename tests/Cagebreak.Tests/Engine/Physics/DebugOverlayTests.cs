/*
 * Checks that a key press switches the debug overlay on and off, and that lines are drawn only
 * while it is on. The scene holds two boxes, a trigger and an agent with a destination, so that
 * colliders, walkable edges and a path are there to draw; a frame runs after each tap before the
 * result is read.
 */
using System.Numerics;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Navigation;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class DebugOverlayTests
{
    [Fact]
    public void F3_toggles_the_overlay_which_draws_colliders_triggers_walkable_edges_and_paths()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        e.Box("wall", new Vector3(0, 1, 0), new Vector3(4, 2, 0.5f));
        e.Sphere("zone", new Vector3(3, 1.5f, 3), 1f, trigger: true);
        var go = e.Scene.CreateObject("walker");
        go.Transform.Position = new Vector3(0, 0, -3);
        var agent = go.AddComponent<NavMeshAgent>();
        // The wall spans x -2 to 2 at z 0, straight between the agent and its goal, so the path
        // has to bend around it.
        agent.SetDestination(new Vector3(0, 0, 3));
        e.Runtime.Actions.Declare(EngineActions.PhysicsOverlay, InputActionKind.Button, false, InputBinding.Key(KeyCode.F3));
        var draw = e.Runtime.DebugDraw;
        e.Frames(2);
        Assert.False(draw.Enabled);
        Assert.Equal(0, draw.Count);

        e.Runtime.Input.TapKey(KeyCode.F3);
        e.Frames(1);
        Assert.True(draw.Enabled);
        var lines = draw.Lines.ToArray();
        // Wire boxes have 12 edges each; the trigger is a ring; the path is drawn in yellow.
        Assert.True(lines.Length > 24 + 16, $"{lines.Length} lines");
        Assert.Contains(lines, l => l.Color.G > 0.9f && l.Color.R < 0.5f);
        Assert.Contains(lines, l => l.Color.R > 0.9f && l.Color.G > 0.85f && l.Color.B < 0.2f);
        e.Frames(1);
        draw.Clear();

        e.Runtime.Input.TapKey(KeyCode.F3);
        e.Frames(1);
        Assert.False(draw.Enabled);
        Assert.Equal(0, draw.Count);
    }
}
