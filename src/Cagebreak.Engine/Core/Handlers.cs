namespace Cagebreak.Engine.Core;

/// <summary>
/// The handlers of one event, in subscription order, for events that listeners join and leave in play: adding or
/// removing a handler allocates nothing while the list stays within its room (a multicast delegate builds a new
/// invocation list at every join and most leaves).
/// </summary>
/// <remarks>
/// A raise runs the handlers the list held when it began: a handler that removes itself or adds another changes
/// the next raise, not this one, as with a multicast delegate. The list keeps a second array for that, so a change
/// during a raise allocates nothing either, unless a raise inside a handler changes the list again.
/// </remarks>
/// <typeparam name="TDelegate">The handler's delegate type.</typeparam>
public abstract class HandlerList<TDelegate> where TDelegate : Delegate
{
    /// <summary>Handlers a list has room for before it grows.</summary>
    public const int DefaultCapacity = 4;

    private TDelegate?[] items;
    private int count;
    // Raises running over items; when a change comes during one, items is copied into spare first.
    private int busy;
    private TDelegate?[] spare;
    // Raises still running over spare after such a copy: spare is free for the next copy at 0.
    private int spareBusy;

    /// <summary>Makes room for <paramref name="capacity"/> handlers.</summary>
    protected HandlerList(int capacity)
    {
        items = new TDelegate?[Math.Max(1, capacity)];
        spare = new TDelegate?[items.Length];
    }

    /// <summary>Handlers subscribed now.</summary>
    public int Count => count;

    /// <summary>Appends <paramref name="handler"/> (the same one may be added twice; null is ignored).</summary>
    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        PrepareChange(count + 1);
        items[count++] = handler;
    }

    /// <summary>Removes the last occurrence of <paramref name="handler"/> (equal target and method), as a delegate's removal does.</summary>
    /// <returns>False when it wasn't subscribed.</returns>
    public bool Remove(TDelegate? handler)
    {
        if (handler is null) return false;
        var at = count - 1;
        while (at >= 0 && !handler.Equals(items[at])) at--;
        if (at < 0) return false;
        PrepareChange(count);
        Array.Copy(items, at + 1, items, at, count - at - 1);
        items[--count] = null;
        return true;
    }

    /// <summary>Removes every handler.</summary>
    public void Clear()
    {
        if (count == 0) return;
        PrepareChange(0);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Makes room for <paramref name="capacity"/> handlers, for a list many join in play.</summary>
    public void Reserve(int capacity)
    {
        if (busy == 0 && capacity > items.Length) Grow(capacity);
    }

    /// <summary>Replaces every handler with <paramref name="handler"/> (none when null).</summary>
    public void Set(TDelegate? handler)
    {
        Clear();
        Add(handler);
    }

    /// <summary>True when <paramref name="handler"/> is subscribed.</summary>
    public bool Contains(TDelegate handler)
    {
        for (var i = 0; i < count; i++)
            if (handler.Equals(items[i])) return true;
        return false;
    }

    /// <summary>Starts a raise: the handlers to call, unchanged by what they do, until <see cref="EndRaise"/>.</summary>
    protected ReadOnlySpan<TDelegate?> BeginRaise(out TDelegate?[] raised)
    {
        raised = items;
        busy++;
        return items.AsSpan(0, count);
    }

    /// <summary>Ends a raise begun with <see cref="BeginRaise"/>.</summary>
    protected void EndRaise(TDelegate?[] raised)
    {
        if (ReferenceEquals(raised, items)) busy--;
        else if (ReferenceEquals(raised, spare) && --spareBusy == 0) Array.Clear(spare);
    }

    private void PrepareChange(int needed)
    {
        if (busy == 0)
        {
            if (needed > items.Length) Grow(needed);
            return;
        }
        // Raises are running over items: they keep it, and the list goes on in a copy.
        var length = Math.Max(items.Length, needed > items.Length ? items.Length * 2 : 0);
        var copy = spareBusy == 0 && spare.Length >= length ? spare : new TDelegate?[length];
        Array.Copy(items, copy, count);
        spare = items;
        spareBusy = busy;
        items = copy;
        busy = 0;
    }

    private void Grow(int needed)
    {
        var length = Math.Max(needed, items.Length * 2);
        Array.Resize(ref items, length);
        if (spareBusy == 0) spare = new TDelegate?[length];
    }
}

/// <summary>The handlers of an event without arguments (see <see cref="HandlerList{TDelegate}"/>).</summary>
public sealed class Handlers(int capacity = HandlerList<Action>.DefaultCapacity) : HandlerList<Action>(capacity)
{
    /// <summary>Calls every handler in subscription order; nothing when none listens.</summary>
    public void Invoke()
    {
        if (Count == 0) return;
        var handlers = BeginRaise(out var raised);
        try
        {
            foreach (var h in handlers) h!();
        }
        finally
        {
            EndRaise(raised);
        }
    }
}

/// <summary>The handlers of an event with one argument (see <see cref="HandlerList{TDelegate}"/>).</summary>
public sealed class Handlers<T>(int capacity = HandlerList<Action<T>>.DefaultCapacity) : HandlerList<Action<T>>(capacity)
{
    /// <summary>Calls every handler in subscription order with <paramref name="value"/>; nothing when none listens.</summary>
    public void Invoke(T value)
    {
        if (Count == 0) return;
        var handlers = BeginRaise(out var raised);
        try
        {
            foreach (var h in handlers) h!(value);
        }
        finally
        {
            EndRaise(raised);
        }
    }
}
