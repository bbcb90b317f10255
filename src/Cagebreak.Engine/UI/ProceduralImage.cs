using System.Numerics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// A rounded rectangle computed when drawn (no sprite needed): corner radius, and a border width that draws only an
/// outline of that width inwards from the edge. A border of half the shorter side or more fills the shape.
/// </summary>
/// <remarks>The full-screen wipe is an outline whose border runs from 1 (hairline frame) to 1500 (screen covered).</remarks>
public class ProceduralImage : Image
{
    private float borderWidth;
    private float cornerRadius;

    /// <summary>0 fills the shape; above 0 only an outline this many canvas units wide is drawn.</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set => borderWidth = Math.Max(0f, value);
    }

    /// <summary>The corner modifier: radius of every corner in canvas units (limited to half the shorter side).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    /// <summary>True makes the short sides fully round (a pill), whatever <see cref="CornerRadius"/> says.</summary>
    public bool FullyRounded { get; set; }

    /// <summary>The radius used for a rectangle of <paramref name="size"/>.</summary>
    public float EffectiveRadius(Vector2 size)
    {
        var half = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        return FullyRounded ? half : MathF.Min(cornerRadius, half);
    }

    /// <summary>Signed distance of a local point (origin at the rectangle centre) to the rounded outline; negative inside.</summary>
    public static float SignedDistance(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Hit only on the drawn shape: inside the rounded corners and, for outlines, on the border band.</summary>
    public override bool HitTest(Vector2 canvasPoint)
    {
        if (!base.HitTest(canvasPoint)) return false;
        var r = RectTransform.Rect;
        var p = RectTransform.CanvasToLocal(canvasPoint) - r.Center;
        var d = SignedDistance(p, r.Size * 0.5f, EffectiveRadius(r.Size));
        if (d > 0f) return false;
        return borderWidth <= 0f || -d <= borderWidth;
    }
}
