/*
 * Plays the UI animations on a fixture whose clock moves when a test advances it, and compares
 * scales, sizes, alphas and sprites at chosen moments. The seconds passed to Advance therefore
 * depend on the durations and delays of the animations, and changing a default there can move a
 * sample to the wrong side of an edge. Window tests add their animation components before Init and
 * then go through Open and Close. The rest drive the settings button, triggers, image toggle and
 * tweens directly or by clicks.
 */
using System.Numerics;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Mockflow;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Tests.Game.Ui;

public sealed class UiAnimationTests
{
    private sealed class ShopWindow : BaseWindow { }

    [Fact]
    public void ADelayedScaleAnimationOpensAfterDelayPlusDuration()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        var anim = w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        anim.delay = 0.2f;
        w.Init();
        // Minus one stands for "not opened yet", so a notice that never comes fails the range
        // check below.
        var openedAt = -1f;
        var start = f.Runtime.Time.UnscaledTime;
        w.Opened += _ => openedAt = f.Runtime.Time.UnscaledTime - start;
        w.Open();
        // The start scale is applied at once by Open, not after the delay, so the window doesn't
        // show at full size while it waits.
        Assert.Equal(new Vector3(0.5f), w.WindowRect!.Transform.LocalScale);
        f.Advance(0.5f);
        // With 0.2 s of delay, this range leaves 0.14 to 0.17 s for the animation itself; the
        // width allows for the notice landing on a whole frame.
        Assert.InRange(openedAt, 0.34f, 0.37f);
        Assert.Equal(Vector3.One, w.WindowRect.Transform.LocalScale);
    }

    [Fact]
    public void ClosingEndsAtTheHideScaleAndReopeningStartsFromTheShowScale()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        w.Transform.Find(BaseWindow.INNER_WINDOW)!.GameObject.AddComponent<ScaleGuiAnim>();
        w.Init();
        w.Open();
        f.Advance(0.2f);
        w.Close();
        f.Advance(0.2f);
        // Hiding ends at 0.7 while showing begins at 0.5, so a reopened window has to be set back
        // to 0.5 instead of going on from where hiding left it.
        Assert.Equal(0.7f, w.WindowRect!.Transform.LocalScale.X, 3);
        Assert.False(w.GameObject.ActiveSelf);
        w.Open();
        Assert.Equal(0.5f, w.WindowRect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AlphaAnimationFadesFromZeroToTheStartUpAlpha()
    {
        using var f = new GameUiFixture();
        var w = f.Window<ShopWindow>("Shop");
        var image = w.GameObject.AddComponent<Image>();
        // The alpha is set before Init because it becomes the level the fade returns to: showing
        // ends at 0.8, not at full opacity.
        image.Alpha = 0.8f;
        w.GameObject.AddComponent<AlphaGuiAnimation>();
        w.Init();
        w.Open();
        Assert.Equal(0f, image.Alpha);
        f.Advance(0.2f);
        Assert.Equal(0.8f, image.Alpha, 3);
        w.Close();
        f.Advance(0.2f);
        Assert.Equal(0f, image.Alpha, 3);
        Assert.True(w.IsClosed);
    }

    [Fact]
    public void CopyFromTakesTimingsButNotDelay()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("A", Vector2.Zero, Vector2.One);
        var a = go.AddComponent<ScaleGuiAnim>();
        var b = go.AddComponent<ScaleGuiAnim>();
        b.DurationShow = 0.4f;
        b._hideEndScale = 0.2f;
        b.delay = 3f;
        b.needDeactivate = true;
        // CopyFrom returns the animation it was called on, so calls can be chained, and a null
        // source leaves the values copied before untouched.
        Assert.Same(a, a.CopyFrom(b).CopyFrom(null));
        // The first two values come from b; the delay of 0 and the false flag are a's own,
        // although b holds 3 and true.
        Assert.Equal((0.4f, 0.2f, 0f, false), (a.DurationShow, a._hideEndScale, a.delay, a.needDeactivate));
    }

    [Fact]
    public void SettingsEaseFlagsFollowTheLastSetter()
    {
        var s = TweenSettings.GetUISettings();
        Assert.Equal((0.5f, Ease.OutQuad, false, true), (s.Duration, s.Ease, s.UseCurve, s.IsIndependentUpdate));
        // Setting a curve turns UseCurve on and setting a named ease turns it off again, so the
        // two never compete.
        s.SetEase(AnimationCurve.Linear(0, 0, 1, 1));
        Assert.True(s.UseCurve);
        s.SetEase(Ease.OutQuad);
        Assert.False(s.UseCurve);
        Assert.False(s.SetLoops(0, LoopType.Yoyo).HasLoops());
        Assert.True(s.SetLoops(2, LoopType.Restart).HasLoops());
    }

    /// <summary>A gear button with a panel of <paramref name="count"/> elements, built before it wakes.</summary>
    private static (SimpleSettingsButton button, List<RectTransform> elements, RectTransform panel) Settings(GameUiFixture f, int count)
    {
        var elements = new List<RectTransform>();
        // Assigned inside the template's callback, so it is valid only once Instantiate has
        // returned.
        RectTransform panel = null!;
        var template = new Template("Settings", go =>
        {
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
            go.AddComponent<Image>();
            go.AddComponent<EngineButton>();
            var p = go.CreateChild("Panel");
            panel = p.AddComponent<RectTransform>();
            for (var i = 0; i < count; i++)
            {
                var e = p.CreateChild($"Element {i}").AddComponent<RectTransform>();
                e.SizeDelta = new Vector2(120, 120);
                elements.Add(e);
            }
            // Added after the panel and its elements, with the background set in the same
            // callback, because the button folds them when it wakes.
            var s = go.AddComponent<SimpleSettingsButton>();
            s._backgroundRt = panel;
        });
        var root = template.Instantiate(f.Scene, f.Ui.Canvas.Transform);
        return (root.GetComponent<SimpleSettingsButton>()!, elements, panel);
    }

    [Fact]
    public void TheSettingsButtonStartsFoldedAndUnfoldsInACascade()
    {
        using var f = new GameUiFixture();
        var (button, e, panel) = Settings(f, 3);
        Assert.False(button.IsShown);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        // The elements were built at 120 by 120, so these zeros come from the button folding them;
        // 120 is the size they must grow back to.
        Assert.All(e, x => Assert.Equal(Vector2.Zero, x.SizeDelta));

        button.OnClick();
        // The samples fall 0.15, 0.25 and 0.45 s after the click: the first element is full while
        // the third has not begun, then the third is part way, then it is full too.
        f.Advance(0.15f);
        Assert.Equal(new Vector2(120, 120), e[0].SizeDelta);
        Assert.True(e[2].SizeDelta.X < 1f, "the third element starts 0.2 s after the first");
        f.Advance(0.1f);
        Assert.InRange(e[2].SizeDelta.X, 1f, 119f);
        f.Advance(0.2f);
        Assert.Equal(new Vector2(120, 120), e[2].SizeDelta);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        // Folding starts with the last element.
        button.OnClick();
        // After 0.1 s the last element is gone and the first still has its full size; 0.4 s after
        // the click the first is folded as well.
        f.Advance(0.1f);
        Assert.Equal(Vector2.Zero, e[2].SizeDelta);
        Assert.Equal(new Vector2(120, 120), e[0].SizeDelta);
        f.Advance(0.3f);
        Assert.Equal(Vector2.Zero, e[0].SizeDelta);
    }

    [Fact]
    public void ASecondClickFoldsFromWhereTheCascadeWas()
    {
        using var f = new GameUiFixture();
        var (button, e, panel) = Settings(f, 3);
        f.Ui.Click(new Vector2(100, 100));
        f.Advance(0.05f);
        // Read before the second click, to prove that the unfolding was really under way at 0.05
        // s.
        var scaleThen = panel.Transform.LocalScale.X;
        f.Ui.Click(new Vector2(100, 100));
        Assert.False(button.IsShown);
        Assert.InRange(scaleThen, 0.01f, 0.99f);
        // No time has passed since the second click, so a fold that jumped to either end would
        // show here as a scale of 0 or 1.
        Assert.InRange(panel.Transform.LocalScale.X, 0.01f, 0.99f);
        f.Advance(0.4f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.All(e, x => Assert.Equal(Vector2.Zero, x.SizeDelta));
    }

    /// <summary>
    /// Counts the calls instead of animating, so a test can tell how often a trigger reached each
    /// object.
    /// </summary>
    private sealed class Counter : UIAnimation
    {
        public int Plays, Stops;
        public override void Play() => Plays++;
        public override void Stop() => Stops++;
    }

    [Fact]
    public void TriggersSkipEmptyAndSelfReferencesWithAWarning()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Trigger", Vector2.Zero, Vector2.One);
        var own = go.AddComponent<Counter>();
        var trigger = go.AddComponent<BaseAnimationTrigger>();
        var other = f.Rect("Other", Vector2.Zero, Vector2.One);
        var others = other.AddComponent<Counter>();
        // One entry is the trigger's own object, one is empty and one is valid; the first two each
        // cost a warning and must not stop the third from being reached.
        trigger._otherObjectsToTrigger.AddRange(new[] { go, null, other });
        var warnings = new List<string>();
        f.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        trigger.OnTrigger();
        // The trigger plays the animations on its own object anyway, so a count of 1 there shows
        // that the self reference did not play them a second time.
        Assert.Equal((1, 1, 1, 1), (own.Plays, own.Stops, others.Plays, others.Stops));
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Trigger") && w.Contains("_otherObjectsToTrigger") && w.Contains("itself") && w.Contains("Skipping."));
        Assert.Contains(warnings, w => w.Contains("empty reference") && w.Contains("Skipping."));
    }

    [Fact]
    public void ImageToggleShowsItsStateAndReportsChanges()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Sound", new Vector2(500, 500), new Vector2(100, 100));
        var image = go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        var it = go.AddComponent<ImageToggle>();
        var on = new Sprite("on", 1, 1, new byte[4]);
        var off = new Sprite("off", 1, 1, new byte[4]);
        it._targetImage = image;
        it._onSprite = on;
        it._offSprite = off;
        var reports = new List<bool>();
        // Subscribed before Setup, so the single report at the end also proves that Setup changes
        // the toggle without raising OnClick.
        it.OnClick += reports.Add;
        // Mute is the reverse of the toggle: muted means off and the off sprite. The click then
        // turns it on, and the report carries that new state, true.
        it.Setup(isMute: true);
        Assert.False(toggle.IsOn);
        Assert.Same(off, image.Sprite);
        f.Ui.Click(new Vector2(500, 500));
        Assert.Same(on, image.Sprite);
        Assert.Equal(new[] { true }, reports);
    }

    [Fact]
    public void ToolkitTweensRunOnRealTimeByDefault()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Moving", Vector2.Zero, new Vector2(10, 10));
        var anim = go.AddComponent<AnchorPosXAnimation>();
        anim._endPos = 300f;
        // With the game's time stopped, any movement below must come from the unscaled clock.
        f.Runtime.Time.TimeScale = 0f;
        anim.Play();
        f.Advance(0.6f);
        Assert.Equal(300f, go.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);
        var punch = go.AddComponent<ScaleUpDownAnimation>();
        punch.Play();
        // One Play covers both ways: 0.55 s in, the scale is still raised above 1.05, and at 1.15
        // s it is back at 1.
        f.Advance(0.55f);
        Assert.True(go.Transform.LocalScale.X > 1.05f);
        f.Advance(0.6f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }
}
