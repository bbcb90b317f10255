using System.Numerics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Zones;

namespace Cagebreak.Tests.Game.Enemies;

public sealed class MeleeEnemyTests
{
    // Too short a reach to see anyone: the tests start the attacks themselves, as the tick would.
    private static void Blind(Dictionary<EnemyType, BaseConfig> s)
    {
        s[EnemyType.Dog] = MeleeFixture.Plain with { attackRange = 0.3f };
        s[EnemyType.SuperBoss] = MeleeFixture.Plain with { attackRange = 0.3f, damage = 20f };
    }

    private static void StartAttack(TargetLogicController enemy, ITarget t)
    {
        enemy.MoveState = MoveState.Attack;
        enemy.waitTime = 0f;
        enemy.Attack(t);
        enemy.TargetMovement.ResetTarget();
    }

    [Fact]
    public void A_heavy_soldier_facing_north_splits_into_two_first_region_knife_soldiers_behind_it()
    {
        using var f = new MeleeFixture();
        var heavy = f.Spawn<HeavyKnifeSoldier>(new Vector3(4f, 0f, 2f), level: 1);
        var zonePoint = f.E.Scene.CreateObject("Old Point").AddComponent<PointView>();
        var freed = 0;
        zonePoint.OnFree += _ => freed++;
        // A pooled knife soldier that held a point in an earlier life.
        var old = f.Spawn<KnifeSoldier>();
        old.currentPoint = zonePoint;
        old.Hit(1000f);
        Assert.Equal(1, freed);
        f.E.Advance(KnifeSoldier.DespawnDelay + 0.1f);

        heavy.Hit(1000f);
        var children = f.Enemies.claimedEnemies.OfType<KnifeSoldier>().Where(k => k.IsAlive).ToList();
        Assert.Equal(2, children.Count);
        var at = children.Select(c => c.Transform.Position).ToList();
        Assert.Contains(at, p => Vector3.Distance(p, new Vector3(5.5f, 0f, 1f)) < 0.01f);
        Assert.Contains(at, p => Vector3.Distance(p, new Vector3(2.5f, 0f, 1f)) < 0.01f);
        foreach (var c in children)
        {
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
            Assert.Equal(c.Transform.Position, c.StartPosition);
            // Level 0 of the first region, whatever the heavy soldier's own level and region.
            Assert.Equal(MeleeFixture.Plain.health, c.Health);
            Assert.Null(c.currentPoint);
        }
        // The child that was the old soldier doesn't free the old point again when it dies.
        foreach (var c in children) c.Hit(1000f);
        Assert.Equal(1, freed);

        f.E.Advance(KnifeSoldier.DespawnDelay + 0.1f);
        Assert.Contains(heavy, f.Enemies.spawnedEnemies);
    }

    [Theory]
    [InlineData(1.0f, 0f)]     // within the bite radius: bites where it stands
    [InlineData(1.8f, 2.0f)]   // farther: the full lunge, past the target
    [InlineData(6.0f, 2.0f)]   // far: the full lunge, short of it, and the bite misses
    public void A_dog_lunges_its_full_length_unless_already_close_and_bites_on_the_hit_event(float distance, float lunge)
    {
        using var f = new MeleeFixture(Blind);
        var dog = f.Spawn<EnemyDog>();
        Assert.Equal(1.5f, dog.attackRadius);
        Assert.Equal(2.0f, dog.moveRadius);
        var member = f.Member(new Vector3(0f, 0f, distance));
        StartAttack(dog, member);
        f.E.Advance(0.25f);
        Assert.Equal(0f, MeleeFixture.Lost(member));
        f.E.Advance(0.7f);
        Assert.Equal(lunge, dog.Transform.Position.Z, 2);
        Assert.Equal(0f, dog.Transform.Position.X, 3);
        var reached = MathF.Abs(distance - lunge) <= dog.attackRadius + 0.4f;
        Assert.Equal(reached ? MeleeFixture.Plain.damage : 0f, MeleeFixture.Lost(member));
    }

