/*
 * Checks BaseButton, which puts its own gate between the engine's button and the game's callback.
 * Clicks come either from the pointer through f.Ui or from SimulateClick, and both must pass the
 * same gate. The block, the allowed button, the click event and the hover state are static, shared
 * by all buttons, so a test that blocks them has to unlock them again.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui;

public sealed class BaseButtonTests
{
    [Fact]
    public void ABlockRefusesRealClicksSimulatedClicksAndBackdrops()
    {
        using var f = new GameUiFixture();
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        var clicks = 0;
        b.Callback.Add(() => clicks++);
        var any = new List<BaseButton>();
        BaseButton.AnyButtonClickedEvent += any.Add;
        BaseButton.BlockAll();
        f.Ui.Click(new Vector2(500, 500));
        b.SimulateClick();
        Assert.Equal(0, clicks);
        BaseButton.UnlockAll();
        f.Ui.Click(new Vector2(500, 500));
        b.SimulateClick();
        Assert.Equal(2, clicks);
        // The shared event reports accepted clicks only: two from after the unlock and none from
        // the blocked pair.
        Assert.Equal(new[] { b, b }, any);
    }

    [Fact]
    public void EveryAcceptedClickClicksOnTheInterfaceBusAndARefusedOneIsSilent()
    {
        using var f = new GameUiFixture();
        CueLibrary.Install(f.Runtime);
        var audio = AudioManager.Of(f.Runtime);
        var capture = new MemoryCapture();
        // The capture collects the mixed output, so the test judges what would be heard rather
        // than which calls were made.
        audio.AttachOutput(capture);
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        BaseButton.BlockAll();
        f.Ui.Click(new Vector2(500, 500));
        f.Advance(0.2f);
        Assert.All(capture.Samples, s => Assert.Equal(0f, s));
        BaseButton.UnlockAll();
        f.Ui.Click(new Vector2(500, 500));
        f.Advance(0.2f);
        Assert.True(capture.Samples.Max(MathF.Abs) > 0.05f, "an accepted click is heard");

        // The interface has its own volume.
        audio.SetVolume(AudioBus.Interface, 0f);
        // Runs 0.2 s before marking the position, so what remains of the earlier click falls
        // before it and is not held against the muted one.
        f.Advance(0.2f);
        var from = capture.Samples.Count;
        f.Ui.Click(new Vector2(500, 500));
        f.Advance(0.2f);
        Assert.All(capture.Samples.Skip(from), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void TheAllowedButtonIsTheOnlyOneAndItsAllowanceIsUsedByOneClick()
    {
        using var f = new GameUiFixture();
        var a = f.Button<BaseButton>("A", new Vector2(300, 500), new Vector2(200, 100));
        var b = f.Button<BaseButton>("B", new Vector2(700, 500), new Vector2(200, 100));
        var log = new List<string>();
        a.Callback.Add(() => log.Add("a"));
        b.Callback.Add(() => log.Add("b"));

        BaseButton.SetAllowedButton(a);
        // An allowed button must still be interactable. Its refused click does not use up the
        // allowance, or the click on b that follows would have been logged.
        a.SetInteractable(false);
        a.SimulateClick();
        f.Ui.Click(new Vector2(700, 500));
        Assert.Empty(log);
        a.SetInteractable(true);
        a.SimulateClick();
        // The click on a has used the allowance, so the gate is open to b again.
        b.SimulateClick();
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void EnablingRebindsTheEngineButtonSoOnlyTheGateRuns()
    {
        using var f = new GameUiFixture();
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        var stray = 0;
        b.EngineButton!.OnClick.AddListener(() => stray++);
        b.GameObject.SetActive(false);
        // Switching the object off and on runs its enable step, which drops the listeners on the
        // engine button and leaves the gate as the one that remains.
        b.GameObject.SetActive(true);
        var clicks = 0;
        b.SetCallback(() => clicks++);
        f.Ui.Click(new Vector2(500, 500));
        Assert.Equal((0, 1), (stray, clicks));
        Assert.Equal(1, b.EngineButton.OnClick.Count);
    }

    [Fact]
    public void LabelsAndColoursChangeOnlyWhereTheyExist()
    {
        using var f = new GameUiFixture();
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        var l0 = f.Rect("L0", Vector2.Zero, Vector2.One, b.Transform).AddComponent<TextLabel>();
        var l1 = f.Rect("L1", Vector2.Zero, Vector2.One, b.Transform).AddComponent<TextLabel>();
        l0.Text = "zero";
        l1.Text = "one";
        b._texts = new[] { l0, l1 };
        // With two labels the valid indexes are 0 and 1; 2 and -1 are ignored without an error.
        // SetText without an index writes label 0.
        b.SetText(2, "nope");
        b.SetText(-1, "nope");
        b.SetText("main");
        b.SetText(1, "second");
        Assert.Equal(("main", "second"), (l0.Text, l1.Text));

        var front = f.Rect("Front", Vector2.Zero, Vector2.One, b.Transform).AddComponent<Image>();
        b._front1 = front;
        b._back!.Color = Color.Blue;
        // Color.Clear means leave this colour as it is, so the back stays blue while the front
        // turns red.
        b.SetColors(Color.Clear, Color.Clear, Color.Red);
        Assert.Equal(Color.Blue, b._back.Color);
        Assert.Equal(Color.Red, front.Color);

        b._interactableColorBack = Color.Green;
        b._unInteractableColorBack = Color.Gray;
        // From here the back colour follows the interactable state, replacing the blue set by
        // hand.
        b.SetInteractable(false);
        Assert.Equal(Color.Gray, b._back.Color);
        Assert.False(b.EngineButton!.Interactable);
        b.SetInteractable(true);
        Assert.Equal(Color.Green, b._back.Color);
    }

    [Fact]
    public void TheOverlayShowsWhileInteractableUnlessTheButtonIgnoresIt()
    {
        using var f = new GameUiFixture();
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        var blindGo = f.Rect("Blind", Vector2.Zero, Vector2.One, b.Transform);
        blindGo.AddComponent<Image>();
        var blind = blindGo.AddComponent<BlindEffect>();
        // The overlay starts hidden, so SetInteractable has to find the effect on an inactive
        // child and switch it on.
        blindGo.SetActive(false);
        b.SetInteractable(true);
        Assert.True(blindGo.ActiveSelf);
        Assert.Equal(Vector2.Zero, blind.Rect!.SizeDelta);
        b.SetInteractable(false);
        Assert.False(blindGo.ActiveSelf);

        // The overlay is already hidden at this point, and the flag keeps SetInteractable from
        // bringing it back.
        b._ignoreInteractableBlind = true;
        b.SetInteractable(true);
        Assert.False(blindGo.ActiveSelf);
    }

    [Fact]
    public void HoverTracksTheButtonUnderThePointerAndEndsWhenItIsDisabled()
    {
        using var f = new GameUiFixture();
        var b = f.Button<BaseButton>("B", new Vector2(500, 500), new Vector2(200, 100));
        var exits = 0;
        b.OnExit = () => exits++;
        f.Ui.Pointer(new Vector2(500, 500), false);
        Assert.True(BaseButton.IsOver);
        Assert.Equal(f.Runtime.Time.FrameCount, BaseButton.LastInteractionFrame);
        // A disabled button can no longer see the pointer leave, so disabling has to clear the
        // hover itself, or IsOver would stay true.
        b.GameObject.SetActive(false);
        Assert.False(BaseButton.IsOver);
        b.GameObject.SetActive(true);
        // The pointer is sent again to start a new hover, then moved off to x = 1500. Hover ends
        // twice in this test, but OnExit is counted once.
        f.Ui.Pointer(new Vector2(500, 500), false);
        f.Ui.Pointer(new Vector2(1500, 500), false);
        Assert.False(BaseButton.IsOver);
        Assert.Equal(1, exits);
    }
}
