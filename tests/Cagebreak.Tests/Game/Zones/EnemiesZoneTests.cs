/*
 * Checks when an enemy zone fills its points: at start, after a kill, and after the game was
 * closed during a countdown. The zone tests build a ZoneFixture, add zones, call Start and read
 * the pool's claimed enemies. For an offline countdown the SaveSystem clock, moved by hand before
 * Start, settles how much is left; from there only the engine's time, moved by Advance, runs it
 * down.
 */
using Cagebreak.Game.Data;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Zones;

public sealed class EnemiesZoneTests
{
    private static int Occupied(ZoneFixture f) => f.Enemies.claimedEnemies.Count;

    [Fact]
    public void A_kill_frees_the_point_raises_the_notice_at_once_and_refills_after_the_spawn_time()
    {
        using var f = new ZoneFixture();
        var zone = f.Zone("Yard", 5f, false, EnemyType.KnifeSoldier, EnemyType.PistolSoldier);
        var cleared = 0;
        zone.OnClear += _ => cleared++;
        f.Start();
        Assert.Equal(2, Occupied(f));
        var knife = Assert.IsType<KnifeSoldier>(f.Enemies.claimedEnemies[0]);
        Assert.IsType<PistolEnemy>(f.Enemies.claimedEnemies[1]);
        Assert.Equal(zone.Points[0].Transform.Position, knife.Transform.Position);

        knife.Hit(1000f);
        Assert.Equal(1, cleared);
        Assert.InRange(zone.RemainingTime(zone.Points[0]), 4.9f, 5f);
        // 4.8 s is just short of the 5 s spawn time, so only the pistol soldier may be alive; the
        // 0.4 s step below brings the total to 5.2 s.
        f.Engine.Advance(4.8f);
        Assert.Equal(1, cleared);
        var alive = 0;
        foreach (var e in f.Enemies.claimedEnemies) if (e.IsAlive) alive++;
        Assert.Equal(1, alive);
        f.Engine.Advance(0.4f);
        alive = 0;
        foreach (var e in f.Enemies.claimedEnemies) if (e.IsAlive) alive++;
        Assert.Equal(2, alive);
        Assert.Equal(1, cleared);
        // The dead body goes back to the pool five seconds after its death.
        Assert.Equal(2, Occupied(f));
    }

    /// <summary>
    /// What is left is 25 s minus the whole time since the kill: 10 + 5 leaves 10, while 0 + 25
    /// just reaches zero and spawns.
    /// </summary>
    public static TheoryData<double, double, float> OfflineCases => new()
    {
        // killed this long before closing, closed this long, then the countdown left (0: all spawn at once)
        { 10, 5, 10f },
        { 10, 30, 0f },
        { 0, 24, 1f },
        { 0, 25, 0f },
        { -20, 0, 25f }, // the clock was set back: the kill counts as now, the countdown stays at spawnTime
    };

    [Theory]
    [MemberData(nameof(OfflineCases))]
    public void The_offline_timer_finishes_the_countdown_left_when_the_game_closed(double beforeClose, double closedFor, float left)
    {
        using var f = new ZoneFixture();
        var clock = new ManualClock();
        SaveSystem.Clock = clock;
        SaveSystem.SaveSpawnTime("Boss Yard");
        clock.Advance(beforeClose + closedFor);
        var zone = f.Zone("Boss Yard", 25f, true, EnemyType.KnifeSoldier, EnemyType.KnifeSoldier);
        f.Start();
        if (left == 0f)
        {
            Assert.Equal(2, Occupied(f));
            return;
        }
        Assert.Equal(0, Occupied(f));
        Assert.InRange(zone.RemainingTime(zone.Points[1]), left - 0.05f, left);
        // Stops 0.2 s early, then passes the mark by 0.1 s: with 1 s left, nobody stands at 0.8 s
        // and both points are filled at 1.1 s.
        f.Engine.Advance(left - 0.2f);
        Assert.Equal(0, Occupied(f));
        f.Engine.Advance(0.3f);
        Assert.Equal(2, Occupied(f));
    }

    [Fact]
    public void Without_the_flag_or_without_a_saved_time_every_point_spawns_at_once_and_kills_save_their_time()
    {
        using var f = new ZoneFixture();
        var clock = new ManualClock();
        SaveSystem.Clock = clock;
        SaveSystem.SaveSpawnTime("Plain");
        var plain = f.Zone("Plain", 25f, false, EnemyType.KnifeSoldier);
        var fresh = f.Zone("Fresh", 25f, true, EnemyType.PistolSoldier);
        f.Start();
        Assert.Equal(2, Occupied(f));
        Assert.Equal(0, SaveSystem.GetExitTime("Fresh"));
        clock.Advance(100);
        f.Enemies.claimedEnemies[1].Hit(1000f);
        // Zero was also the answer before anything was saved, so the 7 s step below is what proves
        // that the kill stored its moment.
        Assert.Equal(0, SaveSystem.GetExitTime("Fresh"));
        clock.Advance(7);
        Assert.Equal(7, SaveSystem.GetExitTime("Fresh"), 3);
        f.Enemies.claimedEnemies[0].Hit(1000f);
        // 107 is 100 + 7 s since the save made before Start: a kill in a zone without the flag
        // leaves the stored time alone.
        Assert.Equal(107, SaveSystem.GetExitTime("Plain"), 3);
        _ = plain;
        _ = fresh;
    }

    /// <summary>
    /// Part seconds are dropped (59.9 reads 00:59), and minutes run past 59 instead of turning into
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(59.9f, "00:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    public void The_boss_timer_reads_minutes_and_seconds(float seconds, string line)
    {
        using var e = new TestEngine();
        var text = e.Scene.CreateObject("Timer").AddComponent<TimerText>();
        text.timerText = text.GameObject.AddComponent<Cagebreak.Engine.Effects.WorldText>();
        text.SetTextAmount(seconds);
        Assert.Equal("Respawn boss: \n" + line, text.timerText.Text);
    }
}
