/*
 * Checks how the ranged enemies shoot, roll criticals, lose their target, die and come back from
 * the pool. Each test builds its own RangedFixture, spawns a shooter at the origin and then either
 * calls Attack itself or lets frames run until the enemy fires on its own tick. Straight bullets
 * are read through Flying and AimOf, which recovers the aimed point from the bullet's start and
 * end. Theories name the kinds as strings, which are turned into typed spawns. Times are
 * simulated, at 60 frames a second, so waits and frame counts are exact to about a frame.
 */
using System.Numerics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;

namespace Cagebreak.Tests.Game.Enemies;

public sealed class RangedEnemyTests
{
    [Fact]
    public void A_mini_boss_burst_is_five_volleys_0_2_s_apart_around_where_the_target_stood()
    {
        using var f = new RangedFixture(bullets: 40);
        var boss = f.Spawn<MiniBossEnemy>();
        var target = f.Member(new Vector3(0f, 0f, 10f));
        boss.Attack(target);
        // The target runs off at once; every volley still goes round its first spot.
        target.Transform.Position = new Vector3(6f, 0f, 14f);
        // Bullets launched in the same frame share a start time, so that time serves as the key of
        // a volley, and the sorted keys give the volleys in firing order.
        var volleys = new SortedDictionary<float, List<Vector2>>();
        // The start time is part of the key because bullets are pooled: the same object fired
        // again counts as a new shot, while one still flying is counted once.
        var seen = new HashSet<(BulletLogic, float)>();
        // Five volleys 0.2 s apart span 0.8 s, or 48 frames, so 70 frames cover the burst with
        // room to spare.
        for (var i = 0; i < 70; i++)
        {
            foreach (var b in f.Flying())
                if (seen.Add((b, b.StartTime)))
                {
                    if (!volleys.TryGetValue(b.StartTime, out var list)) volleys[b.StartTime] = list = new();
                    list.Add(RangedFixture.AimOf(b));
                }
            f.E.Frames(1);
        }
        Assert.Equal(5, volleys.Count);
        var starts = volleys.Keys.ToArray();
        for (var v = 1; v < starts.Length; v++) Assert.Equal(0.2f, starts[v] - starts[v - 1], 0.02f);
        foreach (var aims in volleys.Values)
        {
            Assert.Equal(5, aims.Count);
            Assert.All(aims, a => Assert.Equal(10f, a.Y, 0.01f));
            // The sequence is compared in order, as Flying lists the bullets, so a change in the
            // order of the sideways offsets fails here too.
            Assert.Equal([2f, -2f, 0f, 4f, -4f], aims.Select(a => MathF.Round(a.X, 2)));
        }
    }

