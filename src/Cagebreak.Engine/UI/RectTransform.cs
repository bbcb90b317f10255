using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// The UI rectangle of an object: anchors in the parent rectangle, a pivot, an anchored position and a size delta.
/// Scale and rotation are the object's <see cref="Core.Transform.LocalScale"/> and the z of its Euler angles, so
/// scale tweens on the transform move the UI as well.
/// </summary>
/// <remarks>
/// Coordinates are canvas units with y up. The computed <see cref="Rect"/> and <see cref="LocalToCanvas"/> are those of
/// the last layout pass (<see cref="UiSystem.RebuildLayout"/>), which runs at the start of every frame and before drawing.
/// </remarks>
public sealed class RectTransform : Component
{
    private Rect rect;
    private Matrix3x2 localToCanvas = Matrix3x2.Identity;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in its own space (origin at the pivot), from the last layout.</summary>
    public Rect Rect => rect;

    /// <summary>Own space to canvas space, from the last layout.</summary>
    public Matrix3x2 LocalToCanvas => localToCanvas;

    /// <summary>The canvas this rectangle is laid out in, from the last layout (null when it is on none).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Sets both anchors, the pivot and the size delta so the rectangle fills its parent with a margin.</summary>
    public RectTransform Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>Anchors (both) and pivot at the same fraction, then places and sizes the rectangle.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The centre of the rectangle in canvas units, from the last layout.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(rect.Center, localToCanvas);

    /// <summary>The axis-aligned canvas rectangle round the (scaled, rotated) rectangle, from the last layout.</summary>
    public Rect CanvasBounds
    {
        get
        {
            var a = Vector2.Transform(rect.Min, localToCanvas);
            var b = Vector2.Transform(rect.Max, localToCanvas);
            var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), localToCanvas);
            var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), localToCanvas);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>True when the canvas point lies inside the (scaled, rotated) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(localToCanvas, out var inv)) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>A canvas point in this rectangle's own space (origin at the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(localToCanvas, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;

    /// <summary>Lays this rectangle out in its parent's rectangle and space.</summary>
    internal void Layout(in Rect parentRect, in Matrix3x2 parentToCanvas)
    {
        var aMin = parentRect.Min + AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        localToCanvas = LocalMatrix(Transform, pivotPos) * parentToCanvas;
    }

    /// <summary>Sets the computed values directly (the root rectangle of a canvas).</summary>
    internal void SetRoot(Vector2 size)
    {
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        localToCanvas = Matrix3x2.CreateTranslation(Pivot * size);
    }

    internal static Matrix3x2 LocalMatrix(Core.Transform t, Vector2 translation)
    {
        var s = t.LocalScale;
        // Most of a layout is unturned: its angles need no trigonometry.
        var z = t.LocalRotation == Quaternion.Identity ? 0f : t.LocalEulerAngles.Z;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (z != 0f) m *= Matrix3x2.CreateRotation(z * Mathf.Deg2Rad);
        m.Translation += translation;
        return m;
    }
}
