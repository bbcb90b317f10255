using Cagebreak.Engine.Input;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Settings;

/// <summary>One line of the controls screen: an action, the way it pushes (axes have two lines), and its name.</summary>
public sealed record RebindSlot(string Label, InputAction Action, int Direction);

/// <summary>
/// Rebinding for the controls screen. A line has a keyboard and a gamepad control: its first key, and its first
/// gamepad button (else the stick it reads). A new control replaces the old one, so the old key no longer acts. A
/// control another line already uses is a conflict, resolved by swapping: that line takes the replaced control.
/// Every change goes through the input map, so it is stored in the preferences.
/// </summary>
public sealed class Rebinding
{
    private readonly InputMap map;

    public Rebinding(InputMap map, GameActions actions)
    {
        this.map = map;
        Slots =
        [
            new("Move forward", actions.MoveVertical, 1),
            new("Move back", actions.MoveVertical, -1),
            new("Move left", actions.MoveHorizontal, -1),
            new("Move right", actions.MoveHorizontal, 1),
            new("Pause", actions.Pause, 1),
            new("Confirm", actions.Confirm, 1),
            new("Back", actions.Cancel, 1),
            new("Map", actions.Map, 1),
            new("Fullscreen", actions.ToggleFullscreen, 1),
            new("Frame timings", actions.FrameTimings, 1),
        ];
    }

    /// <summary>The lines, in the order the screen shows them.</summary>
    public IReadOnlyList<RebindSlot> Slots { get; }

    /// <summary>The line's keyboard control (the first key pushing its way), or null.</summary>
    public static InputBinding? KeyOf(RebindSlot slot) => First(slot, gamepad: false, buttonsOnly: false);

    /// <summary>The line's gamepad control: its first gamepad button, else the stick it reads (as pushed this line's way), or null.</summary>
    public static InputBinding? PadOf(RebindSlot slot) => First(slot, gamepad: true, buttonsOnly: true) ?? First(slot, gamepad: true, buttonsOnly: false);

    /// <summary>
    /// Binds <paramref name="control"/> (a key or a gamepad button) to <paramref name="slot"/> in place of its
    /// current one. Returns the line that had the control and was given the replaced one instead, or null.
    /// </summary>
    public RebindSlot? Bind(RebindSlot slot, InputBinding control)
    {
        var gamepad = control.Source == InputSource.GamepadButton;
        var placed = control with { Direction = slot.Direction };
        var old = gamepad ? First(slot, true, buttonsOnly: true) : KeyOf(slot);
        if (old is { } same && same.Source == control.Source && same.Code == control.Code) return null;

        RebindSlot? swapped = null;
        for (var i = 0; i < Slots.Count; i++)
        {
            var other = Slots[i];
            if (ReferenceEquals(other, slot) || !Uses(other, control)) continue;
            swapped ??= other;
            Replace(other, control, old);
        }
        var list = new List<InputBinding>(slot.Action.Bindings);
        var at = old is null ? -1 : list.IndexOf(old.Value);
        if (at >= 0) list[at] = placed;
        else list.Insert(gamepad ? list.Count : 0, placed);
        map.Rebind(slot.Action, [.. list]);
        return swapped;
    }

    /// <summary>Every action's declared controls again.</summary>
    public void ResetToDefaults() => map.ResetAllToDefaults();

    private static bool Uses(RebindSlot slot, InputBinding control)
    {
        var bindings = slot.Action.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Source == control.Source && b.Code == control.Code && (b.Direction == slot.Direction || slot.Action.Kind == InputActionKind.Button)) return true;
        }
        return false;
    }

    // The other line gives up the control; where it was its own control there, it takes the replaced one.
    private void Replace(RebindSlot other, InputBinding control, InputBinding? replaced)
    {
        var list = new List<InputBinding>(other.Action.Bindings);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.Source != control.Source || b.Code != control.Code) continue;
            if (other.Action.Kind == InputActionKind.Axis && b.Direction != other.Direction) continue;
            if (replaced is { } r) list[i] = r with { Direction = b.Direction };
            else list.RemoveAt(i);
            replaced = null;
        }
        map.Rebind(other.Action, [.. list]);
    }

    private static InputBinding? First(RebindSlot slot, bool gamepad, bool buttonsOnly)
    {
        var bindings = slot.Action.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var isPad = b.Source is InputSource.GamepadButton or InputSource.GamepadAxis;
            if (isPad != gamepad || (buttonsOnly && b.Source != InputSource.GamepadButton)) continue;
            if (!gamepad && b.Source != InputSource.Key) continue;
            if (b.Source == InputSource.GamepadAxis) return b with { Direction = b.Direction * slot.Direction };
            if (slot.Action.Kind == InputActionKind.Axis && b.Direction != slot.Direction) continue;
            return b;
        }
        return null;
    }
}
