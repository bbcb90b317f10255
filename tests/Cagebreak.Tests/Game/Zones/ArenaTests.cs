/*
 * Runs the fighting arena as a whole and the check on its pool sizes. The first two tests build
 * the arena scene, find their components under its root and advance the clock, one with autoplay
 * and one by striking the squad down directly. The third builds a small zone fixture whose pools
 * are too small on purpose and reads what the check reports.
 */
using Cagebreak.Content.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Tests.Game.Zones;

public sealed class ArenaTests
{
    [Fact]
    public void The_autoplayed_arena_fights_both_ways_within_its_pools()
    {
        using var run = new SceneRun();
        var e = run.E;
        var root = run.Arena(autoplay: true);
        // The check fills its problem list when the scene starts, so a frame must pass before an
        // empty list means anything.
        e.Frames(1);
        var check = root.GetComponentInChildren<PoolSizeCheck>()!;
        Assert.Empty(check.Problems);
        var squad = root.GetComponentInChildren<SquadController>()!;
        Assert.Equal(3, squad.squadCharacters.Count);
        e.Advance(25f);
        var stats = root.GetComponentInChildren<ArenaStats>()!;
        Assert.Empty(run.Problems);
        Assert.Equal(0, e.Runtime.Log.ExceptionCount);
        Assert.True(stats.kills > 0, "the squad killed nobody");
        Assert.True(stats.shotsFired > 0 && stats.hits > 0);
        // No request may have found its pool empty during the 25 s of fighting.
        Assert.Equal(0, stats.PoolMisses);
        var report = run.Report();
        Assert.Equal(stats.kills, report["kills"]);
        Assert.True((int)report["activeBullets"] <= (int)report["bulletPoolSize"]);
    }

    [Fact]
    public void After_the_whole_squad_fell_the_arena_brings_it_back_and_lets_it_move()
    {
        using var run = new SceneRun();
        var e = run.E;
        var root = run.Arena(autoplay: false);
        e.Frames(2);
        var squad = root.GetComponentInChildren<SquadController>()!;
        // A copy is needed because fallen members leave squadCharacters while the loop is running;
        // it also keeps them at hand for the checks after their return.
        var members = new List<Character>(squad.squadCharacters);
        foreach (var m in members) m.Hit(100000f);
        Assert.Empty(squad.squadCharacters);
        Assert.True(squad.movementController!.blockMovement);
        e.Advance(4.5f);
        Assert.Equal(3, squad.squadCharacters.Count);
        Assert.False(squad.movementController.blockMovement);
        foreach (var m in members)
        {
            Assert.True(m.IsAlive);
            Assert.Equal(m.StartHealth, m.Health);
            // Being alive is not enough: a member must hang under the squad again to move along
            // with it.
            Assert.Same(squad.Transform, m.Transform.Parent);
        }
        Assert.NotNull(squad.headCharacter);
    }

    [Fact]
    public void The_pool_check_names_the_pool_and_field_a_scene_outgrows()
    {
        using var f = new ZoneFixture(passes: 1);
        var check = f.Engine.Scene.CreateObject("Check").AddComponent<PoolSizeCheck>();
        check.GameObject.Transform.SetParent(f.Tick.Transform, worldPositionStays: false);
        // Put ahead of its siblings so that the check has its turn before them.
        check.GameObject.Transform.SetAsFirstSibling();
        // Two knife soldiers face a pool of one, while the single pistol soldier fits, so only the
        // knife pool may be named.
        var zone = f.Zone("Crowd", 25f, false, EnemyType.KnifeSoldier, EnemyType.KnifeSoldier, EnemyType.PistolSoldier);
        check.zones.Add(zone);
        var problems = new List<string>();
        f.Engine.Runtime.Log.LineWritten += (level, line) => { if (level == Cagebreak.Engine.Diagnostics.LogLevel.Error) problems.Add(line); };
        // Starting with a pool that is too small can throw; that is swallowed here because the
        // report is what counts.
        try { f.Start(); }
        catch (InvalidOperationException) { }
        Assert.Contains(check.Problems, p => p.Contains("holds 1 KnifeSoldier but up to 2 can be in play at once") && p.Contains("itemCount"));
        Assert.DoesNotContain(check.Problems, p => p.Contains("PistolEnemy"));
        Assert.NotEmpty(problems);
    }
}
