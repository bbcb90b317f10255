using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Tweens;

/// <summary>
/// Runs every tween, sequence and delayed call of one engine instance, at stage 6 of the frame: scaled tweens
/// by game time, unscaled ones by real time (they keep running while the time scale is 0).
/// </summary>
/// <remarks>
/// Tween records are pooled here and handed out as small struct handles (<see cref="Tween"/>,
/// <see cref="Sequence"/>) that carry a generation number: once a tween ends its record may be reused, and
/// every older handle to it simply reads as inactive. After <see cref="Reserve"/>, creating and running tweens
/// within the reserved numbers allocates nothing (user callbacks that capture variables allocate on their own).
/// Tweens ease out-quad unless told otherwise; sequences run their timeline linearly. Values without a transform
/// (a UI image's fill or colour, a material value, a texture offset) go through the getter/setter forms
/// <see cref="To"/>, <see cref="ToColor"/>, <see cref="ToAlpha"/>, <see cref="ToVector2"/> and friends.
/// A tween created during a frame first moves at the next tween stage; one created inside a tween callback
/// waits for the following frame. Exceptions thrown by callbacks are logged and counted, and the tween goes on;
/// an exception from a getter or setter ends that tween quietly.
/// </remarks>
public sealed partial class TweenManager
{
    private readonly Runtime runtime;
    private readonly Stack<TweenRecord> freeTweens = new();
    private readonly Stack<TweenRecord> freeSequences = new();
    // Paths go back on their own: any record may be rented for a path, and each path holds sizeable buffers.
    private readonly Stack<CatmullRomPath> freePaths = new();
    private int pathCount;
    private TweenRecord?[] active = new TweenRecord?[64];

    // Which records of the list the next pass must look at: those playing and those whose links changed. A paused
    // record is let be until it plays again, or until something is destroyed (a pass then looks at every record).
    private bool[] awake = new bool[64];
    private long destroysAtLastPass = -1;
    private TweenRecord?[] releaseBuffer = new TweenRecord?[64];
    private int activeCount;
    private int staleInList;
    // The list before this index holds only live top-level records: a compaction starts here. Pooled objects'
    // paused sequences sit at the front, while the tweens that end are mostly the ones made last.
    private int firstStale = int.MaxValue;
    private int iterating;

