using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

// Making tweens, and the controls their handles forward here.
public sealed partial class TweenManager
{
    /// <summary>Tweens any float through a getter and a setter, e.g. an image fill or a material value.</summary>
    /// <remarks>The start value is read when the tween begins, after its delay. The UI wraps its fill tweens on this.</remarks>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens an integer through a getter and a setter (values are rounded to the nearest whole number).</summary>
    public Tween ToInt(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value(TweenKind.Int, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens a 2D vector through a getter and a setter (anchored positions, sizes, texture offsets).</summary>
    public Tween ToVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(TweenKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public Tween ToVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Tweens a colour (all four channels) through a getter and a setter, e.g. an image's or a material's colour.</summary>
    public Tween ToColor(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(TweenKind.Color, getter, setter, end.ToVector4(), duration);

    /// <summary>Tweens only the alpha of a colour through a getter and a setter; the other channels keep their start values.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Value(TweenKind.Alpha, getter, setter, new Vector4(0f, 0f, 0f, endAlpha), duration);

    /// <summary>Tweens a rotation through a getter and a setter, the shortest way.</summary>
    public Tween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var tween = Value(TweenKind.Quaternion, getter, setter, default, duration);
        tween.record!.EndRotation = end;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (or real time when <paramref name="unscaled"/>).</summary>
    /// <remarks>Returns a tween: kill it to cancel the call, or complete it to call at once.</remarks>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var rec = Rent(sequence: false);
        rec.Kind = TweenKind.Empty;
        rec.Duration = Math.Max(0f, delay);
        rec.Ease = Ease.Linear;
        rec.Callback = callback;
        rec.Unscaled = unscaled;
        return new Tween(rec);
    }

    /// <summary>A new empty sequence; fill it with <see cref="Sequence.Append"/>, <see cref="Sequence.Join"/>, <see cref="Sequence.Insert"/> and friends.</summary>
    /// <remarks>It starts playing at the next tween stage, so build it in the same frame, before that stage.</remarks>
    public Sequence Sequence() => new(Rent(sequence: true));

    internal Tween Move(Transform transform, Vector3 end, float duration, bool local, byte axisMask) =>
        OnTransform(transform, local ? TweenKind.LocalPosition : TweenKind.Position, end, duration, axisMask);

    internal Tween Scale(Transform transform, Vector3 end, float duration) =>
        OnTransform(transform, TweenKind.Scale, end, duration, 0b111);

    internal Tween Rotate(Transform transform, Vector3 euler, float duration, bool local, RotateMode mode, bool relative)
    {
        var tween = OnTransform(transform, local ? TweenKind.LocalRotation : TweenKind.Rotation, euler, duration, 0b111);
        if (tween.record is not null)
        {
            tween.record.RotateMode = mode;
            tween.record.Relative = relative;
        }
        return tween;
    }

    internal Tween Rotate(Transform transform, Quaternion end, float duration, bool local)
    {
        var tween = OnTransform(transform, local ? TweenKind.LocalRotation : TweenKind.Rotation, default, duration, 0b111);
        if (tween.record is not null)
        {
            tween.record.EndRotation = end;
            tween.record.EndIsQuaternion = true;
        }
        return tween;
    }

    internal Tween Jump(Transform transform, Vector3 end, float height, int jumps, float duration, bool local)
    {
        var tween = OnTransform(transform, local ? TweenKind.LocalJump : TweenKind.Jump, end, duration, 0b111);
        if (tween.record is not null)
        {
            tween.record.JumpHeight = height;
            tween.record.JumpCount = Math.Max(1, jumps);
        }
        return tween;
    }

    internal Tween Path(Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution, bool local)
    {
        var tween = OnTransform(transform, local ? TweenKind.LocalPath : TweenKind.Path, default, duration, 0b111);
        if (tween.record is not null)
        {
            var rec = tween.record;
            rec.Path ??= freePaths.Count > 0 ? freePaths.Pop() : NewPath();
            rec.Path.SetWaypoints(points, resolution);
        }
        return tween;
    }

    private Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var rec = Rent(sequence: false);
        rec.Kind = kind;
        rec.Getter = getter;
        rec.Setter = setter;
        rec.End = end;
        rec.Duration = Math.Max(0f, duration);
        return new Tween(rec);
    }

    private Tween OnTransform(Transform transform, TweenKind kind, Vector3 end, float duration, byte axisMask)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Nothing to animate on a destroyed object: the caller gets "none", as if the tween had ended at once.
        if (transform.GameObject.IsDestroyed) return default;
        var rec = Rent(sequence: false);
        rec.Kind = kind;
        rec.Transform = transform;
        rec.Target = transform;
        rec.Link = transform.GameObject;
        rec.End = new Vector4(end, 0f);
        rec.AxisMask = axisMask;
        rec.Duration = Math.Max(0f, duration);
        return new Tween(rec);
    }

    internal void Play(TweenRecord rec)
    {
        if (rec.Parent is null && !rec.Completed) rec.Playing = true;
    }

    internal void Pause(TweenRecord rec)
    {
        if (rec.Parent is null) rec.Playing = false;
    }

    internal void Restart(TweenRecord rec)
    {
        if (rec.Parent is not null) return;
        if (IsLinkDestroyed(rec))
        {
            KillNow(rec, fireKill: false);
            return;
        }
        var generation = rec.Generation;
        try
        {
            if (rec.Started)
            {
                if (rec.IsSequence) Rewind(rec);
                else Apply(rec, EaseValue(rec, 0f));
            }
        }
        catch (Exception e)
        {
            Fail(rec, generation, e);
            return;
        }
        rec.Epoch++;
        rec.DelayElapsed = 0d;
        rec.Position = 0d;
        rec.CompletedLoops = 0;
        rec.Completed = false;
        rec.Playing = true;
    }

    internal void Complete(TweenRecord rec)
    {
        // Completing from the tween's own update callback must not start over.
        if (rec.Parent is not null || rec.Completed || rec.Completing) return;
        if (IsLinkDestroyed(rec))
        {
            KillNow(rec, fireKill: false);
            return;
        }
        var generation = rec.Generation;
        rec.Completing = true;
        rec.Epoch++;
        try
        {
            rec.DelayElapsed = rec.Delay;
            if (!rec.Started)
            {
                Startup(rec);
                if (!rec.IsAliveFor(generation)) return;
            }
            GoTo(rec, rec.TotalDuration, force: true);
        }
        catch (Exception e)
        {
            Fail(rec, generation, e);
        }
        finally
        {
            rec.Completing = false;
        }
    }

    internal void KillRecord(TweenRecord rec, bool complete)
    {
        if (rec.Parent is not null || rec.State != RecordState.Alive) return;
        var generation = rec.Generation;
        if (complete)
        {
            Complete(rec);
            if (!rec.IsAliveFor(generation)) return;
        }
        KillNow(rec, fireKill: true);
    }

    /// <summary>Puts <paramref name="child"/> on <paramref name="seq"/>'s timeline at <paramref name="at"/> seconds.</summary>
    internal void AddToSequence(TweenRecord seq, double at, TweenRecord? child, int childGeneration)
    {
        CheckOpen(seq);
        // Adding "none" (a tween that already ended, or a stale handle) adds nothing.
        if (child is null || !child.IsAliveFor(childGeneration)) return;
        if (ReferenceEquals(child, seq)) throw new InvalidOperationException("A sequence can't contain itself.");
        if (child.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (child.Started) throw new InvalidOperationException("A tween that already started can't be added to a sequence.");
        child.Parent = seq;
        child.Playing = true;
        child.DelayElapsed = 0d;
        MarkStale(child);
        seq.AddEntry(new SequenceEntry { Start = at, Child = child });
        seq.LastStart = at;
        seq.Duration = Math.Max(seq.Duration, at + child.FullDuration);
    }

    internal void AddCallback(TweenRecord seq, double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen(seq);
        seq.AddEntry(new SequenceEntry { Start = at, Callback = callback });
        seq.LastStart = at;
        seq.Duration = Math.Max(seq.Duration, at);
    }

    internal void AddInterval(TweenRecord seq, double seconds)
    {
        CheckOpen(seq);
        seq.LastStart = seq.Duration;
        seq.Duration += Math.Max(0d, seconds);
    }

    /// <summary>Moves everything on the timeline later by <paramref name="seconds"/>.</summary>
    internal void ShiftSequence(TweenRecord seq, double seconds)
    {
        CheckOpen(seq);
        if (double.IsPositiveInfinity(seconds)) throw new InvalidOperationException("An endless tween can't be put in front of a sequence.");
        seconds = Math.Max(0d, seconds);
        for (var i = 0; i < seq.EntryCount; i++) seq.Entries[i].Start += seconds;
        seq.Duration += seconds;
    }

    private static void CheckOpen(TweenRecord seq)
    {
        if (seq.Started) throw new InvalidOperationException("A sequence can't be changed once it has started.");
    }
}
