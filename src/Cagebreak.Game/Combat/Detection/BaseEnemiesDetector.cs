using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Combat.Detection;

/// <summary>
/// Keeps the targets inside the trigger sphere around its actor and picks the nearest one within range. It sees
/// through walls.
/// </summary>
public class BaseEnemiesDetector : Component, ITickableComponent
{
    /// <summary>Trigger objects of every detector live on this layer.</summary>
    public const int DetectorLayer = 14;

    /// <summary>How far beyond the range a listed target still counts.</summary>
    public const float RangeSlack = 1.5f;

    /// <summary>The layers detection rays and the actor's stop ray stop at: the opponents' hit colliders and whatever blocks sight.</summary>
    public int obstacleMask = LayerMask.All;

    /// <summary>
    /// The layers the detector's targets stand on. A ray fan with nothing on them in reach can see no target, so it
    /// is not cast; the default (every layer) always casts.
    /// </summary>
    public int targetMask = LayerMask.All;

    /// <summary>The targets inside the trigger sphere, in order of entry.</summary>
    protected readonly List<ITarget> targets = new();

    protected bool isListener;

    private readonly List<ITarget> candidates = new();
    private readonly Action<Collider> addToTargets;
    private readonly Action<Collider> removeFromTargets;
    private readonly Action<ITarget> removeFromList;
    private CollisionListener? listener;

    public BaseEnemiesDetector()
    {
        addToTargets = AddTotargets;
        removeFromTargets = RemoveFromTargets;
        removeFromList = RemoveFromList;
    }

    /// <summary>The chosen target, or none.</summary>
    public ITarget? Target { get; protected set; }

    /// <summary>The detection range; written only through <see cref="SetRange"/>.</summary>
    public float VisionRange { get; private set; }

    /// <summary>The targets inside the trigger sphere, in order of entry.</summary>
    public IReadOnlyList<ITarget> Targets => targets;

    /// <summary>Connects to the trigger listener on this object or below it and puts it on the detector layer.</summary>
    public virtual void Init()
    {
        listener = GetComponentInChildren<CollisionListener>();
        isListener = listener is not null;
        if (listener is null) return;
        listener.Listen(addToTargets, removeFromTargets);
        listener.GameObject.Layer = DetectorLayer;
    }

    /// <summary>Sets the range; the trigger sphere below the listener grows to it and is enabled.</summary>
    public virtual void SetRange(float range)
    {
        VisionRange = range;
        if (!isListener) return;
        if (listener!.GetComponentInChildren<SphereCollider>(includeInactive: true) is { } sphere)
        {
            sphere.Radius = range;
            sphere.Enabled = true;
        }
    }

    /// <summary>Enter listener: lists a living target not yet listed and follows its death.</summary>
    public void AddTotargets(Collider c)
    {
        var target = c.GameObject.GetComponent<ITarget>();
        if (target is null || targets.Contains(target) || !target.IsAlive) return;
        target.OnDie += removeFromList;
        targets.Add(target);
    }

    /// <summary>Exit listener.</summary>
    public void RemoveFromTargets(Collider c)
    {
        var target = c.GameObject.GetComponent<ITarget>();
        if (target is not null && targets.Contains(target)) RemoveFromList(target);
    }

    /// <summary>Also the death listener: stops following <paramref name="t"/> and drops it from the list.</summary>
    public void RemoveFromList(ITarget t)
    {
        t.OnDie -= removeFromList;
        targets.Remove(t);
    }

    /// <summary>The nearest listed target within range + 1.5; no line of sight is tested.</summary>
    public virtual void Tick(float time)
    {
        if (targets.Count == 0)
        {
            Target = null;
            return;
        }
        candidates.Clear();
        var origin = Transform.Position;
        var reach = VisionRange + RangeSlack;
        for (var i = 0; i < targets.Count; i++)
            if (Vector3.Distance(targets[i].TargetTransform.Position, origin) <= reach) candidates.Add(targets[i]);
        Target = FindClosestTarget(candidates);
    }

    /// <summary>The target nearest to the detector; of equally near targets the one listed first.</summary>
    public ITarget? FindClosestTarget(IReadOnlyList<ITarget>? list)
    {
        if (list is null || list.Count == 0) return null;
        var origin = Transform.Position;
        var best = list[0];
        var bestDistance = Vector3.Distance(best.TargetTransform.Position, origin);
        for (var i = 1; i < list.Count; i++)
        {
            var d = Vector3.Distance(list[i].TargetTransform.Position, origin);
            if (d < bestDistance)
            {
                best = list[i];
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Empties the list; the death subscriptions stay (a later death then removes nothing).</summary>
    public void ClearAll() => targets.Clear();
}
