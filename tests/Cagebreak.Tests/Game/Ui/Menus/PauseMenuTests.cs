/*
 * Exercises the pause menu in the running game scene: stopping and restoring time, pausing on lost
 * focus, moving through the menus by gamepad, and quitting. Most tests start from Game, send input
 * through Press and then read PauseController, whose Menus list has the topmost menu last. The
 * quit test instead launches the game as a separate process and judges it by exit code, output and
 * save file.
 */
using System.Numerics;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Menus;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Menus;

public sealed class PauseMenuTests
{
    /// <summary>
    /// One second of play goes by first, so the squad and the enemies exist before a test looks for
    /// them. The caller disposes the run.
    /// </summary>
    private static (SceneRun run, PauseController pause) Game()
    {
        var run = new SceneRun(LogLevel.Error);
        run.Game();
        run.E.Advance(1f);
        return (run, run.E.Scene.FindObjectOfType<PauseController>()!);
    }

    private static void Press(SceneRun run, KeyCode key)
    {
        run.E.Runtime.Input.ClickKey(key);
        run.E.Frames(2);
    }

    /// <summary>
    /// The gamepad has to be connected before its button is clicked. Two frames then let the menus
    /// react before the next press.
    /// </summary>
    private static void Press(SceneRun run, GamepadButton button)
    {
        run.E.Runtime.Input.SetGamepadConnected(true);
        run.E.Runtime.Input.ClickGamepadButton(button);
        run.E.Frames(2);
    }

