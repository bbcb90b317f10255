using Cagebreak.Engine.Core;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// One tutorial step on a scene object: it waits for its event (the squad on an upgrade pad, a zone cleared, a
/// soldier freed, an item picked up, a member respawned) or for its screen tutorial, and then completes. Chained steps advance the tutorial; event-started ones
/// (<see cref="autoStart"/>) start when their trigger fires.
/// </summary>
public class TutorialTarget : Component
{
    /// <summary>Raised when the step completes, with its number.</summary>
    public Action<TutorialTarget, int>? OnTutorialAction;

    /// <summary>Raised when an event-started step's trigger fires.</summary>
    public Action<TutorialTarget>? OnManualStart;

    public bool needActivateOnStep;
    public bool needDeactivate;
    public bool needDeactivateOnComplete;
    public int stepId;

    /// <summary>The step's preferences key, made once (when the tutorial starts and asks which steps are done).</summary>
    internal string? prefsKey;
    public bool needArrow = true;
    public bool needArrowRotater = true;
    public bool needCamera;
    public bool autoStart;

    /// <summary>What the arrows and the camera aim at; the step's own transform when unset.</summary>
    public Transform? LookTarget;

    /// <summary>The object whose zone, cage or respawn zone completes or starts the step; the step's own object when unset.</summary>
    public GameObject? trigger;

    /// <summary>Completes the step when the squad enters this upgrade pad while the step is the current one.</summary>
    public UpgradeTriggerZone? Pick;

    /// <summary>Starts an event-started step on an item pickup.</summary>
    public DropController? DropController;

    /// <summary>The step's name in analytics; may be empty.</summary>
    public string stepName = "";

    private Action<UpgradeTriggerZone>? padEntered;
    private Action<EnemiesZone>? zoneCleared;
    private Action<CharacterPickZone>? recruited;
    private Action<CharactersRespawnZone>? respawned;
    private Action<DropController>? itemPicked;
    private EnemiesZone? zone;
    private CharacterPickZone? cage;
    private CharactersRespawnZone? respawnZone;

    /// <summary>The sequencer that wired the step; its current step number gates entries of a shared zone.</summary>
    public TutorialMain? Sequencer { get; internal set; }

    /// <summary>True once the step has completed.</summary>
    public bool Completed { get; private set; }

    public Transform GetLookTarget() => LookTarget ?? Transform;

    /// <summary>Subscribes the step to its trigger.</summary>
    public virtual void SetupAction()
    {
        if (needDeactivate) GameObject.SetActive(false);
        padEntered ??= PadEntered;
        if (Pick is not null) Pick.OnEnterZone += padEntered;
        if (DropController is not null)
        {
            itemPicked = ItemPicked;
            DropController.OnDropItem += itemPicked;
        }
        var on = trigger ?? GameObject;
        if (on.GetComponent<UpgradeTriggerZone>() is { } pad) pad.OnEnterZone += padEntered;
        else if ((zone = on.GetComponent<EnemiesZone>()) is not null)
        {
            zoneCleared = ZoneCleared;
            zone.OnClear += zoneCleared;
        }
        else if ((cage = on.GetComponent<CharacterPickZone>()) is not null)
        {
            recruited = Recruited;
            cage.OnCharacterPick += recruited;
        }
        else if ((respawnZone = on.GetComponent<CharactersRespawnZone>()) is not null)
        {
            respawned = Respawned;
            respawnZone.OnRespawn += respawned;
        }
    }

    /// <summary>Finishes the step (the screen tutorials call it too).</summary>
    public void OnComplete()
    {
        if (Completed) return;
        Completed = true;
        if (needDeactivateOnComplete) GameObject.SetActive(false);
        OnTutorialAction?.Invoke(this, stepId);
        // The step is done with; its object stays.
        Runtime.Destroy(this);
    }

    // Only the step the chain has reached takes the entry; the others keep waiting on the pad.
    private void PadEntered(UpgradeTriggerZone pad)
    {
        if (Sequencer is not null && stepId != Sequencer.Step) return;
        pad.OnEnterZone -= padEntered;
        OnComplete();
    }

    private void ZoneCleared(EnemiesZone z)
    {
        z.OnClear -= zoneCleared;
        OnComplete();
    }

    private void Recruited(CharacterPickZone c)
    {
        c.OnCharacterPick -= recruited;
        OnComplete();
    }

    private void Respawned(CharactersRespawnZone r)
    {
        r.OnRespawn -= respawned;
        OnManualStart?.Invoke(this);
    }

    private void ItemPicked(DropController d)
    {
        d.OnDropItem -= itemPicked;
        OnManualStart?.Invoke(this);
    }
}
