/*
 * Tests changing the controls on two levels. The scene tests open the controls window from the
 * pause menu, wait for a key on a line and measure whether the squad walks; the swap test works on
 * Rebinding alone, without a scene. Bindings persist through the preferences, which is why a
 * second run on the same data folder can stand for a restart.
 */
using System.Numerics;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Core;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Menus;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Menus;

public sealed class ControlsTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Passing an earlier run's data folder
    /// starts the game with the preferences saved there.
    /// </summary>
    private static (SceneRun run, PauseController pause, ControlsWindow controls) Game(string? dataFolder = null)
    {
        var run = new SceneRun(LogLevel.Error, dataFolder);
        run.Game();
        run.E.Advance(1f);
        var pause = run.E.Scene.FindObjectOfType<PauseController>()!;
        return (run, pause, (ControlsWindow)pause.controlsWindow!);
    }

    /// <summary>
    /// Holds the key for 0.6 s, then waits 0.3 s after release so that leftover movement is counted
    /// here and not in the next call. The result is the straight distance between start and end;
    /// the game must not be paused.
    /// </summary>
    private static float Walk(SceneRun run, KeyCode key)
    {
        var squad = run.E.Scene.FindObjectOfType<MovementController>()!;
        var start = squad.Transform.Position;
        run.E.Runtime.Input.SetKey(key, true);
        run.E.Advance(0.6f);
        run.E.Runtime.Input.SetKey(key, false);
        run.E.Advance(0.3f);
        return Vector3.Distance(start, squad.Transform.Position);
    }

    private static void Press(SceneRun run, KeyCode key)
    {
        run.E.Runtime.Input.ClickKey(key);
        run.E.Frames(2);
    }

    [Fact]
    public void A_line_bound_to_another_key_moves_the_squad_with_it_and_not_the_old_one_also_after_a_restart()
    {
        var (run, pause, controls) = Game();
        using var _ = run;
        pause.OpenMenu(controls);
        run.E.Frames(1);
        controls.StartWaiting(0, pad: false);
        run.E.Frames(1);
        Press(run, KeyCode.I);
        Assert.False(controls.Waiting);
        Assert.Equal("I", controls.keyButtons[0].GetComponentInChildren<Cagebreak.Engine.UI.TextLabel>()!.Text);
        Assert.Contains(controls, pause.Menus);
        // The game has to resume first, since the squad can't walk while time is stopped.
        pause.Resume();
        Assert.True(Walk(run, KeyCode.I) > 1f, "I walks");
        Assert.True(Walk(run, KeyCode.W) < 0.05f, "W no longer walks");
        // The preferences must be on disk before the second run reads them; the first run isn't
        // disposed until the test ends.
        Assert.True(run.E.Runtime.SavePreferences());
        Assert.Empty(run.Problems);

        var (next, _, _) = Game(run.E.DataFolder);
        using var __ = next;
        Assert.True(Walk(next, KeyCode.I) > 1f, "I walks after the restart");
        Assert.True(Walk(next, KeyCode.W) < 0.05f, "W still doesn't");
    }

    [Fact]
    public void Esc_while_waiting_keeps_the_old_key_and_the_screen_open()
    {
        var (run, pause, controls) = Game();
        using var _ = run;
        pause.OpenMenu(controls);
        run.E.Frames(1);
        controls.StartWaiting(4, pad: false);
        run.E.Frames(1);
        // The first Esc only ends the waiting, so window and pause stay. With nothing waiting any
        // more, the second Esc closes the controls.
        Press(run, KeyCode.Escape);
        Assert.False(controls.Waiting);
        Assert.True(controls.IsOpened);
        Assert.True(pause.IsPaused);
        Assert.Contains(InputBinding.Key(KeyCode.P), GameActions.Of(run.E.Runtime).Pause.Bindings);
        Press(run, KeyCode.Escape);
        Assert.DoesNotContain(controls, pause.Menus);
    }

    [Fact]
    public void A_control_another_line_had_is_swapped_and_reset_puts_every_control_back()
    {
        using var e = new TestEngine();
        var actions = GameActions.Of(e.Runtime);
        var rebinding = new Rebinding(e.Runtime.Actions, actions);
        var forward = rebinding.Slots[0];
        var pauseSlot = rebinding.Slots.Single(s => s.Action == actions.Pause);

        // Bind returns the slot that lost its control, or null when the control was free. Forward
        // had W and pause had P, so afterwards forward has P and pause has W.
        var swapped = rebinding.Bind(forward, InputBinding.Key(KeyCode.P));
        Assert.Same(pauseSlot, swapped);
        Assert.Equal(InputBinding.Key(KeyCode.P), Rebinding.KeyOf(forward));
        Assert.Equal(InputBinding.Key(KeyCode.W), Rebinding.KeyOf(pauseSlot));
        Assert.DoesNotContain(InputBinding.Key(KeyCode.P), actions.Pause.Bindings);

        // The back line takes the forward line's gamepad button; the stick stays with both.
        var back = rebinding.Slots[1];
        rebinding.Bind(forward, InputBinding.Gamepad(GamepadButton.Y));
        Assert.Null(rebinding.Bind(back, InputBinding.Gamepad(GamepadButton.X)));
        // Forward holds Y and back holds X, so taking Y for back hands X to forward. Back's Y is
        // stored with direction -1, because both lines drive the same vertical action from
        // opposite ends.
        Assert.Same(forward, rebinding.Bind(back, InputBinding.Gamepad(GamepadButton.Y)));
        Assert.Equal(InputBinding.Gamepad(GamepadButton.X), Rebinding.PadOf(forward));
        Assert.Equal(InputBinding.Gamepad(GamepadButton.Y, -1), Rebinding.PadOf(back));
        Assert.Contains(InputBinding.Axis(GamepadAxis.LeftY), actions.MoveVertical.Bindings);

        rebinding.ResetToDefaults();
        Assert.Equal(InputBinding.Key(KeyCode.W), Rebinding.KeyOf(forward));
        Assert.Equal(InputBinding.Key(KeyCode.P), Rebinding.KeyOf(pauseSlot));
        Assert.Equal(InputBinding.Axis(GamepadAxis.LeftY), Rebinding.PadOf(forward));
        // A reset removes the saved entry instead of storing the default as if it were the
        // player's choice.
        Assert.False(e.Runtime.Prefs.HasKey(InputMap.PreferencesPrefix + actions.Pause.Name));
    }

    /// <summary>
    /// Digits lose their enum prefix, and Return is shown as Enter.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha7, "7")]
    [InlineData(KeyCode.Return, "Enter")]
    [InlineData(KeyCode.LeftShift, "Left Shift")]
    [InlineData(KeyCode.Q, "Q")]
    public void Keys_show_their_printed_names(KeyCode key, string name) => Assert.Equal(name, ControlNames.Of(InputBinding.Key(key)));
}
