using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The in-memory save: text keys to typed values. Writing a key replaces its value whatever its type; reading a
/// key under another type reads as absent.
/// </summary>
public sealed class SaveStore
{
    private readonly Dictionary<string, SaveValue> values;
    // Empty lists with room, for keys not written yet: the first append takes one (see ReserveList).
    private readonly Dictionary<string, SaveValue> reserved = new(StringComparer.Ordinal);

    public SaveStore(int capacity = 64) => values = new Dictionary<string, SaveValue>(capacity, StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>The keys and values, in no particular order.</summary>
    public IReadOnlyDictionary<string, SaveValue> Values => values;

    public void Save(string key, SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public void Save(string key, int value) => Save(key, SaveValue.Of(value));

    public void Save(string key, bool value) => Save(key, SaveValue.Of(value));

    public void Save(string key, string value) => Save(key, SaveValue.Of(value));

    public void Save(string key, IReadOnlyCollection<int> value) => Save(key, SaveValue.Of(value));

    public void Save(string key, UpgradeSaveData.SaveData value) => Save(key, SaveValue.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    public bool TryLoad(string key, out SaveValue value) => values.TryGetValue(key, out value);

    public bool TryLoad(string key, out int value)
    {
        var found = values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Integer;
        value = found ? v.Integer : 0;
        return found;
    }

    public bool TryLoad(string key, out bool value)
    {
        var found = values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Boolean;
        value = found && v.Boolean;
        return found;
    }

    public bool TryLoad(string key, out string value)
    {
        var found = values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Text;
        value = found ? v.Text : "";
        return found;
    }

    /// <summary>A fresh copy of the stored list.</summary>
    public bool TryLoad(string key, out List<int> value)
    {
        var found = values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.IntegerList;
        value = found ? new List<int>(v.Integers.ToArray()) : new List<int>();
        return found;
    }

    /// <summary>Adds <paramref name="value"/> at the end of the integer list under <paramref name="key"/> (a new list when there is none).</summary>
    public void Append(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var existing)) reserved.Remove(key, out existing);
        values[key] = SaveValue.Appended(existing, value);
    }

    /// <summary>
    /// Makes room for <paramref name="room"/> more appends to the list under <paramref name="key"/>, so they make no
    /// new array. A key not written yet stays unwritten (the store's content doesn't change); a key holding
    /// something else than a list is left alone.
    /// </summary>
    public void ReserveList(string key, int room)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var v))
        {
            if (v.Kind == SaveValueKind.IntegerList && v.Room < room) values[key] = SaveValue.WithRoom(v, room);
            return;
        }
        if (!reserved.TryGetValue(key, out var r) || r.Room < room) reserved[key] = SaveValue.WithRoom(default, room);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with a stored list, without making a new one.</summary>
    public bool TryLoadInto(string key, List<int> into)
    {
        into.Clear();
        if (!values.TryGetValue(key, out var v) || v.Kind != SaveValueKind.IntegerList) return false;
        foreach (var i in v.Integers) into.Add(i);
        return true;
    }

    public bool TryLoad(string key, out UpgradeSaveData.SaveData value)
    {
        var found = values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Upgrade;
        value = found ? v.Upgrade : default;
        return found;
    }

    /// <summary>True when both stores hold the same keys with equal values (floats by their bits).</summary>
    public bool ContentEquals(SaveStore other)
    {
        if (other.values.Count != values.Count) return false;
        foreach (var (k, v) in values)
            if (!other.values.TryGetValue(k, out var o) || !v.Equals(o)) return false;
        return true;
    }
}
