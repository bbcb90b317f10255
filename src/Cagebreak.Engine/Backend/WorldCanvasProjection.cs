using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Engine.Backend;

/// <summary>Places a world-space canvas in the window: at its projected pivot, facing the camera, sized by depth.</summary>
internal static class WorldCanvasProjection
{
    public static bool For(Canvas canvas, Runtime runtime, out Vector2 origin, out Vector2 xAxis, out Vector2 yAxis)
    {
        origin = xAxis = yAxis = default;
        if (!UiSystem.Of(runtime).ProjectWorld(canvas.Transform.Position, out var screen, out var ppu)) return false;
        var k = canvas.WorldUnitsPerUnit * canvas.Transform.LossyScale.X * ppu;
        if (!(k > 1e-4f)) return false;
        var rt = canvas.RectTransform;
        var pivot = rt.Pivot * rt.SizeDelta;
        xAxis = new Vector2(k, 0f);
        yAxis = new Vector2(0f, -k);
        origin = screen - xAxis * pivot.X - yAxis * pivot.Y;
        return true;
    }
}
