/*
 * Follows thrown projectiles from the throw to the return into the pool: where and when they land,
 * whom the blast hurts, and how long a fire bomb burns. Thrower builds a ready controller,
 * ShootVertical puts the projectile into the fixture's tick system, and advancing the engine then
 * flies and lands it. The tests take the projectile from the tick list and read that list again at
 * the end, since an empty list means that the throw is over.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Tests.Game.Combat;

// Squad members look up the stat service's singleton, so these share the collection of tests that set it.
public class ThrowTests
{
    /// <summary>
    /// Builds the thrower in stages: the weapon with its muzzle is assigned before
    /// InitializeController runs, then the pools and the tick system are handed over, and the
    /// marker and radius are set last. The marker starts as a child of the thrower.
    /// </summary>
    private static T Thrower<T>(CombatFixture f, Vector3 at, float radius) where T : ShootController, new()
    {
        var go = f.E.Scene.CreateObject(typeof(T).Name);
        go.Transform.Position = at;
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        var weapon = go.AddComponent<Weapon>();
        weapon.shootPoint = muzzle.Transform;
        var marker = ThrowPrefabs.Marker().Instantiate(f.E.Scene, go.Transform).GetComponent<MassiveBulletDetection>();
        var thrower = go.AddComponent<T>();
        thrower.weapon = weapon;
        thrower.InitializeController();
        thrower.GetPool(f.Pools);
        thrower.ClaimTickableSystem(f.Tick);
        // T is known only as a ShootController here, so the marker and radius are set through the
        // concrete type. A controller of another type would come back with neither, and needs its
        // own case.
        switch (thrower)
        {
            case SpecialShootController s: s.massiveBulletDetection = marker; s.shootRadius = radius; break;
            case MolotovShootController m: m.massiveBulletDetection = marker; m.shootRadius = radius; break;
        }
        return thrower;
    }

    [Fact]
    public void The_rocket_lands_on_the_point_of_the_throw_in_exactly_the_given_time()
    {
        var s = new Vector3(1f, 2f, 3f);
        var e = new Vector3(9f, 0f, -4f);
        Assert.Equal(s, MassiveBulletLogic.CalculateArcPosition(s, e, 10f, 0f));
        Assert.Equal(e, MassiveBulletLogic.CalculateArcPosition(s, e, 10f, 1f));
        // The path is a quadratic curve whose control point lies 10 above the start. Halfway the
        // weights are 0.25, 0.5 and 0.25, which gives (0.25, 0.5, 0.75) + (0.5, 6, 1.5) + (2.25,
        // 0, -1) = (3, 6.5, 1.25).
        Assert.Equal(0.25f * s + 0.5f * (s + 10f * Vector3.UnitY) + 0.25f * e, MassiveBulletLogic.CalculateArcPosition(s, e, 10f, 0.5f));

        using var f = new CombatFixture();
        var member = f.Member("member", new Vector3(0f, 0f, 12f));
        var boss = Thrower<SpecialShootController>(f, Vector3.Zero, 3f);
        boss.ShootVertical(member, 1.5f, 30f, 20f, null);
        // Nothing else is ticking in this fixture, so the rocket is the first entry.
        var rocket = (MassiveBulletLogic)f.Tick.components[0];
        var marker = boss.massiveBulletDetection!;
        Assert.Null(marker.Transform.Parent); // it stays on the ground while the thrower moves
        Assert.True(marker.GameObject.ActiveSelf);
        member.Transform.Position = new Vector3(0f, 0f, 30f); // walks off: the rocket still lands on the old spot
        // NaN stands for "not landed yet". It has to be tested with IsNaN, because NaN compares
        // unequal even to itself.
        var landedAt = Vector3.NaN;
        // The controller's landing step runs first and puts the rocket away; its blast effect marks the spot.
        rocket.OnEndRange += _ =>
        {
            // The effect is placed 0.3 above the landing point, so that height is taken off again.
            // Views that have no active config are passed over.
            foreach (var view in f.Effects.GetComponentsInChildren<ParticlesView>())
                if (view.activeConfig?.particleType == ParticleType.MassiveShoot) landedAt = view.Transform.Position - new Vector3(0f, 0.3f, 0f);
        };
        // Stops a sixtieth of a second before the 1.5 s are up and then runs two sixtieths, which
        // pins the landing between the two moments.
        f.E.Advance(1.5f - 1f / 60f);
        Assert.True(float.IsNaN(landedAt.X));
        Assert.True(rocket.Transform.Position.Y > 0f, "still falling");
        f.E.Advance(2f / 60f);
        Assert.Equal(new Vector3(0f, 0f, 12f), landedAt);
        // The member is 18 units from the landing point by now, far outside the blast radius of 3.
        Assert.Equal(100f, member.Health);
        Assert.Empty(f.Tick.components);
        f.E.Advance(0.5f);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blast_hits_each_member_once_per_collider_and_spares_the_thrower_and_enemies()
    {
        using var f = new CombatFixture();
        // The blast lands on this member at (0, 0, 10) with radius 3. The bystander is 1.5 away,
        // the enemy 1 and the thrower about 1.1, so the last two are spared by rule and not by
        // distance; only "outside", 6 away, is out of reach.
        var member = f.Member("member", new Vector3(0f, 0f, 10f));
        var bystander = f.Member("bystander", new Vector3(1.5f, 0f, 10f));
        var outside = f.Member("outside", new Vector3(0f, 0f, 16f));
        var enemy = f.Target("enemy", new Vector3(-1f, 0f, 10f));
        var thrower = f.Member("thrower", new Vector3(0.5f, 0f, 11f));
        var boss = Thrower<SpecialShootController>(f, Vector3.Zero, 3f);
        boss.ShootVertical(member, 1f, 30f, 20f, thrower);
        f.E.Advance(1.2f);
        Assert.Equal(100f - 2 * 30f, member.Health); // body and backpack
        Assert.Equal(100f - 2 * 30f, bystander.Health);
        Assert.Equal(100f, outside.Health);
        Assert.Equal(100f, thrower.Health);
        Assert.Equal(100f, enemy.Health);
    }

    [Fact]
    public void A_fire_bomb_blasts_on_landing_then_burns_for_five_seconds_at_a_tenth_a_second()
    {
        using var f = new CombatFixture();
        // Counted before the throw, so that the same count at the end shows the bomb is back among
        // the idle bullets.
        var idle = f.Bullets.listOfItems.Count;
        var member = f.Member("member", new Vector3(0f, 0f, 8f), health: 1000f);
        var thrower = Thrower<MolotovShootController>(f, Vector3.Zero, 2.5f);
        thrower.ShootVertical(member, 1f, 50f, 20f, null);
        var bomb = (MolotovBullet)f.Tick.components[0];
        // Just past the landing at 1 s and before the first burn, so the health read below holds
        // the blast alone.
        f.E.Advance(1.05f);
        Assert.True(bomb.endRange);
        Assert.False(bomb.model!.ActiveSelf);
        Assert.Equal(1000f - 2 * 50f, member.Health); // the blast, once per collider
        f.E.Advance(5.1f);
        // One burn costs a tenth of 50, which is 5, on each of the two colliders. Dividing the
        // loss by 10 therefore gives the number of burns: 50 lost means 5. The rounding check
        // below rejects a partial burn.
        var burns = (1000f - 2 * 50f - member.Health) / (2 * 5f);
        Assert.InRange(burns, 4f, 5f);
        Assert.Equal(MathF.Round(burns), burns, 3);
        Assert.Empty(f.Tick.components);
        Assert.Equal(idle, f.Bullets.listOfItems.Count);
        Assert.True(bomb.model.ActiveSelf);

        // Landing on nobody, it still burns its five seconds before it comes back.
        var empty = f.E.Scene.CreateObject("empty").Transform;
        empty.Position = new Vector3(20f, 0f, 0f);
        thrower.ShootVertical(f.Target("far", new Vector3(20f, 0f, 0f)), 0.5f, 50f, 30f, null);
        // Flight and fire last 0.5 + 5 = 5.5 s together, so the bomb is still ticking at 4 s and
        // gone at 6 s.
        f.E.Advance(4f);
        Assert.Single(f.Tick.components);
        f.E.Advance(2f);
        Assert.Empty(f.Tick.components);
    }
}
