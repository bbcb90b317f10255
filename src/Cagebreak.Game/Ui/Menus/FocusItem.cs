using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// One control a keyboard or gamepad can reach in a menu: a button that Confirm clicks, a switch that Confirm flips,
/// or an adjustable control that left and right step. Its highlight shows while it has the focus.
/// </summary>
public sealed class FocusItem : Component
{
    public GameObject? highlight;
    public BaseButton? button;
    public Toggle? toggle;
    public Component? adjustable;

    public bool Focused { get; private set; }

    public void SetFocused(bool focused)
    {
        Focused = focused;
        highlight?.SetActive(focused);
    }

    /// <summary>What Confirm does on this control.</summary>
    public void Confirm()
    {
        if (button is not null) button.OnClick();
        else if (toggle is not null) toggle.IsOn = !toggle.IsOn;
        else (adjustable as IMenuAdjustable)?.Step(1);
    }

    /// <summary>What left (−1) and right (1) do on this control.</summary>
    public void Step(int direction)
    {
        if (adjustable is IMenuAdjustable a) a.Step(direction);
        else if (toggle is not null) toggle.IsOn = direction > 0;
    }
}
