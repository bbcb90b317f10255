/*
 * Runs GameLauncher on the shipped content tables and on a damaged copy, and checks its exit codes
 * and messages. BrokenCopy plants one fault in each of two tables, so a validator that stopped at
 * the first problem would fail the test. The same copy is used for a normal headless start, which
 * must end before a save file is written.
 */
using System.Text.Json.Nodes;
using Cagebreak.Content.Tables;

namespace Cagebreak.Tests.Content;

public sealed class ValidateContentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side do not touch
    /// each other's copies.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cagebreak-tests", "validate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never calls BrokenCopy has no folder; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed below.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string BrokenCopy()
    {
        var copy = Path.Combine(folder, "content");
        Directory.CreateDirectory(copy);
        foreach (var file in ContentTables.Files) File.Copy(Path.Combine(ContentTables.ShippedFolder, file), Path.Combine(copy, file));
        var items = Path.Combine(copy, ContentTables.ItemsFile);
        var root = JsonNode.Parse(File.ReadAllText(items))!;
        // The index counts from zero and comes back as glovesConfigs[5] in the expected message.
        root["glovesConfigs"]![5]!["itemDressedConfig"]!["itemRarity"] = "Legendary";
        File.WriteAllText(items, root.ToJsonString());
        // The last entry, at index 1, is 20 where the table must end with 0.
        File.WriteAllText(Path.Combine(copy, ContentTables.ProgressFile), """{"pointsToLevel": [10, 20], "currentLevel": 1, "currentPoints": 0}""");
        return copy;
    }

    [Fact]
    public void The_shipped_content_validates_with_exit_code_0()
    {
        var stdout = new StringWriter();
        var code = GameLauncher.Run(["--validate-content"], stdout, new StringWriter());
        // Passes the output as the failure message, so a failing run shows the content problems
        // and not just a wrong code.
        Assert.True(code == 0, stdout.ToString());
        Assert.StartsWith("Content OK: 5 tables in ", stdout.ToString());
    }

    [Fact]
    public void A_broken_copy_prints_every_problem_and_exits_1()
    {
        var stdout = new StringWriter();
        var code = GameLauncher.Run(["--validate-content", "--content-dir", BrokenCopy()], stdout, new StringWriter());
        Assert.Equal(1, code);
        // Trimming removes the carriage return of Windows line ends, which would otherwise defeat
        // the whole-line comparisons below.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("items.json: glovesConfigs[5]: itemDressedConfig.itemRarity: unknown ItemRarity \"Legendary\" (expected one of Common, Rare, Epic)", lines);
        Assert.Contains("progress.json: pointsToLevel[1]: the table must end with 0 (the highest level), found 20", lines);
        Assert.EndsWith("content problem(s) in " + Path.Combine(folder, "content"), lines[^1]);
    }

    [Fact]
    public void The_game_does_not_start_on_broken_content()
    {
        var stderr = new StringWriter();
        var code = GameLauncher.Run(["--headless", "--frames", "1", "--content-dir", BrokenCopy(), "--data-dir", Path.Combine(folder, "data")], new StringWriter(), stderr);
        Assert.Equal(1, code);
        // A refused start reports on stderr, whereas --validate-content prints its findings to
        // stdout.
        Assert.Contains("items.json: glovesConfigs[5]: itemDressedConfig.itemRarity: unknown ItemRarity", stderr.ToString());
        Assert.False(File.Exists(Path.Combine(folder, "data", "Save_0.data")));
    }
}
