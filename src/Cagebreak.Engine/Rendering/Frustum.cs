using System.Numerics;

namespace Cagebreak.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for culling.</summary>
public readonly struct Frustum
{
    private readonly Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>The planes of a view-projection (row-vector) matrix with a −w..w clip volume.</summary>
    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Normalize(c4 + c1);
        p1 = Normalize(c4 - c1);
        p2 = Normalize(c4 + c2);
        p3 = Normalize(c4 - c2);
        p4 = Normalize(c4 + c3);
        p5 = Normalize(c4 - c3);
    }

    /// <summary>True when a sphere touches the volume.</summary>
    public bool Intersects(Vector3 c, float r) =>
        Dist(p0, c) >= -r && Dist(p1, c) >= -r && Dist(p2, c) >= -r && Dist(p3, c) >= -r && Dist(p4, c) >= -r && Dist(p5, c) >= -r;

    /// <summary>True when a world box touches the volume (tested as its bounding sphere).</summary>
    public bool Intersects(in Bounds b) => Intersects(b.Center, b.Extents.Length());

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Normalize(Vector4 p)
    {
        var l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0f ? p / l : p;
    }
}
