/*
 * Covers how much of a zone's countdown is left after a restart when the clock, its time zone or
 * the saved text is unusual. The zone tests give SaveSystem a TravellingClock, store a kill
 * moment, start a 300 s zone through ZoneFixture and compare RemainingTime with a figure worked
 * out by hand. The last test needs no engine and checks KillTimes alone, which writes UTC text and
 * reads both that and local ticks.
 */
using System.Globalization;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Tests.Game.Zones;

/// <summary>The offline timer against clock changes: daylight saving, time zones, a clock set back or a saved far future.</summary>
public sealed class OfflineClockTests
{
    /// <summary>A clock whose time zone can change under it, as a laptop that travels or a daylight-saving switch does.</summary>
    private sealed class TravellingClock : TimeProvider
    {
        /// <summary>
        /// One minute before the spring switch at 01:00 UTC, so a step of 100 s crosses it.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 3, 29, 0, 59, 0, TimeSpan.Zero);

        public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => Zone;
    }

    private static TimeZoneInfo Fixed(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+0.#;-0.#}", TimeSpan.FromHours(hours), $"UTC{hours}", $"UTC{hours}");

    // Central European rules: clocks go forward at 01:00 UTC on the last Sunday of March, a minute after the kill.
    private static TimeZoneInfo WithDaylightSaving()
    {
        // Week 5 means the last one in the month, and the times are local: 02:00 standard time at
        // UTC+1 is 01:00 UTC, and so is 03:00 summer time in October.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("CET-test", TimeSpan.FromHours(1), "CET", "CET", "CEST", [rule]);
    }

    public static TheoryData<string, TimeZoneInfo, TimeZoneInfo> ZoneChanges => new()
    {
        { "daylight saving starts while the game is closed", WithDaylightSaving(), WithDaylightSaving() },
        { "a flight east", Fixed(-5), Fixed(9) },
        { "a flight west", Fixed(9), Fixed(-5) },
        { "a day's worth of zones", Fixed(12), Fixed(-12) },
    };

    [Theory]
    [MemberData(nameof(ZoneChanges))]
    public void Time_zone_and_daylight_saving_changes_do_not_move_a_countdown(string what, TimeZoneInfo before, TimeZoneInfo after)
    {
        using var f = new ZoneFixture();
        var clock = new TravellingClock { Zone = before };
        SaveSystem.Clock = clock;
        SaveSystem.SaveSpawnTime("Boss Yard");
        // With daylight saving the wall clock goes from 01:59:00 to 03:00:40, a jump of 3700 s
        // that would end the countdown if local times were compared. In UTC only 100 s pass, which
        // leaves 200 of the 300.
        clock.Now = clock.Now.AddSeconds(100);
        clock.Zone = after;
        var zone = f.Zone("Boss Yard", 300f, true, EnemyType.KnifeSoldier);
        f.Start();
        // Start runs one frame, which may take a little off the 200 s, hence the small room below
        // it.
        Assert.True(zone.RemainingTime(zone.Points[0]) is > 199.9f and <= 200f, $"{what}: {zone.RemainingTime(zone.Points[0])} s left");
    }

    public static TheoryData<string, string, float> StoredMoments => new()
    {
        // what is stored, as text built from the clock's now; the countdown left of a 300 s zone
        { "a kill 100 s ago", "utc:-100", 200f },
        { "a kill an hour in the future (clock set back)", "utc:3600", 300f },
        { "a kill a day in the future", "utc:86400", 300f },
        { "year 9999", "9999-12-31T23:59:59.9999999Z", 300f },
        { "year 9999 in the old local form", "3155378975999999999", 300f },
        { "an old local kill 100 s ago", "local:-100", 200f },
        { "a kill a year ago", "utc:-31536000", 0f },
    };

    [Theory]
    [MemberData(nameof(StoredMoments))]
    public void A_countdown_stays_between_0_and_the_spawn_time_whatever_the_saved_moment(string what, string stored, float left)
    {
        using var f = new ZoneFixture();
        var clock = new TravellingClock { Zone = Fixed(2) };
        SaveSystem.Clock = clock;
        // Writes the text straight to the store, because SaveSpawnTime would stamp the clock's
        // present moment instead.
        SaveSystem.Store.Save("Boss Yard", Resolve(stored, clock));
        var zone = f.Zone("Boss Yard", 300f, true, EnemyType.KnifeSoldier);
        f.Start();
        var remaining = zone.RemainingTime(zone.Points[0]);
        Assert.True(remaining >= 0f && remaining <= 300f, $"{what}: {remaining}");
        Assert.True(Math.Abs(remaining - left) < 0.1f, $"{what}: {remaining} s left, expected {left}");
        Assert.Equal(left == 0f ? 1 : 0, f.Enemies.claimedEnemies.Count);
        // A future moment was put back to now, so the next save carries a sane time.
        Assert.InRange(SaveSystem.GetExitTime("Boss Yard"), 0, 31536000 + 1);
        Assert.True(SaveSystem.Store.TryLoad("Boss Yard", out string after));
        // The clock has not moved since the save, so the corrected moment must match a fresh stamp
        // to the character.
        if (left == 300f) Assert.Equal(KillTimes.Stamp(clock), after);
    }

    private static string Resolve(string stored, TravellingClock clock)
    {
        if (stored.StartsWith("utc:", StringComparison.Ordinal))
            return clock.Now.AddSeconds(double.Parse(stored[4..], CultureInfo.InvariantCulture)).UtcDateTime.ToString("O", CultureInfo.InvariantCulture);
        if (stored.StartsWith("local:", StringComparison.Ordinal))
        {
            // The old form is a wall-clock tick count with no zone in it, so now is first
            // converted to the clock's zone: at UTC+2, "local:-100" becomes the ticks of 02:57:20.
            var local = TimeZoneInfo.ConvertTime(clock.Now, clock.Zone).DateTime.AddSeconds(double.Parse(stored[6..], CultureInfo.InvariantCulture));
            return local.Ticks.ToString(CultureInfo.InvariantCulture);
        }
        return stored;
    }

    [Fact]
    public void Kill_times_are_stored_as_utc_and_the_old_local_ticks_still_read()
    {
        var clock = new TravellingClock { Zone = Fixed(5.5) };
        Assert.Equal("2026-03-29T00:59:00.0000000Z", KillTimes.Stamp(clock));
        // 06:29 is 00:59 UTC plus the zone's 5 h 30 min, so reading these ticks has to take the
        // offset off again.
        var oldLocal = new DateTime(2026, 3, 29, 6, 29, 0).Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.True(KillTimes.TryRead(oldLocal, clock, out var utc));
        Assert.Equal(new DateTime(2026, 3, 29, 0, 59, 0, DateTimeKind.Utc), utc);
        // Refused are empty text, words, negative ticks, a number too big for 64 bits, and ISO
        // times without the Z, even when they carry another offset.
        foreach (var bad in new[] { "", "soon", "-5", "99999999999999999999", "2026-03-29T00:30:00", "2026-03-29T00:30:00.0000000+01:00" })
            Assert.False(KillTimes.TryRead(bad, clock, out _), bad);
    }
}
