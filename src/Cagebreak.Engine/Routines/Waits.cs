namespace Cagebreak.Engine.Routines;

/// <summary>Yield this from a routine to wait for seconds of game time (stands still while the time scale is 0).</summary>
/// <remarks>Reusable: the wait is read when it is yielded, so one instance may be cached and yielded again.</remarks>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this from a routine to wait for real seconds (runs on while the game is paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume at the end of the current frame, after late updates and tweens.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume on the first frame on which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yield this to resume on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
