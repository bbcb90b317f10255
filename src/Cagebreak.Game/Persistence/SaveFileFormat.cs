using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The save file: readable JSON with a fixed schema and a version. Each value is an object with its key and
/// exactly one typed field ("int", "bool", "text", "ints" or "upgrade"). Floats are written in their shortest
/// round-trip form, non-finite ones as the hex of their bits, so every value comes back bit for bit. Since
/// version 2 the file carries "check", the <see cref="SaveDigest"/> of its content; version 1 files have none.
/// </summary>
public static class SaveFileFormat
{
    public const string FormatName = "cagebreak-save";
    public const int Version = 2;

    /// <summary>The version before the integrity check; still read.</summary>
    public const int UncheckedVersion = 1;

    private const string CheckField = "check";

    private const string IntField = "int";
    private const string BoolField = "bool";
    private const string TextField = "text";
    private const string IntsField = "ints";
    private const string UpgradeField = "upgrade";

    /// <summary>The whole file as bytes.</summary>
    public static byte[] Write(SaveStore store)
    {
        var buffer = new ArrayBufferWriter<byte>(EstimateSize(store));
        WriteTo(store, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A buffer size that holds a typical file of this store without growing.</summary>
    public static int EstimateSize(SaveStore store) => 512 + store.Count * 128;

    /// <summary>Writes the file's bytes into <paramref name="output"/>, keys in ordinal order.</summary>
    public static void WriteTo(SaveStore store, IBufferWriter<byte> output)
    {
        var keys = new List<string>(store.Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteString(CheckField, SaveDigest.Compute(store));
            w.WriteStartArray("values");
            foreach (var key in keys)
            {
                var v = store.Values[key];
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (v.Kind)
                {
                    case SaveValueKind.Integer: w.WriteNumber(IntField, v.Integer); break;
                    case SaveValueKind.Boolean: w.WriteBoolean(BoolField, v.Boolean); break;
                    case SaveValueKind.Text: w.WriteString(TextField, v.Text); break;
                    case SaveValueKind.IntegerList:
                        w.WriteStartArray(IntsField);
                        foreach (var n in v.Integers) w.WriteNumberValue(n);
                        w.WriteEndArray();
                        break;
                    case SaveValueKind.Upgrade:
                        w.WriteStartObject(UpgradeField);
                        var c = v.Upgrade.BaseConfig;
                        for (var i = 0; i < BaseConfig.FieldCount; i++)
                        {
                            w.WritePropertyName(BaseConfig.FieldNames[i]);
                            WriteFloat(w, c[i]);
                        }
                        w.WriteEndObject();
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        output.GetSpan(1)[0] = (byte)'\n';
        output.Advance(1);
    }

    /// <summary>
    /// Parses a whole file; false with a reason for anything that isn't a complete save the game wrote, a check
    /// that doesn't match the content included.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out SaveStore store, out string problem)
    {
        if (!TryRead(bytes, out store, out problem, out var integrity)) return false;
        if (integrity != SaveIntegrity.Mismatch) return true;
        problem = MismatchProblem;
        store = new SaveStore();
        return false;
    }

    /// <summary>What a check that doesn't match says.</summary>
    public const string MismatchProblem = "its content doesn't match its check: it was changed outside the game";

    /// <summary>
    /// Parses a whole file and reports how its integrity check compares, without refusing a mismatch: the caller
    /// decides what an edited save is worth.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out SaveStore store, out string problem, out SaveIntegrity integrity)
    {
        store = new SaveStore();
        integrity = SaveIntegrity.Unchecked;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            problem = ReadRoot(doc.RootElement, store, out var check) ?? "";
            if (problem.Length == 0)
            {
                if (check is not null) integrity = check == SaveDigest.Compute(store) ? SaveIntegrity.Verified : SaveIntegrity.Mismatch;
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException)
        {
            problem = e.Message;
        }
        store = new SaveStore();
        return false;
    }

    private static string? ReadRoot(JsonElement root, SaveStore store, out string? check)
    {
        check = null;
        if (root.ValueKind != JsonValueKind.Object) return "not a save file";
        JsonElement? values = null;
        bool sawFormat = false, sawVersion = false;
        var version = 0;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "format" when !sawFormat:
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() != FormatName) return "not a save file";
                    sawFormat = true;
                    break;
                case "version" when !sawVersion:
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out version)) return "bad version";
                    if (version is not (Version or UncheckedVersion)) return $"save version {version} is not supported (this game reads {UncheckedVersion} and {Version})";
                    sawVersion = true;
                    break;
                case CheckField when check is null:
                    if (p.Value.ValueKind != JsonValueKind.String) return "bad check";
                    check = p.Value.GetString()!;
                    break;
                case "values" when values is null:
                    if (p.Value.ValueKind != JsonValueKind.Array) return "\"values\" is not a list";
                    values = p.Value;
                    break;
                default:
                    return $"unexpected field \"{p.Name}\"";
            }
        }
        if (!sawFormat || !sawVersion || values is null) return "incomplete save file";
        if (version == Version && check is null) return "no check";
        if (version == UncheckedVersion && check is not null) return "a check in a version 1 file";
        var index = 0;
        foreach (var entry in values.Value.EnumerateArray())
        {
            var problem = ReadEntry(entry, store);
            if (problem is not null) return $"value {index}: {problem}";
            index++;
        }
        return null;
    }

