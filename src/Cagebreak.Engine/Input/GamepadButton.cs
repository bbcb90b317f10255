namespace Cagebreak.Engine.Input;

/// <summary>Buttons of the first gamepad, by position (A is the lower face button, B the right one).</summary>
public enum GamepadButton
{
    A = 0,
    B,
    X,
    Y,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    Count,
}
