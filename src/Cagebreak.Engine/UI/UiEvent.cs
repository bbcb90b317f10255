namespace Cagebreak.Engine.UI;

/// <summary>
/// A list of listeners of a UI control (a button's click). Raising runs a snapshot: a listener that adds or removes
/// listeners changes the next raise, not the current one. Raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int Count => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    /// <summary>Whether <paramref name="listener"/> is among the listeners.</summary>
    public bool Contains(Action listener) => Array.IndexOf(listeners, listener) >= 0;

    /// <summary>Removes the last added instance of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