    [Fact]
    public void Pausing_stops_scaled_time_the_squad_and_the_enemies_at_once_and_resuming_goes_on_from_there()
    {
        var (run, pause) = Game();
        using var _ = run;
        var e = run.E;
        var squad = e.Scene.FindObjectOfType<MovementController>()!;
        // W stays down through the whole test: the squad would walk if the pause leaked, and it
        // walks on after the resume without a new press.
        e.Runtime.Input.SetKey(KeyCode.W, true);
        e.Advance(0.5f);
        Press(run, KeyCode.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(pause.pauseWindow!.IsOpened);
        Assert.Equal(0f, e.Runtime.Time.TimeScale);

        var gameTime = e.Runtime.Time.TimeAsDouble;
        var at = squad.Transform.Position;
        var enemies = new List<BaseEnemy>();
        e.Scene.FindObjectsOfType(false, enemies);
        Assert.NotEmpty(enemies);
        var enemyAt = enemies.Select(x => x.Transform.Position).ToArray();
        e.Advance(1.5f);
        // Exact equality is intended: no scaled time and no movement at all may pass in these 1.5
        // s.
        Assert.Equal(gameTime, e.Runtime.Time.TimeAsDouble);
        Assert.Equal(at, squad.Transform.Position);
        Assert.Equal(enemyAt, enemies.Select(x => x.Transform.Position).ToArray());

        Press(run, KeyCode.P);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, e.Runtime.Time.TimeScale);
        e.Advance(0.5f);
        // Only 0.3 s of the 0.5 s is demanded, which leaves room for frame rounding.
        Assert.True(e.Runtime.Time.TimeAsDouble > gameTime + 0.3);
        Assert.True(Vector3.Distance(at, squad.Transform.Position) > 0.5f, "the squad went on walking");
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void A_pause_gives_back_the_time_scale_it_found()
    {
        var (run, pause) = Game();
        using var _ = run;
        run.E.Runtime.Time.TimeScale = 0.3f;
        pause.Pause();
        Assert.Equal(0f, run.E.Runtime.Time.TimeScale);
        // A second pause must not record the current 0 as the scale to give back, or the resume
        // would leave the game frozen.
        pause.Pause();
        pause.Resume();
        Assert.Equal(0.3f, run.E.Runtime.Time.TimeScale);

        // Something that gives time back while paused (a camera show ending) waits for the resume.
        pause.Pause();
        // A scale set during the pause is held back to 0 by the next frame, but it is remembered:
        // the resume gives 1, not the 0.3 from before.
        run.E.Runtime.Time.TimeScale = 1f;
        run.E.Frames(1);
        Assert.Equal(0f, run.E.Runtime.Time.TimeScale);
        pause.Resume();
        Assert.Equal(1f, run.E.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_while_the_setting_is_on(bool setting)
    {
        var (run, pause) = Game();
        using var _ = run;
        DesktopSettings.Of(run.E.Runtime).PauseOnFocusLoss = setting;
        // The pause follows only if the setting is on; with it off the game runs on without focus.
        run.E.Runtime.Application.NotifyFocus(false);
        run.E.Frames(1);
        Assert.Equal(setting, pause.IsPaused);
    }

    [Fact]
    public void A_gamepad_alone_pauses_opens_the_settings_changes_one_and_goes_back_to_the_game()
    {
        var (run, pause) = Game();
        using var _ = run;
        var settings = pause.settingsWindow!;
        Press(run, GamepadButton.Start);
        Assert.True(pause.IsPaused);
        var prompt = pause.pauseWindow!.GetComponentInChildren<PromptLabel>()!;
        Assert.StartsWith("A  choose", prompt.Text);
        // The prompt names the button of the device used last, so a key press switches it from A
        // to Enter. The up key then undoes the move, and the focus is back on the first line for
        // the gamepad.
        Press(run, KeyCode.DownArrow);
        Assert.StartsWith("Enter  choose", prompt.Text);
        Press(run, KeyCode.UpArrow);
        Press(run, GamepadButton.DPadDown);
        Press(run, GamepadButton.A);
        Assert.True(settings.IsOpened);
        Assert.Same(settings, pause.Menus[^1]);

        // The tab strip has the focus first: right shows the display tab, down reaches its third row, the frame cap.
        Press(run, GamepadButton.DPadRight);
        Assert.Equal(1, settings.tabStrip!.Selected);
        for (var i = 0; i < 3; i++) Press(run, GamepadButton.DPadDown);
        Assert.Same(settings.frameCap!.GetComponent<FocusItem>(), settings.focus!.Current);
        Press(run, GamepadButton.DPadRight);
        // One step to the right brings the frame cap to 120, and it must reach both the stored
        // setting and the screen at once.
        Assert.Equal(120, DesktopSettings.Of(run.E.Runtime).FrameCap);
        Assert.Equal(120, run.E.Runtime.Screen.FrameCap);

        Press(run, GamepadButton.B);
        Assert.DoesNotContain(settings, pause.Menus);
        Assert.True(pause.pauseWindow!.IsOpened);

        // The focus stayed on Settings; the next line down opens the controls, whose first line waits for a button.
        Press(run, GamepadButton.DPadDown);
        Press(run, GamepadButton.A);
        var controls = (ControlsWindow)pause.controlsWindow!;
        Assert.Same(controls, pause.Menus[^1]);
        // Right moves from the line's keyboard button to its gamepad button, so the wait that
        // follows takes a gamepad control.
        Press(run, GamepadButton.DPadRight);
        Press(run, GamepadButton.A);
        Assert.True(controls.Waiting);
        Press(run, GamepadButton.Y);
        Assert.Equal(GamepadButton.Y, (GamepadButton)Rebinding.PadOf(controls.Rebinding.Slots[0])!.Value.Code);
        // Y has ended the waiting, so B means back again: once to leave the controls, once more to
        // leave the pause menu.
        Press(run, GamepadButton.B);
        Assert.DoesNotContain(controls, pause.Menus);
        Press(run, GamepadButton.B);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, run.E.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_menus_click_through_while_the_tutorial_holds_every_other_button_back()
    {
        var (run, pause) = Game();
        using var _ = run;
        // The block is set before the pause menu opens, and its resume button must still take the
        // click.
        Cagebreak.Game.Ui.BaseButton.BlockAll();
        pause.Pause();
        run.E.Frames(1);
        pause.pauseWindow!.resumeButton!.SimulateClick();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Quit_to_desktop_writes_the_save_and_ends_the_run()
    {
        using var dir = new TempDir();
        // The scripted keys pause at 2 s, move up from the first line at 2.5 s and confirm at 3 s.
        // The 3000 frames are only an upper limit in case the quit doesn't work.
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--scene", "game", "--data-dir", dir.Path, "--frames", "3000",
            "--press", "2:Key:Escape,2.5:Key:UpArrow,3:Key:Return");
        Assert.Equal(0, r.ExitCode);
        var ran = int.Parse(System.Text.RegularExpressions.Regex.Match(r.Stdout, @"Ran (\d+) frames").Groups[1].Value);
        // The frame count is read from the process output. Ending between 150 and 400 shows that
        // the menu stopped the run, not the frame limit.
        Assert.InRange(ran, 150, 400);
        Assert.True(File.Exists(Path.Combine(dir.Path, "Save_0.data")), r.Stdout + r.Stderr);
    }

    /// <summary>
    /// Owns the data folder of the launched game and deletes it with everything in it after the
    /// test.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = GameProcess.TempFolder();

        public void Dispose()
        {
            // A folder that can't be deleted, for instance because a file is still in use, must
            // not fail a test that has passed.
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
