namespace Cagebreak.Game.Combat;

/// <summary>The steps of an actor's behaviour.</summary>
public enum MoveState
{
    /// <summary>Waiting for a target.</summary>
    Idle = 0,

    /// <summary>Walking towards the detector's target.</summary>
    Moving = 1,

    /// <summary>Attacking on this tick, or an attack is running.</summary>
    Attack = 2,

    /// <summary>Waiting out the attack interval.</summary>
    Reload = 3,

    /// <summary>Pursuing the opponent the actor was alerted to.</summary>
    Patrol = 4,

    /// <summary>No actor enters it; a tick in this state does nothing.</summary>
    BackToStartPoint = 5,
}
