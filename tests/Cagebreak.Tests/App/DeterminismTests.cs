using System.Text.Json;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class DeterminismTests
{
    private static string GameFigures(string seed)
    {
        var dir = GameProcess.TempFolder();
        var report = Path.Combine(dir, "report.json");
        var result = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "arena", "--headless", "--autoplay", "--seconds", "20", "--seed", seed, "--report", report, "--data-dir", dir);
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("game").GetRawText();
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_fight()
    {
        var first = GameFigures("11");
        Assert.Contains("\"shotsFired\"", first);
        Assert.Equal(first, GameFigures("11"));
    }
}
