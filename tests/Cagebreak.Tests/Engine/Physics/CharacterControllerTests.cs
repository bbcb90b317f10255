/*
 * Drives a character controller on a real engine and checks its resting place, contact flags,
 * trigger notices and effect on navigation. Walker lays the ground and makes the controller; a
 * test then adds obstacles and moves it through Walk or SimpleMove, stepping the engine before
 * each move. Expected positions follow from the sizes Walker sets: radius 0.5 and height 2.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The slab is 1 thick and centred at -0.5, so its top is y 0 and a controller of height 2
    /// stands with its centre at y 1. Tests that start at y 1 therefore begin on the ground.
    /// </summary>
    private static CharacterController Walker(TestEngine e, Vector3 at)
    {
        e.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var go = e.Scene.CreateObject("walker");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.5f;
        cc.Height = 2f;
        return cc;
    }

    /// <summary>
    /// Move takes a displacement, so the speed is scaled by the frame length. The downward 9.81 is
    /// a constant speed, not a growing one; it keeps the controller pressed to the ground so that
    /// IsGrounded can hold while walking.
    /// </summary>
    private static void Walk(TestEngine e, CharacterController cc, Vector3 perSecond, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            e.Runtime.Step(TestEngine.Frame);
            cc.Move((perSecond + new Vector3(0, -9.81f, 0)) * TestEngine.Frame);
        }
    }

    [Fact]
    public void Falls_under_gravity_and_reports_grounded_on_landing()
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 6, 0));
        var speedsSeen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            e.Runtime.Step(TestEngine.Frame);
            cc.SimpleMove(Vector3.Zero);
            speedsSeen.Add(cc.Velocity.Y);
        }
        Assert.False(cc.IsGrounded);
        Assert.True(speedsSeen[^1] < speedsSeen[0] - 2f, "the fall speeds up");

        for (var i = 0; i < 120; i++)
        {
            e.Runtime.Step(TestEngine.Frame);
            cc.SimpleMove(Vector3.Zero);
        }
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Below) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 1, 0));
        // The wall spans x 2 to 3, so a controller of radius 0.5 is stopped with its centre near x
        // 1.5. The diagonal walk has equal x and z parts, and the z part must survive the contact.
        e.Box("wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 40));

        Walk(e, cc, Vector3.Normalize(new Vector3(1, 0, 1)) * 4f, 90);

        var p = cc.Transform.Position;
        Assert.InRange(p.X, 1.4f, 1.5f + 0.01f);
        Assert.True(p.Z > 4f, $"slid along the wall to z {p.Z}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_a_ledge_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 1, 0));
        cc.StepOffset = 0.3f;
        // Centring at half its height rests the ledge on the ground, with its front face at x 3. A
        // blocked walker stops near 3 - 0.5 = 2.5; one that climbs 0.2 ends with its centre at y
        // 1.2.
        e.Box("ledge", new Vector3(5f, ledge / 2f, 0), new Vector3(4, ledge, 10));

        Walk(e, cc, new Vector3(3f, 0, 0), 120);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 4f, $"got onto the ledge, x {p.X}");
            Assert.InRange(p.Y, 1f + ledge - 0.02f, 1f + ledge + 0.02f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.InRange(p.X, 2.4f, 2.51f);
            Assert.InRange(p.Y, 0.98f, 1.02f);
        }
    }

    [Fact]
    public void Raises_trigger_notices_like_any_collider()
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 1, 0));
        // The zone spans x 3 to 5. The walker's front reaches it at centre x 2.5 and its back
        // leaves at 5.5, so the walk has to carry it right through for the exit notice.
        var zone = e.Box("zone", new Vector3(4, 1.5f, 0), new Vector3(2, 2, 2), trigger: true);
        var log = new List<string>();
        zone.GameObject.AddComponent<TriggerRecorder>().Set(log, "zone");

        Walk(e, cc, new Vector3(3f, 0, 0), 150);

        Assert.Equal("zone:enter:walker", log[0]);
        Assert.Contains("zone:exit:walker", log);
        Assert.True(cc.Transform.Position.X > 5f, "a trigger does not block");
    }

    [Fact]
    public void Falling_debris_lands_on_the_controller_instead_of_passing_through()
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 1, 0));
        var crate = e.Box("crate", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.GameObject.AddComponent<Rigidbody>();

        e.Advance(0.6f);

        Assert.True(crate.Transform.Position.Y > 2f, $"crate at {crate.Transform.Position}");
        // Nothing calls Move in this test, so a changed height would mean that the crate had
        // pushed the controller.
        Assert.Equal(1f, cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void Colliders_carried_by_a_walker_are_no_walls_for_navigation()
    {
        using var e = new TestEngine();
        var cc = Walker(e, new Vector3(0, 1, 0));
        var member = cc.GameObject.CreateChild("member");
        member.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        member.AddComponent<CapsuleCollider>().Radius = 0.4f;
        var world = PhysicsWorld.For(e.Runtime);
        // The new colliders are taken in before the version is read, so that their arrival is not
        // mistaken for a change caused by walking.
        e.Frames(2);
        var version = world.StaticGeometryVersion;
        Walk(e, cc, new Vector3(3f, 0f, 0f), 30);
        Assert.Equal(version, world.StaticGeometryVersion);
        // The member starts at x 1, so this proves the child collider really moved while the
        // version stood still.
        Assert.True(member.Transform.Position.X > 1.5f);
    }
}