    private static string? ReadEntry(JsonElement entry, SaveStore store)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "not an object";
        string? key = null;
        SaveValue? value = null;
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == "key")
            {
                if (key is not null || p.Value.ValueKind != JsonValueKind.String) return "bad key";
                key = p.Value.GetString();
                continue;
            }
            if (value is not null) return $"more than one value (\"{p.Name}\")";
            value = p.Name switch
            {
                IntField => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) ? SaveValue.Of(n) : null,
                BoolField => p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? SaveValue.Of(p.Value.GetBoolean()) : null,
                TextField => p.Value.ValueKind == JsonValueKind.String ? SaveValue.Of(p.Value.GetString()!) : null,
                IntsField => ReadInts(p.Value),
                UpgradeField => ReadUpgrade(p.Value),
                _ => null,
            };
            if (value is null) return $"bad field \"{p.Name}\"";
        }
        if (key is null) return "no key";
        if (value is null) return $"no value for \"{key}\"";
        if (store.HasKey(key)) return $"key \"{key}\" appears twice";
        store.Save(key, value.Value);
        return null;
    }

    private static SaveValue? ReadInts(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n)) return null;
            list.Add(n);
        }
        return SaveValue.Of(list);
    }

    private static SaveValue? ReadUpgrade(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var config = default(BaseConfig);
        var seen = 0;
        foreach (var p in e.EnumerateObject())
        {
            var i = Array.IndexOf(BaseConfig.FieldNames, p.Name);
            if (i < 0 || (seen & (1 << i)) != 0 || !TryReadFloat(p.Value, out var f)) return null;
            config[i] = f;
            seen |= 1 << i;
        }
        return seen == (1 << BaseConfig.FieldCount) - 1 ? SaveValue.Of(new UpgradeSaveData.SaveData(config)) : null;
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f))
        {
            Span<byte> text = stackalloc byte[32];
            f.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture);
            w.WriteRawValue(text[..length], skipInputValidation: true);
        }
        else w.WriteStringValue("0x" + BitConverter.SingleToUInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture));
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        f = 0f;
        if (e.ValueKind == JsonValueKind.Number)
            // Parsed from the text itself: the JSON reader would turn -0 into 0.
            return float.TryParse(JsonMarshal.GetRawUtf8Value(e), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
        if (e.ValueKind != JsonValueKind.String) return false;
        var s = e.GetString()!;
        if (s.Length != 10 || !s.StartsWith("0x", StringComparison.Ordinal)
            || !uint.TryParse(s.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
        f = BitConverter.UInt32BitsToSingle(bits);
        return !float.IsFinite(f);
    }
}

/// <summary>How a save file's content compares with its integrity check.</summary>
public enum SaveIntegrity
{
    /// <summary>The check matches: the game wrote this content.</summary>
    Verified,

    /// <summary>No check: written by an older version of the game.</summary>
    Unchecked,

    /// <summary>The content differs from what the check was made of: changed outside the game.</summary>
    Mismatch,
}
