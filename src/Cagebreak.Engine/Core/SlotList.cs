namespace Cagebreak.Engine.Core;

/// <summary>
/// An ordered list of components with O(1) removal: a removed entry leaves a hole that is closed after the pass,
/// so a component removed while the list is iterated is simply skipped.
/// </summary>
internal sealed class SlotList
{
    public enum Kind { Update, LateUpdate, FixedUpdate, Application }

    private readonly Kind kind;
    private Component?[] items = new Component?[64];
    private int holes;

    public SlotList(Kind kind) => this.kind = kind;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = Count;
        items[Count++] = c;
    }

    public void Remove(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            SlotOf(c) = w;
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case Kind.Update: return ref c.updateSlot;
            case Kind.LateUpdate: return ref c.lateUpdateSlot;
            case Kind.FixedUpdate: return ref c.fixedUpdateSlot;
            default: return ref c.appSlot;
        }
    }
}
