using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The better/worse mark on a tile or the item view: an arrow and a sign, coloured as well.</summary>
public class ComparisonMarker : BaseUIView
{
    public Image? arrow;
    public TextLabel? sign;
    public Sprite? upSprite;
    public Sprite? downSprite;
    public Color betterColor = new(0.35f, 0.9f, 0.4f);
    public Color worseColor = new(1f, 0.4f, 0.35f);

    /// <summary>The verdict shown now.</summary>
    public ItemVerdict Verdict { get; private set; }

    public void Show(ItemVerdict verdict)
    {
        Verdict = verdict;
        GameObject.SetActive(verdict != ItemVerdict.None);
        if (verdict == ItemVerdict.None) return;
        var better = verdict == ItemVerdict.Better;
        var color = better ? betterColor : worseColor;
        if (arrow is not null)
        {
            arrow.Sprite = better ? upSprite : downSprite;
            arrow.Color = color;
        }
        if (sign is not null)
        {
            sign.Text = better ? "+" : "-";
            sign.Color = color;
        }
    }
}
