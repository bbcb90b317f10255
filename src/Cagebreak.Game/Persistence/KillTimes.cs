using System.Globalization;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The moments the zones' offline timers count from. They are stored as UTC in ISO 8601 ("2026-12-25T04:00:00.0000000Z"),
/// so moving between time zones or a daylight-saving change doesn't move a countdown. Saves written before hold the
/// local time as a decimal tick count; those are still read, as the local time of the clock's time zone.
/// </summary>
public static class KillTimes
{
    private const string Format = "O";

    /// <summary>The clock's time now, as stored.</summary>
    public static string Stamp(TimeProvider clock) => Write(Now(clock));

    /// <summary>The clock's time now in UTC, to the tick, as <see cref="Stamp"/> writes it.</summary>
    public static DateTime Now(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;

    /// <summary>A UTC moment as stored.</summary>
    public static string Write(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored moment (either form) as UTC; false for empty or unreadable text.</summary>
    public static bool TryRead(string text, TimeProvider clock, out DateTime utc)
    {
        utc = default;
        if (text.Length == 0) return false;
        if (char.IsAsciiDigit(text[0]))
        {
            if (text.Length <= 19 && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks)
            {
                utc = LocalToUtc(new DateTime(ticks, DateTimeKind.Unspecified), clock.LocalTimeZone);
                return true;
            }
            if (!text.Contains('-')) return false;
        }
        if (!DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed) || parsed.Kind != DateTimeKind.Utc) return false;
        utc = parsed;
        return true;
    }

    /// <summary>True for text a zone's key may hold: empty (no time) or a moment in either form.</summary>
    public static bool IsValid(string text) => text.Length == 0 || TryRead(text, TimeProvider.System, out _);

    /// <summary>
    /// Seconds from the stored moment to now, never below 0: a moment in the future (a clock set back, a damaged
    /// value) counts as now. <paramref name="inFuture"/> tells the caller to store now in its place.
    /// </summary>
    public static double SecondsSince(DateTime utc, TimeProvider clock, out bool inFuture)
    {
        var seconds = (clock.GetUtcNow().UtcDateTime - utc).TotalSeconds;
        inFuture = seconds < 0;
        return inFuture ? 0 : seconds;
    }

    private static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        try
        {
            return TimeZoneInfo.ConvertTimeToUtc(local, zone);
        }
        catch (ArgumentException)
        {
            // A local time skipped by a daylight-saving change, or one past the calendar once shifted: the base offset serves.
            var ticks = local.Ticks - zone.BaseUtcOffset.Ticks;
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }
}
