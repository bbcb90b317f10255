/*
 * Turns an input binding into the text shown to the player. Of looks at the binding's source and
 * casts its code to the enum belonging to that source, so the same number can mean different
 * controls. Key, Pad and Stick then list the names that need special wording and fall back to the
 * enum member's own name for the rest.
 */
using Cagebreak.Engine.Input;

namespace Cagebreak.Game.Settings;

/// <summary>
/// The names players read for controls: keys by the label printed on a common keyboard at that position (the
/// binding itself is stored by position, so a key keeps its place whatever the layout), gamepad buttons by the
/// usual pad's labels.
/// </summary>
public static class ControlNames
{
    /// <summary>
    /// Direction matters only in the last arm, which treats any source not listed above it as a
    /// stick axis.
    /// </summary>
    public static string Of(InputBinding binding) => binding.Source switch
    {
        InputSource.Key => Key((KeyCode)binding.Code),
        InputSource.GamepadButton => Pad((GamepadButton)binding.Code),
        InputSource.MouseButton => $"Mouse {(MouseButton)binding.Code}",
        _ => Stick((GamepadAxis)binding.Code, binding.Direction),
    };

    /// <summary>
    /// Digits are computed by offset: Alpha7 lies 7 after Alpha0, and '0' + 7 is '7'. This relies
    /// on the ten Alpha values being consecutive. None, an empty binding, shows as a dash.
    /// </summary>
    public static string Key(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.None => "—",
        _ => key.ToString(),
    };

    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "Left stick",
        GamepadButton.RightStick => "Right stick",
        _ => button.ToString(),
    };

    private static string Stick(GamepadAxis axis, int direction)
    {
        // Means the positive half of the axis, also for horizontal ones: LeftX with 1 reads "Stick
        // right", with -1 or 0 "Stick left".
        var up = direction > 0;
        return axis switch
        {
            GamepadAxis.LeftX => up ? "Stick right" : "Stick left",
            GamepadAxis.LeftY => up ? "Stick up" : "Stick down",
            GamepadAxis.RightX => up ? "Right stick right" : "Right stick left",
            GamepadAxis.RightY => up ? "Right stick up" : "Right stick down",
            _ => axis.ToString(),
        };
    }
}
