/*
 * Draws each run as a line and each district as a dashed vertical mark on one plot, then writes it
 * as a PNG; the runs give the lines, the summary only the marks.
 */
using ScottPlot;

namespace Cagebreak.Balance;

/// <summary>The lab's picture: each run's level against game minutes, with the barriers' median minutes marked.</summary>
public static class BalanceChart
{
    public static void Save(IReadOnlyList<BalanceRun> runs, BalanceSummary summary, string path)
    {
        var plot = new Plot();
        foreach (var r in runs)
        {
            if (r.LevelByMinute.Length == 0) continue;
            // The array index serves as the minute, so levels 1, 1, 2 are drawn at x = 0, 1 and 2.
            var minutes = Enumerable.Range(0, r.LevelByMinute.Length).Select(i => (double)i).ToArray();
            var levels = r.LevelByMinute.Select(l => (double)l).ToArray();
            var line = plot.Add.ScatterLine(minutes, levels);
            line.LegendText = $"seed {r.Seed}";
            line.LineWidth = 1.5f;
        }
        foreach (var d in summary.Districts)
        {
            var (_, median, _, _) = summary.Spread(r => summary.DistrictMinute(r, d));
            // A NaN median has no place on the minutes axis, so that district gets no mark.
            if (double.IsNaN(median)) continue;
            var mark = plot.Add.VerticalLine(median);
            mark.LinePattern = LinePattern.Dashed;
            mark.Color = Colors.Gray;
            mark.Text = $"barrier {d}";
            // Puts the label at the top edge, clear of the minute ticks below.
            mark.LabelOppositeAxis = true;
        }
        plot.Title("Level over game time, one line per run; dashed: median minute each barrier opened");
        plot.XLabel("game minutes");
        plot.YLabel("player level");
        plot.SavePng(path, 1400, 800);
    }
}
