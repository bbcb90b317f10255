/*
 * Checks which targets the detectors list and which one they choose. BaseEnemiesDetector lists
 * what enters its trigger, TargetDetection sweeps a fan of rays, and EnemyDetectController also
 * passes what it sees on to the squad. The tests call Tick themselves so that a choice is made at
 * a known moment, and run engine frames first where the trigger has to report an entry. Targets
 * for the first two are put on the squad layer, because the fixture stops layer 14, which the
 * trigger uses, from meeting the enemy layer.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Core;

namespace Cagebreak.Tests.Game.Combat;

public class DetectionTests
{
    private const int Squad = CombatFixture.SquadLayer;

    [Fact]
    public void Trigger_detector_keeps_the_first_entered_of_equally_near_targets()
    {
        using var f = new CombatFixture();
        var detector = f.Detector<BaseEnemiesDetector>(Vector3.Zero, 6f);
        // Starts far outside the range of 6, so that b enters first although a was created first.
        // Creation order therefore can't explain the result.
        var a = f.Target("a", new Vector3(40f, 0f, 0f), layer: Squad);
        var b = f.Target("b", new Vector3(0f, 0f, 4f), layer: Squad);
        f.E.Frames(3);
        a.Transform.Position = new Vector3(0f, 0f, -4f); // as near as b, but entered later
        f.E.Frames(3);
        Assert.Equal([b, a], detector.Targets);
        Assert.Equal(14, detector.GetComponentInChildren<CollisionListener>()!.GameObject.Layer);
        detector.Tick(0f);
        Assert.Same(b, detector.Target);

        b.Die(); // the death notice takes it off the list
        detector.Tick(0f);
        Assert.Same(a, detector.Target);
    }

    [Theory]
    [InlineData(5.5f, true)]  // 0.5 outside the range, still within range + 1.5
    [InlineData(6.5f, true)]  // exactly range + 1.5
    [InlineData(7f, false)]   // 2 outside
    public void A_listed_target_counts_up_to_range_plus_one_and_a_half(float distance, bool chosen)
    {
        using var f = new CombatFixture();
        var detector = f.Detector<BaseEnemiesDetector>(Vector3.Zero, 5f);
        var t = f.Target("t", new Vector3(distance, 0f, 0f), layer: Squad);
        // Listed by hand, and no frame is run, so the trigger plays no part and only the distance
        // check in Tick decides. With a range of 5 the limit is 6.5, inclusive.
        detector.AddTotargets(t.GetComponent<CapsuleCollider>()!);
        detector.Tick(0f);
        Assert.Equal(chosen ? t : null, detector.Target);
    }

    [Fact]
    public void A_wall_hides_a_target_from_the_ray_fan_but_not_from_the_trigger_detector()
    {
        using var f = new CombatFixture();
        var trigger = f.Detector<BaseEnemiesDetector>(new Vector3(0f, 1f, 0f), 10f);
        var fan = f.Detector<TargetDetection>(new Vector3(0f, 1f, 0f), 10f);
        var t = f.Target("t", new Vector3(0f, 0f, 6f), layer: Squad);
        // The wall fills z from 2.75 to 3.25, between the detectors at 0 and the target at 6, and
        // is wide and tall enough to block the rays towards it.
        f.Wall(new Vector3(0f, 1f, 3f), new Vector3(6f, 3f, 0.5f));
        f.E.Frames(3);
        trigger.Tick(0f);
        fan.Tick(0f);
        Assert.Same(t, trigger.Target);
        Assert.Null(fan.Target);
        Assert.Empty(fan.DetectedTargets);
    }

    [Fact]
    public void The_ray_fan_sweeps_from_behind_through_the_right_and_lists_a_target_straight_back_once()
    {
        var rays = TargetDetection.RayDirections;
        // The first and last rays both point straight back and the middle one points ahead, so 91
        // rays make 90 steps round a full circle. A target behind is thus met twice and has to be
        // filtered to one entry.
        Assert.Equal(91, rays.Length);
        Assert.True(Vector3.Distance(rays[0], -Vector3.UnitZ) < 1e-5f);
        Assert.True(Vector3.Distance(rays[90], -Vector3.UnitZ) < 1e-5f);
        Assert.True(Vector3.Distance(rays[45], Vector3.UnitZ) < 1e-5f);

        using var f = new CombatFixture();
        var fan = f.Detector<TargetDetection>(new Vector3(0f, 1f, 0f), 11.5f);
        var left = f.Target("left", new Vector3(-5f, 0f, 0f), layer: Squad);
        var right = f.Target("right", new Vector3(5f, 0f, 0f), layer: Squad);
        // At 8 it is farther than the two at 5, so being swept first puts it first in the list but
        // doesn't make it the chosen target.
        var back = f.Target("back", new Vector3(0f, 0f, -8f), layer: Squad);
        var seen = new List<object>();
        fan.OnDetect += t => seen.Add(t);
        fan.Tick(0f);
        Assert.Equal([back, right, left], fan.DetectedTargets); // back is met by the first ray and not again by the last
        Assert.Equal([back, right, left], seen);
        Assert.Same(right, fan.Target); // the tie between left and right goes to the one swept first

        fan.Transform.Rotation = Rotation.Euler(0f, 180f, 0f); // turned round, the left one is swept first
        fan.Tick(0f);
        Assert.Same(left, fan.Target);
    }

    [Fact]
    public void Squad_detector_alerts_seen_enemies_to_the_first_living_member_every_tick()
    {
        using var f = new CombatFixture();
        var squad = f.Detector<EnemyDetectController>(new Vector3(0f, 1f, 0f), 11.5f);
        var circle = f.E.Scene.CreateObject("Circle").AddComponent<Image>();
        squad.image = circle;
        // Both members stand about 30 behind, well beyond the range of 11.5, so the rays can only
        // meet the enemy.
        var fallen = f.Target("fallen", new Vector3(0f, 0f, -30f), layer: Squad);
        var medic = f.Target("medic", new Vector3(0f, 0f, -31f), layer: Squad);
        squad.AddTarget(fallen);
        squad.AddTarget(medic);
        // The repeated add must not make a second entry, or the medic would be alerted twice per
        // tick.
        squad.AddTarget(medic);
        fallen.Die();
        var enemy = f.Target("enemy", new Vector3(0f, 0f, 6f));
        squad.Tick(0f);
        squad.Tick(0f);
        Assert.Equal([medic], squad.thisTarget);
        // Two ticks give two alerts: a sighting is repeated each tick, not only when the enemy
        // first appears. The fallen member, added first, gets none of them.
        Assert.Equal([medic, medic], enemy.alerts);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), circle.Color);

        medic.Die();
        squad.Tick(0f);
        Assert.Equal(2, enemy.alerts.Count); // nobody left to pursue
        Assert.Equal(new Color(1f, 0f, 0f, 1f), circle.Color); // but it still sees the enemy

        enemy.Die();
        squad.Tick(0f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), circle.Color);
    }
}
