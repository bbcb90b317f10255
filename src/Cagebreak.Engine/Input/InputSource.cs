namespace Cagebreak.Engine.Input;

/// <summary>The kind of control a binding reads.</summary>
public enum InputSource
{
    Key,
    MouseButton,
    GamepadButton,
    GamepadAxis,
}
