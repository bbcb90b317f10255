namespace Cagebreak.Engine.Input;

/// <summary>What an action reports: a button is held or not; an axis has a value from −1 to 1.</summary>
public enum InputActionKind
{
    Button,
    Axis,
}
