using System.Numerics;
using Cagebreak.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when none).
/// The joint takes hold once both bodies are simulated and lets go when either goes away or it is disabled.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;

    internal PhysicsWorld? world;
    internal readonly List<Constraint> constraints = new();
    internal Rigidbody? ownBody;
    internal Rigidbody? heldBody;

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
    public bool IsHolding => constraints.Count > 0;

    /// <summary>Adds the solver constraints between <paramref name="a"/> and <paramref name="b"/> at <paramref name="worldAnchor"/>.</summary>
    internal abstract void Build(Jitter2.World solver, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor);

    protected override void OnEnable() => PhysicsWorld.For(Runtime).AddJoint(this);

    protected override void OnDisable() => world?.RemoveJoint(this);
}
