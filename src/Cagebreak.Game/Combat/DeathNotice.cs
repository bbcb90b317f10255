using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Combat;

/// <summary>
/// The listeners of a target's death, kept in a reused list: enemies and detectors subscribe and unsubscribe all the
/// time, and a combined delegate would be rebuilt on every change. Reads like an event: <c>+=</c>, <c>-=</c>,
/// <c>Invoke</c>; the operators change the list in place and hand back the same list. A running notice is a snapshot: listeners removed while it runs are still called, listeners added
/// while it runs are not; <c>-=</c> removes the last equal listener, as delegate removal does.
/// </summary>
public sealed class DeathNotice
{
    private readonly Handlers<ITarget> listeners = new();

    /// <summary>Listeners subscribed now.</summary>
    public int Count => listeners.Count;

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
    public void Add(Action<ITarget>? listener) => listeners.Add(listener);

    /// <summary>Unsubscribes the last subscription equal to <paramref name="listener"/>, if any.</summary>
    public void Remove(Action<ITarget>? listener) => listeners.Remove(listener);

    /// <summary>Makes room for <paramref name="count"/> listeners, for a target many others follow in play.</summary>
    public void Reserve(int count) => listeners.Reserve(count);

    /// <summary>Drops every listener (a pooled target starts its next life without them).</summary>
    public void Clear() => listeners.Clear();

    /// <summary>Calls the listeners subscribed when the notice starts, in subscription order.</summary>
    public void Invoke(ITarget target) => listeners.Invoke(target);
}
