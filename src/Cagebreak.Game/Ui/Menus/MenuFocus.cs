using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// Moves the focus through a menu's controls with the navigation actions (arrows, WASD, d-pad, left stick) and
/// acts on the focused one with Confirm, so every menu works without a mouse. Only the menu on top is
/// <see cref="Active"/>.
/// </summary>
public sealed class MenuFocus : Component
{
    public readonly List<FocusItem> items = new();

    /// <summary>Items per row: up and down move by a row, left and right along it (on controls that don't step).</summary>
    public int columns = 1;
    private int index;
    private long activatedFrame = -1;
    private GameActions? actions;

    /// <summary>True while this menu takes the navigation input.</summary>
    public bool Active { get; private set; }

    /// <summary>The focused control, or null when the menu has none.</summary>
    public FocusItem? Current => index >= 0 && index < items.Count ? items[index] : null;

    public int Index => index;

    /// <summary>Makes this menu take the input from the next frame on (the press that opened it doesn't act in it).</summary>
    public void Activate(int focus = 0)
    {
        Active = true;
        activatedFrame = Runtime.Time.FrameCount;
        Focus(focus);
    }

    public void Deactivate()
    {
        Active = false;
        for (var i = 0; i < items.Count; i++) items[i].SetFocused(false);
    }

    /// <summary>Puts the focus on item <paramref name="i"/> (clamped).</summary>
    public void Focus(int i)
    {
        index = items.Count == 0 ? -1 : Math.Clamp(i, 0, items.Count - 1);
        for (var k = 0; k < items.Count; k++) items[k].SetFocused(Active && k == index);
    }

    /// <summary>Replaces the controls (a settings tab changed), keeping the focus at <paramref name="focus"/>.</summary>
    public void SetItems(IReadOnlyList<FocusItem> list, int focus)
    {
        for (var i = 0; i < items.Count; i++) items[i].SetFocused(false);
        items.Clear();
        for (var i = 0; i < list.Count; i++) items.Add(list[i]);
        Focus(focus);
    }

    private void Sideways(int direction)
    {
        var current = Current;
        if (current is null) return;
        if (columns > 1 && current.adjustable is null && current.toggle is null) Focus(Math.Clamp(index + direction, 0, items.Count - 1));
        else current.Step(direction);
    }

    protected override void Update()
    {
        if (!Active || items.Count == 0 || Runtime.Time.FrameCount == activatedFrame) return;
        var a = actions ??= GameActions.Of(Runtime);
        if (a.NextFocus.Pressed) Focus((index + 1) % items.Count);
        else if (a.NavigateDown.Pressed) Focus(columns > 1 ? Math.Min(index + columns, items.Count - 1) : (index + 1) % items.Count);
        else if (a.NavigateUp.Pressed) Focus(columns > 1 ? Math.Max(index - columns, 0) : (index - 1 + items.Count) % items.Count);
        else if (a.NavigateLeft.Pressed) Sideways(-1);
        else if (a.NavigateRight.Pressed) Sideways(1);
        else if (a.Confirm.Pressed) Current?.Confirm();
    }
}
