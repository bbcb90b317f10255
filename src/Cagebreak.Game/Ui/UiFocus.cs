using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>
/// Keyboard and gamepad use of the windows: a visible focus that moves between the buttons of the top window in the
/// direction pressed, Tab steps to the next one, confirm presses the focused button (through the button gate), back closes what is open inside
/// the window or else the window. The wheel scrolls the grid under the pointer. The actions come from one source.
/// </summary>
public class UiFocus : Component
{
    /// <summary>The windows the focus works in; the one opened last is on top.</summary>
    public List<BaseWindow> windows = new();

    public IUiNavigationSource? source;

    /// <summary>The frame drawn round the focused button; a direct child of the screen root, drawn over the windows.</summary>
    public RectTransform? frame;

    /// <summary>Canvas units the frame stands out round the button.</summary>
    public float framePadding = 10f;

    private readonly List<BaseButton> candidates = new(64);
    private readonly List<bool> wasOpen = new();
    private readonly List<int> openOrder = new();
    private int opens;
    private bool showing;

    /// <summary>The focused button, or null.</summary>
    public BaseButton? Focused { get; private set; }

    /// <summary>The window the focus works in now, or null.</summary>
    public BaseWindow? Top { get; private set; }

    /// <summary>True while the focus frame is shown (after keyboard or gamepad use, until the pointer is used).</summary>
    public bool Showing => showing && Focused is not null;

    protected override void Update()
    {
        var top = FindTop();
        if (!ReferenceEquals(top, Top))
        {
            Top = top;
            Focused = null;
        }
        if (top is null)
        {
            showing = false;
            PlaceFrame();
            return;
        }
        var input = source?.Read(Runtime) ?? default;
        if (input.PointerUsed) showing = false;
        if (input.Scroll != 0f) ScrollUnderPointer(input.Scroll);
        if (input.Navigated) Navigate(top, input);
        PlaceFrame();
    }

    /// <summary>Runs one frame's actions in <paramref name="top"/> (tests call it directly).</summary>
    public void Navigate(BaseWindow top, in UiNavigationInput input)
    {
        Top = top;
        showing = true;
        if (input.Back)
        {
            Focused = null;
            if (top is IFocusScope scope && scope.Back()) return;
            if (top.CloseButton is { } close) close.SimulateClick();
            else top.Close();
            return;
        }
        var root = top is IFocusScope s ? s.FocusRoot : top.GameObject;
        Gather(root);
        if (Focused is not null && !candidates.Contains(Focused)) Focused = null;
        if (input.MoveX != 0 || input.MoveY != 0)
        {
            Focused = Focused is null ? First() : Step(Focused, new Vector2(input.MoveX, input.MoveY)) ?? Focused;
            RevealFocused();
        }
        else if (input.Next)
        {
            var at = Focused is null ? -1 : candidates.IndexOf(Focused);
            Focused = candidates.Count == 0 ? null : candidates[(at + 1) % candidates.Count];
            RevealFocused();
        }
        else if (input.Confirm)
        {
            if (Focused is null) Focused = First();
            else Focused.SimulateClick();
        }
    }

    /// <summary>Focuses a button of the top window (a window may start with a focus of its choice).</summary>
    public void Focus(BaseButton? button) => Focused = button;

    private BaseWindow? FindTop()
    {
        while (wasOpen.Count < windows.Count)
        {
            wasOpen.Add(false);
            openOrder.Add(0);
        }
        BaseWindow? top = null;
        var topOrder = -1;
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            var open = w.IsOpened && w.GameObject.ActiveInHierarchy;
            if (open && !wasOpen[i]) openOrder[i] = ++opens;
            wasOpen[i] = open;
            if (open && openOrder[i] > topOrder)
            {
                topOrder = openOrder[i];
                top = w;
            }
        }
        return top;
    }

    private void Gather(GameObject root)
    {
        candidates.Clear();
        root.GetComponentsInChildren(false, candidates);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var b = candidates[i];
            // A window's shaded back is a button too: back closes the window, the focus never lands on it.
            if (b.GetComponent<WindowBack>() is not null || b.EngineButton is not { } e || !e.IsInteractable() || b.Rect is null) candidates.RemoveAt(i);
        }
    }

    // The top-left candidate.
    private BaseButton? First()
    {
        BaseButton? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var b in candidates)
        {
            var c = b.Rect!.CanvasCenter;
            var score = c.X - c.Y * 2f;
            if (score >= bestScore) continue;
            bestScore = score;
            best = b;
        }
        return best;
    }

    // The nearest candidate in the direction, favouring those straight ahead.
    private BaseButton? Step(BaseButton from, Vector2 direction)
    {
        var origin = from.Rect!.CanvasCenter;
        direction = Vector2.Normalize(direction);
        BaseButton? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = b.Rect!.CanvasCenter - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + across * 2f;
            if (score >= bestScore) continue;
            bestScore = score;
            best = b;
        }
        return best;
    }

    // A focused tile of a scrolled grid is scrolled into view.
    private void RevealFocused()
    {
        if (Focused?.Rect is { } rt && Focused.GetComponentInParent<GridScroller>() is { } scroller) scroller.Reveal(rt);
    }

    private void ScrollUnderPointer(float notches)
    {
        var ui = UiSystem.Of(Runtime);
        if (ui.CurrentHit is { } hit && hit.GetComponentInParent<GridScroller>() is { } scroller) scroller.Scroll(notches);
    }

    private void PlaceFrame()
    {
        if (frame is null) return;
        var show = Showing && Focused!.Rect is not null && Focused.GameObject.ActiveInHierarchy;
        if (frame.GameObject.ActiveSelf != show) frame.GameObject.SetActive(show);
        if (!show) return;
        var bounds = Focused!.Rect!.CanvasBounds;
        frame.AnchorMin = frame.AnchorMax = Vector2.Zero;
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.AnchoredPosition = bounds.Center;
        frame.SizeDelta = bounds.Size + new Vector2(framePadding * 2f);
    }
}
