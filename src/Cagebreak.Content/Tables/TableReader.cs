/*
 * Turns JSON elements into typed values and collects faults instead of throwing, so one pass can
 * report many of them. The typed readers go through Field, which finds the member or reports it
 * missing, and then check its kind and range. A value of the wrong kind yields a fallback such as
 * 0, false, empty text or null, while an out-of-range number is reported and still returned, so
 * look at the problem list before relying on the results. IsObject checks an object's field names,
 * and CheckSequence runs on keys that have already been read.
 */
using System.Globalization;
using System.Text.Json;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Tables;

/// <summary>Reads the fields of one content file, recording a problem (file, entry, field) for each that is wrong.</summary>
internal sealed class TableReader
{
    private readonly List<ContentProblem> problems;

    public TableReader(string file, List<ContentProblem> problems)
    {
        File = file;
        this.problems = problems;
    }

    public string File { get; }

    /// <summary>The largest size of any number read where the field sets no range of its own: a file's world has bounds.</summary>
    public float NumberLimit { get; init; } = float.MaxValue;

    /// <summary>
    /// Counts the whole list passed in, including problems that were there before this reader was
    /// made.
    /// </summary>
    public int ProblemCount => problems.Count;

    public void Problem(string entry, string field, string message) => problems.Add(new ContentProblem(File, entry, field, message));

    /// <summary>
    /// Builds the dotted path shown in problems: "stats" and "health" give "stats.health", and an
    /// empty prefix adds no dot.
    /// </summary>
    public static string Join(string prefix, string name) => prefix.Length == 0 ? name : $"{prefix}.{name}";

