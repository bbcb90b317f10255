namespace Cagebreak.Engine.UI;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value); raising runs a snapshot.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int Count => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    /// <summary>Removes the last added instance of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
