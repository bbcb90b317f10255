using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

/// <summary>
/// A handle to a running tween (or, converted, a sequence). <c>default(Tween)</c> means "none". Setters return
/// the same handle so they chain: <c>t.SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(done)</c>.
/// </summary>
/// <remarks>
/// Handles are cheap values and safe to keep: once the tween ends its record goes back to the pool, and this
/// handle reads as inactive from then on, even after the record is reused. Every operation on an inactive
/// handle does nothing. Set a tween's options before its first update, and before adding it to a sequence;
/// a tween inside a sequence is played by the sequence, and its own controls (play, pause, complete, kill) do nothing.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenRecord? record;
    internal readonly int generation;

    internal Tween(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>True while the tween exists: playing, paused or waiting for its delay (false once killed or completed).</summary>
    public bool IsActive => record is not null && record.IsAliveFor(generation);

    /// <summary>True while the tween is active and not paused (its sequence, if it is in one, must be playing too).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsActive) return false;
            for (var r = record; r is not null; r = r.Parent)
                if (!r.Playing) return false;
            return true;
        }
    }

    /// <summary>True for an active tween that reached its end (only seen with auto-kill off, or inside a sequence).</summary>
    public bool IsComplete => IsActive && record!.Completed;

    /// <summary>True when this handle is a sequence.</summary>
    public bool IsSequence => IsActive && record!.IsSequence;

    /// <summary>The length of one loop, or of all loops; infinity for endless loops; 0 for an inactive handle.</summary>
    public float Duration(bool includeLoops = true) =>
        !IsActive ? 0f : (float)(includeLoops ? record!.TotalDuration : record!.Duration);

    /// <summary>Seconds played so far, without the delay.</summary>
    public float Elapsed => IsActive ? (float)record!.Position : 0f;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => IsActive ? record!.CompletedLoops : 0;

    /// <summary>The easing curve (default <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (IsActive) { record!.Ease = ease; record.Curve = null; }
        return this;
    }

    /// <summary>A custom easing curve over [0, 1]; it replaces the standard easing.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (IsActive) record!.Curve = curve;
        return this;
    }

    /// <summary>How many times to play (−1 for ever) and what to do between loops.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (IsActive) { record!.Loops = loops < 0 ? -1 : Math.Max(1, loops); record.LoopType = loopType; }
        return this;
    }

    /// <summary>Seconds to wait before starting; the start values are read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsActive) record!.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>True to run on real (unscaled) time, so the tween moves while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (IsActive) record!.Unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween to an object: when it is destroyed the tween ends quietly, without callbacks.</summary>
    /// <remarks>Transform tweens are tied to their object already.</remarks>
    public Tween SetLink(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsActive) record!.Link = target;
        return this;
    }

    /// <summary>Ties the tween to a transform's object (see <see cref="SetLink(EngineObject)"/>).</summary>
    public Tween SetLink(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SetLink(target.GameObject);
    }

    /// <summary>The object <see cref="TweenManager.Kill"/> finds this tween by.</summary>
    public Tween SetTarget(object target)
    {
        if (IsActive) record!.Target = target;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (IsActive) record!.Relative = relative;
        return this;
    }

    /// <summary>False keeps the tween alive (paused at its end) after it completes, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (IsActive) record!.AutoKill = autoKill;
        return this;
    }

    /// <summary>Called once when the tween begins, after its delay.</summary>
    public Tween OnStart(Action callback) { if (IsActive) record!.OnStart = callback; return this; }

    /// <summary>Called each time the tween moves.</summary>
    public Tween OnUpdate(Action callback) { if (IsActive) record!.OnUpdate = callback; return this; }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback) { if (IsActive) record!.OnStepComplete = callback; return this; }

    /// <summary>Called once when the tween reaches its end (also by <see cref="Complete"/> and <c>Kill(true)</c>).</summary>
    public Tween OnComplete(Action callback) { if (IsActive) record!.OnComplete = callback; return this; }

    /// <summary>Called once when the tween is killed, or removed after completing. Not called when its linked object was destroyed.</summary>
    public Tween OnKill(Action callback) { if (IsActive) record!.OnKill = callback; return this; }

    /// <summary>Resumes a paused tween.</summary>
    public void Play() { if (IsActive) record!.Manager.Play(record); }

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() { if (IsActive) record!.Manager.Pause(record); }

    /// <summary>Pauses a playing tween or plays a paused one.</summary>
    public void TogglePause()
    {
        if (!IsActive) return;
        if (record!.Playing) record.Manager.Pause(record);
        else record.Manager.Play(record);
    }

    /// <summary>Back to the start values and playing from the beginning, delay included.</summary>
    public void Restart() { if (IsActive) record!.Manager.Restart(record); }

    /// <summary>
    /// Jumps to the end and raises the completion. An endless tween has no end: it is completed at the end of
    /// the loop it is in (for a yoyo on its way back, that is the start value).
    /// </summary>
    public void Complete() { if (IsActive) record!.Manager.Complete(record); }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end and raises its completion; without,
    /// it stays where it is and only <see cref="OnKill"/> is raised.
    /// </summary>
    public void Kill(bool complete = false) { if (IsActive) record!.Manager.KillRecord(record, complete); }

    public bool Equals(Tween other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(record, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
