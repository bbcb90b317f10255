using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Drops;

namespace Cagebreak.Game.Squad;

/// <summary>
/// The trigger that travels with the squad and picks up what it touches: a coin starts its flight at once, an item
/// hops into the squad.
/// </summary>
public class SquadTriggerZone : Component, ITickableComponent, IPoolClaimer
{
    /// <summary>Where the zone sits relative to the squad root.</summary>
    public Vector3 offset;

    /// <summary>The squad root.</summary>
    public Transform? target;

    public CollisionListener? listener;

    private readonly Action<Collider> onEnter;

    public SquadTriggerZone() => onEnter = OnEnter;

    public GameObject thisObject => GameObject;

    /// <summary>Every coin and item of the pool may be flying into the zone at once.</summary>
    public void GetPool(PoolHandler pool)
    {
        if (pool.GetPool<DropPool>() is { } drops) Transform.ReserveChildren(Transform.ChildCount + drops.Capacity);
    }

    /// <summary>Follows <paramref name="t"/> and starts listening to the trigger among the zone's children.</summary>
    public void Initialize(Transform t)
    {
        target = t;
        if (listener is not null) listener.OnEnter -= onEnter;
        listener = GetComponentInChildren<CollisionListener>(includeInactive: true);
        if (listener is null)
        {
            Runtime.Log.Error("The squad's trigger zone has no collision listener below it", GameObject);
            return;
        }
        listener.OnEnter += onEnter;
    }

    public void OnEnter(Collider other)
    {
        if (other.GameObject.TryGetComponent<MoneyDrop>(out var coin)) coin.PickUp(Transform);
        else if (other.GameObject.TryGetComponent<ItemDrop>(out var item)) item.PickUp(Transform);
    }

    public void Tick(float time)
    {
        if (target is not null) Transform.Position = target.Position + offset;
    }
}
