/*
 * Checks AnalyticsLog through the file it writes: silence until Enabled is set, one JSON object
 * per line, rotation at a size limit, and a quiet stop when the file cannot be opened. Events go
 * in through Report or a Begin, Add, End chain, and the tests call Flush before they read the file
 * from the TestEngine's data folder.
 */
using System.Text.Json;
using Cagebreak.Engine.Analytics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Analytics;

public sealed class AnalyticsLogTests
{
    /// <summary>
    /// Parses line by line, so an event broken over two lines would throw here. Clone frees the
    /// element from the lifetime of its JsonDocument.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Nothing_is_recorded_without_consent()
    {
        using var engine = new TestEngine();
        var log = AnalyticsLog.Of(engine.Runtime);
        log.Report("game_first_open");
        log.Begin().Add("level_number", 1).End("level_start");
        log.Flush();
        Assert.False(File.Exists(log.FilePath));
        Assert.Equal(0, log.EventCount);
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_in_order_and_type()
    {
        using var engine = new TestEngine();
        var log = AnalyticsLog.Of(engine.Runtime);
        log.Enabled = true;
        log.Report("game_first_open");
        // The quotes in the value test escaping, and AddAsText must store 120 as a string where
        // Add would keep a number.
        log.Begin().Add("character", "Medic \"2\"").Add("equipment_level", 3).Add("is_equipped", true).AddAsText("time", 120).End("equipment");
        log.Flush();

        var lines = Lines(log.FilePath);
        Assert.Equal(2, lines.Count);
        Assert.Equal("game_first_open", lines[0].GetProperty("event").GetString());
        // An event without parameters leaves "params" out altogether; it does not write an empty
        // object.
        Assert.False(lines[0].TryGetProperty("params", out _));
        var p = lines[1].GetProperty("params");
        Assert.Equal(["character", "equipment_level", "is_equipped", "time"], p.EnumerateObject().Select(o => o.Name));
        Assert.Equal("Medic \"2\"", p.GetProperty("character").GetString());
        Assert.Equal(JsonValueKind.Number, p.GetProperty("equipment_level").ValueKind);
        Assert.Equal(JsonValueKind.True, p.GetProperty("is_equipped").ValueKind);
        Assert.Equal("120", p.GetProperty("time").GetString());
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_and_keeps_one_older_file()
    {
        using var engine = new TestEngine();
        var log = AnalyticsLog.Of(engine.Runtime);
        log.Enabled = true;
        log.MaxBytes = 400;
        for (var i = 0; i < 40; i++)
        {
            log.Begin().Add("level_number", i).End("level_start");
            // Flushing after each event makes the file grow in small steps, so it can pass the
            // limit by no more than a little.
            log.Flush();
        }
        var old = Path.Combine(engine.DataFolder, AnalyticsLog.OldFileName);
        Assert.True(File.Exists(old));
        // The extra 200 bytes leave room for the line that crosses the limit. The older file must
        // hold at least 400, which shows that rotation waits until the limit is reached.
        Assert.InRange(new FileInfo(log.FilePath).Length, 1, 400 + 200);
        Assert.InRange(new FileInfo(old).Length, 400, 400 + 200);
        // Nothing is lost inside the two files: the newest events are the last lines of the current one.
        Assert.Equal(39, Lines(log.FilePath)[^1].GetProperty("params").GetProperty("level_number").GetInt32());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_stops_recording_with_one_error_and_no_exception()
    {
        using var engine = new TestEngine();
        var log = AnalyticsLog.Of(engine.Runtime);
        log.Enabled = true;
        // A directory where the file should be: every open fails.
        Directory.CreateDirectory(log.FilePath);
        log.Report("game_first_open");
        log.Report("game_first_open");
        log.Flush();
        // Two reports and a flush produce a single error, so the first failure has to end
        // recording; otherwise the log would fill with repeats.
        Assert.Equal(1, engine.Runtime.Log.ErrorCount);
        Assert.Equal(0, log.EventCount);
    }
}
