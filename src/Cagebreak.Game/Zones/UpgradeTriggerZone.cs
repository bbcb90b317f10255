using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Zones;

/// <summary>
/// The upgrade pad: standing on it for <see cref="FillTime"/> seconds opens the character upgrade window. The squad
/// holds still while the window is open, so keys that move the focus don't walk it off the pad.
/// </summary>
public class UpgradeTriggerZone : BaseView, IScreenSpaceClaimer
{
    /// <summary>Seconds on the pad that open the window.</summary>
    public const float FillTime = 0.66f;

    /// <summary>The window was opened from this pad.</summary>
    public Action<UpgradeTriggerZone>? OnEnterZone;

    public CollisionListener? listener;
    public ScreenSpace? screenSpace;
    public Filler? filler;

    private Action<Collider>? onEnter, onExit;
    private readonly Action filled;

    // Made with the object, not at the first step onto the pad in play.
    public UpgradeTriggerZone() => filled = Filled;
    private Action<BaseWindow>? closed;
    private SquadController? standing, held;

    public void ClaimScreenSpaceCanvas(ScreenSpace screen)
    {
        screenSpace = screen;
        // Listened to for good from here: joining a window's multicast list again at each visit would allocate.
        if (screen.GetWindow<PlayerUpgradeWindow>() is { } window)
        {
            closed ??= Released;
            window.Closed -= closed;
            window.Closed += closed;
        }
        Initialize();
    }

    public void Initialize()
    {
        listener = GetComponentInChildren<CollisionListener>(includeInactive: true);
        if (listener is null) return;
        onEnter ??= OnEnter;
        onExit ??= OnExit;
        listener.Listen(onEnter, onExit);
    }

    public void OnEnter(Collider other)
    {
        var squad = other.GetComponent<SquadController>();
        if (squad is null) return;
        standing = squad;
        filler?.Fill(filled, FillTime);
    }

    /// <summary>Stepping off before the fill ends drains it; the window doesn't open.</summary>
    public void OnExit(Collider other)
    {
        if (other.GetComponent<SquadController>() is null) return;
        standing = null;
        filler?.StopFill();
    }

    private void Filled()
    {
        var window = screenSpace?.GetWindow<PlayerUpgradeWindow>();
        if (window is null) return;
        window.Open();
        if (standing?.movementController is { blockMovement: false } movement)
        {
            movement.BlockMovement();
            held = standing;
        }
        OnEnterZone?.Invoke(this);
    }

    private void Released(BaseWindow window)
    {
        held?.movementController?.UnblockMovement();
        held = null;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (closed is not null && screenSpace?.GetWindow<PlayerUpgradeWindow>() is { } window) window.Closed -= closed;
        listener?.StopListening(onEnter, onExit);
    }
}
