using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>
/// The UI of one engine: the canvases, their layout (pure math, also headless), the draw list in hierarchy order,
/// pointer hit tests and the delivery of pointer events to the topmost element under the pointer that wants them.
/// </summary>
/// <remarks>
/// Runs at the start of every frame, right after input was read, so game updates of the same frame see the
/// joystick and <see cref="PressStartedOnUi"/> already. Hit tests use the layout the player saw last.
/// </remarks>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    // Room for the busiest screen (the shop over the HUD), so opening a window in play grows nothing.
    private readonly List<Graphic> drawList = new(1024);
    private bool canvasesDirty;
    private int registrations;

    /// <summary>The UI system of <paramref name="runtime"/>, created on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new UiSystem());

    /// <summary>
    /// How world-space canvases and floating numbers find their place in the window. Null uses the main camera
    /// (<see cref="ProjectWorld"/>); without a camera world-space UI is not drawn.
    /// </summary>
    public WorldProjector? WorldProjector { get; set; }

    /// <summary>Projects a world point with <see cref="WorldProjector"/>, or with the main camera when none is set.</summary>
    public bool ProjectWorld(Vector3 world, out Vector2 screenPixel, out float pixelsPerWorldUnit)
    {
        if (WorldProjector is { } projector) return projector(world, out screenPixel, out pixelsPerWorldUnit);
        screenPixel = default;
        pixelsPerWorldUnit = 0f;
        var camera = Rendering.Camera.GetMain(Runtime);
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= camera.NearClipPlane) return false;
        screenPixel = new Vector2(p.X, p.Y);
        var height = Runtime.Screen.Height;
        pixelsPerWorldUnit = camera.Orthographic
            ? height / (2f * MathF.Max(camera.OrthographicSize, 0.001f))
            : height / (2f * p.Z * MathF.Tan(camera.FieldOfView * Mathematics.Mathf.Deg2Rad * 0.5f));
        return true;
    }

    /// <summary>
    /// False leaves world-space canvases (health bars, world labels) without layout and off the draw list. Only
    /// drawing reads them, so a run without a window sets it and loses nothing but the work.
    /// </summary>
    public bool LayOutWorldSpace { get; set; } = true;

    /// <summary>The icons of <c>&lt;sprite index=N&gt;</c> for labels that have no list of their own (0 is the coin).</summary>
    public IReadOnlyList<Sprite>? DefaultSprites { get; set; }

    /// <summary>The graphics to draw this frame, bottom first, from the last <see cref="RebuildLayout"/>.</summary>
    /// <remarks>Valid until the next layout; do not keep it.</remarks>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Root canvases in drawing order (sorting order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return roots;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registrationOrder = registrations++;
        canvases.Add(canvas);
        canvasesDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) canvasesDirty = true;
    }

    /// <summary>Lays out every active canvas for the current screen size and rebuilds the draw list.</summary>
    public void RebuildLayout()
    {
        SortCanvases();
        drawList.Clear();
        var screen = Runtime.Screen;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            if (!canvas.IsActiveAndEnabled || (canvas.RenderMode != CanvasRenderMode.ScreenSpace && !LayOutWorldSpace)) continue;
            var rt = canvas.RectTransform;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                canvas.ScaleFactor = canvas.ComputeScaleFactor(screen.Width, screen.Height) * Math.Clamp(screen.UiScale, 0.5f, 2f);
                rt.SetRoot(new Vector2(screen.Width, screen.Height) / canvas.ScaleFactor);
            }
            else
            {
                canvas.ScaleFactor = 1f;
                rt.SetRoot(rt.SizeDelta);
            }
            rt.Canvas = canvas;
            CollectGraphics(canvas.GameObject, false, default);
            var children = canvas.Transform.ChildList;
            for (var c = 0; c < children.Count; c++) LayoutNode(children[c].GameObject, canvas, rt.Rect, rt.LocalToCanvas, false, default);
        }
    }

    private void LayoutNode(GameObject go, Canvas canvas, in Rect parentRect, in Matrix3x2 parentToCanvas, bool hasClip, Rect clip)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = parentRect;
        var matrix = parentToCanvas;
        // The first of each kind on the object, found in one look through its components.
        RectTransform? rt = null;
        RectMask? mask = null;
        GridLayoutGroup? grid = null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is RectTransform r) rt ??= r;
            else if (component is RectMask m) mask ??= m;
            else if (component is GridLayoutGroup g) grid ??= g;
        }
        if (rt is not null)
        {
            rt.Layout(parentRect, parentToCanvas);
            rt.Canvas = canvas;
            rect = rt.Rect;
            matrix = rt.LocalToCanvas;
        }
        if (rt is not null && mask is { Enabled: true })
        {
            var bounds = rt.CanvasBounds;
            clip = hasClip ? Intersect(clip, bounds) : bounds;
            hasClip = true;
        }
        CollectGraphics(go, hasClip, clip);
        if (grid is { Enabled: true }) grid.Arrange(rect);
        var children = go.Transform.ChildList;
        for (var c = 0; c < children.Count; c++) LayoutNode(children[c].GameObject, canvas, rect, matrix, hasClip, clip);
    }

    private void CollectGraphics(GameObject go, bool hasClip, Rect clip)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                g.HasClip = hasClip;
                g.ClipRect = clip;
                drawList.Add(g);
            }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        return Rect.FromMinMax(min, Vector2.Max(min, Vector2.Min(a.Max, b.Max)));
    }

    private void SortCanvases()
    {
        if (!canvasesDirty) return;
        canvasesDirty = false;
        roots.Clear();
        foreach (var c in canvases)
        {
            var parent = c.Transform.Parent;
            if (parent is not null && parent.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is not null) continue;
            roots.Add(c);
        }
        roots.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.registrationOrder.CompareTo(b.registrationOrder));
    }

    /// <summary>Marks the canvas order stale (after changing a sorting order).</summary>
    public void InvalidateCanvasOrder() => canvasesDirty = true;

    /// <summary>The topmost graphic of a screen canvas that the window pixel hits, or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            var canvas = g.RectTransform.Canvas;
            if (canvas is null || canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var point = canvas.ScreenToCanvas(screenPixel);
            if (g.HasClip && !g.ClipRect.Contains(point)) continue;
            if (g.HitTest(point)) return g;
        }
        return null;
    }

    protected override void OnBeginFrame()
    {
        RebuildLayout();
        ProcessPointer();
    }
}
