/*
 * Turns frame time into tweened values. Update hands each playing top-level record to Advance,
 * which uses up the delay, starts the record once and passes the new position to GoTo. GoTo works
 * out loop and direction, then Render either writes an eased value through Apply or lets
 * RenderSequence place the children, which go through GoTo in turn. Startup must come before any
 * Apply, because it captures the values Apply works from. User callbacks run in the middle of all
 * this, so generation and epoch are checked after them. Exceptions from getters and setters pass
 * up to Update, which ends the whole top-level record.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

// Moving records along their timelines: delays, loops, sequences and the values they drive.
public sealed partial class TweenManager
{
    private void Advance(TweenRecord rec, float delta)
    {
        double dt = delta;
        // The frame that outlasts the delay gives its surplus to play time: with a delay of 0.5,
        // 0.45 elapsed and a delta of 0.1, the tween starts about 0.05 in.
        if (rec.DelayElapsed < rec.Delay)
        {
            rec.DelayElapsed += dt;
            if (rec.DelayElapsed < rec.Delay) return;
            dt = rec.DelayElapsed - rec.Delay;
            rec.DelayElapsed = rec.Delay;
        }
        // OnStart may kill the tween, and MarkDead raises the generation, so the old number tells
        // whether the record still belongs to this tween.
        var generation = rec.Generation;
        if (!rec.Started)
        {
            Startup(rec);
            if (!rec.IsAliveFor(generation)) return;
        }
        GoTo(rec, rec.Position + dt, force: false);
    }

    private void Startup(TweenRecord rec)
    {
        // Set before the callback, so start values are captured and OnStart raised only once;
        // replays leave the flag set. A sequence captures nothing itself: its children start when
        // the timeline reaches them.
        rec.Started = true;
        if (rec.IsSequence) SortEntries(rec);
        else Capture(rec);
        Invoke(rec, rec.OnStart);
    }

    /// <summary>
    /// Puts <paramref name="rec"/> at play time <paramref name="position"/> (delay excluded), raising the loop and
    /// completion callbacks it passes. <paramref name="force"/> completes it: a finite tween at its very end,
    /// an endless one at the end of the loop it is in.
    /// </summary>
    private void GoTo(TweenRecord rec, double position, bool force)
    {
        // Each callback below may end or restart this record. The pair taken here is compared
        // after each one, and on a mismatch the method leaves without touching the record again.
        var generation = rec.Generation;
        var epoch = rec.Epoch;
        var duration = rec.Duration;
        if (rec.IsSequence && double.IsPositiveInfinity(duration))
        {
            // A sequence holding an endless tween only ever runs forward.
            var toEnd = force || double.IsPositiveInfinity(position);
            // The position stays finite: when completing, infinity goes only to the children,
            // where RenderSequence turns it into a forced finish.
            if (!toEnd) rec.Position = position;
            RenderSequence(rec, toEnd ? double.PositiveInfinity : position, forward: true);
            if (rec.Interrupted(generation, epoch)) return;
            Invoke(rec, rec.OnUpdate);
            if (toEnd && !rec.Interrupted(generation, epoch)) Finish(rec);
            return;
        }

        var endless = rec.Loops < 0;
        // The zero-duration test also protects the division by duration further down.
        var reachedEnd = force || duration <= 0d || position >= rec.TotalDuration;
        int loop;
        double local;
        if (reachedEnd)
        {
            // An endless tween has no last loop, so it ends in the one it is in. A finite one with
            // 3 loops ends in loop 2, counted from 0.
            loop = endless ? rec.CompletedLoops : rec.Loops - 1;
            local = duration;
        }
        else
        {
            // With a duration of 2, position 5 is loop 2 with 1 second played in it.
            loop = (int)Math.Floor(position / duration);
            local = position - loop * duration;
        }

        // Loops are passed one by one, so a long frame still raises OnStepComplete for each. The
        // last loop is not counted here: with 3 loops this raises two, and Finish raises the
        // third.
        while (rec.CompletedLoops < loop)
        {
            var leaving = rec.CompletedLoops;
            // Children must reach the edge of the loop before NextLoop rearms them, or callbacks
            // and completions late in the loop would be skipped. A plain tween's value depends
            // only on its position, so it needs no such render.
            if (rec.IsSequence)
            {
                var leavingForward = IsForward(rec, leaving);
                RenderSequence(rec, leavingForward ? duration : 0d, leavingForward);
                if (rec.Interrupted(generation, epoch)) return;
            }
            // Raised before NextLoop, which reads it as the index of the loop about to begin.
            rec.CompletedLoops++;
            Invoke(rec, rec.OnStepComplete);
            if (rec.Interrupted(generation, epoch)) return;
            NextLoop(rec);
        }

        rec.Position = reachedEnd ? (endless ? (loop + 1) * duration : rec.TotalDuration) : position;
        var forward = IsForward(rec, loop);
        // A backward loop mirrors the time before easing, so it retraces the same curve: with a
        // duration of 2, local 0.5 shows 1.5. A yoyo that ends on a backward loop therefore rests
        // at its start value.
        var seqTime = forward ? local : duration - local;
        Render(rec, duration > 0d ? seqTime / duration : 1d, seqTime, forward);
        if (rec.Interrupted(generation, epoch)) return;
        Invoke(rec, rec.OnUpdate);
        if (reachedEnd && !rec.Interrupted(generation, epoch)) Finish(rec);
    }

    /// <summary>
    /// In a yoyo, even loops (0, 2) run forward and odd ones backward; the other loop types run
    /// forward in every loop.
    /// </summary>
    private static bool IsForward(TweenRecord rec, int loop) => rec.LoopType != LoopType.Yoyo || (loop & 1) == 0;

    private void Finish(TweenRecord rec)
    {
        if (rec.Completed) return;
        var generation = rec.Generation;
        var epoch = rec.Epoch;
        // Set ahead of the callbacks, so a nested call returns at once. In a sequence it also
        // makes later forward renders skip this child until ResetForReplay clears it.
        rec.Completed = true;
        Invoke(rec, rec.OnStepComplete);
        if (rec.Interrupted(generation, epoch)) return;
        Invoke(rec, rec.Callback);
        if (rec.Interrupted(generation, epoch)) return;
        Invoke(rec, rec.OnComplete);
        // A completion handler that restarted the tween wants it to play again.
        if (rec.Interrupted(generation, epoch) || rec.Parent is not null) return;
        // Only top-level records get here. A child stays alive for replays and dies with its
        // sequence in MarkDead.
        if (rec.AutoKill) KillNow(rec, fireKill: true);
        else rec.Playing = false;
    }

    // Called each time a loop ends and the next begins.
    private void NextLoop(TweenRecord rec)
    {
        if (rec.IsSequence)
        {
            var forward = IsForward(rec, rec.CompletedLoops);
            // The way back starts from where the children stand now, so nothing is reset.
            if (!forward) return;
            // A restart puts everything back to where the sequence began; after a yoyo's way back it is there already.
            if (rec.LoopType != LoopType.Yoyo) Rewind(rec);
            else ResetForReplay(rec);
            return;
        }
        // Restart and yoyo replay the same captured values; only incremental loops shift them, so
        // 0 to 10 is followed by 10 to 20.
        if (rec.LoopType != LoopType.Incremental) return;
        switch (rec.Kind)
        {
            case TweenKind.Path:
            case TweenKind.LocalPath:
                // The points stay as built; the offset grows by the distance from first to last
                // point, so the next loop begins where this one ended.
                rec.PathOffset += rec.Path![rec.Path.PointCount - 1] - rec.Path[0];
                break;
            case TweenKind.Quaternion:
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                // Beyond360 moves its start angles on by one loop's change. The axis-adding modes
                // take the rotation at the loop's end as their new StartRotation. Fast does
                // neither and repeats the same turn.
                if (rec.RotateMode == RotateMode.Beyond360) rec.Start += rec.Change;
                else if (rec.RotateMode != RotateMode.Fast) rec.StartRotation = RotationAt(rec, rec.Change, 1f);
                break;
            default:
                rec.Start += rec.Change;
                rec.End += rec.Change;
                break;
        }
    }

    /// <summary>Renders a sequence's children back to their start, last first, and arms everything to play again.</summary>
    private void Rewind(TweenRecord seq)
    {
        // Going last to first lets the earliest child write last, so a value driven by several
        // children ends at the first one's start. Children not yet started have captured nothing
        // and are skipped.
        for (var i = seq.EntryCount - 1; i >= 0; i--)
        {
            var child = seq.Entries[i].Child;
            if (child is null || !child.Started) continue;
            if (child.IsSequence) Rewind(child);
            else Apply(child, EaseValue(child, 0f));
        }
        ResetForReplay(seq);
    }

    /// <summary>
    /// Clears progress without writing any value. Started is left alone, so children keep their
    /// captured starts and do not raise OnStart again.
    /// </summary>
    private static void ResetForReplay(TweenRecord seq)
    {
        for (var i = 0; i < seq.EntryCount; i++)
        {
            ref var entry = ref seq.Entries[i];
            entry.Fired = false;
            var child = entry.Child;
            if (child is null) continue;
            child.Completed = false;
            child.CompletedLoops = 0;
            child.Position = 0d;
            if (child.IsSequence) ResetForReplay(child);
        }
    }

    private void Render(TweenRecord rec, double fraction, double seqTime, bool forward)
    {
        if (rec.IsSequence)
        {
            // An eased sequence bends its own clock: an eased progress of 0.25 over 4 seconds
            // shows second 1. Linear keeps the double time as it is, without a trip through float.
            if (rec.Ease != Ease.Linear || rec.Curve is not null)
                seqTime = EaseValue(rec, (float)fraction) * rec.Duration;
            RenderSequence(rec, seqTime, forward);
            return;
        }
        Apply(rec, EaseValue(rec, (float)fraction));
    }

    /// <summary>
    /// A custom curve takes precedence over the named ease.
    /// </summary>
    private static float EaseValue(TweenRecord rec, float t) =>
        rec.Curve is not null ? rec.Curve.Evaluate(t) : Easing.Evaluate(rec.Ease, t);

    /// <summary>Shows a sequence at <paramref name="time"/> on its own timeline.</summary>
    private void RenderSequence(TweenRecord seq, double time, bool forward)
    {
        var generation = seq.Generation;
        var epoch = seq.Epoch;
        if (forward)
        {
            // Relies on SortEntries: entries run in start order, so when children drive the same
            // value the later one wins.
            for (var i = 0; i < seq.EntryCount; i++)
            {
                var entry = seq.Entries[i];
                if (entry.Child is null)
                {
                    if (entry.Fired || time < entry.Start) continue;
                    // Marked in the array before the call, so the callback fires once per forward
                    // pass even if it leads back into this sequence.
                    seq.Entries[i].Fired = true;
                    Invoke(seq, entry.Callback);
                }
                else
                {
                    var child = entry.Child;
                    var childTime = time - entry.Start;
                    // A completed child is left alone, so it does not overwrite a value that a
                    // later child now drives.
                    if (child.Completed || childTime < 0d) continue;
                    if (childTime < child.Delay)
                    {
                        // A child started in an earlier loop is held at its start value during its
                        // delay. One that never started waits, and captures later.
                        if (child.Started) GoTo(child, 0d, force: false);
                        continue;
                    }
                    if (!child.Started)
                    {
                        // Starting only now lets a child read what the earlier ones left behind,
                        // so a second move continues from the end of the first.
                        Startup(child);
                        if (seq.Interrupted(generation, epoch)) return;
                    }
                    // At time 3, a child with start 1 and delay 0.5 plays at 1.5. Infinite time
                    // forces completion, which also ends endless children.
                    GoTo(child, childTime - child.Delay, force: double.IsPositiveInfinity(childTime));
                }
                if (seq.Interrupted(generation, epoch)) return;
            }
            return;
        }
        // Backwards, the earliest child writes last. Callback entries are passed over, so they
        // fire only on forward loops. Children whose start lies ahead of the time clamp to 0: at
        // time 1, a child starting at 3 shows its start value.
        for (var i = seq.EntryCount - 1; i >= 0; i--)
        {
            var entry = seq.Entries[i];
            var child = entry.Child;
            if (child is null || !child.Started) continue;
            GoTo(child, Math.Max(0d, time - entry.Start - child.Delay), force: false);
            if (seq.Interrupted(generation, epoch)) return;
        }
    }

    private static void SortEntries(TweenRecord seq)
    {
        // Stable insertion sort: equal start times keep the order they were added in.
        var entries = seq.Entries;
        // Sorts in place without allocating, and only the first EntryCount slots count. Starts 0,
        // 2, 1 become 0, 1, 2 by moving the 2 up one slot.
        for (var i = 1; i < seq.EntryCount; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].Start > item.Start)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }

    /// <summary>Reads the start values when the tween begins (after its delay).</summary>
    private static void Capture(TweenRecord rec)
    {
        switch (rec.Kind)
        {
            case TweenKind.Float:
                rec.Start = new Vector4(((Func<float>)rec.Getter!)(), 0f, 0f, 0f);
                FinishCapture(rec);
                break;
            case TweenKind.Int:
                rec.Start = new Vector4(((Func<int>)rec.Getter!)(), 0f, 0f, 0f);
                FinishCapture(rec);
                break;
            case TweenKind.Vector2:
                var v2 = ((Func<Vector2>)rec.Getter!)();
                rec.Start = new Vector4(v2, 0f, 0f);
                FinishCapture(rec);
                break;
            case TweenKind.Vector3:
                rec.Start = new Vector4(((Func<Vector3>)rec.Getter!)(), 0f);
                FinishCapture(rec);
                break;
            case TweenKind.Color:
                rec.Start = ((Func<Color>)rec.Getter!)().ToVector4();
                FinishCapture(rec);
                break;
            case TweenKind.Alpha:
                var c = ((Func<Color>)rec.Getter!)().ToVector4();
                rec.Start = c;
                // Red, green and blue end where they start, so their change is 0 and only alpha
                // moves. FinishCapture would add the colour channels too, so it is not used. A
                // relative 0.5 on an alpha of 0.25 ends at 0.75.
                rec.End = new Vector4(c.X, c.Y, c.Z, rec.Relative ? c.W + rec.End.W : rec.End.W);
                rec.Change = rec.End - rec.Start;
                break;
            case TweenKind.Quaternion:
                rec.StartRotation = ((Func<Quaternion>)rec.Getter!)();
                // Multiplied behind the start rotation, so the turn is about the object's own
                // axes.
                if (rec.Relative) rec.EndRotation = rec.StartRotation * rec.EndRotation;
                break;
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
            case TweenKind.Jump:
            case TweenKind.LocalJump:
                var now = ReadVector(rec);
                rec.Start = new Vector4(now, 0f);
                var end = new Vector3(rec.End.X, rec.End.Y, rec.End.Z);
                if (rec.Relative) end += now;
                // Axes outside the mask end at their current value, which makes their change 0.
                rec.End = new Vector4(Masked(rec.AxisMask, now, end), 0f);
                rec.Change = rec.End - rec.Start;
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                CaptureRotation(rec);
                break;
            case TweenKind.Path:
                rec.Path!.Build(rec.Transform!.Position);
                break;
            case TweenKind.LocalPath:
                rec.Path!.Build(rec.Transform!.LocalPosition);
                break;
        }
    }

    /// <summary>
    /// Turns a relative end into an absolute one: start 10 and end 5 give end 15 and change 5. It
    /// must run once per tween, since a second run would add the start again.
    /// </summary>
    private static void FinishCapture(TweenRecord rec)
    {
        if (rec.Relative) rec.End += rec.Start;
        rec.Change = rec.End - rec.Start;
    }

    private static void CaptureRotation(TweenRecord rec)
    {
        var tr = rec.Transform!;
        var current = rec.Kind == TweenKind.Rotation ? tr.Rotation : tr.LocalRotation;
        rec.StartRotation = current;
        if (rec.RotateMode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd)
        {
            // The end is an amount to turn by, applied on top of the start rotation.
            rec.Start = default;
            // Start is zero, so Apply's interpolated vector is the part of the turn made so far,
            // which RotationAt combines with StartRotation.
            rec.Change = new Vector4(rec.End.X, rec.End.Y, rec.End.Z, 0f);
            rec.End = rec.Change;
            return;
        }
        // A relative turn is an amount of degrees, so it is always made in full.
        if (rec.Relative) rec.RotateMode = RotateMode.Beyond360;
        // Fast needs only the two quaternions. Slerp takes the shorter way round, so a 270 degree
        // turn goes 90 degrees the other way.
        if (rec.RotateMode == RotateMode.Fast)
        {
            if (!rec.EndIsQuaternion) rec.EndRotation = Mathematics.Rotation.Euler(rec.End.X, rec.End.Y, rec.End.Z);
            return;
        }
        // The remaining mode eases plain angles, so 0 to 720 makes two full turns. A relative 360
        // from 30 ends at 390.
        var startEuler = Mathematics.Rotation.ToEuler(current);
        var endEuler = rec.EndIsQuaternion ? Mathematics.Rotation.ToEuler(rec.EndRotation) : new Vector3(rec.End.X, rec.End.Y, rec.End.Z);
        if (rec.Relative) endEuler += startEuler;
        rec.Start = new Vector4(startEuler, 0f);
        rec.End = new Vector4(endEuler, 0f);
        rec.Change = rec.End - rec.Start;
    }

    private static Vector3 ReadVector(TweenRecord rec)
    {
        var tr = rec.Transform!;
        return rec.Kind switch
        {
            TweenKind.Position or TweenKind.Jump => tr.Position,
            TweenKind.Scale => tr.LocalScale,
            _ => tr.LocalPosition,
        };
    }

    /// <summary>
    /// Bits 1, 2 and 4 stand for X, Y and Z: 0b101 takes X and Z from the value and keeps the
    /// current Y.
    /// </summary>
    private static Vector3 Masked(byte mask, Vector3 current, Vector3 value)
    {
        if (mask == 0b111) return value;
        return new Vector3((mask & 1) != 0 ? value.X : current.X, (mask & 2) != 0 ? value.Y : current.Y, (mask & 4) != 0 ? value.Z : current.Z);
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>.</summary>
    private static void Apply(TweenRecord rec, float e)
    {
        // Progress is not clamped, so an ease that overshoots carries the value past its end. The
        // quaternion and path kinds ignore this vector.
        var v = rec.Start + rec.Change * e;
        var tr = rec.Transform;
        switch (rec.Kind)
        {
            case TweenKind.Float:
                ((Action<float>)rec.Setter!)(v.X);
                break;
            // MathF.Round sends halves to the even neighbour: 2.5 gives 2, 3.5 gives 4.
            case TweenKind.Int:
                ((Action<int>)rec.Setter!)((int)MathF.Round(v.X));
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)rec.Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)rec.Setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
            case TweenKind.Alpha:
                ((Action<Color>)rec.Setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Quaternion:
                ((Action<Quaternion>)rec.Setter!)(Quaternion.Slerp(rec.StartRotation, rec.EndRotation, e));
                break;
            case TweenKind.Position:
                // Reading the world position costs a matrix update: only single-axis moves need it.
                var p = new Vector3(v.X, v.Y, v.Z);
                tr!.Position = rec.AxisMask == 0b111 ? p : Masked(rec.AxisMask, tr.Position, p);
                break;
            case TweenKind.LocalPosition:
                // The other axes are read afresh on each write, so movement from elsewhere on them
                // is kept.
                tr!.LocalPosition = Masked(rec.AxisMask, tr.LocalPosition, new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Scale:
                // Writes all three axes; those outside the mask keep the scale captured at the
                // start.
                tr!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                tr!.Rotation = RotationAt(rec, v, e);
                break;
            case TweenKind.LocalRotation:
                tr!.LocalRotation = RotationAt(rec, v, e);
                break;
            case TweenKind.Jump:
                tr!.Position = JumpAt(rec, v, e);
                break;
            case TweenKind.LocalJump:
                tr!.LocalPosition = JumpAt(rec, v, e);
                break;
            case TweenKind.Path:
                tr!.Position = rec.Path!.Evaluate(e) + rec.PathOffset;
                break;
            case TweenKind.LocalPath:
                tr!.LocalPosition = rec.Path!.Evaluate(e) + rec.PathOffset;
                break;
        }
    }

    private static Quaternion RotationAt(TweenRecord rec, Vector4 v, float e) => rec.RotateMode switch
    {
        RotateMode.Fast => Quaternion.Slerp(rec.StartRotation, rec.EndRotation, e),
        // Same order as Transform.Rotate: world turns go in front, own-axis turns behind.
        RotateMode.WorldAxisAdd => Mathematics.Rotation.Euler(v.X, v.Y, v.Z) * rec.StartRotation,
        RotateMode.LocalAxisAdd => rec.StartRotation * Mathematics.Rotation.Euler(v.X, v.Y, v.Z),
        _ => Mathematics.Rotation.Euler(v.X, v.Y, v.Z),
    };

    // The ground point moves straight to the end; each jump is a parabola over it that peaks half way through.
    private static Vector3 JumpAt(TweenRecord rec, Vector4 v, float e)
    {
        var p = new Vector3(v.X, v.Y, v.Z);
        var jumps = Math.Max(1, rec.JumpCount);
        // Clamped for the hop height only; the ground point above may still overshoot.
        var phase = Mathf.Clamp01(e) * jumps;
        // At progress 1 the phase equals the jump count, one past the last hop. Staying in the
        // last hop gives u = 1 and height 0, a clean landing.
        var index = Math.Min((int)phase, jumps - 1);
        var u = phase - index;
        // 4u(1 - u) is 0 at both ends of a hop and 1 in the middle. With 2 jumps of height 3,
        // progress 0.25 gives u = 0.5 and adds the full 3.
        p.Y += rec.JumpHeight * 4f * u * (1f - u);
        return p;
    }
}
