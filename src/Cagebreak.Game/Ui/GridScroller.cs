using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>
/// Scrolls a grid inside a clipped viewport (this object, with a <see cref="RectMask"/>): the wheel moves it a row at a
/// time while the pointer is over the viewport, and a focused cell below or above the view is brought into it.
/// </summary>
public class GridScroller : BaseUIView
{
    /// <summary>The grid's rectangle, anchored at the top of the viewport.</summary>
    public RectTransform? content;

    public GridLayoutGroup? grid;

    /// <summary>The offset scrolled, in canvas units from the top.</summary>
    public float Offset { get; private set; }

    /// <summary>How far the grid reaches below the viewport's bottom (0 when it fits).</summary>
    public float Overflow
    {
        get
        {
            if (content is null || grid is null || Rect is not { } view) return 0f;
            var rows = Rows(view.Rect.Width);
            var height = grid.Padding.Y * 2f + rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y;
            return MathF.Max(0f, height - view.Rect.Height);
        }
    }

    /// <summary>One wheel notch scrolls one row.</summary>
    public void Scroll(float notches)
    {
        if (grid is null || notches == 0f) return;
        SetOffset(Offset - notches * (grid.CellSize.Y + grid.Spacing.Y));
    }

    /// <summary>Scrolls the least that shows the whole of <paramref name="cell"/>, one of the grid's cells.</summary>
    public void Reveal(RectTransform cell)
    {
        if (content is null || cell.Transform.Parent != content.Transform) return;
        if (Rect is not { } view) return;
        var top = -cell.AnchoredPosition.Y;
        var bottom = top + cell.SizeDelta.Y;
        if (top < Offset) SetOffset(top - (grid?.Padding.Y ?? 0f));
        else if (bottom > Offset + view.Rect.Height) SetOffset(bottom - view.Rect.Height + (grid?.Padding.Y ?? 0f));
    }

    /// <summary>Back to the top (a fresh listing).</summary>
    public void ResetOffset() => SetOffset(0f);

    private void SetOffset(float offset)
    {
        Offset = Math.Clamp(offset, 0f, Overflow);
        if (content is not null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Offset);
    }

    private int Rows(float width)
    {
        var count = 0;
        var children = content!.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) count++;
        var columns = grid!.ColumnsFor(width);
        return (count + columns - 1) / columns;
    }
}
