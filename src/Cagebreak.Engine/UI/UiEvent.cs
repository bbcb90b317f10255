namespace Cagebreak.Engine.UI;

/// <summary>
/// A list of listeners of a UI control (a button's click). Raising runs a snapshot: a listener that adds or removes
/// listeners changes the next raise, not the current one. Raising allocates nothing, and neither do adding and
/// removing outside a raise once the list has room.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Whether <paramref name="listener"/> is among the listeners.</summary>
    public bool Contains(Action listener) => listeners.Contains(listener);

    /// <summary>Removes the last added instance of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var snapshot = listeners.Begin(out var n);
        try
        {
            for (var i = 0; i < n; i++) snapshot[i]();
        }
        finally
        {
            listeners.End();
        }
    }
}
