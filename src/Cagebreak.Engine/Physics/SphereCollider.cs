namespace Cagebreak.Engine.Physics;

/// <summary>A sphere collider given by its centre and radius in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius before scaling; the largest axis of the object's scale applies.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(rebuildBody: true); }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        return WorldShape.Segment(c, c, radius * MaxAbs(t.LossyScale));
    }
}
