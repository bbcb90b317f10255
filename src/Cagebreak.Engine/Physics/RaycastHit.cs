using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { Ignore, Collide }

/// <summary>One hit of a ray: the collider, the world point, the surface normal there and the distance from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the collider that was hit, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
