using Cagebreak.Engine;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Ui;

/// <summary>
/// The screens' navigation actions from the keyboard, the wheel and the gamepad stick: arrows or WASD move the
/// focus, Enter or Space confirm, Esc or Backspace go back. A stick pushed past half way moves the focus once.
/// </summary>
public sealed class KeyboardNavigation : IUiNavigationSource
{
    private const float StickPress = 0.5f;
    private int stickX, stickY;

    public UiNavigationInput Read(Runtime runtime)
    {
        var input = runtime.Input;
        var nav = new UiNavigationInput
        {
            MoveX = Axis(input, KeyCode.RightArrow, KeyCode.D) - Axis(input, KeyCode.LeftArrow, KeyCode.A),
            MoveY = Axis(input, KeyCode.UpArrow, KeyCode.W) - Axis(input, KeyCode.DownArrow, KeyCode.S),
            Confirm = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space),
            Back = input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.Backspace),
            Scroll = input.ScrollDelta,
            PointerUsed = input.PointerDown || input.PointerDelta.LengthSquared() > 4f,
        };
        var stick = input.GamepadConnected ? input.GamepadLeftStick : default;
        var sx = stick.X > StickPress ? 1 : stick.X < -StickPress ? -1 : 0;
        var sy = stick.Y > StickPress ? 1 : stick.Y < -StickPress ? -1 : 0;
        if (sx != stickX && sx != 0) nav.MoveX = sx;
        if (sy != stickY && sy != 0) nav.MoveY = sy;
        stickX = sx;
        stickY = sy;
        return nav;
    }

    private static int Axis(InputState input, KeyCode a, KeyCode b) => input.GetKeyDown(a) || input.GetKeyDown(b) ? 1 : 0;
}
