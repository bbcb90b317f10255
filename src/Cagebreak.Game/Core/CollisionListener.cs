using Cagebreak.Engine.Physics;

namespace Cagebreak.Game.Core;

/// <summary>
/// Relays the contact notices of the trigger volume on its object as plain events, so owners elsewhere can listen.
/// It does no filtering: each owner checks what entered itself.
/// </summary>
public class CollisionListener : BaseView, ITriggerListener, ICollisionListener
{
    /// <summary>A collider entered this object's trigger volume.</summary>
    public Action<Collider>? OnEnter;

    /// <summary>A solid collision with this object's collider began.</summary>
    public Action<Collision>? OnCollided;

    /// <summary>Once per physics step for every collider that stays inside the trigger volume.</summary>
    public Action<Collider>? OnStay;

    /// <summary>A collider left the trigger volume.</summary>
    public Action<Collider>? OnExit;

    /// <summary>Connects an owner's enter and exit handlers once, however often it is called (owners call it at every activation).</summary>
    public void Listen(Action<Collider> enter, Action<Collider> exit)
    {
        StopListening(enter, exit);
        OnEnter += enter;
        OnExit += exit;
    }

    /// <summary>Disconnects what <see cref="Listen"/> connected; handlers never connected are ignored.</summary>
    public void StopListening(Action<Collider>? enter, Action<Collider>? exit)
    {
        if (enter is not null) OnEnter -= enter;
        if (exit is not null) OnExit -= exit;
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    void ITriggerListener.OnTriggerStay(Collider other) => OnStay?.Invoke(other);

    void ITriggerListener.OnTriggerExit(Collider other) => OnExit?.Invoke(other);

    void ICollisionListener.OnCollisionEnter(Collision collision) => OnCollided?.Invoke(collision);
}
