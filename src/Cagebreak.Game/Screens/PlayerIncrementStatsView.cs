using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The item view's stat row: the stat's name, its value and, below the top, what the next upgrade adds.</summary>
public class PlayerIncrementStatsView : BaseUIView
{
    public TextLabel? statsName;
    public TextLabel? statsText;
    public Image? iconImage;

    public void ShowStats(string name, float value, float increment, bool max)
    {
        if (statsName is not null) statsName.Text = name;
        if (statsText is null) return;
        var b = new TextBuilder(stackalloc char[64]);
        StatFormat.Three(ref b, value);
        if (!max)
        {
            b.Append("<color=green> +");
            StatFormat.Three(ref b, increment);
            b.Append("</color>");
        }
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
