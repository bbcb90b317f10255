using Cagebreak.Engine;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Ui;

/// <summary>
/// The screens' navigation from the game's actions: the four navigate actions move the focus, Tab steps to the next
/// control, confirm presses, cancel goes back. The wheel scrolls, and any pointer use hides the focus.
/// </summary>
public sealed class ActionNavigation : IUiNavigationSource
{
    public UiNavigationInput Read(Runtime runtime)
    {
        var a = GameActions.Of(runtime);
        var pointer = runtime.Input;
        return new UiNavigationInput
        {
            MoveX = (a.NavigateRight.Pressed ? 1 : 0) - (a.NavigateLeft.Pressed ? 1 : 0),
            MoveY = (a.NavigateUp.Pressed ? 1 : 0) - (a.NavigateDown.Pressed ? 1 : 0),
            Next = a.NextFocus.Pressed,
            Confirm = a.Confirm.Pressed,
            Back = a.Cancel.Pressed,
            Scroll = pointer.ScrollDelta,
            PointerUsed = pointer.PointerDown || pointer.PointerDelta.LengthSquared() > 4f,
        };
    }
}
