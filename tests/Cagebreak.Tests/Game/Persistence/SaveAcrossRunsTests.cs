/*
 * Starts the game as a process of its own and judges it by exit code, log and save file alone. The
 * first run meets a cut-off save with a good backup; the second must find what the first wrote on
 * closing.
 */
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>The real game, run twice on one data folder.</summary>
public sealed class SaveAcrossRunsTests
{
    [Fact]
    public void A_run_recovers_from_a_damaged_save_through_the_backup_and_writes_it_back_when_it_closes()
    {
        var dir = GameProcess.TempFolder();
        var main = Path.Combine(dir, "Save_0.data");
        // Thirty bytes are an incomplete document. The backup holds 35 and 2 instead of 40 and 3,
        // so the values show which file was used.
        File.WriteAllBytes(main, SaveFixture.FileWith(40, 3).AsSpan(0, 30).ToArray());
        File.WriteAllBytes(main + ".bak", SaveFixture.FileWith(35, 2));

        var result = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "90", "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Single(Directory.GetFiles(dir, "Save_0.data.unreadable-*"));
        Assert.Contains("couldn't be read", File.ReadAllText(Path.Combine(dir, "cagebreak.log")));
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(main), out var saved, out var problem), problem);
        Assert.True(saved.TryLoad("CurrencySoft", out int soft));
        Assert.Equal(35, soft);

        // The next run finds a sound file and loads it without complaint.
        var second = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, second.Stderr);
        // This holds only if cagebreak.log doesn't carry over the first run's lines.
        Assert.DoesNotContain("couldn't be read", File.ReadAllText(Path.Combine(dir, "cagebreak.log")));
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(main), out saved, out _));
        Assert.True(saved.TryLoad("ExperienceLevel", out int level));
        Assert.Equal(2, level);
    }
}
