using System.Globalization;
using System.Text;
using System.Text.Json;
using Spectre.Console;

namespace Cagebreak.Balance;

/// <summary>
/// Plays many seeded autoplay games from fresh saves side by side, each on its own thread with its own runtime, and
/// sums up how the map plays: the minutes to each barrier and cage, deaths, coins and the level over time. Writes
/// the table as CSV and a chart of level against minutes as PNG.
/// </summary>
public static class BalanceLab
{
    public const string Setting = "balance";

    /// <summary>Game time a run plays unless --seconds says otherwise: the whole map should fit in it.</summary>
    public const double DefaultSeconds = 5 * 3600;

    /// <summary>Runs <paramref name="runs"/> games and writes the summary into <paramref name="folder"/>; returns the exit code.</summary>
    /// <param name="runs">How many games, seeded <paramref name="firstSeed"/>, <paramref name="firstSeed"/> + 1 …</param>
    /// <param name="firstSeed">The first run's seed.</param>
    /// <param name="seconds">Game seconds each run plays.</param>
    /// <param name="folder">Where each run keeps its files (run-N) and the lab writes balance.csv and balance.png.</param>
    /// <param name="parallel">How many runs play at once; the same seeds give the same figures at any number.</param>
    /// <param name="stdout">Where the progress and the table go.</param>
    /// <param name="stderr">Where failed runs are named.</param>
    /// <param name="gameArgs">Further options every game gets, such as the tables and the map to play (--content-dir, --map).</param>
    /// <returns>0 when every run played through, 1 otherwise.</returns>
    public static int Run(int runs, int firstSeed, double seconds, string folder, int parallel, TextWriter stdout, TextWriter stderr,
        IReadOnlyList<string>? gameArgs = null)
    {
        Directory.CreateDirectory(folder);
        var results = new BalanceRun?[runs];
        var failures = new string?[runs];
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(stdout) });
        console.Progress().AutoClear(false).Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{runs} runs of {seconds / 60.0:0} game minutes", maxValue: runs);
                using var gate = new SemaphoreSlim(Math.Max(1, parallel));
                var threads = new Thread[runs];
                for (var i = 0; i < runs; i++)
                {
                    var index = i;
                    threads[i] = new Thread(() =>
                    {
                        gate.Wait();
                        try
                        {
                            (results[index], failures[index]) = PlayOne(firstSeed + index, seconds, Path.Combine(folder, $"run-{index + 1}"), gameArgs ?? []);
                        }
                        finally
                        {
                            gate.Release();
                            lock (task) task.Increment(1);
                        }
                    }, 64 * 1024 * 1024) { Name = $"Balance run {index + 1}", IsBackground = true };
                    threads[i].Start();
                }
                foreach (var t in threads) t.Join();
            });
        wall.Stop();
        for (var i = 0; i < runs; i++)
            if (failures[i] is { } f) stderr.WriteLine($"Cagebreak: balance run {i + 1} (seed {firstSeed + i}) failed: {f}");
        var done = results.Where(r => r is not null).Select(r => r!).ToList();
        if (done.Count == 0) return 1;
        var summary = BalanceSummary.Of(done);
        summary.Write(stdout, wall.Elapsed.TotalSeconds);
        File.WriteAllText(Path.Combine(folder, "balance.csv"), summary.Csv(), new UTF8Encoding(false));
        BalanceChart.Save(done, summary, Path.Combine(folder, "balance.png"));
        stdout.WriteLine($"Wrote {Path.Combine(folder, "balance.csv")} and {Path.Combine(folder, "balance.png")}.");
        return failures.Any(f => f is not null) ? 1 : 0;
    }

    private static (BalanceRun?, string?) PlayOne(int seed, double seconds, string dir, IReadOnlyList<string> gameArgs)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "report.json");
        var errors = new StringWriter();
        var code = GameLauncher.Run(
            ["--scene", "game", "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
             "--data-dir", dir, "--report", report, .. gameArgs], TextWriter.Null, errors);
        if (code != 0) return (null, $"exit code {code}: {errors.ToString().Trim()}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (BalanceRun.Read(seed, doc.RootElement), null);
    }
}
