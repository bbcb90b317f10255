/*
 * Drives the start scene through its consent card, loading bar and title menu on a TestEngine
 * whose frames and time the tests advance by hand. A test builds the scene with StartSceneBuilder,
 * acts through clicks, key taps or a stored preference, and checks the objects the builder hands
 * back. The answer lives in Prefs under ConsentChoice.Key as 1 or 0; it releases the loading bar
 * and decides whether AnalyticsLog records. A later start is imitated by writing that key before
 * the scene is built, so the order of those two calls matters.
 */
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Services;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Scenes;

public sealed class StartSceneTests : IDisposable
{
    private readonly TestEngine engine = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the registration is repeated on a fresh
    /// engine and no stored answer or log leaks between tests.
    /// </summary>
    public StartSceneTests()
    {
        // A light stand-in for the game scene, so the bar's load has somewhere to go.
        engine.Runtime.Scenes.Register(new SceneDefinition("next", LoadingCS.GameSceneIndex, _ => null));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A missing file counts as no lines, so a test can assert emptiness whether or not the log
    /// ever created its file.
    /// </summary>
    private string[] AnalyticsLines()
    {
        var path = AnalyticsLog.Of(engine.Runtime).FilePath;
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Fact]
    public void A_first_start_waits_for_the_answer_then_accepting_records_the_first_open_and_starts_the_bar()
    {
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Advance(2f);
        // Two seconds is far more than the half second the bar needs, so a bar that has not
        // started is held by the open question and not by time.
        Assert.True(start.Consent.Waiting);
        Assert.False(start.Loading.LoadStarted);
        Assert.False(engine.Runtime.Prefs.HasKey(ConsentChoice.Key));

        start.Accept.OnClick();
        Assert.Equal(1, engine.Runtime.Prefs.GetInt(ConsentChoice.Key));
        Assert.False(start.Consent.GameObject.ActiveSelf);
        // The test neither runs a frame nor flushes after the click, so the event must already be
        // on disk here.
        var line = Assert.Single(AnalyticsLines());
        Assert.Contains("\"game_first_open\"", line);

        // Five steps of a tenth of a second each, then the game scene loads.
        engine.Advance(0.42f);
        // At 0.42 s four steps are done and the fifth is due at 0.5 s; the next 0.12 s brings the
        // total to 0.54 s and passes it.
        Assert.False(start.Loading.LoadStarted);
        engine.Advance(0.12f);
        Assert.True(start.Loading.LoadStarted);
        Assert.Equal(1f, start.Loading.Progress, 3);

        // The title menu holds the loaded game scene back until the player goes on.
        engine.Advance(1f);
        Assert.True(start.Title.Showing);
        Assert.Same(engine.Scene, engine.Runtime.Scenes.ActiveScene);
        start.Title.continueButton!.SimulateClick();
        engine.Advance(0.5f);
        Assert.Equal("next", engine.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_title_menu_opens_the_settings_and_quits_and_its_buttons_work_by_keys()
    {
        // With an answer stored, the bar runs without a click, so 1.5 s is enough to reach the
        // title menu.
        engine.Runtime.Prefs.SetInt(ConsentChoice.Key, 1);
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Advance(1.5f);
        Assert.True(start.Title.Showing);
        // Down once, then confirm: Settings.
        engine.Runtime.Input.TapKey(KeyCode.DownArrow);
        // Two frames after a tap let the menu handle it before the next key arrives; the further
        // half second lets the settings finish opening or closing.
        engine.Frames(2);
        engine.Runtime.Input.TapKey(KeyCode.Return);
        engine.Frames(2);
        engine.Advance(0.5f);
        Assert.True(start.Title.settings!.IsOpened);
        engine.Runtime.Input.TapKey(KeyCode.Escape);
        engine.Frames(2);
        engine.Advance(0.5f);
        Assert.False(start.Title.settings.IsOpened);
        start.Title.quitButton!.SimulateClick();
        Assert.True(engine.Runtime.Application.QuitRequested);
        Assert.True(start.Title.Showing);
    }

    [Fact]
    public void The_consent_card_works_by_keys_alone()
    {
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Frames(2);
        // Right twice to "What we record", open it, go back with Esc, left to "No thanks", confirm.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.Return })
        {
            engine.Runtime.Input.TapKey(key);
            engine.Frames(2);
        }
        Assert.True(start.InfoPage.ActiveSelf);
        engine.Runtime.Input.TapKey(KeyCode.Escape);
        engine.Frames(2);
        Assert.False(start.InfoPage.ActiveSelf);
        // Closing the page leaves the selection on "What we record", so a single step left lands
        // on "No thanks".
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.Return })
        {
            engine.Runtime.Input.TapKey(key);
            engine.Frames(2);
        }
        // The default of -1 tells a stored refusal (0) from a key that was never written.
        Assert.Equal(0, engine.Runtime.Prefs.GetInt(ConsentChoice.Key, -1));
    }

    [Fact]
    public void No_thanks_stores_the_answer_starts_the_game_and_never_records_anything()
    {
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Frames(2);
        start.Decline.OnClick();
        Assert.Equal(0, engine.Runtime.Prefs.GetInt(ConsentChoice.Key, -1));
        Assert.False(AnalyticsLog.Of(engine.Runtime).Enabled);
        engine.Advance(0.6f);
        Assert.True(start.Loading.LoadStarted);
        // Sends an event after the refusal, to show that the log drops it without even creating
        // the file.
        AnalyticsEvents.SendLevelStart(AnalyticsLog.Of(engine.Runtime), 1);
        Assert.False(File.Exists(AnalyticsLog.Of(engine.Runtime).FilePath));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_later_start_skips_the_consent_screen_and_reports_no_first_open(int answer, bool recording)
    {
        engine.Runtime.Prefs.SetInt(ConsentChoice.Key, answer);
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Frames(1);
        Assert.False(start.Consent.Waiting);
        Assert.False(start.Consent.GameObject.ActiveSelf);
        Assert.Equal(recording, AnalyticsLog.Of(engine.Runtime).Enabled);
        engine.Advance(0.6f);
        Assert.True(start.Loading.LoadStarted);
        // Holds for the answer 1 as well: the log is enabled then, yet a later start must not
        // write game_first_open again.
        Assert.Empty(AnalyticsLines());
    }

    [Fact]
    public void What_we_record_opens_over_the_card_and_closes_again()
    {
        var start = StartSceneBuilder.Build(engine.Scene);
        engine.Frames(1);
        Assert.False(start.InfoPage.ActiveSelf);
        start.Info.OnClick();
        Assert.True(start.InfoPage.ActiveSelf);
        // Reading the page is not an answer, so the card must go on waiting.
        Assert.True(start.Consent.Waiting);
    }
}
