namespace Cagebreak.Game.Combat;

/// <summary>
/// The listeners of a target's death, kept in a reused list: enemies and detectors subscribe and unsubscribe all the
/// time, and a combined delegate would be rebuilt on every change. Reads like an event: <c>+=</c>, <c>-=</c>,
/// <c>Invoke</c>; the operators change the list in place and hand back the same list. A running notice is a snapshot: listeners removed while it runs are still called, listeners added
/// while it runs are not; <c>-=</c> removes the last equal listener, as delegate removal does.
/// </summary>
public sealed class DeathNotice
{
    private Entry[] entries = new Entry[4];
    private int count;
    private int running;
    private bool holes;

    /// <summary>Listeners subscribed now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
                if (!entries[i].Removed) n++;
            return n;
        }
    }

    public static DeathNotice operator +(DeathNotice? notice, Action<ITarget>? listener)
    {
        notice ??= new DeathNotice();
        notice.Add(listener);
        return notice;
    }

    public static DeathNotice operator -(DeathNotice? notice, Action<ITarget>? listener)
    {
        notice ??= new DeathNotice();
        notice.Remove(listener);
        return notice;
    }

    /// <summary>Subscribes <paramref name="listener"/>; the same listener may be subscribed more than once.</summary>
    public void Add(Action<ITarget>? listener)
    {
        if (listener is null) return;
        if (running == 0 && holes) Compact();
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry(listener);
    }

    /// <summary>Unsubscribes the last subscription equal to <paramref name="listener"/>, if any.</summary>
    public void Remove(Action<ITarget>? listener)
    {
        if (listener is null) return;
        for (var i = count - 1; i >= 0; i--)
        {
            if (entries[i].Removed || !entries[i].Listener.Equals(listener)) continue;
            if (running > 0)
            {
                entries[i].Removed = true;
                holes = true;
            }
            else
            {
                Array.Copy(entries, i + 1, entries, i, count - i - 1);
                entries[--count] = default;
            }
            return;
        }
    }

    /// <summary>Makes room for <paramref name="listeners"/> listeners, for a target many others follow in play.</summary>
    public void Reserve(int listeners)
    {
        if (entries.Length < listeners) Array.Resize(ref entries, listeners);
    }

    /// <summary>Drops every listener (a pooled target starts its next life without them).</summary>
    public void Clear()
    {
        if (running > 0)
        {
            for (var i = 0; i < count; i++) entries[i].Removed = true;
            holes = count > 0;
            return;
        }
        Array.Clear(entries, 0, count);
        count = 0;
        holes = false;
    }

    /// <summary>Calls the listeners subscribed when the notice starts, in subscription order.</summary>
    public void Invoke(ITarget target)
    {
        var snapshot = entries;
        var n = count;
        running++;
        try
        {
            for (var i = 0; i < n; i++) snapshot[i].Listener(target);
        }
        finally
        {
            running--;
            if (running == 0 && holes) Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (!entries[i].Removed) entries[kept++] = entries[i];
        Array.Clear(entries, kept, count - kept);
        count = kept;
        holes = false;
    }

    private struct Entry(Action<ITarget> listener)
    {
        public readonly Action<ITarget> Listener = listener;
        public bool Removed;
    }
}
