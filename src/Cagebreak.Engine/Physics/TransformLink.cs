using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Physics;

/// <summary>The physics bookkeeping of one transform: its colliders and rigid body, queued for a refresh when it moves.</summary>
internal sealed class TransformLink : ITransformObserver
{
    public TransformLink(PhysicsWorld world, Transform transform)
    {
        World = world;
        Transform = transform;
    }

    public PhysicsWorld World { get; }

    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = new();

    public Rigidbody? Body;

    /// <summary>Waiting in the world's refresh queue.</summary>
    public bool Queued;

    /// <summary>Empty, kept for the collider or body that comes back.</summary>
    public bool Idle;

    /// <summary>In the world's list of idle links.</summary>
    public bool Listed;

    /// <summary>Static solver bodies of this node have to be moved before the next step.</summary>
    public bool SolverDirty;

    public bool IsEmpty => Colliders.Count == 0 && Body is null;

    public void OnTransformChanged()
    {
        if (!SolverDirty)
        {
            SolverDirty = true;
            World.QueueSolverMove(this);
        }
        if (Queued) return;
        Queued = true;
        World.QueueRefresh(this);
    }
}
