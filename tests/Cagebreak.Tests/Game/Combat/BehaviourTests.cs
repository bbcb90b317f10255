using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Tests.Game.Combat;

public class BehaviourTests
{
    // A binary-exact frame, so 32 frames make exactly the 0.5 s interval of attack speed 2.
    private const float Frame = 1f / 64f;

    private static readonly BaseConfig Stats = new(health: 50f, moveSpeed: 3f, attackRange: 4f, attackSpeed: 2f, damage: 5f, criticalChance: 0f, criticalChanceIncrement: 1f);

    /// <summary>Runs frame by frame and returns the frame the actor first entered Reload and the frames it attacked on.</summary>
    private static (int reload, List<int> attacks) Run(CombatFixture f, Brute actor, int frames, Action<int>? each = null)
    {
        var reload = -1;
        var attacks = new List<int>();
        for (var i = 1; i <= frames; i++)
        {
            var before = actor.attacks.Count;
            f.E.Frames(1, Frame);
            if (reload < 0 && actor.MoveState == MoveState.Reload) reload = i;
            if (actor.attacks.Count > before) attacks.Add(i);
            each?.Invoke(i);
        }
        return (reload, attacks);
    }

    [Theory]
    [InlineData(false, 2)]   // the set-up interval is already full: Attack next tick, the attack the tick after
    [InlineData(true, 33)]   // cleared at set-up: a full interval (32 ticks) plus one
    public void Attack_timing_follows_the_interval(bool clearsAtSetup, int firstAttackAfterReload)
    {
        using var f = new CombatFixture();
        f.Ground();
        f.Target("member", new Vector3(0f, 0f, 3f), layer: CombatFixture.SquadLayer);
        Brute actor = clearsAtSetup
            ? f.Actor<PatientBrute>("patient", Vector3.Zero, Stats)
            : f.Actor<Brute>("brute", Vector3.Zero, Stats);
        var (reload, attacks) = Run(f, actor, 120);
        Assert.True(reload > 0, "the stop ray never hit");
        Assert.True(attacks.Count >= 2);
        Assert.Equal(firstAttackAfterReload, attacks[0] - reload);
        Assert.Equal(33, attacks[1] - attacks[0]); // 32 ticks of Reload make the 0.5 s, the next tick attacks
    }

    [Fact]
    public void A_target_lost_in_Attack_is_waited_for_and_shot_at_once_when_it_comes_back()
    {
        using var f = new CombatFixture();
        f.Ground();
        var member = f.Target("member", new Vector3(0f, 0f, 3f), layer: CombatFixture.SquadLayer);
        var actor = f.Actor<Brute>("brute", Vector3.Zero, Stats);
        Run(f, actor, 60);
        Assert.NotEmpty(actor.attacks);
        // Step on until the interval is one frame from running out, then take the target out of sight.
        for (var i = 0; i < 40 && !(actor.MoveState == MoveState.Reload && actor.waitTime >= 0.5f - 1.5f * Frame); i++) f.E.Frames(1, Frame);
        member.Transform.Position = new Vector3(0f, 0f, 40f);
        var count = actor.attacks.Count;
        f.E.Frames(20, Frame);
        Assert.Equal(MoveState.Attack, actor.MoveState);
        Assert.Equal(count, actor.attacks.Count);

        member.Transform.Position = new Vector3(0f, 0f, 3f);
        f.E.Frames(4, Frame);
        Assert.Equal(count + 1, actor.attacks.Count);
        Assert.Equal(MoveState.Reload, actor.MoveState);
    }

    [Fact]
    public void A_target_that_leaves_during_Reload_lets_the_interval_finish_then_the_actor_idles_and_moves_on_again()
    {
        using var f = new CombatFixture();
        f.Ground();
        var member = f.Target("member", new Vector3(0f, 0f, 3f), layer: CombatFixture.SquadLayer);
        var actor = f.Actor<Brute>("brute", Vector3.Zero, Stats);
        Run(f, actor, 8);
        Assert.Single(actor.attacks);
        member.Transform.Position = new Vector3(0f, 0f, 40f);
        var states = new List<MoveState>();
        void Record(int _)
        {
            if (states.Count == 0 || states[^1] != actor.MoveState) states.Add(actor.MoveState);
        }
        Run(f, actor, 40, Record);
        Assert.Equal([MoveState.Reload, MoveState.Idle], states);
        member.Transform.Position = new Vector3(0f, 0f, 4.5f); // seen again, just beyond the stop ray's reach
        Run(f, actor, 30, Record);
        // The interval ran out while it idled, so once the ray meets the member again it attacks at once.
        Assert.Equal([MoveState.Reload, MoveState.Idle, MoveState.Moving, MoveState.Reload, MoveState.Attack, MoveState.Reload], states);
        Assert.Equal(2, actor.attacks.Count);
    }

