/*
 * Checks how clicks reach the toolkit's animations and what those animations leave behind. Each
 * test places its objects on a fixture canvas, starts the animation by a pointer event or by Play,
 * and advances the clock past or into the tween. Click positions have to match the rectangles
 * given to the fixture.
 */
using System.Numerics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Mockflow;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Tests.Game.Ui;

public sealed class UiToolkitTriggerTests
{
    [Fact]
    public void ButtonAndToggleTriggersReplayTheirAnimations()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Pressable", new Vector2(500, 500), new Vector2(200, 100));
        go.AddComponent<Image>();
        go.AddComponent<EngineButton>();
        go.AddComponent<ButtonAnimationTrigger>();
        var punch = go.AddComponent<ScaleUpDownAnimation>();
        f.Ui.Click(new Vector2(500, 500));
        Assert.True(punch.tween.IsActive);

        var tgo = f.Rect("Switch", new Vector2(1000, 500), new Vector2(200, 100));
        tgo.AddComponent<Image>();
        var toggle = tgo.AddComponent<Toggle>();
        tgo.AddComponent<ToggleAnimationTrigger>();
        var fade = tgo.AddComponent<FadeImageAnimation>();
        // The refused click comes first, because once the fade is active a further click could no
        // longer show whether it was let through.
        toggle.Interactable = false;
        f.Ui.Click(new Vector2(1000, 500));
        Assert.False(fade.tween.IsActive);
        toggle.Interactable = true;
        f.Ui.Click(new Vector2(1000, 500));
        Assert.True(fade.tween.IsActive);
        f.Advance(0.6f);
        Assert.Equal(0f, tgo.GetComponent<Image>()!.Alpha, 3);
    }

    [Fact]
    public void GrayscaleFadeWorksOnItsOwnMaterialCopy()
    {
        using var f = new GameUiFixture();
        var shared = new UiMaterial();
        var a = f.Rect("A", Vector2.Zero, Vector2.One);
        a.AddComponent<Image>().Material = shared;
        var anim = a.AddComponent<GrayscaleFadeAnimation>();
        anim._endAlpha = 1f;
        anim.Play();
        f.Advance(0.6f);
        // Read after playing, since the animation puts its own copy in place of the shared
        // material; other images using the shared one keep their value of 0.
        var own = a.GetComponent<Image>()!.Material!;
        Assert.NotSame(shared, own);
        Assert.Equal(1f, own.GetFloat(GrayscaleFadeAnimation.GrayscalePropID), 3);
        Assert.Equal(0f, shared.GetFloat(GrayscaleFadeAnimation.GrayscalePropID));
    }

    [Fact]
    public void ACloseCallbackReportsTheTapThenFadesAndHides()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Tap", new Vector2(960, 540), new Vector2(1920, 1080));
        var image = go.AddComponent<Image>();
        var cb = go.AddComponent<WindowCloseCallback>();
        cb.Init();
        WindowCloseCallback? reported = null;
        cb.Callback += c => reported = c;
        f.Ui.Pointer(new Vector2(300, 300), true);
        Assert.Same(cb, reported);
        // The callback is raised at once, while the object is still active; the fade and the
        // deactivation follow within 0.15 s.
        Assert.True(go.ActiveSelf);
        f.Advance(0.15f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(0f, image.Alpha, 3);
    }

    [Fact]
    public void AStopKillsWhereItIsAndACompleteJumpsToTheEnd()
    {
        using var f = new GameUiFixture();
        var go = f.Rect("Mover", Vector2.Zero, new Vector2(10, 10));
        var anim = go.AddComponent<AnchorPosYAnimation>();
        anim._endPos = 100f;
        var rt = go.GetComponent<RectTransform>()!;
        anim.Play();
        f.Advance(0.1f);
        anim.Stop();
        // Taken after Stop, so the later comparison shows that no leftover tween moves the object
        // during the next 0.5 s.
        var stoppedAt = rt.AnchoredPosition.Y;
        f.Advance(0.5f);
        Assert.Equal(stoppedAt, rt.AnchoredPosition.Y);
        Assert.InRange(stoppedAt, 1f, 99f);
        anim.Play();
        // No time is advanced after Play, so reaching 100 is the work of Complete alone.
        anim.Complete();
        Assert.Equal(100f, rt.AnchoredPosition.Y, 3);
    }
}
