using System.Collections;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Routines;

/// <summary>Resumes routines at the points of the frame they wait for.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    // Room for the owners of a busy scene from the start, so a first routine of a late owner grows nothing.
    private readonly Dictionary<Component, int> perOwner = new(128, ReferenceEqualityComparer.Instance);
    private bool dirty;
    private readonly Stack<DelayedCalls> freeDelays = new();

    // Room for a few delayed calls waiting at once.
    private const int ReservedDelays = 16;

    internal RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        // Room for the routines of a busy scene, so a rare one started late in play grows nothing.
        routines.Capacity = 256;
        for (var i = 0; i < ReservedDelays; i++) freeDelays.Push(new DelayedCalls(freeDelays));
    }

    /// <summary>A body that waits <paramref name="seconds"/>, calls <paramref name="call"/>, then optionally waits <paramref name="thenSeconds"/> and calls <paramref name="then"/>.</summary>
    internal IEnumerator Delay(float seconds, Action call, bool realTime, float thenSeconds, Action? then)
    {
        var body = freeDelays.Count > 0 ? freeDelays.Pop() : new DelayedCalls(freeDelays);
        return body.Set(seconds, call, realTime, thenSeconds, then);
    }

    /// <summary>Routines currently running.</summary>
    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Error($"Routine {name ?? body.GetType().Name} couldn't be started: the object is inactive", owner.GameObject);
            (body as DelayedCalls)?.Release();
            r.IsRunning = false;
            return r;
        }
        Track(r);
        Step(r);
        return r;
    }

    internal Routine Restart(Component owner, Routine? previous, IEnumerator body)
    {
        // Only a handle that ended and already left the list is taken again: it then runs exactly like a new one.
        if (previous is null || previous.IsRunning || previous.inList || previous.Name is not null || !ReferenceEquals(previous.Owner, owner))
            return Start(owner, body, null);
        ArgumentNullException.ThrowIfNull(body);
        previous.Begin(body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Error($"Routine {body.GetType().Name} couldn't be started: the object is inactive", owner.GameObject);
            (body as DelayedCalls)?.Release();
            previous.IsRunning = false;
            previous.stack.Clear();
            return previous;
        }
        Track(previous);
        Step(previous);
        return previous;
    }

    private void Track(Routine r)
    {
        routines.Add(r);
        r.inList = true;
        perOwner[r.Owner] = perOwner.TryGetValue(r.Owner, out var n) ? n + 1 : 1;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        End(r);
    }

    internal void StopByName(Component owner, string name)
    {
        if (!perOwner.ContainsKey(owner)) return;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner) && r.Name == name) End(r);
        }
    }

    internal void StopAll(Component owner)
    {
        if (!perOwner.ContainsKey(owner)) return;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) End(r);
        }
    }

    private void End(Routine r)
    {
        r.IsRunning = false;
        foreach (var body in r.stack)
            if (body is DelayedCalls calls) calls.Release();
        r.stack.Clear();
        r.condition = null;
        r.awaited = null;
        dirty = true;
        if (perOwner.TryGetValue(r.Owner, out var n))
        {
            if (n <= 1) perOwner.Remove(r.Owner);
            else perOwner[r.Owner] = n - 1;
        }
    }

    /// <summary>Stage 4 of the frame: routines waiting for the next frame, for time, or for a condition.</summary>
    internal void RunFrame() => Run(fixedStep: false, endOfFrame: false);

    /// <summary>After each physics step: routines waiting for the next fixed step.</summary>
    internal void RunFixed() => Run(fixedStep: true, endOfFrame: false);

    /// <summary>End of frame: routines waiting for it.</summary>
    internal void RunEndOfFrame() => Run(fixedStep: false, endOfFrame: true);

    private void Run(bool fixedStep, bool endOfFrame)
    {
        var time = runtime.Time;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            bool due;
            switch (r.wait)
            {
                case Routine.WaitKind.FixedStep: due = fixedStep; break;
                case Routine.WaitKind.EndOfFrame: due = endOfFrame; break;
                default:
                    if (fixedStep || endOfFrame) { due = false; break; }
                    due = r.wait switch
                    {
                        Routine.WaitKind.NextFrame => time.FrameCount >= r.resumeFrame,
                        Routine.WaitKind.GameTime => time.TimeAsDouble >= r.due,
                        Routine.WaitKind.RealTime => time.UnscaledTimeAsDouble >= r.due,
                        Routine.WaitKind.Until => Check(r, expected: true),
                        Routine.WaitKind.While => Check(r, expected: false),
                        Routine.WaitKind.Routine => r.awaited is null || !r.awaited.IsRunning,
                        _ => true,
                    };
                    break;
            }
            if (due) Step(r);
        }
        if (dirty) Compact();
    }

    private bool Check(Routine r, bool expected)
    {
        try { return r.condition is null || r.condition() == expected; }
        catch (Exception e)
        {
            runtime.Log.Exception(e, r.Owner);
            End(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.stack.Count == 0) { End(r); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Log.Exception(e, r.Owner);
                End(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            if (Schedule(r, top.Current)) return;
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the routine should continue at once (nested body).</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        var time = runtime.Time;
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                r.resumeFrame = time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.GameTime;
                r.due = time.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealTime;
                r.due = time.UnscaledTimeAsDouble + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                r.wait = Routine.WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitUntil w:
                r.wait = Routine.WaitKind.Until;
                r.condition = w.Condition;
                return true;
            case WaitWhile w:
                r.wait = Routine.WaitKind.While;
                r.condition = w.Condition;
                return true;
            case Routine other:
                r.wait = Routine.WaitKind.Routine;
                r.awaited = other;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                // Unknown values wait a frame, the most forgiving reading.
                r.wait = Routine.WaitKind.NextFrame;
                r.resumeFrame = time.FrameCount + 1;
                return true;
        }
    }

    private void Compact()
    {
        // In place and without a predicate: the first routine to end may do so late in play.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning) routines[kept++] = r;
            else r.inList = false;
        }
        routines.RemoveRange(kept, routines.Count - kept);
        dirty = false;
    }
}
