using System.Globalization;
using Cagebreak.Engine;
using Cagebreak.Engine.Input;

namespace Cagebreak.Hosting;

/// <summary>
/// Presses given on the command line (--press "1.5:Key:Escape,2:GamepadButton:Start"): each control is pressed
/// and released once when the run's real time passes its second, through the same input a player's press takes.
/// Drives menus in headless runs, tests and screenshots.
/// </summary>
public sealed class InputScript
{
    /// <summary>The launch setting holding the presses.</summary>
    public const string Setting = "press";

    private readonly (double At, InputBinding Control)[] presses;
    private int next;

    private InputScript((double, InputBinding)[] presses) => this.presses = presses;

    /// <summary>Reads the presses; an error names the entry that can't be read.</summary>
    public static string? Check(string text) => TryParse(text, out _, out var error) ? null : error;

    public static bool TryParse(string text, out InputScript? script, out string? error)
    {
        script = null;
        error = null;
        var list = new List<(double, InputBinding)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.IndexOf(':');
            if (colon <= 0
                || !double.TryParse(part.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out var at)
                || !double.IsFinite(at) || at < 0
                || !InputBinding.TryParse(part.AsSpan(colon + 1), out var control)
                || control.Value.Source == InputSource.GamepadAxis)
            {
                error = $"'{part}' is not SECONDS:Key:NAME, SECONDS:MouseButton:NAME or SECONDS:GamepadButton:NAME";
                return false;
            }
            list.Add((at, control.Value));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        script = new InputScript(list.ToArray());
        return true;
    }

    /// <summary>Before a frame: presses every control whose time has come.</summary>
    public void Feed(Runtime runtime)
    {
        var now = runtime.Time.UnscaledTimeAsDouble;
        var input = runtime.Input;
        while (next < presses.Length && presses[next].At <= now)
        {
            var c = presses[next++].Control;
            switch (c.Source)
            {
                case InputSource.Key: input.ClickKey((KeyCode)c.Code); break;
                case InputSource.GamepadButton:
                    input.SetGamepadConnected(true);
                    input.ClickGamepadButton((GamepadButton)c.Code);
                    break;
                default:
                    input.RecordMouseButtonPress((MouseButton)c.Code);
                    input.RecordMouseButtonRelease((MouseButton)c.Code);
                    break;
            }
        }
    }
}
