/*
 * Turns each frame's pointer input into UI events. Once the layout is rebuilt, ProcessPointer
 * finds the topmost graphic hit, updates the hover chain, runs Press, Move and Release as the
 * input asks, and ticks the joysticks last. Press settles who owns the gesture: handlers found by
 * walking up from the hit object, or the first enabled joystick when nothing was hit. Move and
 * Release then serve that stored owner, wherever the pointer has gone. Handlers share one
 * PointerEventData that is overwritten as input changes, so one that keeps it sees later values.
 */
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

public sealed partial class UiSystem
{
    private readonly PointerEventData pointer = new();
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> nextHovered = new();
    private readonly List<Joystick> joysticks = new();
    /// <summary>
    /// Kept apart from PointerPress because the down handler and the click handler can sit on
    /// different objects, such as an icon inside a button.
    /// </summary>
    private GameObject? clickCandidate;
    private Joystick? activeJoystick;
    /// <summary>
    /// True from Press to Release, across frames; it decides which came first when a press and a
    /// release arrive together.
    /// </summary>
    private bool pressOpen;

    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? CurrentHit { get; private set; }

    /// <summary>True when the pointer is over a UI element this frame.</summary>
    public bool PointerOverUi => CurrentHit is not null;

    /// <summary>True while the current (or last) press went down on a UI element; such a press does not steer the squad.</summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>The object the current press went down on, or null.</summary>
    public GameObject? PressedObject => pointer.PointerPress;

    internal void AddJoystick(Joystick joystick)
    {
        if (!joysticks.Contains(joystick)) joysticks.Add(joystick);
    }

    internal void RemoveJoystick(Joystick joystick)
    {
        joysticks.Remove(joystick);
        // Otherwise Move and Release would go on calling a joystick that has left the list.
        if (ReferenceEquals(activeJoystick, joystick)) activeJoystick = null;
    }

    private void ProcessPointer()
    {
        var input = Runtime.Input;
        pointer.Position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.IsHeld = input.PointerHeld;
        pointer.Frame = Runtime.Time.FrameCount;
        var hit = Raycast(input.PointerPosition);
        CurrentHit = hit;
        var hitObject = hit?.GameObject;
        pointer.PointerEnter = hitObject;
        UpdateHover(hitObject);

        // A press and a release can both fall between two frames: a quick click releases after its press, while
        // a held press that let go and came down again releases first.
        var down = input.PointerDown;
        var up = input.PointerUp;
        if (down && up)
        {
            // Held since an earlier frame, let go and pressed again: Release, Press, and the new
            // press stays open while the pointer is held. A quick tap with nothing open: Press,
            // then Release, both in this frame.
            if (pressOpen) Release(hitObject);
            Press(hitObject);
            if (!input.PointerHeld) Release(hitObject);
        }
        else
        {
            if (down) Press(hitObject);
            if (input.PointerHeld && !down && input.PointerDelta != System.Numerics.Vector2.Zero) Move();
            if (up) Release(hitObject);
        }

        // Runs after the press and release handling, so a joystick taken or let go this frame is
        // already reported correctly.
        for (var i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if (j.IsActiveAndEnabled) j.ProcessFrame(Runtime.Actions, ReferenceEquals(j, activeJoystick));
        }
    }

    private void Press(GameObject? hitObject)
    {
        pressOpen = true;
        pointer.PressPosition = pointer.Position;
        pointer.Dragging = false;
        PressStartedOnUi = hitObject is not null;
        if (hitObject is null)
        {
            pointer.PointerPress = null;
            pointer.PointerDrag = null;
            clickCandidate = null;
            activeJoystick = null;
            for (var i = 0; i < joysticks.Count; i++)
            {
                if (!joysticks[i].IsActiveAndEnabled) continue;
                activeJoystick = joysticks[i];
                activeJoystick.PointerPressed(pointer.Position);
                break;
            }
            return;
        }
        var down = FindHandler<IPointerDownHandler>(hitObject);
        clickCandidate = FindHandler<IPointerClickHandler>(hitObject);
        // Set before OnPointerDown runs, so the handler can read it. Without a down handler the
        // click target counts as pressed and still gets OnPointerUp if it handles it.
        pointer.PointerPress = down ?? clickCandidate;
        if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        pointer.PointerDrag = FindHandler<IDragHandler>(hitObject);
    }

    private void Move()
    {
        if (activeJoystick is not null)
        {
            activeJoystick.PointerDragged(pointer.Position);
            return;
        }
        var drag = pointer.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        // There is no distance threshold: the first movement after the press frame begins the
        // drag, and OnDrag follows in the same call.
        if (!pointer.Dragging)
        {
            pointer.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
        }
        Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hitObject)
    {
        pressOpen = false;
        if (activeJoystick is not null)
        {
            activeJoystick.PointerReleased();
            activeJoystick = null;
        }
        var press = pointer.PointerPress;
        // Order is up, click, end drag, and the fields are cleared last so handlers can still read
        // them. Each target is checked for destruction just before its call, since an earlier
        // handler may have destroyed it.
        if (press is not null && !press.IsDestroyed) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        // Compares handlers, not hit objects: pressing a button's icon and releasing on its label
        // still clicks, because both lead up to the same button. A drag in between does not cancel
        // the click.
        if (clickCandidate is not null && !clickCandidate.IsDestroyed && hitObject is not null
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject), clickCandidate))
            Execute<IPointerClickHandler>(clickCandidate, static (h, e) => h.OnPointerClick(e));
        var drag = pointer.PointerDrag;
        if (pointer.Dragging && drag is not null && !drag.IsDestroyed) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        clickCandidate = null;
    }

    private void UpdateHover(GameObject? hitObject)
    {
        nextHovered.Clear();
        // Innermost first, up to the root, so a parent stays hovered while the pointer is over its
        // child.
        for (var t = hitObject?.Transform; t is not null; t = t.Parent) nextHovered.Add(t.GameObject);
        for (var i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            if (go.IsDestroyed || nextHovered.Contains(go)) continue;
            Execute<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
        }
        // Backwards, so parents enter before children, while exits above run child first. Moving
        // from B to C under the same parent A sends exit to B and enter to C, and nothing to A.
        for (var i = nextHovered.Count - 1; i >= 0; i--)
        {
            var go = nextHovered[i];
            if (hovered.Contains(go)) continue;
            Execute<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
        }
        hovered.Clear();
        hovered.AddRange(nextHovered);
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component that handles <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Every enabled component of the object that implements T is called, not just the one
            // FindHandler matched; ancestors are not.
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler stops neither the others nor the rest
            // of the frame's pointer work.
            try { call(handler, pointer); }
            catch (Exception e) { Runtime.Log.Exception(e, components[i]); }
        }
    }
}
