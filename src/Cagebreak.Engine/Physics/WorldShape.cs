/*
 * Holds a collider's placed shape as one value, built by Segment or Box and then read by the
 * bounds, comparison and frame-change methods. Kind decides which fields carry meaning: a box
 * leaves A, B and Radius at zero, while a segment leaves HalfExtents and the axes at zero. Box
 * derives the axes from Rotation once, and bounds, SameAs and the frame changes read those axes,
 * so changing Rotation alone would leave them stale.
 */
using System.Numerics;

namespace Cagebreak.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are a segment with a radius (a sphere's
/// segment has equal ends); boxes are oriented boxes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>
    /// The end test is exact: SphereCollider passes one point twice and gets a Sphere, while ends a
    /// rounding error apart give a Capsule.
    /// </summary>
    public static WorldShape Segment(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = a == b ? ShapeKind.Sphere : ShapeKind.Capsule,
        A = a,
        B = b,
        Radius = radius,
        Center = (a + b) * 0.5f,
        Rotation = Quaternion.Identity,
    };

    /// <summary>
    /// The rotation must be of unit length, or the axes are not unit vectors and the dot products
    /// in ToBoxLocal come out scaled.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = halfExtents,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public readonly Bounds ComputeBounds()
    {
        if (Kind != ShapeKind.Box)
        {
            var r = new Vector3(Radius);
            return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
        // Each axis adds its reach by absolute value, since corners lie on both sides. Half
        // extents (2, 1, 1) turned 45° about y reach 0.707 * 2 + 0.707 * 1 = 2.12 along x.
        var e = new Vector3(
            MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(AxisY.X) * HalfExtents.Y + MathF.Abs(AxisZ.X) * HalfExtents.Z,
            MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y + MathF.Abs(AxisZ.Y) * HalfExtents.Z,
            MathF.Abs(AxisX.Z) * HalfExtents.X + MathF.Abs(AxisY.Z) * HalfExtents.Y + MathF.Abs(AxisZ.Z) * HalfExtents.Z);
        return new Bounds(Center - e, Center + e);
    }

    /// <summary>True when both are of one kind and no end, centre, radius or box edge lies more than <paramref name="tolerance"/> apart.</summary>
    public readonly bool SameAs(in WorldShape other, float tolerance)
    {
        if (Kind != other.Kind || MathF.Abs(Radius - other.Radius) > tolerance) return false;
        if (Kind != ShapeKind.Box) return Near(A, other.A, tolerance) && Near(B, other.B, tolerance);
        // Scaling the axes by the half extents measures a turn by how far it shifts the face
        // centres: 0.01 radians at half extent 2 is about 0.02 units.
        return Near(Center, other.Center, tolerance)
            && Near(AxisX * HalfExtents.X, other.AxisX * other.HalfExtents.X, tolerance)
            && Near(AxisY * HalfExtents.Y, other.AxisY * other.HalfExtents.Y, tolerance)
            && Near(AxisZ * HalfExtents.Z, other.AxisZ * other.HalfExtents.Z, tolerance);
    }

    /// <summary>True when every field holds the same bits: anything that reads the shape reads the same.</summary>
    public readonly bool Identical(in WorldShape other) =>
        Kind == other.Kind && Same(A, other.A) && Same(B, other.B) && Same(Radius, other.Radius) && Same(Center, other.Center)
        && Same(Rotation.X, other.Rotation.X) && Same(Rotation.Y, other.Rotation.Y) && Same(Rotation.Z, other.Rotation.Z)
        && Same(Rotation.W, other.Rotation.W) && Same(HalfExtents, other.HalfExtents) && Same(AxisX, other.AxisX)
        && Same(AxisY, other.AxisY) && Same(AxisZ, other.AxisZ);

    /// <summary>
    /// Comparing bits makes a NaN equal to itself and 0 different from -0, unlike ==.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Near(Vector3 a, Vector3 b, float tolerance)
    {
        // The tolerance holds per component, and a NaN difference fails it.
        var d = Vector3.Abs(a - b);
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    /// <summary>A world point in the box's own frame (box shapes only).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 p) => Center + AxisX * p.X + AxisY * p.Y + AxisZ * p.Z;

    /// <summary>
    /// Center is left out because a direction has no position.
    /// </summary>
    public readonly Vector3 DirectionToBoxLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 DirectionFromBoxLocal(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;
}
