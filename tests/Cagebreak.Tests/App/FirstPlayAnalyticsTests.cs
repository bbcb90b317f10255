/*
 * Plays the game headless from an empty data folder, then treats the analytics file left there as
 * the result. Run drives the launcher for a given simulated time, and the first test reads the log
 * line by line, checking event shapes against Catalogue before checking order. The second test
 * prepares a refusal in the preferences before the launch and expects no log at all. Both tests
 * need the run to end with exit code 0 before the folder is inspected.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Cagebreak.Content.Map;
using Cagebreak.Engine.Analytics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

/// <summary>A fresh install played by the driver from the start screen, judged by the analytics file it leaves.</summary>
public sealed class FirstPlayAnalyticsTests
{
    // Every event's parameters: names in order, and the JSON kind of each value.
    private static readonly Dictionary<string, (string Name, JsonValueKind Kind)[]> Catalogue = new()
    {
        ["game_first_open"] = [],
        ["tutorial"] = [("step_name", JsonValueKind.String)],
        ["level_start"] = [("level_number", JsonValueKind.Number)],
        ["level_finish"] = [("level_number", JsonValueKind.Number), ("time", JsonValueKind.Number)],
        ["playtime_min"] = [("time", JsonValueKind.String), ("session_number", JsonValueKind.String), ("session_duration", JsonValueKind.String)],
        ["player_upgrade"] = [("character", JsonValueKind.String), ("upgrade_type", JsonValueKind.String), ("upgrade_lvl", JsonValueKind.Number)],
        ["open_district"] = [("district", JsonValueKind.Number)],
        ["equipment"] = [("character", JsonValueKind.String), ("equipment_type", JsonValueKind.String), ("equipment_rarity", JsonValueKind.String), ("equipment_level", JsonValueKind.Number), ("is_equipped", JsonValueKind.True)],
        ["equipment_upgrade"] = [("equipment_type", JsonValueKind.String), ("equipment_rarity", JsonValueKind.String), ("equipment_level", JsonValueKind.Number), ("upgrade_lvl", JsonValueKind.Number)],
    };

    /// <summary>
    /// The fixed seed gives repeated runs the same random stream, and the launcher's two output
    /// writers are thrown away. Returns the launcher's exit code.
    /// </summary>
    private static int Run(string dir, int seconds) =>
        GameLauncher.Run(["--headless", "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", dir], new StringWriter(), new StringWriter());

    [Fact]
    public void A_fresh_install_records_every_moment_of_its_first_play_in_order_and_by_the_catalogue()
    {
        var dir = GameProcess.TempFolder();
        Assert.Equal(0, Run(dir, 900));
        // Each line is parsed as a document of its own, so a blank or cut line throws here. Clone
        // detaches the element from its document, so it can be kept in the list.
        var events = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var names = events.Select(e => e.GetProperty("event").GetString()!).ToList();

        foreach (var e in events)
        {
            var name = e.GetProperty("event").GetString()!;
            Assert.True(Catalogue.TryGetValue(name, out var expected), $"unknown event {name}");
            // An event without "params" counts as having none, which is how game_first_open meets
            // its empty entry.
            var got = e.TryGetProperty("params", out var p) ? p.EnumerateObject().ToList() : [];
            // Compares whole sequences, so a missing, extra or swapped parameter fails. It also
            // makes the lengths equal, which keeps got[i] in range below.
            Assert.Equal(expected.Select(x => x.Name), got.Select(x => x.Name));
            // JSON has separate kinds for true and false, so True in the catalogue stands for
            // either.
            for (var i = 0; i < expected.Length; i++)
                Assert.True(expected[i].Kind == JsonValueKind.True ? got[i].Value.ValueKind is JsonValueKind.True or JsonValueKind.False : got[i].Value.ValueKind == expected[i].Kind,
                    $"{name}.{expected[i].Name} is {got[i].Value.ValueKind}");
        }

        Assert.Single(names, n => n == "game_first_open");
        Assert.Equal("game_first_open", names[0]);
        var starts = events.Where(e => e.GetProperty("event").GetString() == "level_start").ToList();
        Assert.Equal(1, starts[0].GetProperty("params").GetProperty("level_number").GetInt32());
        // Nothing may be logged between a finish and the next start: a finish of level 1 must be
        // followed at once by a start of level 2.
        for (var i = 0; i < events.Count; i++)
        {
            if (names[i] != "level_finish") continue;
            Assert.Equal("level_start", names[i + 1]);
            Assert.Equal(events[i].GetProperty("params").GetProperty("level_number").GetInt32() + 1, events[i + 1].GetProperty("params").GetProperty("level_number").GetInt32());
        }
        // The catalogue check passes for events that never happened, so these are asked for by
        // name.
        foreach (var needed in new[] { "open_district", "player_upgrade", "equipment", "playtime_min" })
            Assert.Contains(needed, names);

        // The chained steps come in the order the map lays them out.
        var chain = JsonNode.Parse(File.ReadAllText(MapLoader.ShippedPath))!["tutorial"]!.AsArray()
            .Where(s => s!["kind"]!.GetValue<string>() is not ("item" or "respawn"))
            .Select(s => s!["stepName"]!.GetValue<string>()).ToList();
        var reported = events.Where(e => e.GetProperty("event").GetString() == "tutorial")
            .Select(e => e.GetProperty("params").GetProperty("step_name").GetString()!).Where(chain.Contains).ToList();
        // An empty list would match any prefix, so the comparison below needs a minimum to mean
        // something.
        Assert.True(reported.Count >= 5, string.Join(", ", reported));
        // The run may stop partway through the chain, so only a prefix is compared: six reported
        // steps must be the first six, with none skipped or repeated.
        Assert.Equal(chain.Take(reported.Count), reported);
    }

    [Fact]
    public void A_player_who_said_no_thanks_leaves_no_analytics_file()
    {
        var dir = GameProcess.TempFolder();
        // Must be written before the launch, so that the refusal is already in place when the game
        // starts.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"version":1,"ints":{"GDRP":0},"floats":{},"strings":{}}""");
        Assert.Equal(0, Run(dir, 90));
        Assert.False(File.Exists(Path.Combine(dir, AnalyticsLog.FileName)));
        // The save shows that the game did run and write to this folder, so the missing log isn't
        // just a run that did nothing.
        Assert.True(File.Exists(Path.Combine(dir, "Save_0.data")));
    }
}
