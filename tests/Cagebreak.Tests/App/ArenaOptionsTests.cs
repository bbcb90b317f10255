/*
 * Checks how the arena takes its enemies, from the option text to the enemies standing in the
 * scene. Bad values go through the whole launcher, which must refuse them with exit code 2. Good
 * values are put straight into the runtime's launch settings before the arena is built, and the
 * test then reads the pools, zones, points and health that came of them. The last test builds the
 * horde mix without those settings and checks its size and placement.
 */
using Cagebreak.Content.Scenes;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Tests.App;

public sealed class ArenaOptionsTests
{
    [Theory]
    [InlineData("--enemies", "Dragon:2", "unknown kind 'Dragon'")]
    [InlineData("--enemies", "enemydog:2", "unknown kind 'enemydog'")]
    [InlineData("--enemies", "EnemyDog:0", "count of EnemyDog")]
    [InlineData("--enemies", "EnemyDog:-1", "count of EnemyDog")]
    [InlineData("--enemies", "EnemyDog:two", "count of EnemyDog")]
    [InlineData("--enemies", "EnemyDog", "not KIND:COUNT")]
    [InlineData("--enemies", "EnemyDog:151", "count of EnemyDog must be a whole number from 1 to 150")]
    [InlineData("--enemies", "EnemyDog:20,EnemyDog:20", "EnemyDog is named twice")]
    [InlineData("--enemy-level", "2", "--enemy-level is 0 or 1")]
    [InlineData("--region", "Seventh", "unknown region 'Seventh'")]
    public void A_bad_enemy_option_prints_the_usage_and_exits_2(string option, string value, string message)
    {
        var stderr = new StringWriter();
        // The launcher runs inside this process with writers in place of the console. Two dogs
        // entries of 20 are refused although 40 is below the limit of 150, so it is the repeated
        // name that counts there.
        Assert.Equal(2, GameLauncher.Run(["--headless", "--frames", "1", "--scene", "arena", option, value], new StringWriter(), stderr));
        Assert.Contains(message, stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
        Assert.Contains("--enemies", stderr.ToString());
    }

    [Fact]
    public void The_arena_fields_the_mix_at_the_level_and_region_asked_for()
    {
        using var run = new SceneRun();
        var e = run.E;
        // Written here directly, a kind may come twice and its counts add up: 2 + 1 makes 3 heavy
        // soldiers, which with 3 dogs gives the 6 claimed enemies below.
        e.Runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = "HeavyKnifeSoldier:2,EnemyDog:3,HeavyKnifeSoldier:1";
        e.Runtime.LaunchSettings[ArenaEnemyMix.LevelSetting] = "1";
        e.Runtime.LaunchSettings[ArenaEnemyMix.RegionSetting] = "Second";
        var root = run.Arena(autoplay: false);
        e.Frames(1);
        Assert.Empty(root.GetComponentInChildren<PoolSizeCheck>()!.Problems);
        var pool = root.GetComponentInChildren<EnemiesPool>()!;
        Assert.Equal(3, pool.CapacityOf(typeof(HeavyKnifeSoldier)));
        Assert.Equal(3, pool.CapacityOf(typeof(EnemyDog)));
        // Room for the children of every heavy soldier's death over a few lives.
        Assert.Equal(12, pool.CapacityOf(typeof(KnifeSoldier)));
        // A kind that is neither in the mix nor left behind by a death gets no room at all.
        Assert.Equal(0, pool.CapacityOf(typeof(PistolEnemy)));

        var gm = GameManager.Instance!;
        Assert.Equal(6, pool.claimedEnemies.Count);
        foreach (var enemy in pool.claimedEnemies)
        {
            // Level 1 reads the modified tables of the region, and wears the outline.
            var expected = gm.GetEnemyConfig(enemy.EnemyType, 1, RegionNumber.Second).baseConfig.health;
            Assert.Equal(expected, enemy.Health);
            // Level 0 must give another health, or the match above would not show that level 1 was
            // read.
            Assert.NotEqual(gm.GetEnemyConfig(enemy.EnemyType, 0, RegionNumber.Second).baseConfig.health, enemy.Health);
            Assert.Same(enemy.outlinedMaterial, enemy.GetComponentInChildren<Cagebreak.Engine.Rendering.SkinnedMeshRenderer>()!.SharedMaterial);
            Assert.Equal(1, enemy.currentPoint!.enemyLevel);
        }
        var zones = root.GetComponentsInChildren<EnemiesZone>();
        // One zone for each kind, not for each entry, in the order in which the kinds are first
        // named.
        Assert.Equal(["Zone HeavyKnifeSoldier", "Zone EnemyDog"], zones.Select(z => z.Name));
    }

    // The horde fields its 300 at once: a place for every point inside the walls, and pools that cover them all.
    [Fact]
    public void The_horde_fields_three_hundred_enemies_inside_the_yard()
    {
        using var run = new SceneRun();
        var root = ArenaScenes.BuildArena(run.E.Scene, autoplay: false, ArenaScenes.Default, ArenaScenes.HordeMix);
        run.E.Frames(1);
        Assert.Empty(root.GetComponentInChildren<PoolSizeCheck>()!.Problems);
        Assert.Equal(300, root.GetComponentInChildren<EnemiesPool>()!.claimedEnemies.Count);
        var points = root.GetComponentsInChildren<PointView>();
        Assert.Equal(300, points.Length);
        Assert.All(points, p =>
        {
            var at = p.Transform.Position;
            // Both ends are allowed, so a point exactly on the boundary passes.
            Assert.InRange(at.X, -ArenaLayout.HalfWidth, ArenaLayout.HalfWidth);
            Assert.InRange(at.Z, ArenaLayout.NearZ, ArenaLayout.FarZ);
        });
        // Two points count as one when X and Z agree to two decimals under the same parent. The
        // parent is part of the key, so this doesn't compare points of different parents.
        Assert.Equal(300, points.Select(p => (MathF.Round(p.Transform.Position.X, 2), MathF.Round(p.Transform.Position.Z, 2), p.Transform.Parent)).Distinct().Count());
        Assert.Empty(run.Problems);
    }
}
