namespace Cagebreak.Engine.UI;

/// <summary>
/// The listeners of a UI event, kept in one growing buffer. A raise runs over the buffer as it was when the raise
/// began: a change made while raising goes to a fresh copy, so it counts from the next raise on. Adding and
/// removing outside a raise change the buffer in place, so switching a control off and on allocates nothing once
/// the buffer has room.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    // Most events have one listener, often added when its control is first switched on in play: room for it from the start.
    private T[] buffer = new T[1];
    private int count;
    private int raising;

    // The buffer is the one a raise in progress runs over.
    private bool shared;

    public int Count => count;

    public void Add(T listener)
    {
        Own(count + 1);
        buffer[count++] = listener;
    }

    public bool Contains(T listener) => Array.IndexOf(buffer, listener, 0, count) >= 0;

    /// <summary>Removes the last added instance of <paramref name="listener"/>.</summary>
    public void Remove(T listener)
    {
        if (count == 0) return;
        var i = Array.LastIndexOf(buffer, listener, count - 1, count);
        if (i < 0) return;
        Own(count);
        Array.Copy(buffer, i + 1, buffer, i, count - i - 1);
        buffer[--count] = null!;
    }

    public void Clear()
    {
        if (count == 0) return;
        Own(count);
        Array.Clear(buffer, 0, count);
        count = 0;
    }

    /// <summary>Starts a raise: the listeners to call are the first <paramref name="n"/> of the returned array.</summary>
    public T[] Begin(out int n)
    {
        raising++;
        shared = true;
        n = count;
        return buffer;
    }

    public void End()
    {
        if (--raising == 0) shared = false;
    }

    // Room for <paramref name="needed"/> listeners in a buffer no raise is running over.
    private void Own(int needed)
    {
        if (shared)
        {
            var next = new T[Math.Max(needed, buffer.Length)];
            Array.Copy(buffer, next, count);
            buffer = next;
            shared = false;
            return;
        }
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(Math.Max(4, buffer.Length * 2), needed));
    }
}
