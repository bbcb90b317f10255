using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cagebreak.Engine.Storage;

/// <summary>
/// The preferences store: integer, float and text values by key, kept in memory and written to one file in
/// the data folder on <see cref="Save"/> (the engine saves on pause and on quit).
/// </summary>
public sealed class Preferences
{
    private const int FormatVersion = 1;
    // Room for every key the game sets (settings, bindings, tutorial steps, play time), many first set in play.
    private readonly Dictionary<string, int> ints = new(256);
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private bool dirty;

    /// <summary>A store backed by <paramref name="path"/>, or memory only when null.</summary>
    public Preferences(string? path) => FilePath = path;

    public string? FilePath { get; }

    /// <summary>The file's problem on the last load, if it couldn't be read.</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer; a key holds one value, so other types under it are removed.</summary>
    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        dirty = true;
    }

    /// <summary>The largest preferences file read; a few dozen keys take a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The disk the file is written through (tests pass one that fails).</summary>
    public DiskIO Disk { get; init; } = DiskIO.Real;

    /// <summary>Why the last <see cref="Save"/> failed, or null when it worked.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes the file if anything changed since the last save. A write the disk refuses (full, read-only) is not
    /// thrown: it returns false, keeps the previous file and the unsaved changes, and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!dirty || FilePath is null) return true;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            // Round-trip text keeps every bit of the float.
            foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v.ToString("R", CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(FilePath, ms.ToArray(), io: Disk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblem = e.Message;
            return false;
        }
        SaveProblem = null;
        dirty = false;
        return true;
    }

    /// <summary>Reads the file (or its backup); an unreadable file leaves the store empty and sets <see cref="LoadProblem"/>.</summary>
    public void Load()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        LoadProblem = null;
        if (FilePath is null) return;
        var main = TryLoad(FilePath, out var problem);
        if (main == BoundedReadStatus.Read) return;
        if (main == BoundedReadStatus.Refused) LoadProblem = problem;
        if (TryLoad(AtomicFile.BackupPath(FilePath), out _) == BoundedReadStatus.Read) return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    // Read when the file was sound, Refused when it was there but unusable, Missing otherwise.
    private BoundedReadStatus TryLoad(string path, out string? problem)
    {
        problem = null;
        var read = Disk.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            problem = $"{path}: {read.Problem}";
            return read.Status;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var ver) || ver.GetInt32() != FormatVersion)
            {
                problem = $"{path}: unknown preferences format";
                return BoundedReadStatus.Refused;
            }
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in f.EnumerateObject())
                {
                    var value = float.Parse(p.Value.GetString() ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture);
                    if (!float.IsFinite(value)) throw new FormatException($"\"{p.Name}\" is not a finite number");
                    floats[p.Name] = value;
                }
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
            return BoundedReadStatus.Read;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            problem = $"{path}: {e.Message}";
            ints.Clear();
            floats.Clear();
            strings.Clear();
            return BoundedReadStatus.Refused;
        }
    }
}
