namespace Cagebreak.Engine.Input;

/// <summary>Axes of the first gamepad: sticks −1 to 1 with y up, triggers 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
