namespace Cagebreak.Engine.Input;

/// <summary>Mouse buttons the game can read; <see cref="Left"/> is the primary pointer.</summary>
public enum MouseButton
{
    Left = 0,
    Right,
    Middle,
    Count,
}
