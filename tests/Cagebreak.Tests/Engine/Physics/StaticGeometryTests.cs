/*
 * Checks when the physics world's StaticGeometryVersion moves as colliders without a rigid body
 * change. Each test builds a scene in a TestEngine, runs a frame and notes the version. It then
 * alters a transform, runs more frames and compares the version with the one it noted.
 */
using System.Numerics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class StaticGeometryTests
{
    // Navigation bakes again whenever the version moves, so only a real change of the static shapes may move it.
    [Fact]
    public void Static_geometry_changes_when_a_shape_does_not_when_a_capsule_turns_on_its_axis()
    {
        using var e = new TestEngine();
        var post = e.Capsule("post", new Vector3(2, 1, 0), 0.5f, 2f);
        var crate = e.Box("crate", new Vector3(-2, 0.5f, 0), Vector3.One);
        e.Frames(1);
        var world = e.World();
        var version = world.StaticGeometryVersion;

        // The capsule stands along its own Y axis, so this turn leaves its surface where it was.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        e.Frames(2);
        Assert.Equal(version, world.StaticGeometryVersion);

        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        e.Frames(1);
        Assert.NotEqual(version, world.StaticGeometryVersion);

        version = world.StaticGeometryVersion;
        post.Transform.Position = new Vector3(3, 1, 0);
        e.Frames(1);
        Assert.NotEqual(version, world.StaticGeometryVersion);

        version = world.StaticGeometryVersion;
        // About X the capsule tips over, so this turn does change the space it fills.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        e.Frames(1);
        Assert.NotEqual(version, world.StaticGeometryVersion);
    }

    [Fact]
    public void Drift_below_rounding_adds_up_until_it_counts_as_a_move()
    {
        using var e = new TestEngine();
        var post = e.Capsule("post", new Vector3(2, 1, 0), 0.5f, 2f);
        e.Frames(1);
        var world = e.World();
        var version = world.StaticGeometryVersion;
        var moved = 0;
        for (var i = 1; i <= 4; i++)
        {
            // Movement has to be measured from the last position that counted, not from the last
            // frame: offsets of 4e-5 and 8e-5 go unnoticed and 1.2e-4 moves the version at i = 3.
            // Measured frame by frame, each 4e-5 step would be lost.
            post.Transform.Position = new Vector3(2f + i * 4e-5f, 1, 0);
            e.Frames(1);
            if (world.StaticGeometryVersion != version) moved = i;
            if (moved > 0) break;
        }
        Assert.Equal(3, moved);
    }
}
