using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object in a grid of equal cells, row by row from the top left, in
/// sibling order (inventory tiles, icon rows). Applied by the layout pass before the children are laid out.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>Size of each cell in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Space kept free inside the left and top edges.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>The column count for a rectangle <paramref name="width"/> units wide.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.X + Spacing.X) / step));
    }

    /// <summary>Sets anchors, pivot, position and size of every active child for a parent rectangle of <paramref name="rect"/>.</summary>
    internal void Arrange(in Rect rect)
    {
        var columns = ColumnsFor(rect.Width);
        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var col = index % columns;
            var row = index / columns;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(Padding.X + col * (CellSize.X + Spacing.X), -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
            index++;
        }
    }
}
