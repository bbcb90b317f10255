using System.Text.Json;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class LauncherTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "-3")]
    [InlineData("--seconds")]
    [InlineData("--window-size", "12x")]
    [InlineData("--frame-time", "5")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(args, stdout, stderr));
        Assert.StartsWith("Cagebreak: ", stderr.ToString());
        Assert.Contains("Usage:\n  Cagebreak [options]", stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        var dir = GameProcess.TempFolder();
        var stderr = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(["--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", dir], new StringWriter(), stderr));
        Assert.Contains("unknown scene 'nowhere'", stderr.ToString());
    }

    // The thread's byte count now and then takes in a few kilobytes nothing allocated (see AllocationProbe): a real
    // allocation shows in every run, so a run is tried again, up to three times, only while its figure isn't 0.
    private static JsonDocument CleanestRun(string reportPath, params string[] args) => CleanestRunBy("allocatedBytesPerFrame", () => (reportPath, args));

    // As above, judged by another figure, each try from the command line nextRun gives (a fresh save for each).
    private static JsonDocument CleanestRunBy(string figure, Func<(string ReportPath, string[] Args)> nextRun)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (reportPath, args) = nextRun();
            var result = GameProcess.Run(TimeSpan.FromSeconds(120), args);
            Assert.True(result.ExitCode == 0, result.Stderr);
            var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
            if (attempt == 3 || doc.RootElement.GetProperty(figure).GetDouble() == 0) return doc;
            doc.Dispose();
        }
    }

    [Fact]
    public void Headless_run_of_the_game_writes_a_clean_report()
    {
        var dir = GameProcess.TempFolder();
        var reportPath = Path.Combine(dir, "report.json");
        using var doc = CleanestRun(reportPath, "--headless", "--frames", "600", "--report", reportPath, "--data-dir", dir);
        var r = doc.RootElement;
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, r.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(0, r.GetProperty("allocatedBytesPerFrame").GetDouble());
        var ms = r.GetProperty("frameMs");
        foreach (var p in new[] { "p50", "p95", "p99", "max" }) Assert.True(ms.GetProperty(p).GetDouble() >= 0);
        Assert.True(r.GetProperty("gcCollections").TryGetProperty("gen2", out _));
        Assert.Equal(JsonValueKind.Object, r.GetProperty("game").ValueKind);
        Assert.True(File.Exists(Path.Combine(dir, "cagebreak.log")));

        // Start-up from the process start to the first drawn frame, stage by stage in order, adding up to the total.
        var startup = r.GetProperty("startupMs").EnumerateObject().ToList();
        var names = startup.Select(p => p.Name).ToList();
        Assert.Equal("runtimeStart", names[0]);
        Assert.Equal(["firstFrame", "firstDraw", "total"], names[^3..]);
        foreach (var stage in new[] { "checkTables", "checkMap", "bootstrap", "sceneBuild", "sceneLoaded" }) Assert.Contains(stage, names);
        Assert.True(names.IndexOf("checkTables") < names.IndexOf("sceneBuild"));
        var total = startup[^1].Value.GetDouble();
        Assert.Equal(total, startup.SkipLast(1).Sum(p => p.Value.GetDouble()), total * 0.01 + 1);
        Assert.Equal(JsonValueKind.Object, r.GetProperty("startupJit").GetProperty("checkTables").ValueKind);
        var tablesGc = r.GetProperty("startupGc").GetProperty("checkTables");
        Assert.True(tablesGc.GetProperty("allocatedMB").GetDouble() > 0);
        Assert.True(tablesGc.GetProperty("collections").GetInt32() >= tablesGc.GetProperty("full").GetInt32());
    }

    // Two minutes of the arena played by the driver: both sides fight, every take from a pool is served, the bullets
    // come back, and once warmed up the frames allocate nothing (kills, drops, pickups, heals, zones refilling).
    [OptimisedFact]
    public void Autoplayed_arena_fights_on_without_misses_or_allocations()
    {
        var dir = GameProcess.TempFolder();
        var reportPath = Path.Combine(dir, "report.json");
        using var doc = CleanestRun(reportPath, "--scene", "arena", "--headless", "--autoplay", "--seconds", "120", "--seed", "2", "--report", reportPath, "--data-dir", dir);
        var r = doc.RootElement;
        var game = r.GetProperty("game");
        Assert.Equal((0, 0, 0), (r.GetProperty("exceptions").GetInt32(), r.GetProperty("errors").GetInt32(), game.GetProperty("poolMisses").GetInt32()));
        Assert.True(game.GetProperty("kills").GetInt32() > 0);
        Assert.True(game.GetProperty("damageTaken").GetDouble() > 0);
        Assert.True(game.GetProperty("activeBullets").GetInt32() <= game.GetProperty("bulletPoolSize").GetInt32());
        Assert.Equal(0, r.GetProperty("allocatedBytesPerFrame").GetDouble());
    }

    // Six minutes of the game played by the driver from a new save: the tutorial's pads and purchases, both cages,
    // a recruit shopped for, pickups worn and upgraded, the first barrier shot down and the depot's boss killed.
    // After warm-up none of it allocates.
    [OptimisedFact]
    public void Autoplayed_game_goes_through_its_firsts_without_allocations()
    {
        using var doc = CleanestRunBy("allocatedBytes", () =>
        {
            var dir = GameProcess.TempFolder();
            var reportPath = Path.Combine(dir, "report.json");
            return (reportPath, ["--scene", "game", "--headless", "--autoplay", "--seconds", "360", "--seed", "3", "--report", reportPath, "--data-dir", dir]);
        });
        var r = doc.RootElement;
        var game = r.GetProperty("game");
        Assert.Equal((0, 0), (r.GetProperty("exceptions").GetInt32(), r.GetProperty("errors").GetInt32()));
        Assert.Equal((2, 2, 1), (game.GetProperty("cagesOpened").GetInt32(), game.GetProperty("recruits").GetInt32(), game.GetProperty("districtsUnlocked").GetInt32()));
        Assert.True(game.GetProperty("itemsEquipped").GetInt32() > 1);
        Assert.True(game.GetProperty("upgradesBought").GetInt32() > 1);
        Assert.True(game.GetProperty("offlineTimers").GetProperty("Depot Boss").GetProperty("lastKillSaved").GetBoolean());
        Assert.Equal(0, r.GetProperty("allocatedBytes").GetInt64());
    }

    [DisplayFact]
    public void Windowed_run_saves_a_screenshot_that_is_not_blank()
    {
        var dir = GameProcess.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        var result = GameProcess.Run(TimeSpan.FromSeconds(90), "--frames", "90", "--screenshot", shot, "--data-dir", dir);
        Assert.True(result.ExitCode == 0, result.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        Assert.True(png.DistinctColours() > 8, "the screenshot is (nearly) one flat colour");
    }
}
