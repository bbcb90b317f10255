/*
 * Plays the shipped game scene from start-up with the autopilot driving, once as a returning
 * player and once as a new one. Each test writes its saved values and launch settings first, then
 * calls run.Game() and steps simulated time with Frames and Advance. Results are read from the
 * scene's objects and from what the run leaves behind: saves, prefs, the report and the analytics
 * file.
 */
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Map;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Analytics;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Map;

public sealed class GameSceneMapTests
{
    [Fact]
    public void A_player_at_the_gate_level_starts_at_the_restart_point_and_the_driver_shoots_the_gate_down()
    {
        using var run = new SceneRun(Cagebreak.Engine.Diagnostics.LogLevel.Error);
        var e = run.E;
        // Level 3 equals the gate's needLvl asserted below, so the gate can fall without the squad
        // earning experience first.
        SaveSystem.SaveExpLevel(3);
        // A player at the gate's level has been through the tutorial.
        foreach (var step in MapLoader.LoadOrThrow(MapLoader.ShippedPath, EnemyRoster.Kinds).tutorial)
            e.Runtime.Prefs.SetInt(TutorialMain.TutorialName + step.name, 1);
        e.Runtime.LaunchSettings[ArenaAutopilot.Setting] = "";
        run.Game();
        e.Frames(1);
        var squad = e.Scene.FindObjectOfType<SquadController>()!;
        Assert.Equal(SquadController.RestartPoint, squad.Transform.Position);
        var gate = e.Scene.FindObjectOfType<NextZoneAppearing>()!;
        Assert.Equal(3, gate.needLvl);
        Assert.NotNull(gate.Target);
        e.Advance(30f);
        Assert.Empty(run.Problems);
        Assert.Equal(0, e.Runtime.Log.ExceptionCount);
        // The unlocked zone is saved under the gate's level, 3, and the gate's own object is
        // switched off as well.
        Assert.Equal([3], SaveSystem.UnlockedZones());
        Assert.False(gate.GameObject.ActiveSelf);
        var report = run.Report();
        Assert.Equal(1, report["districtsUnlocked"]);
        Assert.Equal(0, report["poolMisses"]);
    }

    [Fact]
    public void A_fresh_game_starts_the_tutorial_after_the_wipe_and_the_driver_clears_its_first_step()
    {
        using var run = new SceneRun(Cagebreak.Engine.Diagnostics.LogLevel.Error);
        var e = run.E;
        AnalyticsLog.Of(e.Runtime).Enabled = true;
        e.Runtime.LaunchSettings[ArenaAutopilot.Setting] = "";
        run.Game();
        var tutorial = e.Scene.FindObjectOfType<TutorialMain>()!;
        // One frame is too early for the tutorial, while a further second is enough; the two
        // checks of Started bracket the wipe.
        e.Frames(1);
        // The wipe is still opening: nothing is shown yet.
        Assert.False(tutorial.Started);
        e.Advance(1f);
        Assert.True(tutorial.Started);
        Assert.Equal("Tutorial Yard Drill", tutorial.Current!.GameObject.Name);
        Assert.Equal(0, tutorial.Step);

        e.Advance(25f);
        Assert.Empty(run.Problems);
        // A finished step is stored under the prefix plus its name, the same key the other test
        // sets beforehand to get past the tutorial.
        Assert.True(e.Runtime.Prefs.HasKey(TutorialMain.TutorialName + "Tutorial Yard Drill"));
        Assert.True(tutorial.Step >= 1);
        var lines = File.ReadAllLines(AnalyticsLog.Of(e.Runtime).FilePath);
        Assert.Contains(lines, l => l.Contains("\"step_name\":\"clear_yard\"", StringComparison.Ordinal));
    }
}
