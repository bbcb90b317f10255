/*
 * Makes each tab button show its own page and hide the rest. Awake gives every tab a callback into
 * Select, which switches pages and colours; Step reaches the same method with a neighbouring
 * index.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>A row of tab buttons, each showing one page; left and right move between them.</summary>
public sealed class TabStrip : Component, IMenuAdjustable
{
    public readonly List<MenuButton> tabs = new();
    public readonly List<GameObject> pages = new();
    public Color selectedColor = Color.White;
    public Color idleColor = Color.Gray;

    private int selected = -1;
    private Action[] callbacks = [];

    /// <summary>Raised with the page shown after a change.</summary>
    public Action<int>? OnSelected;

    public int Selected => selected;

    protected override void Awake()
    {
        callbacks = new Action[tabs.Count];
        for (var i = 0; i < tabs.Count; i++)
        {
            // A copy per pass; a lambda capturing i itself would see its final value, tabs.Count.
            var page = i;
            callbacks[i] = () => Select(page);
            tabs[i].SetCallback(callbacks[i]);
        }
    }

    public void Select(int page)
    {
        page = Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (var i = 0; i < tabs.Count; i++) tabs[i].SetColorBack(i == page ? selectedColor : idleColor);
        // Reselecting the current page reapplies visibility and colours but doesn't raise
        // OnSelected.
        if (selected == page) return;
        selected = page;
        OnSelected?.Invoke(page);
    }

    /// <summary>
    /// Only the sign counts: with three pages, Step(5) from page 1 goes to 2, then stays there.
    /// </summary>
    public void Step(int direction) => Select(Math.Clamp(selected + Math.Sign(direction), 0, pages.Count - 1));
}