    [Fact]
    public void An_alerted_actor_that_never_sees_its_opponent_pursues_for_just_over_two_seconds()
    {
        using var f = new CombatFixture();
        f.Ground();
        var far = f.Target("far", new Vector3(0f, 0f, 25f), layer: CombatFixture.SquadLayer);
        var actor = f.Actor<Brute>("brute", Vector3.Zero, Stats);
        f.E.Frames(2, Frame);
        actor.EnemyTarget = far;
        actor.Patrolling();
        Assert.Equal(MoveState.Patrol, actor.MoveState);
        f.E.Frames(128, Frame); // exactly 2 s: not yet over
        Assert.Equal(MoveState.Patrol, actor.MoveState);
        Assert.True(actor.Transform.Position.Z > 2f, "it walked towards the opponent");
        f.E.Frames(1, Frame);
        Assert.Equal(MoveState.Idle, actor.MoveState);
        Assert.Null(actor.EnemyTarget);

        actor.MoveState = MoveState.Reload;
        actor.Patrolling(); // an alert never interrupts the interval
        Assert.Equal(MoveState.Reload, actor.MoveState);
    }

    [Fact]
    public void Stopping_distance_is_a_half_unit_inside_the_detection_reach_and_the_walk_ends_a_unit_short()
    {
        using var f = new CombatFixture();
        f.Ground();
        var actor = f.Actor<Brute>("brute", Vector3.Zero, Stats);
        var movement = actor.TargetMovement;
        Assert.Equal(4.1f, movement.StopDistance, 4);
        Assert.Equal(4.6f, actor.targetDetection!.VisionRange, 4);

        var goal = f.E.Scene.CreateObject("goal").Transform;
        goal.Position = new Vector3(0f, 0f, 10f);
        movement.MoveTo(goal);
        Assert.Equal(4.1f, movement.Agent!.StoppingDistance, 4);
        Assert.Equal(new Vector3(0f, 0f, 9f), movement.Agent.Destination);

        movement.MoveTo(new Vector3(6f, 0f, 0f), resetDistance: true);
        Assert.Equal(0.25f, movement.Agent.StoppingDistance);
        Assert.Equal(new Vector3(5f, 0f, 0f), movement.Agent.Destination);
        f.E.Advance(4f);
        var flat = new Vector2(actor.Transform.Position.X - 5f, actor.Transform.Position.Z).Length();
        Assert.True(flat <= 0.3f, $"stopped {flat} from the point");

        actor.GameObject.SetActive(false);
        movement.MoveTo(new Vector3(-6f, 0f, 0f), resetDistance: false);
        Assert.Equal(new Vector3(5f, 0f, 0f), movement.Agent.Destination); // inactive: no destination set
    }

    [Fact]
    public void Turning_is_capped_by_the_turn_rate_and_stops_inside_the_stopping_distance()
    {
        using var f = new CombatFixture();
        f.Ground();
        var actor = f.Actor<Brute>("brute", Vector3.Zero, Stats);
        var movement = actor.TargetMovement;
        movement.MoveTo(new Vector3(0f, 0f, 20f), resetDistance: true);
        f.E.Frames(1, 0.02f);
        var before = actor.Transform.Rotation;
        movement.Rotate(new Vector3(1f, 0f, 0f));
        Assert.Equal(10f, Rotation.Angle(before, actor.Transform.Rotation), 2); // 500°/s × 20 ms

        movement.MoveTo(new Vector3(0f, 0f, 0.1f), resetDistance: false); // well inside 4.1
        f.E.Frames(1, 0.02f);
        before = actor.Transform.Rotation;
        movement.Rotate(new Vector3(-1f, 0f, 0f));
        Assert.Equal(before, actor.Transform.Rotation);
    }

    /// <summary>Kills a target on a given frame from inside its own tick, and counts its own ticks.</summary>
    private sealed class Killer : Component, ITickableComponent
    {
        public ITarget? victim;
        public int ticks;

        public void Tick(float time)
        {
            ticks++;
            if (ticks == 3) victim?.Hit(1000f);
        }
    }

    private sealed class Counter : Component, ITickableComponent
    {
        public int ticks;

        public void Tick(float time) => ticks++;
    }

    [Fact]
    public void A_death_mid_frame_takes_the_actor_detector_and_bar_out_and_shifts_the_loop()
    {
        using var f = new CombatFixture();
        f.Ground();
        var early = f.Actor<Brute>("early", new Vector3(-5f, 0f, 0f), Stats);
        var killer = f.Root.AddComponent<Killer>();
        var after = f.Root.AddComponent<Counter>();
        f.Tick.AddToList(killer);
        f.Tick.AddToList(after);
        var late = f.Actor<Brute>("late", new Vector3(5f, 0f, 0f), Stats);
        var lateCounter = f.Root.AddComponent<Counter>();
        f.Tick.AddToList(lateCounter);
        Assert.Equal(9, f.Tick.components.Count); // early ×3, killer, after, late ×3, lateCounter

        // Killing an actor listed before the killer takes three entries out before it: the three entries after the
        // killer (the counter and the late actor with its detector) slide under the index and miss that frame.
        killer.victim = early;
        f.E.Frames(5, Frame);
        Assert.False(early.IsAlive);
        Assert.DoesNotContain(early, f.Tick.components);
        Assert.DoesNotContain(early.targetDetection, f.Tick.components);
        Assert.Equal(6, f.Tick.components.Count);
        Assert.Equal(5, killer.ticks);
        Assert.Equal(4, after.ticks);
        Assert.Equal(5, lateCounter.ticks);
    }
}
