/*
 * Checks the layer that turns raw keys, mouse buttons and gamepad input into named actions. A test
 * declares an action with its default bindings, feeds raw input, steps a frame and reads the
 * action, since values and edges are worked out by the step. Further tests cover storing changed
 * bindings in the preferences, falling back when the stored text can't be read, the text form of a
 * binding, and that evaluation allocates nothing. DeclareSteer gives several of them the same axis
 * to work with.
 */
using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Input;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Input;

public sealed class InputMapTests
{
    /// <summary>
    /// Two keys push the positive way, one key the negative way through its -1, and the stick
    /// pushes both ways. The restart test declares the action again through this method, so both
    /// runtimes start from the same name and defaults.
    /// </summary>
    private static InputAction DeclareSteer(InputMap map) => map.Declare("Steer", InputActionKind.Axis, false,
        InputBinding.Key(KeyCode.D), InputBinding.Key(KeyCode.RightArrow), InputBinding.Key(KeyCode.A, -1), InputBinding.Axis(GamepadAxis.LeftX));

    [Theory]
    [InlineData(new[] { KeyCode.D }, 0f, 1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 0f, 1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, 0f, 0f)]
    [InlineData(new[] { KeyCode.A }, 0f, -1f)]
    [InlineData(new KeyCode[0], 0.1f, 0f)]
    [InlineData(new KeyCode[0], 0.6f, 0.5f)]
    [InlineData(new KeyCode[0], -1f, -1f)]
    [InlineData(new[] { KeyCode.A }, 0.6f, -0.5f)]
    public void An_axis_takes_the_strongest_push_each_way_and_the_stick_past_its_dead_zone(KeyCode[] keys, float stick, float value)
    {
        using var e = new TestEngine();
        var steer = DeclareSteer(e.Runtime.Actions);
        foreach (var k in keys) e.Runtime.Input.SetKey(k, true);
        e.Runtime.Input.SetGamepad(true, new Vector2(stick, 0f));
        e.Frames(1);
        Assert.Equal(value, steer.Value, 4);
        // D and A together cancel to 0 but still count as held, so Held can't be derived from
        // Value alone.
        Assert.Equal(value != 0f || keys.Length > 0, steer.Held);
    }

    [Fact]
    public void A_button_is_pressed_once_while_any_binding_holds_it_and_released_when_the_last_lets_go()
    {
        using var e = new TestEngine();
        var input = e.Runtime.Input;
        var confirm = e.Runtime.Actions.Declare("Confirm", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.Return), InputBinding.Gamepad(GamepadButton.A), InputBinding.Mouse(MouseButton.Right));
        input.SetKey(KeyCode.Return, true);
        e.Frames(1);
        Assert.True(confirm.Pressed && confirm.Held && !confirm.Released);
        // The action is already held through Return, so a second binding going down is no new
        // press.
        input.SetGamepadButton(GamepadButton.A, true);
        e.Frames(1);
        Assert.False(confirm.Pressed);
        // Letting go of Return releases nothing while the gamepad button still holds the action.
        input.SetKey(KeyCode.Return, false);
        e.Frames(1);
        Assert.True(confirm.Held && !confirm.Released);
        input.SetGamepadButton(GamepadButton.A, false);
        e.Frames(1);
        Assert.True(confirm.Released && !confirm.Held);

