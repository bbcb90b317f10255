using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Engine.Backend;

/// <summary>How one canvas maps its units to window pixels for drawing.</summary>
internal readonly struct CanvasView
{
    private readonly Vector2 origin;
    private readonly Vector2 xAxis;
    private readonly Vector2 yAxis;

    private CanvasView(Vector2 origin, Vector2 xAxis, Vector2 yAxis, bool visible)
    {
        this.origin = origin;
        this.xAxis = xAxis;
        this.yAxis = yAxis;
        Visible = visible;
    }

    /// <summary>False when the canvas is not on screen (behind the camera, or no camera for a world canvas).</summary>
    public bool Visible { get; }

    public static CanvasView For(Canvas canvas, Runtime runtime)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var s = canvas.ScaleFactor;
            return new CanvasView(new Vector2(0f, runtime.Screen.Height), new Vector2(s, 0f), new Vector2(0f, -s), true);
        }
        return WorldCanvasProjection.For(canvas, runtime, out var o, out var x, out var y)
            ? new CanvasView(o, x, y, true)
            : default;
    }

    /// <summary>A canvas point in window pixels (origin top left).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => origin + xAxis * canvasPoint.X + yAxis * canvasPoint.Y;

    /// <summary>Pixels per canvas unit along x for a rectangle with this local-to-canvas matrix.</summary>
    public float Scale(in Matrix3x2 m) => (xAxis * new Vector2(m.M11, m.M12).Length()).Length();
}
