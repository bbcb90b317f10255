/*
 * Covers the life of windows and of the screen root that owns them: Init closes each window and
 * collects its parts, Open and Close run its animations, and Opened and Closed are raised as these
 * end. Window animations use unscaled time, while the start-up wipe that leads to the tutorial
 * uses game time. Tests that need the whole screen get it from BuildScreen and call Init
 * themselves, after setting preferences and adding windows. Clicks go through the static switch of
 * BaseButton, which can refuse them.
 */
using System.Numerics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Ui;

namespace Cagebreak.Tests.Game.Ui;

public sealed class WindowTests
{
    private sealed class ShopWindow : BaseWindow { }

    private sealed class MapWindow : BaseWindow { }

    [Fact]
    public void InitClosesTheWindowAndFindsItsParts()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        // The close button is switched off first, so Init has to find it among inactive children
        // too.
        w.GameObject.GetComponentInChildren<CloseWindowButton>()!.GameObject.SetActive(false);
        w.Init();
        Assert.True(w.Inited);
        Assert.True(w.IsClosed);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.NotNull(w.CloseButton);
        Assert.Equal(BaseWindow.INNER_WINDOW, w.WindowRect!.Name);
    }

    [Fact]
    public void WithoutAnimationsOpenAndCloseRaiseTheirNoticesAtOnce()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        // This animation is there to be ignored; without the flag below, Opened and Closed would
        // wait for it instead of being raised inside the calls.
        w.Rect!.GameObject.AddComponent<ScaleGuiAnim>();
        w._ignoreAnimations = true;
        w.Init();
        var log = new List<string>();
        w.Opened += _ => log.Add("opened");
        w.Closed += _ => log.Add("closed");
        w.Open();
        Assert.Equal(new[] { "opened" }, log);
        Assert.True(w.IsOpened && w.GameObject.ActiveSelf);
        w.Close();
        Assert.Equal(new[] { "opened", "closed" }, log);
        Assert.True(w.IsClosed);
        Assert.False(w.GameObject.ActiveSelf);
    }

    [Fact]
    public void EachCompletedAnimationRaisesOpenedOnce()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        w.GameObject.AddComponent<AlphaGuiAnimation>();
        w.WindowRect?.GameObject.AddComponent<ScaleGuiAnim>();
        w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        w.GameObject.AddComponent<Image>();
        w.Init();
        // One animation sits on the window and one on its inner window, and Init gathers both.
        Assert.Equal(2, w.WindowAnimations.Count);
        var opened = 0;
        w.Opened += _ => opened++;
        w.Open();
        Assert.Equal(0, opened);
        f.Advance(0.3f);
        // Opened is raised once per finished animation, so two animations give two notices for one
        // Open. A handler must bear being called more than once.
        Assert.Equal(2, opened);
    }

    // The autopilot (or a quick player) closes a window in the frame it opened: the fade's opening finished after the
    // closing and announced the window again, which left the stage behind the character screens up over the game.
    [Fact]
    public void A_window_closed_while_it_opens_is_not_announced_after_it_closed()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        w.GameObject.AddComponent<AlphaGuiAnimation>();
        w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        w.GameObject.AddComponent<Image>();
        w.Init();
        var log = new List<string>();
        w.Opened += _ => log.Add("opened");
        w.Closed += _ => log.Add("closed");
        w.Open();
        // No time is advanced between the calls, so both opening animations are still running when
        // the closing starts.
        w.Close();
        f.Advance(0.5f);
        Assert.True(w.IsClosed);
        Assert.False(w.GameObject.ActiveSelf);
        // Indexing from the end would throw on an empty log, so this also demands that Closed was
        // raised at all.
        Assert.Equal("closed", log[^1]);
        Assert.DoesNotContain("opened", log);
    }

    [Fact]
    public void ClosingKeepsTheStateOpenedUntilTheAnimationEnds()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        w.Init();
        w.Open();
        f.Advance(0.2f);
        var closed = 0;
        w.Closed += _ => closed++;
        w.Close();
        f.Advance(0.05f);
        // A second Close while the hiding runs must neither restart it nor add a notice: it still
        // ends within 0.2 s of the first call, with one Closed.
        w.Close();
        // IsOpened stays true throughout the hiding, so it does not tell whether a window is
        // already on its way out.
        Assert.True(w.IsOpened);
        Assert.True(w.GameObject.ActiveSelf);
        f.Advance(0.15f);
        Assert.True(w.IsClosed);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void BackdropAndCloseButtonCloseThroughTheButtonGate()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        w.Init();
        w.Open();
        // This point lies outside the inner window, so the click lands on the backdrop.
        f.Ui.Click(new Vector2(100, 100));
        Assert.True(w.IsClosed);

        w.Open();
        // The block is a static switch and not part of this window, so it holds until UnlockAll;
        // the same click is refused before that and closes the window after it.
        BaseButton.BlockAll();
        f.Ui.Click(new Vector2(100, 100));
        Assert.True(w.IsOpened);
        BaseButton.UnlockAll();
        f.Ui.Click(new Vector2(100, 100));
        Assert.True(w.IsClosed);

        w.Open();
        // No frame runs between Open and the reading of the button's centre, so the layout is
        // rebuilt by hand to make the position current.
        f.Ui.Ui.RebuildLayout();
        var closeCenter = w.CloseButton!.Rect!.CanvasCenter;
        Assert.Equal(new Vector2(1320, 800), closeCenter);
        // The middle of the screen belongs to the inner window, which keeps the click from
        // reaching the backdrop behind it.
        f.Ui.Click(new Vector2(960, 540));
        Assert.True(w.IsOpened);
        f.Ui.Click(closeCenter);
        Assert.True(w.IsClosed);
    }

    [Fact]
    public void GetWindowMatchesTheExactClassOnly()
    {
        using var f = new GameUiFixture();
        var root = f.Ui.Canvas.GameObject.AddComponent<ScreenSpace>();
        var shop = f.Window<ShopWindow>("Shop");
        var map1 = f.Window<MapWindow>("Map 1");
        var map2 = f.Window<MapWindow>("Map 2");
        // Inactive windows count as well: the second map is switched off before Init and must
        // still be listed.
        map2.GameObject.SetActive(false);
        root.Init();
        Assert.Same(shop, root.GetWindow<ShopWindow>());
        // With two windows of one class, the first in the hierarchy is returned.
        Assert.Same(map1, root.GetWindow<MapWindow>());
        Assert.Equal(new[] { map1, map2 }, root.GetWindows<MapWindow>());
        // Shop and map both derive from BaseWindow, yet asking for the base class finds neither.
        Assert.Null(root.GetWindow<BaseWindow>());
        Assert.Empty(root.GetWindows<BaseWindow>());
        Assert.All(root.windows, w => Assert.True(w.IsClosed && w.Inited));
    }

    /// <summary>
    /// Builds the root with its wipe, tutorial and overlay, but leaves Init to the caller. The fade
    /// time of 0.5 s is what the tests' time steps are measured against. Overlay and player panel
    /// start inactive, so when the overlay is seen active later, the root has shown it.
    /// </summary>
    private static (ScreenSpace root, FadeImage fade, TutorialMain main, UITutorialPanel panel) BuildScreen(GameUiFixture f)
    {
        var root = f.Ui.Canvas.GameObject.AddComponent<ScreenSpace>();
        var fadeGo = f.Rect("Fade", new Vector2(960, 540), new Vector2(1920, 1080));
        var fade = fadeGo.AddComponent<FadeImage>();
        fadeGo.AddComponent<ProceduralImage>();
        fade.fadeTime = 0.5f;
        var main = f.Scene.CreateObject("Tutorial").AddComponent<TutorialMain>();
        var overlayGo = f.Rect("Overlay", new Vector2(960, 540), new Vector2(1920, 1080));
        overlayGo.SetActive(false);
        var panel = overlayGo.AddComponent<UITutorialPanel>();
        overlayGo.AddComponent<Image>().Alpha = 0f;
        var holder = f.Rect("PlayerPanel", new Vector2(960, 540), new Vector2(600, 300), overlayGo.Transform);
        holder.SetActive(false);
        panel.panels.Add(new UIPanel { Type = UITutorialViewType.Player, holder = holder });
        root.fadeImage = fade;
        root.tutorialMain = main;
        root.yTutorialPanel = panel;
        return (root, fade, main, panel);
    }

    [Fact]
    public void StartUpWipeOpensThenTheTutorialStartsAndTheOverlayShowsUntilTapped()
    {
        using var f = new GameUiFixture();
        var (root, fade, main, panel) = BuildScreen(f);
        root.Init();
        // The wipe begins fully covered, and the overlay is already active beneath it.
        Assert.Equal(FadeImage.CoveredBorder, fade.outlineImage!.BorderWidth);
        Assert.True(panel.GameObject.ActiveSelf);
        // The samples at 0.4 and 0.55 s lie on either side of the 0.5 s wipe, since the tutorial
        // may start only when it has ended.
        f.Advance(0.4f);
        Assert.False(main.Started);
        f.Advance(0.15f);
        Assert.True(main.Started);
        Assert.False(fade.GameObject.ActiveSelf);

        f.Ui.Click(new Vector2(200, 900));
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ScreenSpace.TutorKey));
        // The tap removes its own handler at once, so a further tap during the fade-out has
        // nothing to call.
        Assert.Null(panel.OnTutorialClick);
        f.Advance(0.3f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithTheOverlayDismissedBeforeItIsNotShownAndTheTutorialStillStarts()
    {
        using var f = new GameUiFixture();
        // Set before Init, which reads the key to decide whether the overlay appears.
        f.Runtime.Prefs.SetInt(ScreenSpace.TutorKey, 1);
        var (root, _, main, panel) = BuildScreen(f);
        root.Init();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Null(panel.OnTutorialClick);
        f.Advance(0.55f);
        Assert.True(main.Started);
    }

    [Fact]
    public void ScreenFadeWithoutCallbackCoversThenUncovers()
    {
        using var f = new GameUiFixture();
        var (root, fade, _, _) = BuildScreen(f);
        f.Runtime.Prefs.SetInt(ScreenSpace.TutorKey, 1);
        root.Init();
        // Lets the 0.5 s start-up wipe finish, so the fade below starts from the open border.
        f.Advance(0.6f);
        var covered = false;
        root.FadeIn(null);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(FadeImage.OpenBorder, fade.outlineImage!.BorderWidth);
        for (var i = 0; i < 35; i++)
        {
            // Without a callback full cover is only a passing state, so every frame is looked at
            // and one covered frame is enough.
            f.Ui.Engine.Frames(1);
            covered |= fade.outlineImage.BorderWidth >= FadeImage.CoveredBorder - 0.01f;
        }
        Assert.True(covered);
        f.Advance(0.5f);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.Equal(FadeImage.OpenBorder, fade.outlineImage.BorderWidth, 2);

        var at = -1f;
        // The callback notes the border at the moment it runs, which must be when the screen is
        // covered: that is the time to swap what lies behind.
        root.FadeIn(() => at = fade.outlineImage.BorderWidth);
        f.Advance(1.1f);
        Assert.Equal(FadeImage.CoveredBorder, at, 1);

        // A second fade asked for while one runs: both callbacks run, in order, once each.
        var order = new List<int>();
        root.FadeIn(() => order.Add(1));
        // Only 0.2 s in, the first fade has not covered the screen yet, so the second request
        // arrives while it is running.
        f.Advance(0.2f);
        root.FadeIn(() => order.Add(2));
        f.Advance(2f);
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void InventoryButtonOpensTheInventoryAndHidesItsHighlighterEvenWhenRefused()
    {
        using var f = new GameUiFixture();
        var root = f.Ui.Canvas.GameObject.AddComponent<ScreenSpace>();
        var inventory = f.Window<InventoryWindow>("Inventory");
        var button = f.Button<InventoryButton>("InventoryButton", new Vector2(1800, 100), new Vector2(120, 120));
        button.highlighter = f.Rect("Glow", new Vector2(60, 60), new Vector2(140, 140), button.Transform);
        root.Init();
        root.HighlightButton();
        Assert.True(button.highlighter.ActiveSelf);

        // The block refuses the opening but not the hiding of the glow, so the two must not sit
        // behind the same check.
        BaseButton.BlockAll();
        f.Ui.Click(new Vector2(1800, 100));
        Assert.False(button.highlighter.ActiveSelf);
        Assert.True(inventory.IsClosed);

        BaseButton.UnlockAll();
        f.Ui.Click(new Vector2(1800, 100));
        Assert.True(inventory.IsOpened);
    }

    [Fact]
    public void WindowAnimationsRunWhileTheGameIsPausedButTheWipeWaits()
    {
        using var f = new GameUiFixture();
        var (root, fade, main, _) = BuildScreen(f);
        f.Runtime.Prefs.SetInt(ScreenSpace.TutorKey, 1);
        var w = f.Window<ShopWindow>("Shop");
        w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        root.Init();
        // Time stops after Init, so the wipe has been started and stands still.
        f.Runtime.Time.TimeScale = 0f;
        var opened = false;
        w.Opened += _ => opened = true;
        w.Open();
        // A full second passes on the unscaled clock, twice the length of the wipe: the window
        // opens, while the wipe resumes only when the time scale is back at 1.
        f.Advance(1f);
        Assert.True(opened);
        Assert.False(main.Started);
        Assert.True(fade.GameObject.ActiveSelf);
        f.Runtime.Time.TimeScale = 1f;
        f.Advance(0.55f);
        Assert.True(main.Started);
    }
}
