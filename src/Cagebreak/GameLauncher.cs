using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Hosting;

namespace Cagebreak;

/// <summary>Parses the command line and runs the game (windowed or headless).</summary>
public static class GameLauncher
{
    /// <summary>Runs the game with <paramref name="args"/>; returns the process exit code (2 for a bad command line).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var startup = new StartupProfile(fromProcessStart: true);
        startup.Mark("runtimeStart");
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"Cagebreak: {error}");
            stderr.WriteLine(LaunchOptions.Usage + ExtraOptions.Usage());
            return 2;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(LaunchOptions.Usage + ExtraOptions.Usage());
            return 0;
        }
        var contentFolder = options.Extra.TryGetValue(GameManagerSetup.ContentDirSetting, out var dir) ? Path.GetFullPath(dir) : ContentTables.ShippedFolder;
        var problems = new List<ContentProblem>(ContentValidator.ValidateShipped(contentFolder));
        startup.Mark("checkTables");
        problems.AddRange(GameSceneBuilder.CheckMap(options.Extra));
        if (options.Extra.ContainsKey("validate-content"))
        {
            foreach (var p in problems) stdout.WriteLine(p);
            stdout.WriteLine(problems.Count == 0
                ? $"Content OK: {ContentTables.Files.Length} tables in {contentFolder}"
                : $"{problems.Count} content problem(s) in {contentFolder}");
            return problems.Count == 0 ? 0 : 1;
        }
        // The game doesn't start on broken tables: every problem is named before anything runs.
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine(p);
            stderr.WriteLine($"Cagebreak: {problems.Count} content problem(s) in {contentFolder}; run with --validate-content to list them again.");
            return 1;
        }
        startup.Mark("checkMap");
        return new GameHost(options, stdout, stderr, startup).Run();
    }
}
