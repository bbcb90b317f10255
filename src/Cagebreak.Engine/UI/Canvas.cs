using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>At the object's 3D position, facing the camera (health bars, panels over actors).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen canvas fills the window and scales from <see cref="ReferenceResolution"/>; a
/// world-space canvas is a rectangle of <see cref="RectTransform.SizeDelta"/> canvas units placed at its object's
/// world position, <see cref="WorldUnitsPerUnit"/> world units per canvas unit.
/// </summary>
/// <remarks>Needs a <see cref="RectTransform"/> on the same object (added at wake-up when missing).</remarks>
public sealed class Canvas : Component
{
    /// <summary>The size the UI is designed at.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between by their logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World units per canvas unit of a world-space canvas.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>Screen pixels per canvas unit of a screen canvas, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    internal int registrationOrder;

    protected override void Awake() => RectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);

    /// <summary>The scale factor a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/> pixels gets.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    /// <summary>A window pixel (origin top left) in this screen canvas's units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixel) =>
        new(screenPixel.X / ScaleFactor, (Runtime.Screen.Height - screenPixel.Y) / ScaleFactor);

    /// <summary>A canvas point of this screen canvas in window pixels (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScaleFactor, Runtime.Screen.Height - canvasPoint.Y * ScaleFactor);
}
