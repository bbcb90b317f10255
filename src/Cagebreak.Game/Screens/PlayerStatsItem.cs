using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>One row of a stats panel: an icon, the stat's name and its value.</summary>
public class PlayerStatsItem : BaseUIView
{
    public TextLabel? statsName;
    public TextLabel? statsText;
    public Image? iconImage;

    /// <summary>Shows a value with the panels' format, or as a percent.</summary>
    public void ShowStats(string name, float value, bool percent)
    {
        if (statsName is not null) statsName.Text = name;
        if (statsText is null) return;
        // Panels are rewritten on every switch and equip: the value is written from characters, no string.
        var b = new TextBuilder(stackalloc char[32]);
        if (percent) StatFormat.Percent(ref b, value);
        else StatFormat.Three(ref b, value);
        statsText.SetText(b.Text);
    }

    /// <summary>Sets the icon and gives the image the sprite's own size.</summary>
    public void SetNewIcon(Sprite? sprite)
    {
        if (iconImage is null) return;
        iconImage.Sprite = sprite;
        if (sprite is not null) iconImage.SetNativeSize();
    }
}
