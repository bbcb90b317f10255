using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a colour (with alpha), a tint set by selectables, an optional material,
/// and whether the pointer can hit it. Drawn and hit in hierarchy order: later siblings on top.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawing; selectables set it for their colour states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True: the pointer hits this graphic and so the objects it belongs to.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Properties such as "_GrayscaleAmount"; null draws plainly.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>Shorthand for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The colour actually drawn.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The rectangle of this graphic's object.</summary>
    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when a <see cref="RectMask"/> above clips this graphic (from the last layout).</summary>
    public bool HasClip { get; internal set; }

    /// <summary>The canvas rectangle the graphic is clipped to, when <see cref="HasClip"/>.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>True when the last layout left some of the graphic inside its clip (always without one).</summary>
    public bool InsideClip
    {
        get
        {
            if (!HasClip) return true;
            var bounds = RectTransform.CanvasBounds;
            var clip = ClipRect;
            return bounds.X < clip.X + clip.Width && bounds.X + bounds.Width > clip.X && bounds.Y < clip.Y + clip.Height && bounds.Y + bounds.Height > clip.Y;
        }
    }

    /// <summary>True when a canvas point hits what this graphic draws (the whole rectangle by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);
}
