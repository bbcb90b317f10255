using System.Numerics;

namespace Cagebreak.Engine.Physics;

/// <summary>A box collider given by its centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths along the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(rebuildBody: true); }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = Vector3.Abs(size * scale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
