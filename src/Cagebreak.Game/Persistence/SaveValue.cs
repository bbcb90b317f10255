using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// One typed value of the save store. Lists are held as private copies, so callers can't change them behind its back.
/// A moment (<see cref="OfMoment"/>) is text like any other, but kept as its time and written out only when its text
/// is asked for (the file's write), so a kill that stores one in play makes no string.
/// </summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    // An integer or a boolean; for a list, how many of its slots this value reads.
    private readonly int number;
    private readonly string? text;
    // A list's slot 0 holds how many of the slots after it are taken: a value reading all of them may append in
    // place while there is room (the next slot is nobody's yet); any other value copies first.
    private readonly int[]? list;
    private readonly BaseConfig record;
    // A moment's UTC ticks, when it is text not written out yet (text is null then).
    private readonly long moment;

    private SaveValue(SaveValueKind kind, int number, string? text, int[]? list, BaseConfig record, long moment = 0)
    {
        Kind = kind;
        this.number = number;
        this.text = text;
        this.list = list;
        this.record = record;
        this.moment = moment;
    }

    public SaveValueKind Kind { get; }

    public static SaveValue Of(int value) => new(SaveValueKind.Integer, value, null, null, default);

    public static SaveValue Of(bool value) => new(SaveValueKind.Boolean, value ? 1 : 0, null, null, default);

    public static SaveValue Of(string value) => new(SaveValueKind.Text, 0, value ?? throw new ArgumentNullException(nameof(value)), null, default);

    /// <summary>The text of the moment <paramref name="utc"/> as <see cref="KillTimes"/> writes it, kept as the time until asked for.</summary>
    /// <exception cref="ArgumentException"><paramref name="utc"/> is not a UTC time.</exception>
    public static SaveValue OfMoment(DateTime utc)
    {
        if (utc.Kind != DateTimeKind.Utc) throw new ArgumentException("A stored moment is a UTC time.", nameof(utc));
        return new(SaveValueKind.Text, 0, null, null, default, utc.Ticks);
    }

    public static SaveValue Of(IReadOnlyCollection<int> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var copy = new int[value.Count + 1];
        var i = 1;
        foreach (var v in value) copy[i++] = v;
        copy[0] = value.Count;
        return new(SaveValueKind.IntegerList, value.Count, null, copy, default);
    }

    /// <summary>
    /// The list of <paramref name="existing"/> (none unless it is a list) with <paramref name="value"/> after it. The
    /// list grows with room to spare, so most appends make no new array; <paramref name="existing"/> reads as before.
    /// </summary>
    public static SaveValue Appended(SaveValue existing, int value)
    {
        var values = existing.Integers;
        var shared = existing.list;
        if (shared is not null && shared[0] == values.Length && shared.Length > values.Length + 1)
        {
            shared[values.Length + 1] = value;
            shared[0] = values.Length + 1;
            return new(SaveValueKind.IntegerList, values.Length + 1, null, shared, default);
        }
        var copy = new int[Math.Max(4, values.Length * 2 + 2) + 1];
        values.CopyTo(copy.AsSpan(1));
        copy[values.Length + 1] = value;
        copy[0] = values.Length + 1;
        return new(SaveValueKind.IntegerList, values.Length + 1, null, copy, default);
    }

    /// <summary>The list of <paramref name="existing"/> (empty unless it is a list) with room for <paramref name="room"/> appends.</summary>
    public static SaveValue WithRoom(SaveValue existing, int room)
    {
        var values = existing.Integers;
        var copy = new int[values.Length + Math.Max(0, room) + 1];
        values.CopyTo(copy.AsSpan(1));
        copy[0] = values.Length;
        return new(SaveValueKind.IntegerList, values.Length, null, copy, default);
    }

    /// <summary>How many appends this list takes before one makes a new array; 0 for anything else.</summary>
    public int Room => Kind == SaveValueKind.IntegerList && list is not null && list[0] == number ? list.Length - 1 - number : 0;

    public static SaveValue Of(UpgradeSaveData.SaveData value) => new(SaveValueKind.Upgrade, 0, null, null, value.BaseConfig);

    public int Integer => Kind == SaveValueKind.Integer ? number : 0;

    public bool Boolean => Kind == SaveValueKind.Boolean && number != 0;

    public string Text => Kind == SaveValueKind.Text ? text ?? KillTimes.Write(Moment) : "";

    /// <summary>True for a moment kept as its time (<see cref="OfMoment"/>), with the time.</summary>
    public bool TryGetMoment(out DateTime utc)
    {
        var kept = Kind == SaveValueKind.Text && text is null;
        utc = kept ? Moment : default;
        return kept;
    }

    private DateTime Moment => new(moment, DateTimeKind.Utc);

    /// <summary>The list's values (read-only view of the store's copy).</summary>
    public ReadOnlySpan<int> Integers => Kind == SaveValueKind.IntegerList ? list.AsSpan(1, number) : default;

    public UpgradeSaveData.SaveData Upgrade => new(Kind == SaveValueKind.Upgrade ? record : default);

    /// <summary>Same kind and the same value; floats compare by their bits, so -0 and 0 differ and NaN equals itself.</summary>
    public bool Equals(SaveValue other)
    {
        if (Kind != other.Kind) return false;
        switch (Kind)
        {
            case SaveValueKind.Integer:
            case SaveValueKind.Boolean: return number == other.number;
            case SaveValueKind.IntegerList: return Integers.SequenceEqual(other.Integers);
            case SaveValueKind.Text:
                if (text is null && other.text is null) return moment == other.moment;
                return string.Equals(Text, other.Text, StringComparison.Ordinal);
            default:
                for (var i = 0; i < BaseConfig.FieldCount; i++)
                    if (BitConverter.SingleToInt32Bits(record[i]) != BitConverter.SingleToInt32Bits(other.record[i])) return false;
                return true;
        }
    }

    public override bool Equals(object? obj) => obj is SaveValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, number, Text);

    public override string ToString() => Kind switch
    {
        SaveValueKind.Integer => $"int {number}",
        SaveValueKind.Boolean => $"bool {Boolean}",
        SaveValueKind.Text => $"text \"{Text}\"",
        SaveValueKind.IntegerList => $"ints [{string.Join(", ", Integers.ToArray())}]",
        _ => $"upgrade {record}",
    };
}
