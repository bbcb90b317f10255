/*
 * Checks the tutorial overlay: where a tap counts for each view type, that it raises its click
 * once, and that it then closes. Overlay builds an inactive, transparent panel with one holder,
 * and SetupView opens it for the wanted type.
 */
using System.Numerics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Tutorial;
using Cagebreak.Tests.Game.Ui;

namespace Cagebreak.Tests.Game.Tutorial;

public sealed class UITutorialPanelTests
{
    private static UITutorialPanel Overlay(GameUiFixture f, UITutorialViewType type)
    {
        // The overlay fills a 1920 x 1080 screen and is switched off before the panel is added, so
        // it first becomes active through SetupView.
        var go = f.Rect("Overlay", new Vector2(960, 540), new Vector2(1920, 1080));
        go.SetActive(false);
        var panel = go.AddComponent<UITutorialPanel>();
        go.AddComponent<Image>().Alpha = 0f;
        var holder = f.Rect("Holder", new Vector2(960, 540), new Vector2(400, 200), go.Transform);
        holder.SetActive(false);
        panel.panels.Add(new UIPanel { Type = type, holder = holder });
        return panel;
    }

    /// <summary>
    /// The same spots are judged by view: Claimer accepts the tap at (1500, 200) and refuses the
    /// other three, while Player accepts (300, 900), which Claimer refuses.
    /// </summary>
    [Theory]
    [InlineData(UITutorialViewType.Claimer, 300f, 900f, false)]
    [InlineData(UITutorialViewType.Claimer, 1500f, 900f, false)]
    [InlineData(UITutorialViewType.Claimer, 300f, 200f, false)]
    [InlineData(UITutorialViewType.Claimer, 1500f, 200f, true)]
    [InlineData(UITutorialViewType.Player, 300f, 900f, true)]
    public void TapsCountOnlyWhereTheViewAllows(UITutorialViewType type, float x, float y, bool counts)
    {
        using var f = new GameUiFixture();
        var panel = Overlay(f, type);
        var clicks = 0;
        panel.OnTutorialClick += _ => clicks++;
        panel.SetupView(type);
        f.Advance(0.2f);
        Assert.Equal(0.5f, panel.GetComponent<Image>()!.Alpha, 2);
        f.Ui.Click(new Vector2(x, y));
        Assert.Equal(counts ? 1 : 0, clicks);
    }

    [Fact]
    public void TwoQuickTapsRaiseTheClickOnceAndTheOverlayCloses()
    {
        using var f = new GameUiFixture();
        var panel = Overlay(f, UITutorialViewType.Player);
        var clicks = 0;
        panel.OnTutorialClick += _ => clicks++;
        panel.SetupView(UITutorialViewType.Player);
        f.Ui.Click(new Vector2(500, 500));
        // No time passes between the taps, so the overlay has not finished closing and must itself
        // ignore the second one.
        f.Ui.Click(new Vector2(500, 500));
        Assert.Equal(1, clicks);
        f.Advance(0.3f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.panels[0].holder!.ActiveSelf);
        // Only a Player holder was registered, so asking for a type without one throws.
        Assert.Throws<InvalidOperationException>(() => panel.SetupView(UITutorialViewType.Wheel));
    }
}
