/*
 * Compares a list of lab runs, as a console table and as CSV. The barrier and cage numbers are
 * collected once, on construction, and both outputs take their rows or columns from them. Write
 * condenses each figure over the runs through Spread, while Csv keeps a line for each run. The
 * list is held, not copied, so a run added later would count in the figures but bring no new
 * barrier or cage.
 */
using System.Globalization;
using System.Text;
using Spectre.Console;

namespace Cagebreak.Balance;

/// <summary>The lab's table: per barrier and cage the minutes to reach it (min, median, max), and the runs' figures.</summary>
public sealed class BalanceSummary
{
    private readonly List<BalanceRun> runs;

    /// <summary>Every district any run opened, by barrier level, in order.</summary>
    public IReadOnlyList<int> Districts { get; }

    /// <summary>Every cage any run freed, by the member count it brings.</summary>
    public IReadOnlyList<int> Cages { get; }

    private BalanceSummary(List<BalanceRun> runs)
    {
        this.runs = runs;
        // The union over the runs: keys {1, 2} and {1, 3} give 1, 2, 3.
        Districts = runs.SelectMany(r => r.DistrictMinutes.Keys).Distinct().Order().ToList();
        Cages = runs.SelectMany(r => r.CageMinutes.Keys).Distinct().Order().ToList();
    }

    public static BalanceSummary Of(List<BalanceRun> runs) => new(runs);

    /// <summary>Min, median and max of the minutes the runs that got there took; how many got there.</summary>
    public (double min, double median, double max, int reached) Spread(Func<BalanceRun, double?> minutes)
    {
        // Runs without the figure drop out here; the sort lets min, median and max be read by
        // position.
        var got = runs.Select(minutes).Where(m => m is not null).Select(m => m!.Value).Order().ToArray();
        // Nobody got there: NaN stands for "no figure", and returning now keeps got[0] from
        // failing on an empty array.
        if (got.Length == 0) return (double.NaN, double.NaN, double.NaN, 0);
        // An odd count has a middle value; an even one takes the mean of the middle two: 4, 6, 9,
        // 15 gives (6 + 9) / 2 = 7.5.
        var median = got.Length % 2 == 1 ? got[got.Length / 2] : (got[got.Length / 2 - 1] + got[got.Length / 2]) / 2.0;
        return (got[0], median, got[^1], got.Length);
    }

    /// <summary>
    /// Null, not 0, for a barrier not reached, as a 0 would pull the minimum and median down.
    /// </summary>
    public double? DistrictMinute(BalanceRun r, int district) => r.DistrictMinutes.TryGetValue(district, out var m) ? m : null;

    public void Write(TextWriter stdout, double wallSeconds)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(stdout) });
        var table = new Table().AddColumns("", "min", "median", "max", "runs");
        // The last column reads like 3/5: the spread covers only the 3 runs that got there.
        void Row(string name, (double min, double median, double max, int reached) s) =>
            table.AddRow(name, Text(s.min), Text(s.median), Text(s.max), $"{s.reached}/{runs.Count}");
        foreach (var d in Districts) Row($"barrier {d} (minutes)", Spread(r => DistrictMinute(r, d)));
        foreach (var c in Cages) Row($"cage {c} (minutes)", Spread(r => r.CageMinutes.TryGetValue(c, out var m) ? m : null));
        Row("squad deaths", Spread(r => r.SquadDeaths));
        Row("coins earned", Spread(r => r.CoinsEarned));
        Row("coins spent", Spread(r => r.CoinsSpent));
        Row("final level", Spread(r => r.Level));
        Row("wall seconds per run", Spread(r => r.WallSeconds));
        console.Write(table);
        // Summed run times against the lab's own: 40 s of runs in 10 s of wall time prints 4.0×.
        // The 1e-9 floor below avoids dividing by zero.
        var oneRun = runs.Sum(r => r.WallSeconds);
        stdout.WriteLine($"exceptions {runs.Sum(r => r.Exceptions)}, errors {runs.Sum(r => r.Errors)}, poolMisses {runs.Sum(r => r.PoolMisses)} over {runs.Count} runs; " +
            $"{wallSeconds:0.0} s wall for runs that took {oneRun:0.0} s one after another ({oneRun / Math.Max(wallSeconds, 1e-9):0.0}× faster).");
    }

    /// <summary>One row per run: seed, minutes to each barrier and cage (empty when not reached), deaths, coins, level, faults.</summary>
    public string Csv()
    {
        var s = new StringBuilder();
        s.Append("seed,gameMinutes,wallSeconds");
        foreach (var d in Districts) s.Append(CultureInfo.InvariantCulture, $",barrier{d}Minutes");
        foreach (var c in Cages) s.Append(CultureInfo.InvariantCulture, $",cage{c}Minutes");
        s.Append(",squadDeaths,coinsEarned,coinsSpent,finalLevel,exceptions,errors,poolMisses\n");
        foreach (var r in runs)
        {
            // The invariant culture keeps the decimal point, since a decimal comma would split the
            // field.
            s.Append(CultureInfo.InvariantCulture, $"{r.Seed},{r.GameSeconds / 60.0:0.##},{r.WallSeconds:0.##}");
            // The comma is written even when the value is empty, so later fields stay under their
            // headers.
            foreach (var d in Districts) s.Append(',').Append(r.DistrictMinutes.TryGetValue(d, out var m) ? m.ToString(CultureInfo.InvariantCulture) : "");
            foreach (var c in Cages) s.Append(',').Append(r.CageMinutes.TryGetValue(c, out var m) ? m.ToString(CultureInfo.InvariantCulture) : "");
            s.Append(CultureInfo.InvariantCulture, $",{r.SquadDeaths},{r.CoinsEarned},{r.CoinsSpent},{r.Level},{r.Exceptions},{r.Errors},{r.PoolMisses}\n");
        }
        return s.ToString();
    }

    private static string Text(double v) => double.IsNaN(v) ? "-" : v.ToString("0.##", CultureInfo.InvariantCulture);
}
