using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Diagnostics;

/// <summary>A line of the debug overlay, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// World-space lines for the debug overlay, collected during the frame and drawn over the world by the renderer.
/// </summary>
/// <remarks>Lines live for one frame: the buffer is cleared after it was drawn. Adding allocates nothing once warm.</remarks>
public sealed class DebugDraw
{
    private DebugLine[] lines = new DebugLine[1024];

    /// <summary>Whether the overlay is shown (toggled by its key in a windowed run).</summary>
    public bool Enabled { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, Count);

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled) return;
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>An axis-aligned wire box given by centre and size, turned by <paramref name="rotation"/>.</summary>
    public void WireBox(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        if (!Enabled) return;
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        for (var i = 0; i < 8; i++)
        {
            if ((i & 1) == 0) Line(c[i], c[i | 1], color);
            if ((i & 2) == 0) Line(c[i], c[i | 2], color);
            if ((i & 4) == 0) Line(c[i], c[i | 4], color);
        }
    }

    /// <summary>A wire sphere as three circles.</summary>
    public void WireSphere(Vector3 centre, float radius, Color color, int segments = 16)
    {
        if (!Enabled) return;
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitZ, color, segments);
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitY, color, segments);
        Circle(centre, radius, Vector3.UnitY, Vector3.UnitZ, color, segments);
    }

    /// <summary>A circle in the plane spanned by <paramref name="axisA"/> and <paramref name="axisB"/>.</summary>
    public void Circle(Vector3 centre, float radius, Vector3 axisA, Vector3 axisB, Color color, int segments = 24)
    {
        if (!Enabled) return;
        var prev = centre + axisA * radius;
        for (var i = 1; i <= segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var p = centre + (axisA * MathF.Cos(a) + axisB * MathF.Sin(a)) * radius;
            Line(prev, p, color);
            prev = p;
        }
    }

    /// <summary>Called by the renderer after drawing.</summary>
    public void Clear() => Count = 0;
}
