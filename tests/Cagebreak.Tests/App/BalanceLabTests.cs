/*
 * Runs the balance lab inside this process and reads back the balance.csv and balance.png it
 * writes. One test plays the same seeded games in parallel and one by one and expects equal tables
 * apart from the time column. The other changes a content table in a copied folder and looks for
 * the effect in the lab's result.
 */
using Cagebreak.Balance;
using Cagebreak.Content.Tables;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class BalanceLabTests
{
    // The figures of a run without its wall-clock column.
    private static string[] Figures(string csv) =>
        csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => string.Join(',', line.Split(',').Where((_, i) => i != 2))).ToArray();

    [Fact]
    public void Seeded_runs_give_the_same_table_side_by_side_as_one_at_a_time_and_write_the_chart()
    {
        // Both labs write files of the same names, so each needs its own folder.
        var dir = GameProcess.TempFolder();
        var together = Path.Combine(dir, "together");
        var alone = Path.Combine(dir, "alone");
        var output = new StringWriter();
        Assert.Equal(0, BalanceLab.Run(3, 11, 120, together, parallel: 3, output, new StringWriter()));
        Assert.Equal(0, BalanceLab.Run(3, 11, 120, alone, parallel: 1, new StringWriter(), new StringWriter()));

        var csv = File.ReadAllText(Path.Combine(together, "balance.csv"));
        Assert.Equal(Figures(File.ReadAllText(Path.Combine(alone, "balance.csv"))), Figures(csv));
        var rows = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The header and one row for each of the 3 runs.
        Assert.Equal(4, rows.Length);
        // 120 s is enough for the medic's cage in every run.
        Assert.Contains("cage2Minutes", rows[0]);
        var header = rows[0].Split(',');
        foreach (var row in rows.Skip(1))
        {
            var cells = row.Split(',');
            Assert.NotEqual("", cells[Array.IndexOf(header, "cage2Minutes")]);
            // The last three columns are taken by position, so a column added at the end would
            // shift this check.
            Assert.Equal(["0", "0", "0"], cells[^3..]);
        }
        // The first column must differ from run to run, which shows that one game wasn't simply
        // played three times.
        Assert.Equal(3, rows.Skip(1).Select(r => r.Split(',')[0]).Distinct().Count());
        var png = File.ReadAllBytes(Path.Combine(together, "balance.png"));
        // Bytes 1 to 3 of the PNG signature are the letters PNG; byte 0 is not a letter and is
        // left out.
        Assert.True(png.Length > 10_000 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G', "the chart is a PNG with something drawn");
        Assert.Contains("cage 2 (minutes)", output.ToString());
    }

    // A designer tries a table in the lab without rebuilding: the lab's games play the tables the line names.
    [Fact]
    public void The_lab_plays_the_tables_of_the_content_folder_it_is_given()
    {
        var dir = GameProcess.TempFolder();
        var tables = Path.Combine(dir, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(ContentTables.ShippedFolder, "*.json")) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        // Must come after the copy, which brings a progress.json of its own. With four steps of
        // one point each, a game that starts at level 1 ends at level 5, the value expected below.
        File.WriteAllText(Path.Combine(tables, "progress.json"), """{ "pointsToLevel": [1, 1, 1, 1, 0], "currentLevel": 1, "currentPoints": 0 }""");
        var lab = Path.Combine(dir, "lab");
        Assert.Equal(0, GameLauncher.Run(["--balance", "1", "--seconds", "90", "--seed", "4", "--content-dir", tables, "--data-dir", lab], new StringWriter(), new StringWriter()));

        var rows = File.ReadAllText(Path.Combine(lab, "balance.csv")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = rows[0].Split(',');
        // The column is looked up by its name in the header, so its position may change.
        Assert.Equal("5", rows[1].Split(',')[Array.IndexOf(header, "finalLevel")]);
    }
}
