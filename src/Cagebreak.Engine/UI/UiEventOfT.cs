namespace Cagebreak.Engine.UI;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value); raising runs a snapshot.</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the last added instance of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = listeners.Begin(out var n);
        try
        {
            for (var i = 0; i < n; i++) snapshot[i](value);
        }
        finally
        {
            listeners.End();
        }
    }
}
