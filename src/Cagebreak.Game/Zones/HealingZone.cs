using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Zones;

/// <summary>Heals the squad while it stands inside: a fixed zone in the world, or the medic's thrown box.</summary>
public class HealingZone : BaseView, IComponentInitializer
{
    public CollisionListener? listener;

    /// <summary>The squad that last entered.</summary>
    public SquadController? squad;

    public ParticleSystem? healFx;

    /// <summary>Scales the heal numbers shown (not the health gained).</summary>
    public float healPercent = 1f;

    private Action<Collider>? onEnter;
    private Action<Collider>? onExit;

    public void Initialize()
    {
        listener = GetComponentInChildren<CollisionListener>(includeInactive: true);
        if (listener is not null)
        {
            onEnter ??= OnEnter;
            onExit ??= OnExit;
            listener.Listen(onEnter, onExit);
        }
        ActivateHeal();
    }

    /// <summary>The trigger switches on (a squad already inside counts as entering) and the effect plays.</summary>
    public void ActivateHeal()
    {
        listener?.GameObject.SetActive(true);
        healFx?.Play();
    }

    public void DeactivateHeal()
    {
        squad?.StopHealing();
        listener?.GameObject.SetActive(false);
        healFx?.Stop();
    }

    public void OnEnter(Collider other)
    {
        var entered = other.GetComponent<SquadController>();
        if (entered is null) return;
        squad = entered;
        entered.Healing(healPercent);
    }

    public void OnExit(Collider other) => other.GetComponent<SquadController>()?.StopHealing();

    public override void Dispose()
    {
        base.Dispose();
        listener?.StopListening(onEnter, onExit);
    }
}
