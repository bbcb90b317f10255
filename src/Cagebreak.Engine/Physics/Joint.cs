using System.Numerics;
using Cagebreak.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when none).
/// The joint takes hold, as the two bodies stand then, once both are simulated and lets go when either is switched
/// off or it is disabled.
/// </summary>
/// <remarks>
/// The solver constraints are made the first time the joint takes hold and kept while the same two bodies live, so
/// switching a joint (or its bodies) off and on again allocates nothing. Changing <see cref="ConnectedBody"/> or
/// <see cref="Anchor"/> builds them anew.
/// </remarks>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;

    internal PhysicsWorld? world;
    internal readonly List<Constraint> constraints = new();
    internal Rigidbody? ownBody;
    internal Rigidbody? heldBody;

    /// <summary>The solver bodies the kept constraints were made for.</summary>
    internal Jitter2.Dynamics.RigidBody? madeForA, madeForB;

    /// <summary>The pair of solver bodies kept from colliding with each other while the joint holds.</summary>
    internal (ulong, ulong)? unjoinedPair;
    internal bool holding;

    /// <summary>Counted among the world's joints that have constraints.</summary>
    internal bool counted;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; world?.RebuildJoint(this); }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; world?.RebuildJoint(this); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>True while the joint holds.</summary>
    public bool IsHolding => holding;

    /// <summary>Makes the solver constraints between <paramref name="a"/> and <paramref name="b"/> (added to <see cref="constraints"/>).</summary>
    internal abstract void Create(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b);

    /// <summary>Sets the made constraints to hold at <paramref name="worldAnchor"/> as the bodies stand now, and switches them on.</summary>
    internal abstract void Hold(Vector3 worldAnchor);

    /// <summary>True when the kept constraints still tie exactly <paramref name="a"/> and <paramref name="b"/>.</summary>
    internal bool KeptFor(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        if (constraints.Count == 0 || !ReferenceEquals(madeForA, a) || !ReferenceEquals(madeForB, b)) return false;
        for (var i = 0; i < constraints.Count; i++)
            if (!constraints[i].IsValid) return false;
        return true;
    }

    protected override void OnEnable() => PhysicsWorld.For(Runtime).AddJoint(this);

    protected override void OnDisable() => world?.RemoveJoint(this);

    protected override void OnDestroy() => world?.DropConstraints(this);
}
