/*
 * Tests the reminders scheduled when the player leaves and the summary shown on return. Start
 * boots a runtime on a data folder shared within one test, so a second Start finds what the first
 * one stored, as a restarted game would. Time comes from a ManualClock that moves only when a test
 * advances it, which makes due times exact.
 */
using Cagebreak.Engine;
using Cagebreak.Engine.Notifications;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Tests.Game.Zones;

namespace Cagebreak.Tests.Game.Services;

public sealed class NotificationsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets a folder of its
    /// own and no schedule leaks from one case into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cagebreak-tests", Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new();
    private readonly List<Runtime> runs = new();

    public void Dispose()
    {
        // The runtimes go first, because they work on the folder that is deleted next.
        foreach (var r in runs) r.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    // One start of the game on the shared data folder, with the notifications controller in its scene.
    private Runtime Start()
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, RandomSeed = 1 });
        runs.Add(runtime);
        // Set before the controller is added and the first frame runs, so that its start already
        // uses the manual clock.
        LocalNotifications.Of(runtime).Clock = clock;
        runtime.Scenes.ActiveScene.CreateObject("Notifications").AddComponent<NotificationsGameController>();
        runtime.Step(1 / 60.0);
        return runtime;
    }

    /// <summary>
    /// Losing the focus schedules three reminders and regaining it clears them, so repeated
    /// departures don't pile up. The pause after the last loss of focus must not add a second set.
    /// </summary>
    [Fact]
    public void Leaving_three_times_keeps_three_reminders_not_nine()
    {
        var run = Start();
        var facility = LocalNotifications.Of(run);
        for (var i = 0; i < 3; i++)
        {
            run.Application.NotifyFocus(false);
            Assert.Equal(3, facility.Scheduled.Count);
            run.Application.NotifyFocus(true);
            Assert.Empty(facility.Scheduled);
        }
        run.Application.NotifyFocus(false);
        // Closing after the focus went is the same departure.
        run.Application.NotifyPause(true);
        Assert.Equal(
            [NotificationsGameController.Title, NotificationsGameController.Title, NotificationsGameController.Title],
            facility.Scheduled.Select(n => n.Title));
        // The clock stands still in this test, so each due time is simply the moment of leaving
        // plus one of the delays, in the same order.
        Assert.Equal(
            NotificationsGameController.Delays.Select(d => clock.Now.UtcDateTime + d),
            facility.Scheduled.Select(n => n.DueUtc));
    }

    /// <summary>
    /// After 10 minutes nothing is due and the card stays hidden, although the absence itself is
    /// still recorded. After 2 hours one reminder is due, after 40 hours all three, and 40 hours
    /// read as 1 d 16 h.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "")]
    [InlineData(2 * 60, 1, "You were away for 2 h 00 min.")]
    [InlineData(40 * 60, 3, "You were away for 1 d 16 h.")]
    public void The_next_start_shows_what_came_due_while_away_and_then_forgets_it(int minutesAway, int due, string awayText)
    {
        var first = Start();
        // Shutting down counts as leaving, with no loss of focus beforehand. The clock then moves
        // in seconds, hence the factor of 60.
        first.Shutdown();
        clock.Advance(minutesAway * 60);

        var second = Start();
        var absence = LocalNotifications.Of(second).Absence;
        Assert.NotNull(absence);
        Assert.Equal(TimeSpan.FromMinutes(minutesAway), absence.Away);
        Assert.Equal(due, absence.Due.Count);
        // The start cleared the schedule: nothing is pending until the player leaves again.
        Assert.Empty(LocalNotifications.Of(second).Scheduled);

        var card = second.Scenes.ActiveScene.CreateObject("WhileAway").AddComponent<WhileAwayCard>();
        card.card = second.Scenes.ActiveScene.CreateObject("Card");
        card.awayText = card.card.AddComponent<TextLabel>();
        card.Initialize();
        Assert.Equal(due > 0, card.Showing);
        if (due > 0)
        {
            Assert.Equal(awayText, card.awayText.Text);
            Assert.Equal("Boss has been resurected. Come and kill him!", card.Detail);
        }
    }

    /// <summary>
    /// Text that can't be parsed counts as no schedule: the game starts with no absence and logs no
    /// error.
    /// </summary>
    [Fact]
    public void A_damaged_schedule_is_forgotten_without_an_error()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalNotifications.FileName), "{ not json");
        var run = Start();
        Assert.Null(LocalNotifications.Of(run).Absence);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// Minutes after an hour take two digits, as in 3 h 05 min. From a day on only days and hours
    /// remain, so 26 hours become 1 d 2 h.
    /// </summary>
    [Theory]
    [InlineData(30, "less than a minute")]
    [InlineData(42 * 60, "42 min")]
    [InlineData(3 * 3600 + 5 * 60, "3 h 05 min")]
    [InlineData(26 * 3600, "1 d 2 h")]
    public void The_time_away_reads_plainly(int seconds, string text) =>
        Assert.Equal(text, WhileAwayCard.FormatAway(TimeSpan.FromSeconds(seconds)));
}
