using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks played as one. <c>default(Sequence)</c> means "none";
/// a sequence converts to <see cref="Tween"/> for code that keeps either.
/// </summary>
/// <remarks>
/// Build the whole timeline before the sequence first updates (the tween stage of the frame it was made in);
/// changing a started sequence throws. Tweens added to it stop running on their own: the sequence plays them,
/// reading each one's start values when the timeline first reaches it. A sequence holding an endless tween is
/// endless too. A sequence ends quietly as soon as the object of any tween in it is destroyed.
/// Yoyo loops play the children backwards without raising their callbacks again; incremental loops restart.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly TweenRecord? record;
    internal readonly int generation;

    internal Sequence(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    public static implicit operator Tween(Sequence sequence) =>
        sequence.record is null ? default : sequence.AsTween();

    private Tween AsTween() => IsActive ? new Tween(record!) : default;

    /// <summary>True while the sequence exists (see <see cref="Tween.IsActive"/>).</summary>
    public bool IsActive => record is not null && record.IsAliveFor(generation);

    /// <summary>True while the sequence is active and not paused.</summary>
    public bool IsPlaying => AsTween().IsPlaying;

    /// <summary>The timeline's length (one loop, or all loops); infinity when endless.</summary>
    public float Duration(bool includeLoops = true) => AsTween().Duration(includeLoops);

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (IsActive) record!.Manager.AddToSequence(record, record.Duration, tween.record, tween.generation);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting together with the last thing added.</summary>
    public Sequence Join(Tween tween)
    {
        if (IsActive) record!.Manager.AddToSequence(record, record.LastStart, tween.record, tween.generation);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atSeconds"/> into the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (IsActive) record!.Manager.AddToSequence(record, Math.Max(0f, atSeconds), tween.record, tween.generation);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!IsActive || !tween.IsActive) return this;
        var manager = record!.Manager;
        manager.ShiftSequence(record, tween.record!.FullDuration);
        manager.AddToSequence(record, 0d, tween.record, tween.generation);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (IsActive) record!.Manager.AddInterval(record, seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (IsActive) record!.Manager.ShiftSequence(record, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (IsActive) record!.Manager.AddCallback(record, record.Duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (IsActive) record!.Manager.AddCallback(record, Math.Max(0f, atSeconds), callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> together with the start of the last thing added.</summary>
    public Sequence JoinCallback(Action callback)
    {
        if (IsActive) record!.Manager.AddCallback(record, record.LastStart, callback);
        return this;
    }

    /// <summary>Eases the whole timeline (default linear).</summary>
    public Sequence SetEase(Ease ease) { AsTween().SetEase(ease); return this; }

    /// <summary>Eases the whole timeline with a custom curve.</summary>
    public Sequence SetEase(AnimationCurve curve) { AsTween().SetEase(curve); return this; }

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { AsTween().SetLoops(loops, loopType); return this; }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) { AsTween().SetDelay(seconds); return this; }

    /// <summary>True to run the whole timeline on real (unscaled) time.</summary>
    public Sequence SetUpdate(bool unscaled) { AsTween().SetUpdate(unscaled); return this; }

    /// <inheritdoc cref="Tween.SetLink(EngineObject)"/>
    public Sequence SetLink(EngineObject target) { AsTween().SetLink(target); return this; }

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object target) { AsTween().SetTarget(target); return this; }

    /// <inheritdoc cref="Tween.SetAutoKill"/>
    public Sequence SetAutoKill(bool autoKill) { AsTween().SetAutoKill(autoKill); return this; }

    /// <inheritdoc cref="Tween.OnStart"/>
    public Sequence OnStart(Action callback) { AsTween().OnStart(callback); return this; }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action callback) { AsTween().OnUpdate(callback); return this; }

    /// <inheritdoc cref="Tween.OnStepComplete"/>
    public Sequence OnStepComplete(Action callback) { AsTween().OnStepComplete(callback); return this; }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action callback) { AsTween().OnComplete(callback); return this; }

    /// <inheritdoc cref="Tween.OnKill"/>
    public Sequence OnKill(Action callback) { AsTween().OnKill(callback); return this; }

    /// <inheritdoc cref="Tween.Play"/>
    public void Play() => AsTween().Play();

    /// <inheritdoc cref="Tween.Pause"/>
    public void Pause() => AsTween().Pause();

    /// <inheritdoc cref="Tween.TogglePause"/>
    public void TogglePause() => AsTween().TogglePause();

    /// <inheritdoc cref="Tween.Restart"/>
    public void Restart() => AsTween().Restart();

    /// <summary>
    /// Jumps to the end: every child is put at its end in timeline order and every callback not yet called is
    /// called. Endless children end at the end of their current loop.
    /// </summary>
    public void Complete() => AsTween().Complete();

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => AsTween().Kill(complete);

    public bool Equals(Sequence other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(record, generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
