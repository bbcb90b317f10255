using System.Numerics;

namespace Cagebreak.Engine.Physics;

/// <summary>The local axis a capsule stands along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule collider: centre, radius, full height (caps included) and the local axis it stands along.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(rebuildBody: true); }
    }

    /// <summary>Full height including both caps; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(rebuildBody: true); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(rebuildBody: true); }
    }

    internal override WorldShape ComputeWorldShape() => CapsuleShape(Transform, Center, radius, height, direction);

    internal static WorldShape CapsuleShape(Core.Transform t, Vector3 center, float radius, float height, CapsuleDirection direction)
    {
        var scale = Vector3.Abs(t.LossyScale);
        var axis = direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = direction switch { CapsuleDirection.X => scale.X, CapsuleDirection.Z => scale.Z, _ => scale.Y };
        var across = direction switch
        {
            CapsuleDirection.X => MathF.Max(scale.Y, scale.Z),
            CapsuleDirection.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = radius * across;
        var half = MathF.Max(height * along * 0.5f - r, 0f);
        var c = t.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Segment(c - worldAxis * half, c + worldAxis * half, r);
    }
}
