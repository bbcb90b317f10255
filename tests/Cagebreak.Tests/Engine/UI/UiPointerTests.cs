/*
 * Drives a simulated pointer over a small canvas and checks which element receives it and in what
 * order the callbacks arrive. Each test builds its own fixture, places elements in canvas units,
 * moves or clicks the pointer, then compares a counter, a recorded list or the result of a direct
 * raycast. The component classes nested here turn callbacks into strings, so one list comparison
 * covers both order and count. Later siblings lie on top, so the order in which a test creates its
 * elements is part of its set-up.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Tests.Engine.UI;

public sealed class UiPointerTests
{
    /// <summary>
    /// Writes down each callback as it arrives. Since the whole list is compared, a repeated or
    /// unexpected event fails a test just as a missing one does.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void ClickGoesToTheLaterSiblingWhereElementsOverlap()
    {
        using var ui = new UiFixture();
        var under = ui.AddButton("Under", new Vector2(500, 500), new Vector2(200, 200));
        var over = ui.AddButton("Over", new Vector2(550, 500), new Vector2(200, 200));
        var clicks = new List<string>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        // Positions are centres, so Under covers x 400 to 600 and Over covers 450 to 650. The
        // point 560 lies in both and must go to the later sibling, while 420 lies in Under alone.
        ui.Click(new Vector2(560, 500));
        ui.Click(new Vector2(420, 500));
        Assert.Equal(new[] { "over", "under" }, clicks);

        // Reordering the siblings changes which one is on top.
        over.Transform.SetAsFirstSibling();
        ui.Click(new Vector2(560, 500));
        Assert.Equal("under", clicks[^1]);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorThatWantsThem()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(500, 500), new Vector2(300, 100));
        var label = ui.Engine.Scene.CreateObject("Label", button.Transform);
        // The stretched label covers the whole button and takes raycasts, so a click on the middle
        // lands on the label and reaches the button only by bubbling.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<TextLabel>().RaycastTarget = true;
        // The position is measured from the button's corner. The button covers x 350 to 650 and y
        // 450 to 550, so the icon's centre is at canvas (450, 500) and the click at (500, 500)
        // misses the icon.
        var icon = ui.AddImage("Icon", new Vector2(100, 50), new Vector2(40, 40), button.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(500, 500));
        ui.Ui.RebuildLayout();
        // Shows that the icon itself is hit at this point. Without this check the second click
        // could have landed on the button directly and proved nothing about bubbling.
        Assert.Same(icon, ui.Ui.Raycast(ui.ToScreen(new Vector2(450, 500))));
        ui.Click(new Vector2(450, 500));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ElementsThatIgnoreThePointerLetItThrough()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(500, 500), new Vector2(200, 200));
        // The cover handles no clicks but still blocks the button. It is the button's sibling, not
        // its child, so a click on it has no path up to the button.
        var cover = ui.AddImage("Cover", new Vector2(500, 500), new Vector2(400, 400));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(500, 500));
        Assert.Equal(0, clicks);
        cover.RaycastTarget = false;
        ui.Click(new Vector2(500, 500));
        Assert.Equal(1, clicks);
        // The flag goes back on before the object is deactivated, so the third click tests
        // deactivation alone.
        cover.RaycastTarget = true;
        cover.GameObject.SetActive(false);
        ui.Click(new Vector2(500, 500));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void PointerSequenceAndClickOnlyWhenReleasedOverThePressedElement()
    {
        using var ui = new UiFixture();
        var image = ui.AddImage("Target", new Vector2(500, 500), new Vector2(200, 200));
        var rec = image.GameObject.AddComponent<Recorder>();

        // Starts off the element so that moving onto it produces the enter. The release at 510 is
        // ten units from the press but still on the target, which is enough for a click.
        ui.Pointer(new Vector2(100, 100), false);
        ui.Pointer(new Vector2(500, 500), false);
        ui.Pointer(new Vector2(500, 500), true);
        ui.Pointer(new Vector2(510, 500), false);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Events);

        // The pointer is still over the target after the release at 510, so the next sequence
        // begins with "down" and has no second "enter".
        rec.Events.Clear();
        ui.Pointer(new Vector2(500, 500), true);
        // Leaving while held gives "exit" at once. The later release still sends "up" to the
        // pressed element, but no "click" because the pointer is no longer over it.
        ui.Pointer(new Vector2(900, 900), true);
        ui.Pointer(new Vector2(900, 900), false);
        Assert.Equal(new[] { "down", "exit", "up" }, rec.Events);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_whole_click_and_a_quick_repress_is_a_second()
    {
        using var ui = new UiFixture();
        var image = ui.AddImage("Target", new Vector2(500, 500), new Vector2(200, 200));
        var rec = image.GameObject.AddComponent<Recorder>();
        var input = ui.Engine.Runtime.Input;

        // Press and release are both queued before the engine steps, so a reader of only the final
        // held state would miss the click. The single frame has to deliver all four events.
        input.ClickPointer(ui.ToScreen(new Vector2(500, 500)));
        ui.Engine.Frames(1);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Events);
        Assert.False(input.PointerHeld);

        // Held, then let go and pressed again between two frames: the first press clicks and a new one opens.
        rec.Events.Clear();
        // The first call gives "down". The frame after the two queued inputs gives "up", "click"
        // and a new "down", and the last release gives the closing "up" and "click".
        ui.Pointer(new Vector2(500, 500), true);
        input.ClickPointer(ui.ToScreen(new Vector2(500, 500)));
        input.SetPointer(ui.ToScreen(new Vector2(500, 500)), true);
        ui.Engine.Frames(1);
        ui.Pointer(new Vector2(500, 500), false);
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, rec.Events);
    }

    [Fact]
    public void DisabledButtonsAndInteractableFlag()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(500, 500), new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        ui.Click(new Vector2(500, 500));
        Assert.Equal(0, clicks);
        // Read after the click attempt, so it also shows that hovering and pressing leave a
        // disabled button in its disabled colour.
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.Tint);
        button.Interactable = true;
        ui.Click(new Vector2(500, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressOutsideUiGoesToTheJoystickAndIsNotAUiPress()
    {
        using var ui = new UiFixture();
        ui.AddButton("Button", new Vector2(1700, 900), new Vector2(200, 200));
        // The joystick stretches over the whole canvas and is created after the button, so it
        // would cover the button if it took raycasts like an image. The press at (1700, 900) must
        // still count as a press on the UI.
        var stick = ui.Engine.Scene.CreateObject("Joystick", ui.Canvas.Transform);
        stick.AddComponent<RectTransform>().Stretch();
        var joystick = stick.AddComponent<Joystick>();

        ui.Pointer(new Vector2(1700, 900), true);
        Assert.True(ui.Ui.PressStartedOnUi);
        Assert.False(joystick.IsHeld);
        // The release ends the first press. Without it the move to (400, 300) would continue a
        // press that began on the button, not open a new one.
        ui.Pointer(new Vector2(1700, 900), false);

        ui.Pointer(new Vector2(400, 300), true);
        Assert.False(ui.Ui.PressStartedOnUi);
        Assert.True(joystick.PressedThisFrame);
        // The pointer has not moved since the press, so the stick is held but has no direction
        // yet.
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void ToggleFlipsAndGroupKeepsOneOn()
    {
        using var ui = new UiFixture();
        var group = new ToggleGroup();
        var a = ui.AddImage("A", new Vector2(300, 300), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var b = ui.AddImage("B", new Vector2(600, 300), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        // b is switched off before either toggle joins the group, and the listener is added after
        // all set-up, so the recorded changes come from clicks alone.
        b.IsOn = false;
        a.Group = group;
        b.Group = group;
        var changes = new List<bool>();
        b.OnValueChanged.AddListener(changes.Add);

        ui.Click(new Vector2(600, 300));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // Clicking the toggle that is already on must neither switch it off, which would leave the
        // group with none on, nor raise a change. That is why the list holds a single true after
        // two clicks.
        ui.Click(new Vector2(600, 300));
        Assert.True(b.IsOn);
        Assert.Equal(new[] { true }, changes);
    }

    [Fact]
    public void FilledAndOutlinedImagesAreHitOnlyWhereTheyDraw()
    {
        using var ui = new UiFixture();
        var bar = ui.AddImage("Bar", new Vector2(500, 500), new Vector2(200, 50));
        bar.Type = ImageType.Filled;
        // The bar covers x 400 to 600, and a quarter fill draws only 400 to 450. So 420 hits it
        // and 560 falls through, although both are inside its rectangle.
        bar.FillAmount = 0.25f;
        var frame = ui.Engine.Scene.CreateObject("Frame", ui.Canvas.Transform);
        // With the pivot in the middle the frame covers x 1000 to 1400 and y 300 to 700. The 20
        // unit border makes 1010 a hit and leaves the centre hollow.
        frame.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(1200, 500), new Vector2(400, 400)).Pivot = new Vector2(0.5f, 0.5f);
        var outline = frame.AddComponent<ProceduralImage>();
        outline.BorderWidth = 20f;
        outline.CornerRadius = 50f;
        // The raycasts below are made directly, with no frame run since the elements were placed,
        // so the layout has to be brought up to date first.
        ui.Ui.RebuildLayout();

        Assert.Same(bar, ui.Ui.Raycast(ui.ToScreen(new Vector2(420, 500))));
        Assert.Null(ui.Ui.Raycast(ui.ToScreen(new Vector2(560, 500))));
        Assert.Same(outline, ui.Ui.Raycast(ui.ToScreen(new Vector2(1010, 500))));
        Assert.Null(ui.Ui.Raycast(ui.ToScreen(new Vector2(1200, 500))));
        // The rounded corner is cut away.
        Assert.Null(ui.Ui.Raycast(ui.ToScreen(new Vector2(1002, 302))));
        // A border wider than half the frame, here 1500 against 200, leaves no hole, so the centre
        // becomes a hit.
        outline.BorderWidth = 1500f;
        Assert.Same(outline, ui.Ui.Raycast(ui.ToScreen(new Vector2(1200, 500))));
    }

    private sealed class Dragger : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Moved;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Adds up the deltas so that a lost or doubled movement shows in the total, even when the
        /// number of drag events is right.
        /// </summary>
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Moved += e.Delta; }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void DragsGoToWhereThePressStartedEvenWhenThePointerLeavesIt()
    {
        using var ui = new UiFixture();
        var handle = ui.AddImage("Handle", new Vector2(300, 300), new Vector2(100, 100));
        var drag = handle.GameObject.AddComponent<Dragger>();
        ui.Pointer(new Vector2(300, 300), true);
        // This move gives both "begin" and the first "drag", so its 20 units are counted. The move
        // to 900 leaves the handle and still gives a "drag" of 580, and the repeated position
        // gives none.
        ui.Pointer(new Vector2(320, 300), true);
        ui.Pointer(new Vector2(900, 300), true);
        ui.Pointer(new Vector2(900, 300), true);
        ui.Pointer(new Vector2(900, 300), false);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "end" }, drag.Events);
        // Deltas are in screen pixels, so the 600 canvas units travelled are scaled before
        // comparing.
        Assert.Equal(600f * ui.Canvas.ScaleFactor, drag.Moved.X, 2);
    }
}
