/*
 * Checks how single enemies aim, choose targets, deal damage and come back from the pool. Spawn
 * places one enemy through a zone of ZoneFixture, and Member builds a plain target for it to see
 * or hit. Some tests run frames and let the enemy act by itself, while others call its attack
 * methods directly so that the target can die at an exact point between them. EnemyLevelTests
 * takes its enemy straight from a pool of one, so that it gets the same object each time.
 */
using System.Numerics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Tests.Game.Zones;

namespace Cagebreak.Tests.Game.Enemies;

public sealed class EnemyTests
{
    /// <summary>
    /// The capsule is 1.8 high and centred at 0.9, so the given position is where the feet stand.
    /// The body is kinematic, so physics does not push it and it moves only when a test moves it.
    /// Init comes before SetupConfig, which gives it its health.
    /// </summary>
    private static BaseTarget Member(ZoneFixture f, Vector3 at, float health = 1000f)
    {
        var go = f.Engine.Scene.CreateObject("Member");
        go.Layer = 7;
        go.Transform.Position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, 0.9f, 0f);
        c.Height = 1.8f;
        c.Radius = 0.4f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var t = go.AddComponent<BaseTarget>();
        t.Init();
        t.SetupConfig(new BaseConfig { health = health });
        return t;
    }

    /// <summary>
    /// The zone's enemy type follows from T: PistolEnemy gets a pistol soldier, and any other T
    /// gets a knife soldier, so a T that a knife soldier is not would fail at the cast. The zone is
    /// moved before Start, which fills claimedEnemies.
    /// </summary>
    private static T Spawn<T>(ZoneFixture f, Vector3 at) where T : BaseEnemy
    {
        var zone = f.Zone("Z", 100f, false, typeof(T) == typeof(PistolEnemy) ? EnemyType.PistolSoldier : EnemyType.KnifeSoldier);
        zone.Transform.Position = at;
        f.Start();
        return (T)f.Enemies.claimedEnemies[0];
    }

    [Fact]
    public void The_pistols_second_shot_goes_where_the_target_stood_at_the_first()
    {
        using var f = new ZoneFixture();
        var pistol = Spawn<PistolEnemy>(f, Vector3.Zero);
        pistol.Transform.Rotation = Cagebreak.Engine.Mathematics.Rotation.Euler(0f, 0f, 0f);
        var target = Member(f, new Vector3(0f, 0f, 6f));
        // Idle bullets are inactive, so they must be included for this one lookup to see the
        // bullets that are fired later.
        var bullets = f.Pools.GetPool<Cagebreak.Game.Core.Pools.BulletsPool>()!.GetComponentsInChildren<BulletLogic>(includeInactive: true);
        var fired = new List<Vector3>();
        // Stops at the first frame with an active bullet, or after 240 frames, in which case
        // Assert.Single fails. Keeping to that frame lets the target step aside before the second
        // shot.
        for (var i = 0; i < 240 && fired.Count == 0; i++)
        {
            f.Engine.Frames(1);
            foreach (var b in bullets)
                if (b.GameObject.ActiveSelf) fired.Add(b.EndPosition);
        }
        Assert.Single(fired);
        Assert.Equal(MoveState.Attack, pistol.MoveState);
        // The target steps aside at once; the second shot still goes to the old spot.
        target.Transform.Position = new Vector3(4f, 0f, 6f);
        f.Engine.Advance(0.45f);
        var ends = new List<Vector3>();
        foreach (var b in bullets)
            if (b.GameObject.ActiveSelf) ends.Add(b.EndPosition);
        // Two active bullets show that the second shot came while the first was still in flight.
        Assert.Equal(2, ends.Count);
        // Both flights end 10 past the old spot (the muzzle sits a little to the right), far from the new one at x 4.
        foreach (var end in ends) Assert.InRange(end.X, -1f, 1f);
        Assert.True(Vector3.Distance(ends[0], ends[1]) < 0.5f);
        Assert.Equal(MoveState.Reload, pistol.MoveState);
        // Both bullets land before the next attack's would, and both miss the target that stepped aside.
        f.Engine.Advance(1.2f);
        Assert.Equal(1000f, target.Health);
    }

    [Fact]
    public void An_alert_is_ignored_while_the_enemy_sees_a_target_and_a_pursued_target_that_dies_is_forgotten()
    {
        using var f = new ZoneFixture();
        var knife = Spawn<KnifeSoldier>(f, Vector3.Zero);
        var far = Member(f, new Vector3(0f, 0f, 20f));
        // An alert sets EnemyTarget, while a target the enemy sees itself is held by
        // targetDetection. The far member is known only by the alert, and its death must clear
        // EnemyTarget.
        knife.DetectTarget(far);
        Assert.Same(far, knife.EnemyTarget);
        Assert.Equal(MoveState.Patrol, knife.MoveState);
        far.Die();
        Assert.Null(knife.EnemyTarget);

        var near = Member(f, new Vector3(0f, 0f, 1.2f));
        // Gives detection a few frames to notice the member 1.2 ahead. With that target held, the
        // second alert must leave EnemyTarget null.
        f.Engine.Frames(3);
        Assert.Same(near, knife.targetDetection!.Target);
        var other = Member(f, new Vector3(5f, 0f, 20f));
        knife.DetectTarget(other);
        Assert.Null(knife.EnemyTarget);
        Assert.NotEqual(MoveState.Patrol, knife.MoveState);
    }

    [Fact]
    public void A_swing_at_a_target_that_died_before_the_hit_deals_nothing()
    {
        using var f = new ZoneFixture();
        var knife = Spawn<KnifeSoldier>(f, Vector3.Zero);
        var a = Member(f, new Vector3(0f, 0f, 30f), health: 100f);
        var dealt = 0f;
        knife.OnDamageDealt += (_, _, d) => dealt += d;
        // Attack begins the swing and OnAttackEvent lands it, taking 5 of the 100 health. No
        // frames run here, so the two calls alone decide the order.
        knife.Attack(a);
        knife.OnAttackEvent();
        Assert.Equal(95f, a.Health);
        Assert.Equal(5f, dealt);
        knife.Attack(a);
        // The target dies between swing and hit. Its health stays at 95 and the dealt total at 5,
        // so the late hit neither changes the target nor reports damage.
        a.Die();
        knife.OnAttackEvent();
        Assert.Equal(95f, a.Health);
        Assert.Equal(5f, dealt);
    }

    [Fact]
    public void The_bar_shows_a_money_figure_from_the_first_dollar_entry_and_a_kind_without_one_shows_nothing()
    {
        using var f = new ZoneFixture();
        var knife = Spawn<KnifeSoldier>(f, Vector3.Zero);
        var seen = new HashSet<int>();
        // The figure varies between calls, so many draws are gathered in a set, which must hold
        // exactly 3, 4 and 5. A set has no fixed order, hence the sorting before the comparison.
        for (var i = 0; i < 200; i++) seen.Add(knife.MoneyFigure());
        Assert.Equal([3, 4, 5], seen.Order());
        var pistol = f.Enemies.GetEnemy<PistolEnemy>(0, RegionNumber.First);
        Assert.Equal(0, pistol.MoneyFigure());
        Assert.Equal(ZoneFixture.Pistol.health, pistol.Health);
        Assert.Equal(ZoneFixture.Pistol.health, pistol.StartHealth);
    }
}

