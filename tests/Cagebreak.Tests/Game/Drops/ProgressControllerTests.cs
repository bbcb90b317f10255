/*
 * Checks how experience points turn into levels, what the level bar shows meanwhile, and how play
 * time is stored. A test builds a HudRig from a table of points per level, writes the saved state
 * and the preferences, and only then calls Start, because the controller reads them at that
 * moment. It then adds points and advances time, and compares the controller, the save, the bar
 * and the raised events. The save changes at once while the bar's text follows over time, so many
 * checks depend on when they run.
 */
using Cagebreak.Engine.Storage;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Game.Ui.Hud;

namespace Cagebreak.Tests.Game.Drops;

public sealed class ProgressControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this holds just that case's
    /// rigs. Dispose also runs after a failed assertion and frees them.
    /// </summary>
    private readonly List<HudRig> rigs = new();

    public void Dispose()
    {
        foreach (var r in rigs) r.Dispose();
    }

    /// <summary>
    /// Entry n - 1 of the table is the need of level n, and a closing 0 marks the last level: 10,
    /// 15, 0 means 10 points for level 1, 15 for level 2, and level 3 as the maximum. The rig is
    /// not started here, so a test can still prepare the save and subscribe to events.
    /// </summary>
    private HudRig Rig(params int[] table)
    {
        var rig = new HudRig(table);
        rigs.Add(rig);
        return rig;
    }

    /// <summary>
    /// Has to be called before the rig's Start, which loads the level and points from the save.
    /// </summary>
    private static void Saved(int level, int points)
    {
        SaveSystem.SaveExpLevel(level);
        SaveSystem.SaveExperience(points);
    }

    /// <summary>
    /// The cases reach the need of 10 exactly (9 + 1), pass it by 3 (8 + 5), and bring enough for
    /// two levels (40 against 10 + 15). Each ends at level 2 with 0 points, so one call raises one
    /// level at most and nothing carries over.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(8, 5)]
    [InlineData(0, 40)]
    public void A_full_level_raises_the_level_and_drops_the_points_above_the_need(int start, int added)
    {
        var rig = Rig(10, 15, 0);
        Saved(1, start);
        rig.Start();
        rig.Progress.AddExp(added);
        Assert.Equal(2, rig.Progress.Level);
        Assert.Equal(0, rig.Progress.Points);
        Assert.Equal(2, SaveSystem.GetExpLevel());
        Assert.Equal(0, SaveSystem.GetExperience());
        Assert.Equal("2", rig.Bar.levelText!.Text);

        // The text counts up towards the full need while the bar stays full for half a second, then the next
        // level shows empty (the cut-off count must not write over it later).
        rig.Advance(0.45f);
        // Just before the half second ends, the text is still short of 10 although the fill is
        // already at 1, so the two do not move together.
        Assert.Matches(@"^[789] / 10$", rig.BarText);
        Assert.Equal(1f, rig.Bar.Fill);
        rig.Advance(0.1f);
        Assert.Equal(0f, rig.Bar.Fill);
        rig.Advance(0.7f);
        Assert.Equal("0 / 15", rig.BarText);
    }

    [Fact]
    public void Points_below_the_need_are_saved_and_counted_up_on_the_bar()
    {
        var rig = Rig(10, 15, 0);
        Saved(1, 4);
        rig.Start();
        Assert.Equal("4 / 10", rig.BarText);
        Assert.Equal(0.4f, rig.Bar.Fill, 4);

        // The point is saved and the fill moves to 5 / 10 in the same call; only the text lags
        // behind.
        rig.Progress.DelayAddPoint(1);
        Assert.Equal(5, SaveSystem.GetExperience());
        Assert.Equal(0.5f, rig.Bar.Fill, 4);
        // The first point after start-up counts from 0, not from the saved points.
        rig.Engine.Frames(2);
        Assert.Equal("0 / 10", rig.BarText);
        rig.Advance(0.6f);
        Assert.Equal("5 / 10", rig.BarText);
    }

    [Fact]
    public void The_level_notice_then_level_end_then_level_start_follow_a_level_up()
    {
        var rig = Rig(10, 10, 10, 10, 10, 0);
        Saved(3, 9);
        var journal = new List<string>();
        var p = rig.Progress;
        // Each entry records the save or the preference as it stands inside the handler, so the
        // journal checks not only the order of events but also what has been written by then.
        p.OnLevelReached += l => journal.Add($"reached {l}, saved {SaveSystem.GetExpLevel()}/{SaveSystem.GetExperience()}");
        p.OnLevelEnd += (l, t) => journal.Add($"end {l} after {t}s, pref {rig.Prefs.GetInt(ProgressController.TimeOnLevelKey)}");
        p.OnLevelStart += l => journal.Add($"start {l}, pref {rig.Prefs.GetInt(ProgressController.TimeOnLevelKey)}");
        rig.Prefs.SetInt(ProgressController.TimeOnLevelKey, 40);
        rig.Start();
        // Passes two whole seconds with a little to spare. Added to the stored 40 they make 42,
        // which OnLevelEnd reports while the preference still reads 40; it is written before
        // OnLevelStart.
        rig.Advance(2.02f);
        p.AddExp(1);
        Assert.Equal(["reached 4, saved 4/0", "end 3 after 42s, pref 40", "start 4, pref 42"], journal);
    }

    /// <summary>
    /// Fresh means level 1 with 0 points. Either a saved point or a higher level makes it a
    /// continued game, which reports no start.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 0, false)]
    public void Only_a_fresh_game_reports_the_start_of_level_1(int level, int points, bool reported)
    {
        var rig = Rig(10, 15, 0);
        Saved(level, points);
        var starts = new List<int>();
        // Subscribed before Start, since the event is raised during it.
        rig.Progress.OnLevelStart += starts.Add;
        rig.Start();
        Assert.Equal(reported ? [1] : [], starts);
    }

    [Fact]
    public void Points_gathered_while_the_full_bar_waits_show_after_it_empties()
    {
        var rig = Rig(10, 15, 0);
        Saved(1, 9);
        rig.Start();
        rig.Progress.AddExp(1);
        // The three points arrive 0.1, 0.2 and 0.3 s after the level-up, inside the half second
        // for which the full bar is held. They count for level 2 at once in the save, and the bar
        // must end at 3 / 15 = 0.2.
        for (var i = 0; i < 3; i++)
        {
            rig.Advance(0.1f);
            rig.Progress.AddExp(1);
        }
        Assert.Equal(3, SaveSystem.GetExperience());
        rig.Advance(1.2f);
        Assert.Equal("3 / 15", rig.BarText);
        Assert.Equal(3f / 15f, rig.Bar.Fill, 4);
    }

    [Fact]
    public void The_last_level_shows_MAX_and_ignores_further_points()
    {
        var rig = Rig(10, 0);
        Saved(1, 9);
        rig.Start();
        var reached = new List<int>();
        rig.Progress.OnLevelReached += reached.Add;
        rig.Progress.AddExp(1);
        rig.Advance(1.2f);
        Assert.Equal(LevelProgressBar.MaxText, rig.BarText);
        Assert.Equal(1f, rig.Bar.Fill);

        // At the last level the 7 points are dropped: no second level event, nothing saved, and
        // the bar stays full with the same text.
        rig.Progress.AddExp(7);
        rig.Advance(1.2f);
        Assert.Equal([2], reached);
        Assert.Equal(0, SaveSystem.GetExperience());
        Assert.Equal(LevelProgressBar.MaxText, rig.BarText);
        Assert.True(rig.Progress.IsMaxLevel);
    }

    /// <summary>
    /// A saved level of 99 is lowered to 2, the last in the table, and 0 is raised to 1. The error
    /// count shows that this happens without an error in the log.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "MAX")]
    [InlineData(99, 2, "MAX")]
    [InlineData(0, 1, "0 / 10")]
    public void Start_up_shows_the_saved_level_kept_inside_the_table(int saved, int level, string text)
    {
        var rig = Rig(10, 0);
        Saved(saved, 0);
        rig.Start();
        Assert.Equal(level, rig.Progress.Level);
        Assert.Equal(text, rig.BarText);
        Assert.Equal(level.ToString(), rig.Bar.levelText!.Text);
        Assert.Equal(0, rig.Engine.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Play_time_counts_game_seconds_and_lives_in_the_preferences_store()
    {
        var rig = Rig(10, 15, 0);
        rig.Prefs.SetInt(ProgressController.TimeOnLevelKey, 100);
        rig.Prefs.SetInt(ProgressController.AllTimeKey, 1000);
        rig.Prefs.SetInt(ProgressController.LivedSessionsKey, 4);
        var minutes = new List<(int, int, int)>();
        rig.Progress.OnPlayTime += (since, sessions, total) => minutes.Add((since, sessions, total));
        rig.Start();
        Assert.Equal(5, rig.Prefs.GetInt(ProgressController.LivedSessionsKey));

        // Steps of 0.1 s stop at 59.5 s, before the first report, and then cross the minute. The
        // report carries 60 s since the start, session 5 and a total of 1000 + 60, and the total
        // is stored at that moment.
        rig.Engine.Advance(59.5f, 0.1f);
        Assert.Empty(minutes);
        Assert.Equal(1000, rig.Prefs.GetInt(ProgressController.AllTimeKey));
        rig.Engine.Advance(1f, 0.1f);
        Assert.Equal([(60, 5, 1060)], minutes);
        Assert.Equal(1060, rig.Prefs.GetInt(ProgressController.AllTimeKey));

        // Frozen game time stops the count.
        rig.Engine.Runtime.Time.TimeScale = 0f;
        rig.Engine.Advance(5f, 0.1f);
        Assert.Equal(60, rig.Progress.timeOnLevelSinceStart);
        rig.Engine.Runtime.Time.TimeScale = 1f;

        // The time on the level is written only at a level-up.
        Assert.Equal(100, rig.Prefs.GetInt(ProgressController.TimeOnLevelKey));
        // Ten points fill level 1, and the level-up stores 100 + 60 = 160. The frozen five seconds
        // are not in that sum.
        rig.Progress.AddExp(10);
        Assert.Equal(160, rig.Prefs.GetInt(ProgressController.TimeOnLevelKey));

        rig.Prefs.Save();
        // A second Preferences object on the same path has only the file to read from, so it
        // proves that the values reached the disk.
        var reread = new Preferences(rig.Prefs.FilePath);
        reread.Load();
        Assert.Equal(160, reread.GetInt(ProgressController.TimeOnLevelKey));
        Assert.Equal(1060, reread.GetInt(ProgressController.AllTimeKey));
        Assert.Equal(5, reread.GetInt(ProgressController.LivedSessionsKey));
    }
}
