/*
 * Checks that input which starts and ends between two frames still shows as down and up on the
 * next frame, alike for a key, a mouse button and a gamepad button. Set, Click and Read give the
 * three devices one shape, so a single theory body can drive them all. Each test changes the input
 * first and runs a frame after, because the flags are read as that frame left them.
 */
using Cagebreak.Engine.Input;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Input;

public sealed class InputStateTests
{
    public enum Control { Key, Mouse, Gamepad }

    private static void Set(InputState input, Control c, bool held)
    {
        switch (c)
        {
            case Control.Key: input.SetKey(KeyCode.Space, held); break;
            case Control.Mouse: input.SetMouseButton(MouseButton.Right, held); break;
            default: input.SetGamepadButton(GamepadButton.A, held); break;
        }
    }

    private static void Click(InputState input, Control c)
    {
        switch (c)
        {
            case Control.Key: input.ClickKey(KeyCode.Space); break;
            case Control.Mouse:
                // Press and release are recorded first and the button is then set to not held, so
                // a click leaves nothing held behind it.
                input.RecordMouseButtonPress(MouseButton.Right);
                input.RecordMouseButtonRelease(MouseButton.Right);
                input.SetMouseButton(MouseButton.Right, false);
                break;
            default: input.ClickGamepadButton(GamepadButton.A); break;
        }
    }

    private static (bool down, bool held, bool up) Read(InputState input, Control c) => c switch
    {
        Control.Key => (input.GetKeyDown(KeyCode.Space), input.GetKey(KeyCode.Space), input.GetKeyUp(KeyCode.Space)),
        Control.Mouse => (input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButton(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right)),
        _ => (input.GetGamepadButtonDown(GamepadButton.A), input.GetGamepadButton(GamepadButton.A), input.GetGamepadButtonUp(GamepadButton.A)),
    };

    [Theory]
    [InlineData(Control.Key)]
    [InlineData(Control.Mouse)]
    [InlineData(Control.Gamepad)]
    public void A_press_and_release_between_two_frames_is_one_frame_down_and_up_without_being_held(Control c)
    {
        using var e = new TestEngine();
        e.Runtime.Input.SetGamepadConnected(true);
        var input = e.Runtime.Input;
        e.Frames(1);
        Click(input, c);
        e.Frames(1);
        Assert.Equal((true, false, true), Read(input, c));
        e.Frames(1);
        Assert.Equal((false, false, false), Read(input, c));

        // Held, let go and pressed again before the next frame: up and down again, still held.
        Set(input, c, true);
        // The first frame takes the press in; by the second its down flag has passed and only held
        // remains.
        e.Frames(2);
        Assert.Equal((false, true, false), Read(input, c));
        Click(input, c);
        // Click leaves the control let go, so it is held again before the frame runs.
        Set(input, c, true);
        e.Frames(1);
        Assert.Equal((true, true, true), Read(input, c));
        Set(input, c, false);
        e.Frames(1);
        Assert.Equal((false, false, true), Read(input, c));
    }

    [Fact]
    public void A_recorded_key_press_counts_even_when_the_key_is_up_again_by_the_frame()
    {
        using var e = new TestEngine();
        var input = e.Runtime.Input;
        // Only the press is recorded, yet up is expected along with down.
        input.RecordKeyPress(KeyCode.Return);
        e.Frames(1);
        Assert.True(input.GetKeyDown(KeyCode.Return));
        Assert.True(input.GetKeyUp(KeyCode.Return));
        Assert.False(input.GetKey(KeyCode.Return));
    }
}
