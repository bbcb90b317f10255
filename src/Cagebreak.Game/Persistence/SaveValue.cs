using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>One typed value of the save store. Lists are held as private copies, so callers can't change them behind its back.</summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    private readonly int number;
    private readonly string? text;
    private readonly int[]? list;
    private readonly BaseConfig record;

    private SaveValue(SaveValueKind kind, int number, string? text, int[]? list, BaseConfig record)
    {
        Kind = kind;
        this.number = number;
        this.text = text;
        this.list = list;
        this.record = record;
    }

    public SaveValueKind Kind { get; }

    public static SaveValue Of(int value) => new(SaveValueKind.Integer, value, null, null, default);

    public static SaveValue Of(bool value) => new(SaveValueKind.Boolean, value ? 1 : 0, null, null, default);

    public static SaveValue Of(string value) => new(SaveValueKind.Text, 0, value ?? throw new ArgumentNullException(nameof(value)), null, default);

    public static SaveValue Of(IReadOnlyCollection<int> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var copy = new int[value.Count];
        var i = 0;
        foreach (var v in value) copy[i++] = v;
        return new(SaveValueKind.IntegerList, 0, null, copy, default);
    }

    /// <summary><paramref name="values"/> with <paramref name="value"/> after them: one new array, nothing else.</summary>
    public static SaveValue Appended(ReadOnlySpan<int> values, int value)
    {
        var copy = new int[values.Length + 1];
        values.CopyTo(copy);
        copy[^1] = value;
        return new(SaveValueKind.IntegerList, 0, null, copy, default);
    }

    public static SaveValue Of(UpgradeSaveData.SaveData value) => new(SaveValueKind.Upgrade, 0, null, null, value.BaseConfig);

    public int Integer => Kind == SaveValueKind.Integer ? number : 0;

    public bool Boolean => Kind == SaveValueKind.Boolean && number != 0;

    public string Text => Kind == SaveValueKind.Text ? text! : "";

    /// <summary>The list's values (read-only view of the store's copy).</summary>
    public ReadOnlySpan<int> Integers => Kind == SaveValueKind.IntegerList ? list : default;

    public UpgradeSaveData.SaveData Upgrade => new(Kind == SaveValueKind.Upgrade ? record : default);

    /// <summary>Same kind and the same value; floats compare by their bits, so -0 and 0 differ and NaN equals itself.</summary>
    public bool Equals(SaveValue other)
    {
        if (Kind != other.Kind) return false;
        switch (Kind)
        {
            case SaveValueKind.Integer:
            case SaveValueKind.Boolean: return number == other.number;
            case SaveValueKind.Text: return string.Equals(text, other.text, StringComparison.Ordinal);
            case SaveValueKind.IntegerList: return Integers.SequenceEqual(other.Integers);
            default:
                for (var i = 0; i < BaseConfig.FieldCount; i++)
                    if (BitConverter.SingleToInt32Bits(record[i]) != BitConverter.SingleToInt32Bits(other.record[i])) return false;
                return true;
        }
    }

    public override bool Equals(object? obj) => obj is SaveValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, number, text);

    public override string ToString() => Kind switch
    {
        SaveValueKind.Integer => $"int {number}",
        SaveValueKind.Boolean => $"bool {Boolean}",
        SaveValueKind.Text => $"text \"{text}\"",
        SaveValueKind.IntegerList => $"ints [{string.Join(", ", list!)}]",
        _ => $"upgrade {record}",
    };
}
