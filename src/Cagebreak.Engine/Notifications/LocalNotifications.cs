using System.Text.Json;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Engine.Notifications;

/// <summary>One scheduled notification.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime DueUtc, string SmallIcon, string LargeIcon, string Data);

/// <summary>
/// Local notifications on the desktop, where nothing wakes a closed program: a schedule is kept in
/// <see cref="FileName"/> in the data folder, and the next start shows the ones that came due meanwhile.
/// </summary>
/// <remarks>
/// <see cref="Initialize"/> clears the schedule, as a fresh start of the facility does; what the file held
/// before the run's first initialisation stays readable as <see cref="Absence"/>. Writing never throws into the game: a failure is
/// logged once.
/// </remarks>
public sealed class LocalNotifications : EngineSystem
{
    public const string FileName = "notifications.json";

    private readonly List<LocalNotification> scheduled = new();
    private bool readOnce;
    private NotificationAbsence? absence;
    private bool writeFailed;

    /// <summary>The notifications of <paramref name="runtime"/>, created on first use.</summary>
    public static LocalNotifications Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new LocalNotifications());

    /// <summary>The clock of the schedule; tests set a controllable one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>What the last run left behind, read before this run's first initialisation cleared it; null when nothing was scheduled.</summary>
    public NotificationAbsence? Absence
    {
        get
        {
            EnsureRead();
            return absence;
        }
    }

    /// <summary>The notifications now scheduled.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    public string FilePath => Path.Combine(Runtime.Application.PersistentDataPath, FileName);

    /// <summary>Starts the facility: forgets every earlier schedule (the first call of a run reads it first).</summary>
    public void Initialize()
    {
        EnsureRead();
        scheduled.Clear();
        Write();
    }

    /// <summary>Schedules a notification <paramref name="delay"/> from now.</summary>
    public void Schedule(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string data = "") =>
        Schedule(title, text, [delay], smallIcon, largeIcon, data);

    /// <summary>Schedules one notification at each of <paramref name="delays"/> from now, with one write of the schedule.</summary>
    public void Schedule(string title, string text, ReadOnlySpan<TimeSpan> delays, string smallIcon, string largeIcon, string data = "")
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        foreach (var delay in delays) scheduled.Add(new LocalNotification(title, text, now + delay, smallIcon, largeIcon, data));
        Write();
    }

    private void EnsureRead()
    {
        if (readOnce) return;
        readOnce = true;
        absence = Read();
    }

    private NotificationAbsence? Read()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            // A schedule is a few hundred bytes; anything far larger isn't ours.
            if (info.Length > 64 * 1024) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (!root.TryGetProperty("writtenUtc", out var written) || !written.TryGetDateTime(out var left)) return null;
            var now = Clock.GetUtcNow().UtcDateTime;
            var due = new List<LocalNotification>();
            var total = 0;
            if (root.TryGetProperty("scheduled", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var n in list.EnumerateArray())
                {
                    total++;
                    if (!n.TryGetProperty("dueUtc", out var d) || !d.TryGetDateTime(out var dueUtc)) continue;
                    if (dueUtc > now) continue;
                    due.Add(new LocalNotification(Text(n, "title"), Text(n, "text"), dueUtc.ToUniversalTime(), Text(n, "smallIcon"), Text(n, "largeIcon"), Text(n, "data")));
                }
            }
            if (total == 0) return null;
            left = left.ToUniversalTime();
            // A clock set back makes the time away 0, not negative.
            return new NotificationAbsence(left, now > left ? now - left : TimeSpan.Zero, due);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Runtime.Log.Warning($"{FileName} couldn't be read ({e.Message}); it starts again empty");
            return null;
        }
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private void Write()
    {
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("writtenUtc", Clock.GetUtcNow().UtcDateTime);
                w.WriteStartArray("scheduled");
                foreach (var n in scheduled)
                {
                    w.WriteStartObject();
                    w.WriteString("title", n.Title);
                    w.WriteString("text", n.Text);
                    w.WriteString("dueUtc", n.DueUtc);
                    w.WriteString("smallIcon", n.SmallIcon);
                    w.WriteString("largeIcon", n.LargeIcon);
                    w.WriteString("data", n.Data);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            AtomicFile.Write(FilePath, stream.ToArray(), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            Runtime.Log.Error($"Notifications couldn't be scheduled: {FileName} couldn't be written ({e.Message})");
        }
    }
}

/// <summary>What a start finds of the time the player was away.</summary>
/// <param name="LeftUtc">When the schedule was last written (the player left).</param>
/// <param name="Away">How long ago that was.</param>
/// <param name="Due">The notifications that came due meanwhile, in schedule order.</param>
public sealed record NotificationAbsence(DateTime LeftUtc, TimeSpan Away, IReadOnlyList<LocalNotification> Due);
