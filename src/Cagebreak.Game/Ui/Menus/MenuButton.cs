using Cagebreak.Game.Core;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// A button of the pause, settings, controls and save menus. Those sit above the game, so the tutorial's button
/// gate (which lets only the pointed-at button through) never holds them back.
/// </summary>
public class MenuButton : BaseButton
{
    public override void OnClick()
    {
        if (_button is null || !_button.Interactable) return;
        Callback.Invoke();
        GameSession.Of(Runtime).Buttons.RaiseClickSound(_clickSound);
    }
}
