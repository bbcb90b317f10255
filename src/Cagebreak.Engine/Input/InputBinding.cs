using System.Diagnostics.CodeAnalysis;

namespace Cagebreak.Engine.Input;

/// <summary>
/// One control bound to an action: a key, a mouse button, a gamepad button or one direction of a gamepad axis.
/// On an axis action a binding pushes towards <see cref="Direction"/> (+1 or −1); a gamepad axis pushes the
/// action by its own reading times the direction, so "LeftY+" reads the stick as it is and "LeftY-" inverted.
/// </summary>
/// <remarks>
/// The text form, used in the preferences store, is <c>Source:Name</c> with a trailing <c>-</c> for direction −1,
/// for example <c>Key:W</c>, <c>Key:S-</c>, <c>GamepadButton:DPadUp</c>, <c>GamepadAxis:LeftY</c>.
/// </remarks>
public readonly record struct InputBinding(InputSource Source, int Code, int Direction = 1)
{
    /// <summary>A key pushing towards <paramref name="direction"/>.</summary>
    public static InputBinding Key(KeyCode key, int direction = 1) => new(InputSource.Key, (int)key, Sign(direction));

    /// <summary>A mouse button pushing towards <paramref name="direction"/>.</summary>
    public static InputBinding Mouse(MouseButton button, int direction = 1) => new(InputSource.MouseButton, (int)button, Sign(direction));

    /// <summary>A gamepad button pushing towards <paramref name="direction"/>.</summary>
    public static InputBinding Gamepad(GamepadButton button, int direction = 1) => new(InputSource.GamepadButton, (int)button, Sign(direction));

    /// <summary>A gamepad axis read as it is (direction 1) or inverted (−1).</summary>
    public static InputBinding Axis(GamepadAxis axis, int direction = 1) => new(InputSource.GamepadAxis, (int)axis, Sign(direction));

    /// <summary>The text form, for example <c>Key:S-</c>.</summary>
    public override string ToString()
    {
        var name = Source switch
        {
            InputSource.Key => ((KeyCode)Code).ToString(),
            InputSource.MouseButton => ((MouseButton)Code).ToString(),
            InputSource.GamepadButton => ((GamepadButton)Code).ToString(),
            _ => ((GamepadAxis)Code).ToString(),
        };
        return Direction < 0 ? $"{Source}:{name}-" : $"{Source}:{name}";
    }

    /// <summary>Reads the text form; false for anything that names no known control.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        text = text.Trim();
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        if (!Enum.TryParse<InputSource>(text[..colon], ignoreCase: false, out var source) || !Enum.IsDefined(source)) return false;
        var name = text[(colon + 1)..];
        var direction = 1;
        if (name.EndsWith("-"))
        {
            direction = -1;
            name = name[..^1];
        }
        if (name.IsEmpty || char.IsDigit(name[0]) || name[0] == '-' || name[0] == '+') return false;
        int code;
        switch (source)
        {
            case InputSource.Key when Enum.TryParse<KeyCode>(name, false, out var k) && k is > KeyCode.None and < KeyCode.Count: code = (int)k; break;
            case InputSource.MouseButton when Enum.TryParse<MouseButton>(name, false, out var m) && m is >= 0 and < MouseButton.Count: code = (int)m; break;
            case InputSource.GamepadButton when Enum.TryParse<GamepadButton>(name, false, out var g) && g is >= 0 and < GamepadButton.Count: code = (int)g; break;
            case InputSource.GamepadAxis when Enum.TryParse<GamepadAxis>(name, false, out var a) && a is >= 0 and < GamepadAxis.Count: code = (int)a; break;
            default: return false;
        }
        binding = new InputBinding(source, code, direction);
        return true;
    }

    internal static string Format(IReadOnlyList<InputBinding> bindings)
    {
        var parts = new string[bindings.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = bindings[i].ToString();
        return string.Join(',', parts);
    }

    /// <summary>Reads a comma-separated list; false (and no list) if any entry is unreadable.</summary>
    internal static bool TryParseList(string text, [NotNullWhen(true)] out InputBinding[]? bindings)
    {
        bindings = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            bindings = Array.Empty<InputBinding>();
            return true;
        }
        var parts = text.Split(',');
        var list = new InputBinding[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryParse(parts[i], out var b)) return false;
            list[i] = b.Value;
        }
        bindings = list;
        return true;
    }

    private static int Sign(int direction) => direction < 0 ? -1 : 1;
}