    internal TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
        lifecycle = runtime.Lifecycle;
    }

    private readonly Core.Lifecycle lifecycle;

    /// <summary>Tweens alive now (playing, paused or waiting for their delay), those inside sequences included.</summary>
    public int ActiveTweenCount { get; private set; }

    /// <summary>Sequences alive now.</summary>
    public int ActiveSequenceCount { get; private set; }

    /// <summary>Exceptions thrown by tween callbacks, getters and setters since start (each is also logged).</summary>
    public int CallbackExceptionCount { get; private set; }

    /// <summary>
    /// Creates records up front so that up to <paramref name="tweens"/> tweens and <paramref name="sequences"/>
    /// sequences can run at once without allocating. More are still allowed; they grow the pool.
    /// </summary>
    public void Reserve(int tweens, int sequences)
    {
        var total = ActiveTweenCount + ActiveSequenceCount + freeTweens.Count + freeSequences.Count;
        while (freeTweens.Count < tweens) freeTweens.Push(new TweenRecord(this, isSequence: false));
        while (freeSequences.Count < sequences) freeSequences.Push(new TweenRecord(this, isSequence: true));
        EnsureListCapacity(Math.Max(total, tweens + sequences) + 16);
    }

    /// <summary>Makes path buffers up front so that up to <paramref name="paths"/> path tweens can run at once without allocating.</summary>
    public void ReservePaths(int paths)
    {
        while (pathCount < paths) freePaths.Push(NewPath());
    }

    private CatmullRomPath NewPath()
    {
        pathCount++;
        return new CatmullRomPath();
    }

    /// <summary>Ends every tween and sequence whose target or linked object is <paramref name="target"/>.</summary>
    /// <remarks>
    /// A transform's tweens are found by the transform and by its game object. A sequence is ended when it or
    /// any tween inside it belongs to the target. With <paramref name="complete"/> each jumps to its end first
    /// and raises its completion. Returns how many were ended.
    /// </remarks>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        iterating++;
        try
        {
            var n = activeCount;
            for (var i = 0; i < n; i++)
            {
                var rec = active[i]!;
                if (rec.State != RecordState.Alive || rec.Parent is not null || !Belongs(rec, target)) continue;
                KillRecord(rec, complete);
                killed++;
            }
        }
        finally
        {
            iterating--;
        }
        return killed;
    }

    /// <summary>Ends every tween and sequence, completing each first when <paramref name="complete"/>.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        iterating++;
        try
        {
            var n = activeCount;
            for (var i = 0; i < n; i++)
            {
                var rec = active[i]!;
                if (rec.State != RecordState.Alive || rec.Parent is not null) continue;
                KillRecord(rec, complete);
                killed++;
            }
        }
        finally
        {
            iterating--;
        }
        return killed;
    }

    /// <summary>Stage 6 of the frame: advances scaled tweens by game time and unscaled ones by real time.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (staleInList > 0 && iterating == 0) Compact();
        iterating++;
        try
        {
            // Tweens made during this pass (in callbacks) are past n and first move next frame.
            var n = activeCount;
            var looked = 0;
            var destroysAtStart = lifecycle.DestroyCount;
            var everyRecord = destroysAtStart != destroysAtLastPass;
            destroysAtLastPass = destroysAtStart;
            for (var i = 0; i < n; i++)
            {
                if (!everyRecord && !awake[i])
                {
                    if (lifecycle.DestroyCount == destroysAtStart) continue;
                    everyRecord = true;
                }
                var rec = active[i]!;
                looked++;
                if (rec.State != RecordState.Alive || rec.Parent is not null)
                {
                    awake[i] = false;
                    continue;
                }
                // Links are looked at again only after something was destroyed (a callback may have destroyed one).
                var destroys = lifecycle.DestroyCount;
                if (rec.LinksAliveAt != destroys)
                {
                    if (IsLinkDestroyed(rec))
                    {
                        KillNow(rec, fireKill: false);
                        continue;
                    }
                    rec.LinksAliveAt = destroys;
                }
                if (!rec.Playing)
                {
                    awake[i] = false;
                    continue;
                }
                var generation = rec.Generation;
                try
                {
                    Advance(rec, rec.Unscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception e)
                {
                    Fail(rec, generation, e);
                }
            }
            RecordsLookedAt = looked;
        }
        finally
        {
            iterating--;
        }
        if (staleInList > 0 && iterating == 0) Compact();
    }

    /// <summary>Records the last pass looked at (for tests).</summary>
    internal int RecordsLookedAt { get; private set; }

    /// <summary>The record at <paramref name="index"/> of the list is looked at on the next pass.</summary>
    internal void Wake(int index) => awake[index] = true;

    internal TweenRecord Rent(bool sequence)
    {
        var pool = sequence ? freeSequences : freeTweens;
        if (pool.Count == 0 && staleInList > 0 && iterating == 0) Compact();
        var rec = pool.Count > 0 ? pool.Pop() : new TweenRecord(this, sequence);
        rec.State = RecordState.Alive;
        if (sequence) ActiveSequenceCount++;
        else ActiveTweenCount++;
        if (activeCount == active.Length) EnsureListCapacity(active.Length * 2);
        rec.ActiveIndex = activeCount;
        awake[activeCount] = true;
        active[activeCount++] = rec;
        rec.InActiveList = true;
        return rec;
    }

    /// <summary>Ends a record now. Its handles turn inactive at once; the record returns to the pool at the next compaction.</summary>
    internal void KillNow(TweenRecord rec, bool fireKill)
    {
        if (rec.State != RecordState.Alive) return;
        MarkDead(rec);
        if (rec.Parent is null) MarkStale(rec);
        if (fireKill) Invoke(rec, rec.OnKill);
    }

    private void MarkDead(TweenRecord rec)
    {
        rec.State = RecordState.Dead;
        rec.Generation++;
        rec.Playing = false;
        if (rec.IsSequence)
        {
            ActiveSequenceCount--;
            for (var i = 0; i < rec.EntryCount; i++)
            {
                var child = rec.Entries[i].Child;
                if (child is not null && child.State == RecordState.Alive) MarkDead(child);
            }
        }
        else ActiveTweenCount--;
    }

    internal void Invoke(TweenRecord rec, Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            CallbackExceptionCount++;
            runtime.Log.Exception(e, rec.Link);
        }
    }

    private void Fail(TweenRecord rec, int generation, Exception e)
    {
        CallbackExceptionCount++;
        runtime.Log.Exception(e, rec.Link);
        if (rec.IsAliveFor(generation)) KillNow(rec, fireKill: false);
    }

    internal static bool IsLinkDestroyed(TweenRecord rec)
    {
        if (rec.Link is not null && rec.Link.IsDestroyed) return true;
        if (!rec.IsSequence) return false;
        for (var i = 0; i < rec.EntryCount; i++)
        {
            var child = rec.Entries[i].Child;
            if (child is not null && IsLinkDestroyed(child)) return true;
        }
        return false;
    }

    private static bool Belongs(TweenRecord rec, object target)
    {
        if (ReferenceEquals(rec.Target, target) || ReferenceEquals(rec.Link, target)) return true;
        if (target is Transform t && ReferenceEquals(rec.Link, t.GameObject)) return true;
        if (!rec.IsSequence) return false;
        for (var i = 0; i < rec.EntryCount; i++)
        {
            var child = rec.Entries[i].Child;
            if (child is not null && Belongs(child, target)) return true;
        }
        return false;
    }

    /// <summary>Notes that a record of the list ended or went into a sequence; the next compaction takes it out.</summary>
    internal void MarkStale(TweenRecord rec)
    {
        staleInList++;
        var at = rec.InActiveList ? rec.ActiveIndex : 0;
        if (at < firstStale) firstStale = at;
    }

    /// <summary>Records the last compaction looked at (for tests).</summary>
    internal int RecordsCompacted { get; private set; }

    private void Compact()
    {
        var start = Math.Min(firstStale, activeCount);
        var write = start;
        var released = 0;
        for (var read = start; read < activeCount; read++)
        {
            var rec = active[read]!;
            if (rec.State == RecordState.Alive && rec.Parent is null)
            {
                awake[write] = awake[read];
                rec.ActiveIndex = write;
                active[write++] = rec;
                continue;
            }
            rec.InActiveList = false;
            if (rec.Parent is null && rec.State == RecordState.Dead) releaseBuffer[released++] = rec;
        }
        Array.Clear(active, write, activeCount - write);
        Array.Clear(awake, write, activeCount - write);
        RecordsCompacted = activeCount - start;
        activeCount = write;
        staleInList = 0;
        firstStale = int.MaxValue;
        for (var i = 0; i < released; i++)
        {
            Release(releaseBuffer[i]!);
            releaseBuffer[i] = null;
        }
    }

    private void Release(TweenRecord rec)
    {
        if (rec.IsSequence)
            for (var i = 0; i < rec.EntryCount; i++)
            {
                var child = rec.Entries[i].Child;
                if (child is not null) Release(child);
            }
        rec.Reset();
        if (rec.Path is not null)
        {
            freePaths.Push(rec.Path);
            rec.Path = null;
        }
        (rec.IsSequence ? freeSequences : freeTweens).Push(rec);
    }

    private void EnsureListCapacity(int capacity)
    {
        if (active.Length >= capacity) return;
        Array.Resize(ref active, capacity);
        Array.Resize(ref awake, capacity);
        Array.Resize(ref releaseBuffer, capacity);
    }
}
