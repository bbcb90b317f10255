/*
 * Checks that a seed fixes the course of a game by comparing the game section of the reports as
 * text. GameFigures plays in a separate process, while ArenaFiguresInProcess plays inside this
 * one, so that two games can share it on different threads. Each run has its own folder, which
 * keeps reports written at the same time apart.
 */
using System.Text.Json;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class DeterminismTests
{
    private static string GameFigures(string seed, string scene = "arena", string seconds = "20")
    {
        var dir = GameProcess.TempFolder();
        var report = Path.Combine(dir, "report.json");
        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", scene, "--headless", "--autoplay", "--seconds", seconds, "--seed", seed, "--report", report, "--data-dir", dir);
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The raw text keeps property order and number formatting, so the comparison forgives no
        // difference. It is a string of its own and stays valid after the document is disposed.
        return doc.RootElement.GetProperty("game").GetRawText();
    }

    // The arena's figures of a minute of autoplay, run by the launcher inside this process.
    private static string ArenaFiguresInProcess(string seed)
    {
        var dir = GameProcess.TempFolder();
        try
        {
            var report = Path.Combine(dir, "report.json");
            var stderr = new StringWriter();
            var code = GameLauncher.Run(["--scene", "arena", "--headless", "--autoplay", "--seconds", "60", "--seed", seed, "--report", report, "--data-dir", dir], new StringWriter(), stderr);
            Assert.True(code == 0, stderr.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.GetProperty("game").GetRawText();
        }
        finally
        {
            // A folder that can't be deleted must not fail the test or hide an exception already
            // on its way out of the try block.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_fight()
    {
        var first = GameFigures("11");
        // Makes sure that the figures hold something of the fight, since two empty sections would
        // be equal too.
        Assert.Contains("\"shotsFired\"", first);
        Assert.Equal(first, GameFigures("11"));
    }

    // Ten minutes on the map take in a barrier's blocks piling up and long fights, where the contact order of the
    // solver would show; two processes at once, as the balance lab's runs and a player's replays are.
    [Fact]
    public async Task A_seeded_game_on_the_map_repeats_itself_in_another_process()
    {
        var runs = await Task.WhenAll(Task.Run(() => GameFigures("7", "game", "600")), Task.Run(() => GameFigures("7", "game", "600")));
        Assert.Contains("\"districtsUnlocked\"", runs[0]);
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void Two_seeded_runs_at_once_on_two_threads_each_fight_as_the_run_alone()
    {
        var alone = ArenaFiguresInProcess("11");
        Assert.Contains("\"kills\"", alone);
        // Another seed has to change the figures, or the equality further down would prove
        // nothing.
        Assert.NotEqual(alone, ArenaFiguresInProcess("12"));

        var together = new string?[2];
        var failures = new Exception?[2];
        // Holds each thread until both have arrived, so that the two games overlap.
        using var start = new Barrier(together.Length);
        var threads = new Thread[together.Length];
        for (var i = 0; i < threads.Length; i++)
        {
            // The lambda captures the variable and not its value, so with i itself a thread could
            // write to the wrong slot after the loop moves on.
            var slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                // An exception that left the thread would end the whole test process, so it is
                // kept for the test's own thread to report.
                try { together[slot] = ArenaFiguresInProcess("11"); }
                catch (Exception e) { failures[slot] = e; }
            });
            threads[i].Start();
        }
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(120)), "a run did not finish");

        for (var i = 0; i < together.Length; i++)
        {
            // Checked before the figures, so a failed run shows its exception rather than a
            // mismatch with null.
            Assert.Null(failures[i]);
            Assert.Equal(alone, together[i]);
        }
    }
}
