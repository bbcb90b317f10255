/*
 * Checks which trigger events reach which listener, and in what order. Yard sets up a sphere zone
 * and a capsule well apart, each with a TriggerRecorder writing to one shared log as
 * listener:event:other. The tests move, switch or resize a collider, run steps so the world finds
 * the contacts, and compare the log. Clearing the log between stages leaves only the events since
 * then to compare.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone reaches 2 units from the origin and the walker starts at x = 10, so there is no
    /// contact yet. The caller has to dispose the returned engine, hence the using line that
    /// follows each call.
    /// </summary>
    private static (TestEngine e, SphereCollider zone, CapsuleCollider walker, List<string> log) Yard()
    {
        var e = new TestEngine();
        var zone = e.Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var walker = e.Capsule("walker", new Vector3(10, 0, 0), 0.5f, 2f);
        var log = new List<string>();
        zone.GameObject.AddComponent<TriggerRecorder>().Set(log, "zone");
        walker.GameObject.AddComponent<TriggerRecorder>().Set(log, "walker");
        return (e, zone, walker, log);
    }

    [Fact]
    public void Enter_stay_and_exit_come_once_per_fixed_step_to_both_sides()
    {
        var (e, _, walker, log) = Yard();
        using var _e = e;
        // The counts below rest on one fixed step per frame: two frames must give two pairs of
        // stays.
        e.Runtime.Time.FixedDeltaTime = 1f / 60f;
        e.Frames(2);
        Assert.Empty(log);

        walker.Transform.Position = new Vector3(1, 0, 0);
        e.Frames(1);
        Assert.Equal(new[] { "zone:enter:walker", "walker:enter:zone" }, log);
        log.Clear();

        e.Frames(2);
        Assert.Equal(new[] { "zone:stay:walker", "walker:stay:zone", "zone:stay:walker", "walker:stay:zone" }, log);
        log.Clear();

        walker.Transform.Position = new Vector3(10, 0, 0);
        // The second frame adds nothing, since exit comes only on the step that first finds the
        // two apart.
        e.Frames(2);
        Assert.Equal(new[] { "zone:exit:walker", "walker:exit:zone" }, log);
    }

    // A box zone lying on a box of ground touches it every step; the two haven't moved, so the test isn't worked
    // out again, until one of them moves, turns or changes size.
    [Fact]
    public void A_box_trigger_and_a_box_that_stay_put_are_tested_once_and_again_after_either_moves()
    {
        using var e = new TestEngine();
        var physics = e.World();
        var zone = e.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        // The crate spans 0.9 to 1.9 on x and z, so it overlaps the zone's corner at (1, 1) by
        // just 0.1 each way.
        var crate = e.Box("crate", new Vector3(1.4f, 0.5f, 1.4f), new Vector3(1, 1, 1));
        var log = new List<string>();
        zone.GameObject.AddComponent<TriggerRecorder>().Set(log, "zone");
        e.Frames(3);
        var tests = physics.BoxTestsWorkedOut;
        log.Clear();

        e.Frames(5);
        Assert.Equal(tests, physics.BoxTestsWorkedOut);
        Assert.All(log, l => Assert.Equal("zone:stay:crate", l));

        // Turned 45° on its place the crate no longer reaches the zone's corner, though their boxes still meet.
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0, 0);
        log.Clear();
        // Along the diagonal the crate's centre lies 1.98 out and its face, now square to that
        // line, 1.48, which is beyond the zone's corner at 1.41.
        e.Frames(1);
        Assert.True(physics.BoxTestsWorkedOut > tests);
        Assert.Contains("zone:exit:crate", log);
        crate.Transform.Rotation = Quaternion.Identity;
        log.Clear();
        e.Frames(1);
        Assert.Contains("zone:enter:crate", log);
    }

    [Fact]
    public void Disabling_ends_contact_silently_and_enabling_inside_enters_again()
    {
        var (e, _, walker, log) = Yard();
        using var _e = e;
        walker.Transform.Position = Vector3.Zero;
        e.Advance(0.1f);
        log.Clear();

        walker.Enabled = false;
        e.Advance(0.1f);
        // Neither side hears an exit, not even the zone, which stayed enabled.
        Assert.Empty(log);

        walker.Enabled = true;
        e.Runtime.Step(0.021);
        Assert.Equal("zone:enter:walker", log[0]);
        log.Clear();

        // Going off and on between two steps still drops the contact, so the next step reports
        // enter and not stay.
        walker.GameObject.SetActive(false);
        walker.GameObject.SetActive(true);
        e.Runtime.Step(0.021);
        Assert.Equal(new[] { "zone:enter:walker", "walker:enter:zone" }, log);
    }

    [Fact]
    public void Layers_that_do_not_collide_raise_nothing_and_disabled_listeners_hear_nothing()
    {
        var (e, zone, walker, log) = Yard();
        using var _e = e;
        zone.GameObject.Layer = 14;
        walker.GameObject.Layer = 15;
        e.World().CollisionMatrix.Set(14, 15, false);
        walker.Transform.Position = Vector3.Zero;
        e.Advance(0.1f);
        Assert.Empty(log);

        e.World().CollisionMatrix.Set(14, 15, true);
        walker.GetComponent<TriggerRecorder>()!.Enabled = false;
        // The two have overlapped all along, but no contact was held while their layers were kept
        // apart, so it begins with an enter.
        e.Runtime.Step(0.021);
        Assert.Equal(new[] { "zone:enter:walker" }, log);
    }

    [Fact]
    public void Growing_a_trigger_keeps_the_colliders_already_inside()
    {
        var (e, zone, walker, log) = Yard();
        using var _e = e;
        walker.Transform.Position = new Vector3(1, 0, 0);
        e.Advance(0.05f);
        log.Clear();
        // The walker is inside at radius 2 and at radius 5. The contact has to outlive the change
        // of shape, or the log would show an exit or a fresh enter.
        zone.Radius = 5f;
        e.Runtime.Step(0.021);
        Assert.Equal(new[] { "zone:stay:walker", "walker:stay:zone" }, log);
    }

    [Fact]
    public void Two_triggers_meet_once_and_both_hear_it()
    {
        var (e, _, _, log) = Yard();
        using var _e = e;
        var other = e.Sphere("other zone", new Vector3(1, 0, 0), 1f, trigger: true);
        other.GameObject.AddComponent<TriggerRecorder>().Set(log, "other");
        // The walker is still far off at x = 10, so the two zones make the only contact. It must
        // be found as one pair, not once from each side, or each zone would log its enter twice.
        e.Runtime.Step(0.021);
        Assert.Equal(new[] { "zone:enter:other zone", "other:enter:zone" }, log);
    }
}
