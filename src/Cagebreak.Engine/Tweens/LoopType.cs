namespace Cagebreak.Engine.Tweens;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards on every second loop, so an even loop count ends where it began.</summary>
    Yoyo,

    /// <summary>Starts each loop where the last one ended, adding the same change again.</summary>
    Incremental,
}