/// <summary>
/// Follows one pooled knife soldier through three takes, at level 0, level 1 and level 0 again, and
/// compares the material on its body after each.
/// </summary>
public sealed class EnemyLevelTests
{
    [Fact]
    public void A_level_one_spawn_wears_the_outline_and_a_later_level_zero_spawn_keeps_it()
    {
        // One knife soldier in the pool, so every take reuses it.
        using var f = new ZoneFixture(passes: 1);
        f.Start();
        var knife = f.Enemies.GetEnemy<KnifeSoldier>(0, RegionNumber.First);
        var body = knife.GetComponentInChildren<Cagebreak.Engine.Rendering.SkinnedMeshRenderer>()!;
        // Read before the first level-one take, so it records the material that the body starts
        // with, which must differ from the outlined one.
        var plain = body.SharedMaterial;
        Assert.NotSame(knife.outlinedMaterial, plain);
        // The hit is far above the soldier's health, and the 5.2 s that follow give the dead body
        // time to return to the pool. Only then can the next take hand out the same object.
        knife.Hit(10000f);
        f.Engine.Advance(5.2f);
        var again = f.Enemies.GetEnemy<KnifeSoldier>(1, RegionNumber.First);
        Assert.Same(knife, again);
        Assert.Same(knife.outlinedMaterial, body.SharedMaterial);
        knife.Hit(10000f);
        f.Engine.Advance(5.2f);
        Assert.Same(knife, f.Enemies.GetEnemy<KnifeSoldier>(0, RegionNumber.First));
        Assert.Same(knife.outlinedMaterial, body.SharedMaterial);
    }
}