    [Fact]
    public void A_bite_hurts_every_living_member_in_reach_with_a_roll_of_its_own_and_a_fallen_one_shields_nobody()
    {
        using var f = new MeleeFixture(s =>
        {
            Blind(s);
            s[EnemyType.Dog] = s[EnemyType.Dog] with { criticalChance = 0.5f, criticalChanceIncrement = 3f };
        });
        var dog = f.Spawn<EnemyDog>();
        // The fallen member comes first in the query order.
        var fallen = f.Member(new Vector3(0f, 0f, 0.8f), health: 1f);
        fallen.Hit(5f);
        Assert.False(fallen.IsAlive);
        var a = f.Member(new Vector3(0.8f, 0f, 0.8f));
        var b = f.Member(new Vector3(-0.8f, 0f, 0.8f));
        var differed = false;
        for (var i = 0; i < 12; i++)
        {
            var (la, lb) = (MeleeFixture.Lost(a), MeleeFixture.Lost(b));
            StartAttack(dog, a);
            f.E.Advance(0.7f);
            var (da, db) = (MeleeFixture.Lost(a) - la, MeleeFixture.Lost(b) - lb);
            Assert.Contains(da, new[] { 5f, 15f });
            Assert.Contains(db, new[] { 5f, 15f });
            differed |= da != db;
        }
        Assert.True(differed, "the two members were always rolled alike");
    }

    [Fact]
    public void A_lunge_that_ends_after_the_dog_died_bites_nobody_and_the_dog_dies_silently()
    {
        using var f = new MeleeFixture(Blind);
        var dog = f.Spawn<EnemyDog>();
        var member = f.Member(new Vector3(0f, 0f, 3f));
        var sounds = Cagebreak.Engine.Audio.AudioManager.Of(f.E.Runtime);
        var knife = f.Spawn<KnifeSoldier>(new Vector3(0f, 0f, -2f));
        var before = sounds.PlayCount;
        knife.Hit(1000f);
        Assert.Equal(before + 1, sounds.PlayCount);
        StartAttack(dog, member);
        f.E.Advance(0.2f);
        before = sounds.PlayCount;
        dog.Hit(1000f);
        Assert.Equal(before, sounds.PlayCount);
        f.E.Advance(1f);
        Assert.Equal(0f, MeleeFixture.Lost(member));
    }

    [Fact]
    public void The_super_boss_marks_the_spot_leaps_onto_it_slams_releases_a_second_later_and_walks_home()
    {
        using var f = new MeleeFixture(Blind);
        var boss = f.Spawn<SuperBossEnemy>();
        Assert.Equal(1.3f, boss.jumpTime);
        var target = f.Member(new Vector3(0f, 0f, 3f));
        var near = f.Member(new Vector3(2f, 0f, 3f));
        f.E.Frames(30);
        StartAttack(boss, target);
        // The target runs off at once; the boss still lands where it stood.
        target.Transform.Position = new Vector3(0f, 0f, 9f);
        var marker = boss.massiveBulletDetection!;
        f.E.Advance(1.2f);
        Assert.True(marker.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, 3f), marker.Transform.Position);
        Assert.Equal(Vector3.Zero, boss.Transform.Position);
        f.E.Advance(0.7f);
        Assert.False(marker.GameObject.ActiveInHierarchy);
        Assert.True(boss.Transform.Position.Y > 1f, "the boss is in the air");
        Assert.Equal(0f, MeleeFixture.Lost(near));
        f.E.Advance(0.75f);
        // Landed at 2 × 1.3 s on the marked spot: the member beside it is hurt, the one that ran off is not.
        Assert.True(Vector3.Distance(boss.Transform.Position, new Vector3(0f, 0f, 3f)) < 0.05f);
        Assert.Equal(20f, MeleeFixture.Lost(near));
        Assert.Equal(0f, MeleeFixture.Lost(target));
        f.E.Advance(0.9f);
        Assert.Equal(MoveState.Attack, boss.MoveState);
        f.E.Advance(0.2f);
        Assert.Equal(MoveState.Reload, boss.MoveState);

        // With nobody in sight the interval runs out and the boss walks home, easing its walk to a stop near it.
        var animator = boss.animationsController!.Animator!;
        var arrived = false;
        for (var i = 0; i < 600 && !arrived; i++)
        {
            f.E.Frames(1);
            arrived = boss.MoveState == MoveState.Idle && !boss.movesBack;
        }
        Assert.True(arrived, "the boss never came home");
        Assert.True(Vector3.Distance(boss.Transform.Position, Vector3.Zero) <= 1.1f);
        f.E.Advance(0.15f);
        Assert.InRange(animator.GetFloat("Speed"), 0.05f, 0.95f);
        f.E.Advance(0.2f);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // It goes on to stand within a quarter unit of home.
        f.E.Advance(1f);
        Assert.True(Vector3.Distance(boss.Transform.Position, Vector3.Zero) <= 0.3f);
    }
}
