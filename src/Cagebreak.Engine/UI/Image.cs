using System.Numerics;

namespace Cagebreak.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of it, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sector sweeping clockwise from the top.</summary>
    Radial360,
}

/// <summary>A sprite, or a flat colour when it has none, drawn in its rectangle; optionally only partly filled.</summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a flat <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Filled images: 0 fills from the left/bottom/top, 1 from the right/top/…; radial fills start at the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled fraction of a <see cref="ImageType.Filled"/> image, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        var size = new Vector2(Sprite.Width, Sprite.Height) / Sprite.PixelsPerUnit;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    /// <summary>Filled images are hit only where they are filled.</summary>
    public override bool HitTest(Vector2 canvasPoint)
    {
        if (!base.HitTest(canvasPoint)) return false;
        if (Type != ImageType.Filled || fillAmount >= 1f) return true;
        var r = RectTransform.Rect;
        var p = RectTransform.CanvasToLocal(canvasPoint);
        var u = r.Width > 0 ? (p.X - r.X) / r.Width : 0f;
        var v = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f;
        return IsFilledAt(u, v);
    }

    /// <summary>True when the normalised point (u right, v up, both 0 to 1) is inside the filled part.</summary>
    public bool IsFilledAt(float u, float v)
    {
        if (Type != ImageType.Filled) return true;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == 0 ? u <= fillAmount : u >= 1f - fillAmount;
            case FillMethod.Vertical:
                return FillOrigin == 0 ? v <= fillAmount : v >= 1f - fillAmount;
            default:
                // Clockwise from the top: angle 0 at 12 o'clock.
                var a = MathF.Atan2(u - 0.5f, v - 0.5f);
                if (a < 0) a += 2f * MathF.PI;
                return a <= fillAmount * 2f * MathF.PI;
        }
    }
}
