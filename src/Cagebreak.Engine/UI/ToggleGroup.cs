namespace Cagebreak.Engine.UI;

/// <summary>Keeps at most one of its toggles on: switching one on switches the others off.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = new();

    /// <summary>False: clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsOn) t.IsOn = false;
    }
}
