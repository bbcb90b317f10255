/*
 * Starts the game as a separate process against bad disks, saves and maps, and judges it by its
 * exit code, its output and the files it leaves. Each test prepares a folder, passes it with
 * --data-dir and gives GameProcess.Run a time limit. Disk and save trouble must let the game run
 * on to exit code 0 with good progress kept, while a bad map must stop it with exit code 1 and a
 * readable message.
 */
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Robustness;

/// <summary>The real executable on a full disk and on saves that once froze or crashed it, each run with a time limit.</summary>
public sealed class GameOnHostileDiskTests
{
    /// <summary>
    /// Counts matches that don't overlap, as each search starts after the previous match: "aa" is
    /// found twice in "aaaa". The part must not be empty, or the search would stay in the same
    /// place forever.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [TmpfsFact]
    public void On_a_full_64_kb_disk_the_game_goes_on_keeps_the_old_save_and_says_so_once()
    {
        using var disk = TmpfsFactAttribute.MountTmpfs(64);
        var main = Path.Combine(disk.Folder, "Save_0.data");
        var save = SaveFixture.FileWith(480, 5);
        File.WriteAllBytes(main, save);
        File.WriteAllBytes(main + ".bak", SaveFixture.FileWith(400, 4));
        // Fill every block that is left.
        using (var filler = new FileStream(Path.Combine(disk.Folder, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            // The loop has no other end: running out of room raises an IOException, and the empty
            // catch takes that as the sign that the disk is full.
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
            }
        }

        var result = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "240", "--data-dir", disk.Folder);

        var output = result.Stdout + result.Stderr;
        Assert.True(result.ExitCode == 0, output);
        Assert.Equal(save, File.ReadAllBytes(main));
        // One message for the whole run of 240 frames: the player has to be told, but not again at
        // each failed save.
        Assert.Equal(1, Count(output, "Progress could not be saved: the disk is full"));
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));
    }

    [TmpfsFact]
    public void In_a_read_only_folder_the_game_goes_on_keeps_the_save_and_says_the_folder_is_read_only()
    {
        using var disk = TmpfsFactAttribute.MountTmpfs(256);
        var main = Path.Combine(disk.Folder, "Save_0.data");
        var save = SaveFixture.FileWith(480, 5);
        File.WriteAllBytes(main, save);
        TmpfsFactAttribute.Remount(disk.Folder, readOnly: true);
        try
        {
            var result = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "120", "--data-dir", disk.Folder);
            var output = result.Stdout + result.Stderr;
            Assert.True(result.ExitCode == 0, output);
            Assert.Equal(1, Count(output, "Progress could not be saved: the save folder is read-only"));
            Assert.Equal(save, File.ReadAllBytes(main));
        }
        finally
        {
            // Runs before the disk is disposed, so the clean-up finds a folder that can be written
            // to.
            TmpfsFactAttribute.Remount(disk.Folder, readOnly: false);
        }
    }

    /// <summary>
    /// JSON can't write NaN or infinity as a number, so those come as hex bit patterns. 3.4e38
    /// still fits in a float, just under its limit, and 2147483646 is one below the largest int, so
    /// gaining 2 coins would pass it.
    /// </summary>
    public static TheoryData<string, string> FrozenSaves => new()
    {
        // Values a damaged save once carried into play: the first move froze in the physics walk, or the report writer crashed.
        { "NaN speed", """{"key":"UpgradableCommander","upgrade":{"health":0,"moveSpeed":"0x7FC00000","attackRange":0,"attackSpeed":0,"damage":0,"criticalChance":0,"criticalChanceIncrement":0}}""" },
        { "infinite damage", """{"key":"UpgradableCommander","upgrade":{"health":0,"moveSpeed":0,"attackRange":0,"attackSpeed":0,"damage":"0x7F800000","criticalChance":0,"criticalChanceIncrement":0}}""" },
        { "3.4e38 speed", """{"key":"UpgradableCommander","upgrade":{"health":0,"moveSpeed":3.4e38,"attackRange":0,"attackSpeed":0,"damage":0,"criticalChance":0,"criticalChanceIncrement":0}}""" },
        { "a year 9999 kill", """{"key":"Yard Drill","text":"3155378975999999999"}""" },
        { "coins at the edge", """{"key":"CurrencySoft","int":2147483646}""" },
    };

    [Theory]
    [MemberData(nameof(FrozenSaves))]
    public void A_save_that_once_froze_the_game_plays_through_with_the_last_good_progress(string what, string entry)
    {
        var dir = GameProcess.TempFolder();
        var main = Path.Combine(dir, "Save_0.data");
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as text.
        File.WriteAllText(main, $$"""{"format":"cagebreak-save","version":1,"values":[{"key":"ExperienceLevel","int":3},{{entry}}]}""");
        File.WriteAllBytes(main + ".bak", SaveFixture.FileWith(35, 2));
        var report = Path.Combine(dir, "report.json");

        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--scene", "game", "--autoplay", "--seconds", "30", "--data-dir", dir, "--report", report);

        Assert.True(result.ExitCode == 0, $"{what}: {result.Stderr}");
        Assert.True(File.Exists(report), what);
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(main), out var saved, out var problem), problem);
        Assert.True(saved.TryLoad("ExperienceLevel", out int level));
        // The main save says 3, but falling back to the .bak file counts as kept progress too,
        // hence the lower bound of 2.
        Assert.True(level >= 2, what);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("fifo", "can't be read")]
    [InlineData("zero", "can't be read")]
    [InlineData("far", "outside -10000 to 10000")]
    [InlineData("utf8", "not UTF-8 text")]
    public void A_hostile_map_stops_the_game_with_its_problem_instead_of_hanging(string how, string message)
    {
        if (!HostileFiles.CanMake(how)) return;
        var dir = GameProcess.TempFolder();
        var map = Path.Combine(dir, "map.json");
        File.Copy(Cagebreak.Content.Map.MapLoader.ShippedPath, map);
        // 1e30 is well-formed JSON, so it is the range check that has to catch it. The shipped map
        // must contain this exact text: if its restart point changes, Replace finds nothing and
        // the map stays as it was.
        if (how == "far") File.WriteAllText(map, File.ReadAllText(map).Replace("\"restartPoint\": [0, 0, 35]", "\"restartPoint\": [1e30, 0, 35]", StringComparison.Ordinal));
        else HostileFiles.Make(map, how);
        var result = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", dir, "--map", map);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Stdout + result.Stderr);
        // Lines of a .NET stack trace start this way, so the problem has to be reported as a plain
        // message, without a trace.
        Assert.DoesNotContain("   at ", result.Stdout + result.Stderr);
        Directory.Delete(dir, recursive: true);
    }
}
