using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Drops;

/// <summary>
/// Base of the pooled pickups. A drop is spawned at a dying enemy with the handler that credits it, and when its
/// flight ends it is collected: credited, then handed back to the pool through <see cref="OnDeSpawn"/>.
/// </summary>
public class DropBase : BaseView
{
    /// <summary>Points on the curve a coin or orb flies along.</summary>
    public const int FlightPoints = 15;

    /// <summary>Seconds of a coin's or orb's flight to the squad.</summary>
    public const float FlightTime = 0.66f;

    /// <summary>The credit handler given at spawn.</summary>
    protected Action<DropBase>? OnCollectItem;

    /// <summary>The pool's take-back.</summary>
    public Action<DropBase>? OnDeSpawn;

    /// <summary>The pool registry above the pool that built this drop.</summary>
    protected PoolHandler? PoolHandler;

    // The flight's curve without its start (the path starts where the drop is).
    private readonly Vector3[] flightPath = new Vector3[FlightPoints - 1];

    /// <summary>True from the spawn until the drop is picked up: a drop flies, and is credited, once per spawn.</summary>
    public bool IsPickable { get; private set; }

    /// <summary>How often the drop was spawned: tells a pile's own drop from the same object spawned again since.</summary>
    public int Spawns { get; private set; }

    /// <summary>Puts the drop at <paramref name="target"/> and keeps <paramref name="handler"/> for the credit.</summary>
    public virtual void SpawnDrop(Transform target, Action<DropBase> handler, int count)
    {
        Transform.Position = target.Position;
        OnCollectItem = handler;
    }

    /// <summary>Hands the drop back to its pool.</summary>
    public virtual void Collect() => OnDeSpawn?.Invoke(this);

    /// <summary>Starts the drop's way into the squad at <paramref name="picker"/>; ignored unless it lies waiting.</summary>
    public virtual void PickUp(Transform picker) { }

    /// <summary>Out of the pool at <paramref name="target"/>: at the scene's root, shown, and waiting to be picked up.</summary>
    protected void ComeOutAt(Transform target)
    {
        Transform.SetParent(null, worldPositionStays: true);
        GameObject.SetActive(true);
        Transform.Position = target.Position;
        IsPickable = true;
        Spawns++;
    }

    /// <summary>Claims the pick-up; false when the drop was picked up already or is not in play.</summary>
    protected bool TryTake()
    {
        if (!IsPickable) return false;
        IsPickable = false;
        return true;
    }

    /// <summary>Called by the pool that builds the drop.</summary>
    public void GetPool(PoolHandler poolHandler) => PoolHandler = poolHandler;

    public override void Dispose()
    {
        OnCollectItem = null;
        IsPickable = false;
        base.Dispose();
    }

    /// <summary>A spot around <paramref name="center"/> at 0.5 to 1.5 times <paramref name="radius"/>, in any direction.</summary>
    protected Vector3 GetRandomPositionAround(Transform center, float radius)
    {
        var random = Runtime.Random;
        var r = random.Range(0.5f * radius, 1.5f * radius);
        var theta = random.Range(0f, 360f) * (MathF.PI / 180f);
        return center.Position + new Vector3(r * MathF.Cos(theta), 0f, r * MathF.Sin(theta));
    }

    /// <summary>
    /// The flight of a coin or orb, already under <paramref name="picker"/>: a curve that first swings back and up,
    /// away from the squad, then dives in to 3 above the picker; <paramref name="arrived"/> runs at the end.
    /// </summary>
    protected Tween MoneyMove(Transform picker, Action arrived)
    {
        var toPicker = picker.Position - Transform.Position;
        var d = toPicker.LengthSquared() > 1e-8f ? Vector3.Normalize(toPicker) : Transform.Forward;
        var start = Transform.LocalPosition;
        var control = 5f * Vector3.UnitY - 20f * picker.InverseTransformDirection(d);
        var end = new Vector3(0f, 3f, 0f);
        for (var i = 1; i < FlightPoints; i++)
            flightPath[i - 1] = FlightPoint(start, control, end, i / (float)(FlightPoints - 1));
        return Transform.LocalPath(flightPath, FlightTime, 10).SetEase(Ease.InQuad).OnComplete(arrived);
    }

    /// <summary>The cubic Bézier point at <paramref name="t"/> with both inner control points at <paramref name="control"/>.</summary>
    public static Vector3 FlightPoint(Vector3 start, Vector3 control, Vector3 end, float t)
    {
        var u = 1f - t;
        return u * u * u * start + 3f * u * u * t * control + 3f * u * t * t * control + t * t * t * end;
    }
}
