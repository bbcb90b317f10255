/*
 * Follows bullets from the shot to their return to the pool: flight time and end point, what they
 * may hit, and the effects they leave. FireFrom launches a pooled bullet directly when only the
 * flight numbers matter; the other tests fire through a ShootController and advance the engine,
 * whose TickableSystem moves the bullets. A bullet in flight is in f.Tick.components, and a
 * finished one is back in the pool's listOfItems, so the tests use these two lists to find bullets
 * and to count returns.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Tests.Game.Combat;

public class ProjectileTests
{
    private const int Enemies = CombatFixture.EnemyLayer;

    /// <summary>
    /// Fires without a shooter, so the range reaches the bullet unchanged and the muzzle can be
    /// placed exactly. The caller picks the longest flight time and the range; damage is fixed at
    /// 10.
    /// </summary>
    private static BulletLogic FireFrom(CombatFixture f, Vector3 muzzle, Vector3 target, float maxTime, float range)
    {
        var bullet = f.Bullets.GetItem<BulletLogic>()!;
        bullet.Transform.Position = muzzle;
        // Taking the muzzle's height keeps the flight level whatever the target's height. At
        // distance 0 this leaves a zero direction, for which the expected end point still requires
        // the bullet to face +z.
        var aim = new Vector3(target.X, muzzle.Y, target.Z);
        bullet.Transform.Rotation = Rotation.LookRotation(aim - muzzle);
        var marker = f.E.Scene.CreateObject("Aim").Transform;
        marker.Position = target;
        bullet.Shoot(marker, maxTime, 10f, range, false, null);
        return bullet;
    }

    [Theory]
    [InlineData(5f, 0f, 0.8f)]    // half the range: 0.1 + 1.4 × 0.5
    [InlineData(25f, 0f, 1.5f)]   // beyond the range: the longest time
    [InlineData(0f, 0f, 0.1f)]    // at the muzzle: the shortest time
    [InlineData(5f, 3f, 0.8f)]    // height doesn't count
    public void Flight_time_grows_with_horizontal_distance_and_the_flight_ends_ten_past_the_target(float distance, float height, float time)
    {
        using var f = new CombatFixture();
        var muzzle = new Vector3(0f, 1f, 0f);
        var target = new Vector3(0f, 1f + height, distance);
        var bullet = FireFrom(f, muzzle, target, 1.5f, 10f);
        Assert.Equal(time, bullet.TimeToReachTarget, 4);
        // The end lies 10 beyond the target along the level aim, at the muzzle's height of 1. A
        // distance of 5 ends at z = 15, even with a range of 10.
        Assert.Equal(new Vector3(0f, 1f, distance + 10f), bullet.EndPosition);
    }

    [Fact]
    public void Range_counts_from_the_muzzle_and_aim_is_level()
    {
        using var f = new CombatFixture();
        var shooter = f.Shooter("shooter", Vector3.Zero, muzzle: 0.5f);
        var ledge = f.E.Scene.CreateObject("OnLedge").Transform;
        ledge.Position = new Vector3(0f, 4f, 3.5f); // 3 past the muzzle, up on a ledge
        shooter.Shoot(ledge, 1.5f, 10f, 10f, false, null, Enemies);
        var bullet = (BulletLogic)f.Tick.components[0];
        // The range of 10 is measured from the shooter, so the muzzle's offset of 0.5 is taken
        // off. The target is 3 from the muzzle, which gives 0.1 + 1.4 × 3 / 9.5, about 0.54 s.
        Assert.Equal(9.5f, bullet.RangeDistance, 4);
        Assert.Equal(0.1f + 1.4f * (3f / 9.5f), bullet.TimeToReachTarget, 4);
        Assert.Equal(1.2f, bullet.EndPosition.Y, 4);
        Assert.True(Vector3.Distance(shooter.ShootPoint().Forward, Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void Two_lethal_bullets_in_one_frame_kill_once_and_both_come_back()
    {
        using var f = new CombatFixture();
        // Counted before any shot, so the last check proves that neither bullet was lost or
        // returned twice.
        var idle = f.Bullets.listOfItems.Count;
        var enemy = f.Target("enemy", new Vector3(0f, 0f, 4f), health: 10f);
        var a = f.Shooter("a", new Vector3(-0.3f, 0f, 0f));
        var b = f.Shooter("b", new Vector3(0.3f, 0f, 0f));
        a.Shoot(enemy.Transform, 0.5f, 25f, 10f, false, null, Enemies);
        b.Shoot(enemy.Transform, 0.5f, 25f, 10f, false, null, Enemies);
        f.E.Advance(1.5f);
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, enemy.deaths);
        // One hit takes 10 − 25 = −15; a second one counted would have left −40.
        Assert.Equal(-15f, enemy.Health); // the second bullet found a dead target and changed nothing
        Assert.Empty(f.Tick.components);
        Assert.Equal(idle, f.Bullets.listOfItems.Count);
    }

    [Fact]
    public void The_shooter_is_never_hit_and_an_obstacle_beats_a_target_in_reach()
    {
        using var f = new CombatFixture();
        var shooterTarget = f.Target("shooter", Vector3.Zero);
        // The bullet starts at z = −0.2, inside the shooter's own body of radius 0.4. Only the
        // shooterTarget passed to Shoot keeps it from hitting that body at once.
        var shooter = f.Shooter("gun", new Vector3(0f, 0f, -0.2f), muzzle: 0f);
        var aim = f.E.Scene.CreateObject("aim").Transform;
        aim.Position = new Vector3(0f, 0f, 5f);
        shooter.Shoot(aim, 1f, 20f, 10f, false, shooterTarget, Enemies);
        // Long enough for this bullet to finish and leave the tick list, since the next shot's
        // bullet is looked up there at index 0.
        f.E.Advance(1.5f);
        Assert.Equal(100f, shooterTarget.Health);

        // The body's front is at 20.2 and the wall's near face at 19.9, so both come within the
        // bullet's reach of one unit almost together, and the obstacle has to win.
        var behind = f.Target("behind", new Vector3(0f, 0f, 20.6f));
        f.Wall(new Vector3(0f, 1f, 20f), new Vector3(4f, 3f, 0.2f));
        var gun = f.Shooter("gun2", new Vector3(0f, 0f, 10f), muzzle: 0f);
        var obstacles = 0;
        gun.Shoot(behind.Transform, 1f, 20f, 12f, false, null, Enemies);
        ((BulletLogic)f.Tick.components[0]).OnObstacleHit += _ => obstacles++;
        f.E.Advance(1.5f);
        Assert.Equal(1, obstacles);
        Assert.Equal(100f, behind.Health);
    }

    [Fact]
    public void A_bullet_passes_at_muzzle_height_and_hits_only_within_one_unit()
    {
        using var f = new CombatFixture();
        // The gap from 1.2 up to 3 is 1.8, more than the reach of one unit, so the bullet passes
        // below although it was aimed at this target.
        var high = f.Target("high", new Vector3(0f, 3f, 5f)); // body from 3 to 5, the bullet flies at 1.2
        var gun = f.Shooter("gun", Vector3.Zero);
        gun.Shoot(high.Transform, 1f, 20f, 10f, false, null, Enemies);
        f.E.Advance(1.5f);
        Assert.Equal(100f, high.Health);

        var low = f.Target("low", new Vector3(0f, 0.5f, 5f)); // body from 0.5 to 2.5
        gun.Shoot(low.Transform, 1f, 20f, 10f, true, null, Enemies);
        f.E.Advance(1.5f);
        // The shot is flagged critical, yet exactly 20 is taken off: the flag doesn't multiply the
        // damage passed in.
        Assert.Equal(80f, low.Health);
    }

    [Fact]
    public void Shots_show_muzzle_and_hit_effects_that_return_after_five_seconds()
    {
        using var f = new CombatFixture();
        var idle = f.Effects.listOfItems.Count;
        var enemy = f.Target("enemy", new Vector3(0f, 0f, 4f));
        var gun = f.Shooter("gun", Vector3.Zero);
        gun.Shoot(enemy.Transform, 0.5f, 10f, 10f, true, null, Enemies);
        gun.Shoot(enemy.Transform, 0.5f, 10f, 10f, false, null, Enemies);
        Assert.False(gun.IsCriticals); // the latest shot's roll decides the impact sound of both
        // Each shot takes one muzzle effect from the pool straight away, before any frame runs.
        Assert.Equal(idle - 2, f.Effects.listOfItems.Count);
        // The effect is found below the weapon's particle point because showing it moves it there
        // from the pool. The reference is kept to check at the end that it went back under the
        // pool.
        var flash = gun.weapon!.GetParticlePoint().GameObject.GetComponentInChildren<ParticlesView>()!;
        Assert.Equal(ParticleType.Shoot1, flash.activeConfig!.particleType);
        f.E.Advance(1f);
        Assert.Equal(80f, enemy.Health);
        Assert.Equal(idle - 4, f.Effects.listOfItems.Count); // two hit sparks too
        // Six seconds after the shots, the hit sparks, which appeared during the first second,
        // have had their five seconds too.
        f.E.Advance(5f);
        Assert.Equal(idle, f.Effects.listOfItems.Count);
        Assert.Same(f.Effects.Transform, flash.Transform.Parent);
    }
}
