/*
 * Compares the game's frame times with the bare probe's over several rounds and prints a table and
 * medians. Run has two roles: normally it launches the game and then a second copy of itself, and
 * with --bare-out it is that copy, which draws the snapshot and writes its timings to a file. The
 * game reports through JSON and the probe through text lines, both in a temporary folder. Each
 * child ends before the next starts, so the two never compete for the machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Cagebreak.Bench.DrawProbe;

/// <summary>
/// Measures our stress scene beside the bare probe, interleaved round by round so both see the same load: each
/// round runs the game windowed and uncapped, then the probe, each in its own process and window.
/// </summary>
/// <remarks>
/// Run under a display, e.g. <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project
/// bench/Cagebreak.Bench -- draw-probe --rounds 5</c>. Options: <c>--rounds N</c>, <c>--frames N</c>,
/// <c>--window-size WxH</c>, <c>--game PATH</c> (the built Cagebreak.dll), <c>--shots DIR</c> (a screenshot of each),
/// <c>--capped</c> (both under the game's 60 fps cap: then the spread of each one's frame work is compared, p99
/// against the median, to tell the rasteriser's own spread under the machine's load from ours).
/// </remarks>
internal static class DrawProbeRounds
{
    /// <summary>
    /// Returns 0 when done and 2 when the game is not built. A child that fails ends the whole run
    /// with an exception.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = Int(args, "--rounds", 5);
        var frames = Int(args, "--frames", 600);
        var size = Option(args, "--window-size") ?? "1280x720";
        var (width, height) = ParseSize(size);
        var shots = Option(args, "--shots");
        var capped = args.Contains("--capped");
        // The child role, reached through the launch further down. It must return before the round
        // loop, or each child would start rounds of its own.
        if (Option(args, "--bare-out") is { } output)
        {
            var snapshot = StressSnapshot.Take(width / (float)height);
            var (intervals, frameWork) = BareDrawProbe.Run(snapshot, width, height, frames, capped ? 60 : 0, shots is null ? null : Path.Combine(shots, "bare.png"));
            // Writes one line per frame, interval then work. The round-trip format and invariant
            // culture let the parent read back the exact values under any locale.
            File.WriteAllText(output, string.Join('\n', intervals.Zip(frameWork, (i, w) => $"{i.ToString("R", CultureInfo.InvariantCulture)} {w.ToString("R", CultureInfo.InvariantCulture)}")));
            Console.WriteLine($"bare: {snapshot.Batches.Count} draws, {snapshot.InstanceCount} copies");
            return 0;
        }
        var game = Option(args, "--game") ?? DefaultGame();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no built game at {game}: build Cagebreak.sln -c Release first, or pass --game");
            return 2;
        }
        var self = Environment.ProcessPath!;
        // When the process is the dotnet host, such as /usr/bin/dotnet, the assembly path has to
        // come first in the arguments. When it is the program's own executable, nothing is added.
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? typeof(DrawProbeRounds).Assembly.Location + " " : "";
        var work = Directory.CreateTempSubdirectory("cagebreak-draw-probe-").FullName;
        var ours = new List<(double wall, double work, double spread, double render)>();
        var bare = new List<(double wall, double work, double spread)>();
        var cap = capped ? "" : " --uncapped";
        var bareCap = capped ? " --capped" : "";
        Console.WriteLine($"{"round",5} {"load",6} {"ours wall",10} {"ours work",10} {"p99/p50",8} {"ours render",12} {"bare wall",10} {"bare work",10} {"p99/p50",8} {"ratio",6}");
        for (var round = 0; round < rounds; round++)
        {
            // The first field is the load average over the last minute, printed so that a slow
            // round can be matched with a busy machine. The file exists only on Linux.
            var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            var report = Path.Combine(work, $"ours{round}.json");
            var shot = shots is not null && round == 0 ? $" --screenshot {Path.Combine(shots, "ours.png")}" : "";
            // Asks for ten frames more than --frames, which matches the total the probe draws with
            // its warm-up.
            Launch("dotnet", $"{game} --scene stress{cap} --frames {frames + 10} --window-size {size} --data-dir {Path.Combine(work, "data")} --report {report}{shot}");
            using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
            {
                var root = doc.RootElement;
                var frameMs = root.GetProperty("frameMs");
                var p50 = frameMs.GetProperty("p50").GetDouble();
                // The spread is p99 over the median, so it has no unit: a median of 4 ms with a
                // p99 of 6 ms gives 1.5, whatever the speed of the renderer.
                ours.Add((root.GetProperty("game").GetProperty("wallFrameMsMedian").GetDouble(), p50,
                    frameMs.GetProperty("p99").GetDouble() / p50,
                    root.GetProperty("stageMsAverage").GetProperty("Render").GetDouble()));
            }
            var bareOut = Path.Combine(work, $"bare{round}.txt");
            // Screenshots are taken in the first round only, for the game as for the probe, so
            // later rounds do not overwrite them.
            var bareShots = shots is not null && round == 0 ? $" --shots {shots}" : "";
            Launch(self, $"{selfArgs}draw-probe --bare-out {bareOut} --frames {frames} --window-size {size}{bareCap}{bareShots}");
            var lines = File.ReadAllLines(bareOut).Select(l => l.Split(' ')).ToArray();
            var intervals = lines.Select(p => double.Parse(p[0], CultureInfo.InvariantCulture)).ToArray();
            var bareWork = lines.Select(p => double.Parse(p[1], CultureInfo.InvariantCulture)).ToArray();
            var workMedian = Quantile(bareWork, 0.5);
            // Same order as the tuple for our side, but without a render time, which the probe
            // does not report.
            bare.Add((Quantile(intervals, 0.5), workMedian, Quantile(bareWork, 0.99) / workMedian));
            var o = ours[^1];
            var b = bare[^1];
            Console.WriteLine($"{round,5} {load,6} {o.wall,10:F2} {o.work,10:F2} {o.spread,8:F2} {o.render,12:F2} {b.wall,10:F2} {b.work,10:F2} {b.spread,8:F2} {o.wall / b.wall,6:F2}");
        }
        // Taking the median of the rounds keeps one disturbed round from moving the result. The
        // final ratio divides these two medians; it is not the median of the ratios printed per
        // round.
        var oursWall = Median(ours.Select(o => o.wall).ToArray());
        var bareWall = Median(bare.Select(b => b.wall).ToArray());
        Console.WriteLine($"median ours {oursWall:F2} ms, bare {bareWall:F2} ms, ratio {oursWall / bareWall:F2} ({size}, {rounds} rounds, {frames} frames each{(capped ? ", capped at 60 fps" : "")})");
        Console.WriteLine($"frame work p99/p50, median of rounds: ours {Median(ours.Select(o => o.spread).ToArray()):F2}, bare {Median(bare.Select(b => b.spread).ToArray()):F2}");
        return 0;
    }

    /// <summary>
    /// Runs a child to its end. Its output is captured to keep the table readable; the standard
    /// output is dropped, and the error text appears only in the exception for a non-zero exit
    /// code.
    /// </summary>
    private static void Launch(string file, string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {arguments} ended with {p.ExitCode}: {err}");
    }

    /// <summary>
    /// Climbs from the program's folder until it finds the one with the solution file, then points
    /// to the Release build below it. Without a solution above, it gives a bare file name, which
    /// Run checks for existence like any other.
    /// </summary>
    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cagebreak.sln")))
                return Path.Combine(dir.FullName, "src", "Cagebreak", "bin", "Release", "net10.0", "Cagebreak.dll");
        return "Cagebreak.dll";
    }

    /// <summary>
    /// Sorts a copy, because the caller uses the same array for two quantiles. The index is cut
    /// down, not interpolated: 600 values at 0.99 give index 594. The Min keeps a quantile of 1
    /// inside the array, and no values give 0.
    /// </summary>
    private static double Quantile(double[] values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    /// <summary>
    /// Sorts the array it is given, so pass one that may be reordered; the callers pass fresh ones.
    /// An even count takes the upper middle value, index 2 of four, and an empty array gives 0.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }

    /// <summary>
    /// Gives the argument after the first match of the name, or null if the name is absent or comes
    /// last. It does not check whether that argument is itself an option.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// The fallback covers only a missing option; text that is not a whole number throws.
    /// </summary>
    private static int Int(string[] args, string name, int fallback) =>
        Option(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Expects a form like 1280x720 with a small x; a missing height or a part that is not a number
    /// throws.
    /// </summary>
    private static (int, int) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