        // Press and release both fall between two frames. Neither may be lost, so the next frame
        // reports both edges and Held stays false.
        input.RecordMouseButtonPress(MouseButton.Right);
        input.RecordMouseButtonRelease(MouseButton.Right);
        e.Frames(1);
        Assert.True(confirm.Pressed && confirm.Released && !confirm.Held);
    }

    [Fact]
    public void A_stick_on_a_button_presses_it_once_past_half_way_its_own_way_only()
    {
        using var e = new TestEngine();
        var input = e.Runtime.Input;
        var up = e.Runtime.Actions.Declare("Up", InputActionKind.Button, false, InputBinding.Axis(GamepadAxis.LeftY));
        var down = e.Runtime.Actions.Declare("Down", InputActionKind.Button, false, InputBinding.Axis(GamepadAxis.LeftY, -1));
        var presses = new List<string>();
        // Traced: 0.3 is too little, 0.8 presses up, 1 and 0.9 keep it held, 0.2 releases it. The
        // first -0.9 presses down, the second changes nothing, and 0 releases it. The two actions
        // share one stick axis and differ only in direction.
        foreach (var y in new[] { 0.3f, 0.8f, 1f, 0.9f, 0.2f, -0.9f, -0.9f, 0f })
        {
            input.SetGamepad(true, new Vector2(0f, y));
            e.Frames(1);
            if (up.Pressed) presses.Add("up");
            if (up.Released) presses.Add("up released");
            if (down.Pressed) presses.Add("down");
            if (down.Released) presses.Add("down released");
        }
        Assert.Equal(new[] { "up", "up released", "down", "down released" }, presses);
    }

    [Fact]
    public void A_debug_action_is_idle_outside_developer_mode()
    {
        using var e = new TestEngine();
        var cheat = e.Runtime.Actions.Declare("Cheat", InputActionKind.Button, true, InputBinding.Key(KeyCode.H));
        e.Runtime.Input.TapKey(KeyCode.H);
        e.Frames(1);
        Assert.False(cheat.Pressed || cheat.Held);
        // This frame lets the first tap run out, so the second one makes a fresh press instead of
        // continuing a hold.
        e.Frames(1);
        e.Runtime.DeveloperMode = true;
        e.Runtime.Input.TapKey(KeyCode.H);
        e.Frames(1);
        Assert.True(cheat.Pressed && cheat.Held);
    }

    [Fact]
    public void Changed_bindings_survive_a_restart_and_reset_puts_the_defaults_back()
    {
        using var e = new TestEngine();
        var steer = DeclareSteer(e.Runtime.Actions);
        // Rebinding also puts the new list into the preferences: entries joined by commas, each as
        // kind and control name, with a trailing minus for the negative direction.
        e.Runtime.Actions.Rebind(steer, InputBinding.Key(KeyCode.L), InputBinding.Key(KeyCode.J, -1), InputBinding.Axis(GamepadAxis.RightX, -1));
        // The second runtime reads its preferences from disk, so the change must be written out
        // before it starts.
        e.Runtime.Prefs.Save();
        Assert.Equal("Key:L,Key:J-,GamepadAxis:RightX-", e.Runtime.Prefs.GetString(InputMap.PreferencesPrefix + "Steer"));

        // A second runtime on the same data folder plays the restart: only what was saved can
        // reach it.
        using (var next = new Runtime(new RuntimeOptions { DataFolder = e.DataFolder, LogToConsole = false, LogToFile = false }))
        {
            // Stored bindings take effect when the action is declared, replacing the defaults
            // passed in, which stay available as DefaultBindings.
            var again = DeclareSteer(next.Actions);
            Assert.Equal(steer.Bindings, again.Bindings);
            next.Input.SetKey(KeyCode.J, true);
            next.Step(TestEngine.Frame);
            Assert.Equal(-1f, again.Value);
            next.Actions.ResetAllToDefaults();
            Assert.Equal(again.DefaultBindings, again.Bindings);
            // Resetting removes the stored entry instead of storing the defaults.
            Assert.False(next.Prefs.HasKey(InputMap.PreferencesPrefix + "Steer"));
        }
    }

    [Theory]
    [InlineData("Key:W,Key:NoSuchKey")]
    [InlineData("Key:W;Key:S")]
    [InlineData(null)]
    public void Unreadable_stored_bindings_give_the_defaults_and_an_error(string? stored)
    {
        using var e = new TestEngine();
        var errors = new List<string>();
        // The handler must be attached before the action is declared, since that is when the
        // stored text is read and the error logged.
        e.Runtime.Log.LineWritten += (level, line) => { if (level >= Cagebreak.Engine.Diagnostics.LogLevel.Error) errors.Add(line); };
        // Null stands for a number stored where the text belongs.
        if (stored is null) e.Runtime.Prefs.SetInt(InputMap.PreferencesPrefix + "Steer", 3);
        else e.Runtime.Prefs.SetString(InputMap.PreferencesPrefix + "Steer", stored);
        var steer = DeclareSteer(e.Runtime.Actions);
        Assert.Equal(steer.DefaultBindings, steer.Bindings);
        Assert.Contains(errors, l => l.Contains("InputBinding.Steer"));
    }

    [Fact]
    public void Evaluating_the_game_actions_allocates_nothing_per_frame()
    {
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var e = new TestEngine();
            // With developer mode on, debug actions are evaluated as well and fall under the same
            // limit.
            e.Runtime.DeveloperMode = true;
            var actions = Cagebreak.Game.Core.GameActions.Of(e.Runtime);
            var input = e.Runtime.Input;
            // Declaring the actions and the first few frames may allocate, so they run before the
            // first reading.
            e.Frames(3);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 240; i++)
            {
                // The changing pattern keeps presses, holds, releases and stick movement going
                // during the measurement; W, for one, is down for ten frames and up for ten.
                input.SetKey(KeyCode.W, i % 20 < 10);
                input.SetGamepad(true, new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.1f)));
                input.SetGamepadButton(GamepadButton.A, i % 7 == 0);
                if (i % 5 == 0) input.ClickKey(KeyCode.S);
                if (i % 9 == 0) input.ClickPointer(new Vector2(i, i));
                // The runtime is stepped directly here, so the measured loop covers the engine's
                // own frame and the input calls.
                e.Runtime.Step(TestEngine.Frame);
                _ = actions.MoveVertical.Value + actions.MoveHorizontal.Value;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The code is passed as a plain int because each source has its own enum. Parsing and printing
    /// must be exact opposites, since the stored preferences depend on both: the missing sign
    /// stands for 1 and the trailing minus for -1.
    /// </summary>
    [Theory]
    [InlineData("Key:W", InputSource.Key, (int)KeyCode.W, 1)]
    [InlineData("Key:DownArrow-", InputSource.Key, (int)KeyCode.DownArrow, -1)]
    [InlineData("MouseButton:Left", InputSource.MouseButton, (int)MouseButton.Left, 1)]
    [InlineData("GamepadButton:DPadUp", InputSource.GamepadButton, (int)GamepadButton.DPadUp, 1)]
    [InlineData("GamepadAxis:LeftY-", InputSource.GamepadAxis, (int)GamepadAxis.LeftY, -1)]
    public void A_binding_reads_back_from_its_text(string text, InputSource source, int code, int direction)
    {
        Assert.True(InputBinding.TryParse(text, out var b));
        Assert.Equal(new InputBinding(source, code, direction), b);
        Assert.Equal(text, b.Value.ToString());
    }

    /// <summary>
    /// Key:12 needs its own refusal, as Enum.TryParse by itself accepts numbers. GamepadAxis:Up
    /// pairs a known kind with a name that is no axis, and a second minus is not dropped quietly.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("W")]
    [InlineData("Key:")]
    [InlineData("Key:12")]
    [InlineData("Key:None")]
    [InlineData("Key:Count")]
    [InlineData("Joystick:W")]
    [InlineData("GamepadAxis:Up")]
    [InlineData("MouseButton:Left--")]
    public void Texts_that_name_no_control_are_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));
}
