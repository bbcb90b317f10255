using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>A line through two or more points, a camera-facing strip of a width and colour (the sniper's aim).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];

    /// <summary>Points are in world space (true) or in this object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line can't have fewer than 0 points.");
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    protected override void Awake() => SharedMaterial ??= Material.Transparent("Line", Color.White);

    public override Bounds WorldBounds
    {
        get
        {
            if (positions.Length == 0) return new Bounds(Transform.Position, default);
            Span<Vector3> world = positions.Length <= 32 ? stackalloc Vector3[positions.Length] : new Vector3[positions.Length];
            for (var i = 0; i < positions.Length; i++) world[i] = Point(i);
            var b = Bounds.FromPoints(world);
            return new Bounds(b.Center, b.Extents + new Vector3(MathF.Max(StartWidth, EndWidth)));
        }
    }

    private Vector3 Point(int i) => UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    // Room for the line's batch from the start: a pooled sniper's first aim would otherwise make it in play.
    internal override void ReserveRoom(RenderQueue queue)
    {
        if (SharedMaterial is { } material) ReserveRoom(queue, Primitives.Quad, material);
    }

    protected internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var material = SharedMaterial;
        var n = positions.Length;
        if (material is null || n < 2) return;
        for (var i = 0; i < n - 1; i++)
        {
            var a = Point(i);
            var b = Point(i + 1);
            var t = (i + 0.5f) / (n - 1);
            var width = StartWidth + (EndWidth - StartWidth) * t;
            var mid = (a + b) * 0.5f;
            if (!view.Frustum.Intersects(mid, Vector3.Distance(a, b) * 0.5f + width)) continue;
            queue.Add(Primitives.Quad, material, view.Strip(a, b, width), Color.Lerp(StartColor, EndColor, t));
        }
    }
}
