using Cagebreak.Engine.Input;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Settings;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// A menu's footer naming the controls that choose and go back: the gamepad's buttons when a pad was used last,
/// the keys when the keyboard or mouse was. Rebuilt only when the device changes or the menu opens.
/// </summary>
public sealed class PromptLabel : Engine.Core.Component
{
    public TextLabel? text;

    private bool shownPad;
    private bool shown;

    public string Text => text?.Text ?? "";

    protected override void OnEnable() => shown = false;

    protected override void Update()
    {
        var pad = Runtime.Input.GamepadLastUsed;
        if (shown && pad == shownPad) return;
        shown = true;
        shownPad = pad;
        if (text is null) return;
        var a = GameActions.Of(Runtime);
        text.Text = $"{NameOf(a.Confirm, pad)}  choose      {NameOf(a.Cancel, pad)}  back";
    }

    private static string NameOf(InputAction action, bool pad)
    {
        var bindings = action.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var isPad = bindings[i].Source is InputSource.GamepadButton or InputSource.GamepadAxis;
            if (isPad == pad && bindings[i].Source != InputSource.MouseButton) return ControlNames.Of(bindings[i]);
        }
        return "—";
    }
}
