/*
 * Plays each development scene for 240 headless frames inside this process and reads the report
 * for faults. The scenes come from the catalogue, so a new one is covered as soon as it is listed
 * there.
 */
using System.Text.Json;
using Cagebreak.Content.Scenes;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class DevelopmentScenesTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // A negative build index is what marks a development scene here; index 0 and above are
        // left out.
        foreach (var s in SceneCatalog.All())
            if (s.BuildIndex < 0) data.Add(s.Name);
        return data;
    }

    // A scene we take pictures and measurements in must build and run without a fault.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_development_scene_builds_and_runs_without_faults(string scene)
    {
        var dir = GameProcess.TempFolder();
        var reportPath = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = GameLauncher.Run(["--scene", scene, "--headless", "--frames", "240", "--seed", "1", "--data-dir", dir, "--report", reportPath],
            new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        // Compared as a pair, so a failure shows both counts at once.
        Assert.Equal((0, 0), (r.GetProperty("exceptions").GetInt32(), r.GetProperty("errors").GetInt32()));
    }
}