    /// <summary>Reports fields not in <paramref name="names"/> and fields given twice; false when <paramref name="obj"/> is no object.</summary>
    public bool IsObject(JsonElement obj, string entry, string prefix, params string[] names)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, prefix.Length == 0 ? "(entry)" : prefix, $"expected an object, found {Describe(obj)}");
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // Unknown and repeated names are reported but don't make the result false, so the
            // known fields can still be read. Matching is case-sensitive.
            if (Array.IndexOf(names, p.Name) < 0) Problem(entry, Join(prefix, p.Name), $"unknown field (expected {string.Join(", ", names)})");
            else if (!seen.Add(p.Name)) Problem(entry, Join(prefix, p.Name), "field given twice");
        }
        return true;
    }

    /// <summary>
    /// Stays silent when obj is not an object, so that fault isn't repeated for each field;
    /// reporting it is left to a check such as IsObject. A field given as null counts as present,
    /// and of repeated fields the last one is returned.
    /// </summary>
    private bool Field(JsonElement obj, string entry, string prefix, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value)) return true;
        value = default;
        if (obj.ValueKind == JsonValueKind.Object) Problem(entry, Join(prefix, name), "missing");
        return false;
    }

    public float Float(JsonElement obj, string entry, string prefix, string name, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Field(obj, entry, prefix, name, out var v)) return 0f;
        // IsFinite catches a literal such as 1e999, which parses to infinity. Returning here skips
        // the range check, so a bad value gives one problem.
        if (v.ValueKind != JsonValueKind.Number || !float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
        {
            Problem(entry, Join(prefix, name), $"expected a number, found {Describe(v)}");
            return 0f;
        }
        // The extreme defaults mean that the caller gave no bound. With a NumberLimit of 1000, a
        // minimum of 0.001 stays and the open maximum becomes 1000.
        if (min == float.MinValue) min = -NumberLimit;
        if (max == float.MaxValue) max = NumberLimit;
        if (f < min || f > max) Problem(entry, Join(prefix, name), $"{Show(f)} is outside {Show(min)} to {Show(max)}");
        return f;
    }

    public int Int(JsonElement obj, string entry, string prefix, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Field(obj, entry, prefix, name, out var v)) return 0;
        // TryGetInt32 refuses fractions such as 1.5 and values beyond 32 bits such as 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
        {
            Problem(entry, Join(prefix, name), $"expected a whole number, found {Describe(v)}");
            return 0;
        }
        if (n < min || n > max) Problem(entry, Join(prefix, name), $"{n} is outside {min} to {max}");
        return n;
    }

    public bool Bool(JsonElement obj, string entry, string prefix, string name)
    {
        if (!Field(obj, entry, prefix, name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(entry, Join(prefix, name), $"expected true or false, found {Describe(v)}");
        return false;
    }

    public string Text(JsonElement obj, string entry, string prefix, string name)
    {
        if (!Field(obj, entry, prefix, name, out var v)) return "";
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        Problem(entry, Join(prefix, name), $"expected text, found {Describe(v)}");
        return "";
    }

    /// <summary>An enum value by its exact name; null (with a problem) for anything else, numbers included.</summary>
    public T? Enum<T>(JsonElement obj, string entry, string prefix, string name) where T : struct, Enum
    {
        if (!Field(obj, entry, prefix, name, out var v)) return null;
        var names = System.Enum.GetNames<T>();
        // The name check comes before Parse because Parse would also accept a number in quotes,
        // such as "1".
        if (v.ValueKind == JsonValueKind.String && Array.IndexOf(names, v.GetString()) >= 0) return System.Enum.Parse<T>(v.GetString()!);
        Problem(entry, Join(prefix, name), $"unknown {typeof(T).Name} {Describe(v)} (expected one of {string.Join(", ", names)})");
        return null;
    }

    /// <summary>The elements of a list field; empty (with a problem) when it is missing or not a list.</summary>
    public List<JsonElement> List(JsonElement obj, string entry, string prefix, string name)
    {
        var items = new List<JsonElement>();
        if (!Field(obj, entry, prefix, name, out var v)) return items;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(entry, Join(prefix, name), $"expected a list, found {Describe(v)}");
            return items;
        }
        // The elements still read from their JsonDocument, so they must be used before it is
        // disposed.
        foreach (var e in v.EnumerateArray()) items.Add(e);
        return items;
    }

    /// <summary>
    /// Drops elements that aren't finite numbers but keeps those out of range, so [1, "x", 3] gives
    /// 1 and 3 with a problem at index 1. Positions in the result then no longer match the file.
    /// </summary>
    public List<float> FloatList(JsonElement obj, string entry, string prefix, string name)
    {
        var values = new List<float>();
        var list = List(obj, entry, prefix, name);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ValueKind == JsonValueKind.Number && float.TryParse(list[i].GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            {
                if (MathF.Abs(f) > NumberLimit) Problem(entry, $"{Join(prefix, name)}[{i}]", $"{Show(f)} is outside {Show(-NumberLimit)} to {Show(NumberLimit)}");
                values.Add(f);
            }
            else Problem(entry, $"{Join(prefix, name)}[{i}]", $"expected a number, found {Describe(list[i])}");
        }
        return values;
    }

    /// <summary>
    /// Follows the same keep-or-drop rule as FloatList, with a lower bound only.
    /// </summary>
    public List<int> IntList(JsonElement obj, string entry, string prefix, string name, int min = int.MinValue)
    {
        var values = new List<int>();
        var list = List(obj, entry, prefix, name);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ValueKind == JsonValueKind.Number && list[i].TryGetInt32(out var n))
            {
                if (n < min) Problem(entry, $"{Join(prefix, name)}[{i}]", $"{n} is below {min}");
                values.Add(n);
            }
            else Problem(entry, $"{Join(prefix, name)}[{i}]", $"expected a whole number, found {Describe(list[i])}");
        }
        return values;
    }

    /// <summary>
    /// A stat record. Absolute stats (a character's or an enemy's own) must make sense on their own; a bonus or
    /// delta only has to be a finite number.
    /// </summary>
    public BaseConfig Stats(JsonElement obj, string entry, string name, bool absolute)
    {
        // The record is looked up at the top of the entry, then its name becomes the prefix for
        // the fields inside it. A missing or non-object record gives the default value.
        if (!Field(obj, entry, "", name, out var s) || !IsObject(s, entry, name, BaseConfig.FieldNames)) return default;
        if (!absolute)
        {
            var delta = default(BaseConfig);
            for (var i = 0; i < BaseConfig.FieldCount; i++) delta[i] = Float(s, entry, name, BaseConfig.FieldNames[i]);
            return delta;
        }
        // The 0.001 minimum rules out zero health, and the critical chance is a fraction from 0 to
        // 1. A missing field is reported once and reads as 0, without a range problem.
        return new BaseConfig(
            Float(s, entry, name, "health", 0.001f),
            Float(s, entry, name, "moveSpeed", 0f),
            Float(s, entry, name, "attackRange", 0f),
            Float(s, entry, name, "attackSpeed", 0f),
            Float(s, entry, name, "damage", 0f),
            Float(s, entry, name, "criticalChance", 0f, 1f),
            Float(s, entry, name, "criticalChanceIncrement", 1f));
    }

    /// <summary>
    /// Checks that a keyed list holds each expected key exactly once, in the expected order. Duplicates and
    /// missing keys are reported first; the order only once the set is right.
    /// </summary>
    public void CheckSequence<TKey>(string listEntry, string field, IReadOnlyList<(TKey? key, string entry)> seen, IReadOnlyList<TKey> expected, Func<TKey, string> show)
        where TKey : struct
    {
        var firstAt = new Dictionary<TKey, string>();
        var clean = true;
        foreach (var (key, entry) in seen)
        {
            // A null key adds no problem here, since Enum already reports one when it returns
            // null. It still blocks the order check, and an expected key that is absent because of
            // it is reported missing below.
            if (key is not { } k)
            {
                clean = false;
                continue;
            }
            if (!expected.Contains(k))
            {
                Problem(entry, field, $"{show(k)} doesn't belong in this list");
                clean = false;
            }
            else if (firstAt.TryGetValue(k, out var first))
            {
                Problem(entry, field, $"duplicate entry {show(k)} (first at {first})");
                clean = false;
            }
            else firstAt[k] = entry;
        }
        foreach (var k in expected)
            if (!firstAt.ContainsKey(k))
            {
                Problem(listEntry, field, $"missing entry {show(k)}");
                clean = false;
            }
        // Past this point seen holds each expected key once, so both lists have the same length
        // and no key is null, which the indexing below relies on. This needs expected to be free
        // of repeats.
        if (!clean) return;
        for (var i = 0; i < expected.Count; i++)
            if (!EqualityComparer<TKey>.Default.Equals(seen[i].key!.Value, expected[i]))
            {
                Problem(seen[i].entry, field, $"out of order: {show(seen[i].key!.Value)} found where {show(expected[i])} belongs (expected order {string.Join(", ", expected.Select(show))})");
                // Stops at the first mismatch, as one misplaced entry shifts others: for expected
                // A, B, C and seen A, C, B, only C in second place is reported.
                return;
            }
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// The extremes stand for an open bound, as when NumberLimit keeps its default. The invariant
    /// culture keeps the decimal point the same whatever the machine's locale.
    /// </summary>
    private static string Show(float f) => f switch
    {
        float.MinValue => "−∞",
        float.MaxValue => "∞",
        _ => f.ToString(CultureInfo.InvariantCulture),
    };
}
