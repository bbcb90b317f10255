using System.Text.Encodings.Web;
using System.Text.Json;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Analytics;

/// <summary>
/// The local analytics facility: each event becomes one JSON line in <see cref="FileName"/> in the data folder,
/// written through to the file when <see cref="Flush"/> is called. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// Recording is off until <see cref="Enabled"/> is set (the player's consent). When the file passes
/// <see cref="MaxBytes"/> it is renamed to <see cref="OldFileName"/> (replacing an older one) and a new file is
/// begun, so the two never hold more than twice that. A failed write is logged once and switches recording off
/// for the run; it never throws into the game. Events allocate nothing once the file is open.
/// </remarks>
public sealed class AnalyticsLog : EngineSystem, IDisposable
{
    /// <summary>The file of the current events.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The file of the events before the last rotation.</summary>
    public const string OldFileName = "analytics.1.jsonl";

    /// <summary>Size at which the file is rotated: 1 MiB, some thirty thousand events.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<AnalyticsParameter> parameters = new(8);
    private FileStream? stream;
    private Utf8JsonWriter? writer;
    private bool failed;
    private bool inEvent;

    /// <summary>The analytics of <paramref name="runtime"/>, created on first use.</summary>
    public static AnalyticsLog Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new AnalyticsLog());

    /// <summary>True while events are recorded (the player has agreed).</summary>
    public bool Enabled { get; set; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Events written so far in this run.</summary>
    public int EventCount { get; private set; }

    /// <summary>The path of the current file.</summary>
    public string FilePath => Path.Combine(Runtime.Application.PersistentDataPath, FileName);

    /// <summary>Records an event without parameters.</summary>
    public void Report(string name)
    {
        parameters.Clear();
        Write(name);
    }

    /// <summary>Starts an event with parameters: add them in order with <see cref="Add(string, int)"/> and its kin, then <see cref="End"/>.</summary>
    public AnalyticsLog Begin()
    {
        parameters.Clear();
        inEvent = true;
        return this;
    }

    public AnalyticsLog Add(string key, int value)
    {
        parameters.Add(new AnalyticsParameter(key, AnalyticsValueKind.Integer, value, null));
        return this;
    }

    public AnalyticsLog Add(string key, bool value)
    {
        parameters.Add(new AnalyticsParameter(key, AnalyticsValueKind.Boolean, value ? 1 : 0, null));
        return this;
    }

    public AnalyticsLog Add(string key, string value)
    {
        parameters.Add(new AnalyticsParameter(key, AnalyticsValueKind.Text, 0, value));
        return this;
    }

    /// <summary>A whole number sent as its decimal text.</summary>
    public AnalyticsLog AddAsText(string key, int value)
    {
        parameters.Add(new AnalyticsParameter(key, AnalyticsValueKind.NumberText, value, null));
        return this;
    }

    /// <summary>Records the event begun with <see cref="Begin"/> under <paramref name="name"/>.</summary>
    public void End(string name)
    {
        inEvent = false;
        Write(name);
    }

    /// <summary>Sends what is buffered now: the lines reach the file.</summary>
    public void Flush()
    {
        if (stream is null || failed) return;
        try { stream.Flush(); }
        catch (IOException e) { Fail(e); }
        catch (UnauthorizedAccessException e) { Fail(e); }
    }

    private void Write(string name)
    {
        if (!Enabled || failed || inEvent) return;
        try
        {
            if (stream is null) Open();
            else if (stream.Length >= MaxBytes) Rotate();
            var w = writer!;
            w.Reset(stream!);
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("utc", DateTime.UtcNow);
            w.WriteNumber("frame", Runtime.Time.FrameCount);
            w.WriteNumber("time", Runtime.Time.UnscaledTimeAsDouble);
            if (parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var p in parameters)
                {
                    switch (p.Kind)
                    {
                        case AnalyticsValueKind.Integer: w.WriteNumber(p.Key, p.Number); break;
                        case AnalyticsValueKind.Boolean: w.WriteBoolean(p.Key, p.Number != 0); break;
                        case AnalyticsValueKind.NumberText: WriteNumberText(w, p.Key, p.Number); break;
                        default: w.WriteString(p.Key, p.Text); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
            stream!.WriteByte((byte)'\n');
            EventCount++;
        }
        catch (IOException e) { Fail(e); }
        catch (UnauthorizedAccessException e) { Fail(e); }
    }

    private static void WriteNumberText(Utf8JsonWriter w, string key, int value)
    {
        Span<byte> digits = stackalloc byte[12];
        value.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString(key, digits[..n]);
    }

    private void Open()
    {
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer ??= new Utf8JsonWriter(stream, WriterOptions);
        if (stream.Length >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        stream?.Dispose();
        var path = FilePath;
        File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, OldFileName), overwrite: true);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private void Fail(Exception e)
    {
        failed = true;
        Runtime.Log.Error($"Analytics stopped for this run: {FileName} couldn't be written ({e.Message})");
        Close();
    }

    private void Close()
    {
        writer?.Dispose();
        writer = null;
        stream?.Dispose();
        stream = null;
    }

    public void Dispose() => Close();

    private readonly record struct AnalyticsParameter(string Key, AnalyticsValueKind Kind, int Number, string? Text);

    private enum AnalyticsValueKind { Integer, Boolean, Text, NumberText }
}