    /// <summary>
    /// Each row holds the shooter, the target's yaw and three aim points flattened into x, z pairs.
    /// A target at (0, 8) with yaw 90 faces +x, so its left is +z, and the turret's side pellets
    /// aim at z 10 and z 6.
    /// </summary>
    public static TheoryData<string, float, float[]> Spreads => new()
    {
        // The soldier's pellets cross the target point sideways as the soldier faces (+z here), whatever the target's facing.
        { nameof(ShotgunEnemy), 90f, [5f, 8f, -5f, 8f, 0f, 8f] },
        { nameof(ShotgunEnemy), 0f, [5f, 8f, -5f, 8f, 0f, 8f] },
        // The turret's go to the target and two units to its left and right as the target faces.
        { nameof(ShotgunTurret), 0f, [0f, 8f, -2f, 8f, 2f, 8f] },
        { nameof(ShotgunTurret), 90f, [0f, 8f, 0f, 10f, 0f, 6f] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Shotgun_spreads_follow_the_shooter_or_the_target(string kind, float targetYaw, float[] expected)
    {
        using var f = new RangedFixture();
        RangeEnemy shooter = kind == nameof(ShotgunEnemy) ? f.Spawn<ShotgunEnemy>() : f.Spawn<ShotgunTurret>();
        var target = f.Member(new Vector3(0f, 0f, 8f), targetYaw);
        shooter.Attack(target);
        // No frame runs between the attack and this reading, so all three pellets must leave
        // within the Attack call.
        var aims = f.Flying().Select(RangedFixture.AimOf).ToList();
        Assert.Equal(3, aims.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[2 * i], aims[i].X, 0.01f);
            Assert.Equal(expected[2 * i + 1], aims[i].Y, 0.01f);
        }
    }

    [Fact]
    public void A_sniper_is_blind_for_half_a_second_after_each_shot_and_then_shows_its_line()
    {
        // Two seconds between shots.
        using var f = new RangedFixture(tune: s => s[EnemyType.SniperSoldier] = RangedFixture.Plain with { attackSpeed = 0.5f });
        var sniper = f.Spawn<SniperEnemy>();
        var target = f.Member(new Vector3(0f, 0f, 9f));
        // Its first shot waits a full interval after it first reloads.
        Assert.True(f.RunUntilShot(3f));
        // The clock starts at the end of the frame in which the bullet was first seen flying.
        var shotAt = f.E.Runtime.Time.ElapsedTime;
        Assert.False(sniper.LineShown);
        // The target slips aside: the blind sniper doesn't follow it.
        target.Transform.Position = new Vector3(4f, 0f, 8f);
        var facing = sniper.Transform.Forward;
        var hidden = 0;
        var shown = 0;
        // Stops just short of the two-second interval, before the next shot can blind the sniper
        // again.
        while (f.E.Runtime.Time.ElapsedTime - shotAt < 1.95f)
        {
            f.E.Frames(1);
            var t = f.E.Runtime.Time.ElapsedTime - shotAt;
            // Frames from 0.48 to 0.52 s are left unchecked, so the exact frame of the switch
            // doesn't decide the result.
            if (t < 0.48f)
            {
                Assert.False(sniper.LineShown, $"line shown {t:0.000} s after the shot");
                Assert.True(sniper.blockRotation);
                Assert.Equal(facing, sniper.Transform.Forward);
                hidden++;
            }
            else if (t > 0.52f)
            {
                Assert.True(sniper.LineShown, $"line hidden {t:0.000} s after the shot");
                Assert.False(sniper.blockRotation);
                shown++;
            }
        }
        // About 28 frames fall before 0.48 s and about 86 between 0.52 and 1.95 s. The counts
        // prove that both branches really ran.
        Assert.InRange(hidden, 27, 30);
        Assert.InRange(shown, 84, 87);
        // Once it may turn again it faces the target, and the line runs 50 units out of the muzzle.
        var to = Vector3.Normalize(target.Transform.Position - sniper.Transform.Position);
        // The old facing would give only about 0.89 against the target's new place at (4, 8), so
        // passing 0.99 takes a real turn.
        Assert.True(Vector3.Dot(sniper.Transform.Forward, to) > 0.99f);
        Assert.Equal(50f, Vector3.Distance(sniper.line!.GetPosition(0), sniper.line.GetPosition(1)), 0.01f);
    }

    /// <summary>
    /// Straight bullets per attack; the mini boss's 25 are five volleys of five.
    /// </summary>
    public static TheoryData<string, int> Volleys => new()
    {
        { nameof(PistolEnemy), 2 },
        { nameof(EnemyTurret), 2 },
        { nameof(ShotgunEnemy), 3 },
        { nameof(MiniBossEnemy), 25 },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void Every_projectile_of_an_attack_rolls_its_own_critical(string kind, int perAttack)
    {
        // A critical multiplies the damage by 2, so a plain bullet carries 4 and a critical one 8.
        var coinFlip = RangedFixture.Plain with { criticalChance = 0.5f, criticalChanceIncrement = 2f };
        using var f = new RangedFixture(bullets: 40, tune: s => { foreach (var t in RangedFixture.Types) s[t] = coinFlip; });
        RangeEnemy shooter = kind switch
        {
            nameof(PistolEnemy) => f.Spawn<PistolEnemy>(),
            nameof(EnemyTurret) => f.Spawn<EnemyTurret>(),
            nameof(ShotgunEnemy) => f.Spawn<ShotgunEnemy>(),
            _ => f.Spawn<MiniBossEnemy>(),
        };
        // Far off, so nothing lands while the attacks are counted.
        var target = f.Member(new Vector3(0f, 0f, 30f));
        var mixed = 0;
        for (var attack = 0; attack < 6; attack++)
        {
            // A fresh map for each attack, since pooled bullets come back with a new roll.
            var flags = new Dictionary<BulletLogic, bool>();
            shooter.Attack(target);
            // Attacks spread over time need the extra frames; one that fires everything at once
            // leaves the loop after a single frame.
            for (var i = 0; i < 70 && flags.Count < perAttack; i++)
            {
                foreach (var b in f.Flying())
                {
                    flags.TryAdd(b, b.IsCritical);
                    Assert.Equal(b.IsCritical ? 8f : 4f, b.damage);
                }
                f.E.Frames(1);
            }
            Assert.Equal(perAttack, flags.Count);
            // With even odds, a two-bullet attack mixes only half the time, which is why those
            // kinds need just one mixed attack in six.
            if (flags.Values.Distinct().Count() > 1) mixed++;
            // Lets the bullets finish their flight, so none is counted in the next attack.
            f.E.Advance(2.5f);
            Assert.Empty(f.Flying());
        }
        // One roll per attack would never mix; separate rolls almost always do.
        Assert.True(mixed >= (perAttack == 2 ? 1 : 4), $"{mixed} of 6 attacks mixed critical and plain projectiles");
    }

    [Theory]
    [InlineData(nameof(PistolEnemy), 1)]
    [InlineData(nameof(EnemyTurret), 1)]
    [InlineData(nameof(MiniBossEnemy), 5)]
    public void A_self_releasing_attack_cut_short_by_death_fires_no_more_and_the_next_life_attacks_again(string kind, int firstVolley)
    {
        using var f = new RangedFixture(bullets: 40);
        var shooter = (RangeEnemy)Spawn(f, kind, 0);
        var target = f.Member(new Vector3(0f, 0f, 8f));
        // The enemy starts this attack on its own tick, so its normal attack cycle is what death
        // interrupts.
        Assert.True(f.RunUntilShot(3f));
        Assert.Equal(firstVolley, f.Flying().Count);
        shooter.Hit(1000f);
        var killedAt = f.E.Runtime.Time.ElapsedTime;
        // 72 frames are 1.2 s, longer than the 0.8 s a mini boss needs for its remaining four
        // volleys.
        for (var i = 0; i < 72; i++)
        {
            f.E.Frames(1);
            // Bullets already in the air may fly on; only a start time after the death counts as a
            // new shot.
            Assert.DoesNotContain(f.Flying(), b => b.StartTime > killedAt);
        }
        f.E.Advance(4f);
        Assert.False(shooter.GameObject.ActiveSelf);
        var again = (RangeEnemy)Spawn(f, kind, 0);
        // The second life must use the same object, otherwise state left over from the interrupted
        // attack would go unnoticed.
        Assert.Same(shooter, again);
        Assert.True(f.RunUntilShot(3f), "the next life never attacked");
    }

    [Theory]
    [InlineData(nameof(ShotgunEnemy))]
    [InlineData(nameof(SniperEnemy))]
    public void A_soldier_that_loses_its_target_walks_home_and_stops_its_walk_within_1_1(string kind)
    {
        using var f = new RangedFixture();
        RangeEnemy soldier = kind == nameof(ShotgunEnemy) ? f.Spawn<ShotgunEnemy>() : f.Spawn<SniperEnemy>();
        var target = f.Member(new Vector3(9f, 0f, 9f));
        // Chased out from home, then the target is gone.
        soldier.TargetMovement.Teleport(new Vector3(8f, 0f, 3f), Quaternion.Identity);
        f.E.Frames(5);
        Assert.NotEqual(MoveState.Idle, soldier.MoveState);
        target.Die();
        var animator = soldier.animationsController!.Animator!;
        var stopped = float.NaN;
        // NaN means the soldier hasn't stopped yet. If ten seconds pass without a stop, it fails
        // the range check below.
        for (var i = 0; i < 600 && float.IsNaN(stopped); i++)
        {
            f.E.Frames(1);
            // The casts are needed because movesBack is read from the two concrete classes, not
            // from RangeEnemy.
            var home = kind == nameof(ShotgunEnemy) ? ((ShotgunEnemy)soldier).movesBack : ((SniperEnemy)soldier).movesBack;
            if (soldier.MoveState == MoveState.Idle && home) Assert.Equal(1f, animator.GetFloat("Speed"));
            // The distance limit keeps an idle moment near the teleport spot, about 8.5 units out,
            // from passing as the arrival.
            if (soldier.MoveState == MoveState.Idle && !home && Vector3.Distance(soldier.Transform.Position, Vector3.Zero) < 5f)
                stopped = Vector3.Distance(soldier.Transform.Position, Vector3.Zero);
        }
        Assert.InRange(stopped, 1f, 1.1f);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // The agent goes on to within a quarter unit of home, and the walk stays off.
        f.E.Advance(1f);
        Assert.True(Vector3.Distance(soldier.Transform.Position, Vector3.Zero) <= 0.3f);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_turret_blows_apart_at_death_and_is_whole_again_when_the_pool_takes_it_back()
    {
        using var f = new RangedFixture();
        var turret = f.Spawn<EnemyTurret>();
        var pieces = turret.turretVisualDie!.rigidbodies;
        Assert.Equal(3, pieces.Length);
        // Taken before the hit, as world positions, because the pieces lose their parent when the
        // turret blows apart.
        var rest = pieces.Select(p => p.Transform.Position).ToArray();
        turret.Hit(1000f);
        f.E.Advance(1f);
        Assert.All(pieces, p => Assert.Null(p.Transform.Parent));
        Assert.All(turret.turretVisualDie.colliders, c => Assert.True(c.Enabled));
        Assert.Contains(pieces, p => Vector3.Distance(p.Transform.Position, rest[Array.IndexOf(pieces, p)]) > 0.3f);
        // Brings the time since death to 5.2 s, by when the pool has taken the turret back.
        f.E.Advance(4.2f);
        Assert.False(turret.GameObject.ActiveSelf);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.True(pieces[i].IsKinematic);
            Assert.Equal(rest[i], pieces[i].Transform.Position);
        }
        Assert.All(turret.turretVisualDie.colliders, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void The_molotov_throws_on_the_animation_event_and_the_rocket_falls_on_the_marked_spot()
    {
        using var f = new RangedFixture();
        var thrower = f.Spawn<MolotovEnemy>();
        var member = f.Member(new Vector3(0f, 0f, 8f));
        thrower.Attack(member);
        // The bomb waits inactive in the bullet pool, so the search has to include inactive
        // objects.
        var bomb = f.Bullets.GetComponentsInChildren<MolotovBullet>(includeInactive: true)[0];
        Assert.False(bomb.GameObject.ActiveSelf);
        // The throw animation reaches its release; the bomb bursts where the member stands and burns there.
        f.E.Advance(0.3f);
        Assert.False(bomb.GameObject.ActiveSelf);
        f.E.Advance(0.3f);
        Assert.True(bomb.GameObject.ActiveSelf);
        f.E.Advance(1.5f);
        Assert.True(bomb.endRange);
        Assert.Equal(new Vector3(0f, 0f, 8f), bomb.Transform.Position);
        Assert.True(member.Health < 10000f);

        var boss = f.Spawn<EnemyBoss>();
        boss.SetPosition(new Vector3(-8f, 0f, 0f));
        var other = f.Member(new Vector3(-8f, 0f, 10f));
        boss.Attack(other);
        // The marker is looked for under every scene root, and Single also demands that exactly
        // one is active.
        var marker = f.E.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<MassiveBulletDetection>()).Single(m => m.GameObject.ActiveSelf);
        Assert.Equal(other.Transform.Position, marker.Transform.Position);
        var before = other.Health;
        f.E.Advance(0.55f);
        // Exactly one plain hit of 4. The member stands about 12.8 units from the thrower, beyond
        // its range of 12, which keeps the bombs out of this figure.
        Assert.Equal(before - 4f, other.Health);
    }

    public static TheoryData<string> Kinds => new()
    {
        nameof(PistolEnemy), nameof(ShotgunEnemy), nameof(SniperEnemy), nameof(MiniBossEnemy),
        nameof(MolotovEnemy), nameof(EnemyBoss), nameof(EnemyTurret), nameof(ShotgunTurret),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reads_its_own_row_and_a_level_one_spawn_is_stronger_and_outlined(string kind)
    {
        // Health built from the type's number gives every row its own value. A type numbered 3
        // would have 13 at level 0 and 26 at level 1.
        using var f = new RangedFixture(tune: s => { foreach (var t in RangedFixture.Types) s[t] = RangedFixture.Plain with { health = 10f + (int)t }; });
        var normal = Spawn(f, kind, 0);
        var type = normal.EnemyType;
        Assert.Equal(10f + (int)type, normal.Health);
        Assert.Equal(2, normal.MoneyFigure());
        normal.Hit(1000f);
        f.E.Advance(5.2f);
        var strong = Spawn(f, kind, 1);
        Assert.Same(normal, strong);
        Assert.Equal(2f * (10f + (int)type), strong.Health);
        var skins = strong.GetComponentsInChildren<SkinnedMeshRenderer>();
        // Assert.All passes on an empty list, so this makes sure there are skins to check.
        Assert.NotEmpty(skins);
        Assert.All(skins, r => Assert.Same(strong.outlinedMaterial, r.SharedMaterial));
    }

    /// <summary>
    /// Turns a kind's name into the generic call, whose type must be known at compile time. A name
    /// without an arm of its own gives a ShotgunTurret, so a new kind needs its own arm.
    /// </summary>
    private static BaseEnemy Spawn(RangedFixture f, string kind, int level) => kind switch
    {
        nameof(PistolEnemy) => f.Spawn<PistolEnemy>(level),
        nameof(ShotgunEnemy) => f.Spawn<ShotgunEnemy>(level),
        nameof(SniperEnemy) => f.Spawn<SniperEnemy>(level),
        nameof(MiniBossEnemy) => f.Spawn<MiniBossEnemy>(level),
        nameof(MolotovEnemy) => f.Spawn<MolotovEnemy>(level),
        nameof(EnemyBoss) => f.Spawn<EnemyBoss>(level),
        nameof(EnemyTurret) => f.Spawn<EnemyTurret>(level),
        _ => f.Spawn<ShotgunTurret>(level),
    };
}
