using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Ui;

/// <summary>The HUD's inventory button with a highlighter that draws attention after a pickup.</summary>
public class InventoryButton : BaseButton
{
    /// <summary>Shown to draw attention to the button.</summary>
    public GameObject? highlighter;

    public void Highlight() => highlighter?.SetActive(true);

    /// <summary>Hides the highlighter first, even when the click itself is refused.</summary>
    public override void OnClick()
    {
        highlighter?.SetActive(false);
        base.OnClick();
    }
}
