using Cagebreak.Balance;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine.Backend;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;
using Cagebreak.Hosting;

namespace Cagebreak;

/// <summary>Parses the command line and runs the game (windowed or headless).</summary>
public static class GameLauncher
{
    /// <summary>Runs the game with <paramref name="args"/>; returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var startup = new StartupProfile(fromProcessStart: true);
        startup.Mark("runtimeStart");
        var commandLine = LaunchCommandLine.ForGame();
        if (!commandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"Cagebreak: {error}");
            stderr.WriteLine();
            commandLine.WriteHelp(stderr);
            return ExitCodes.BadCommandLine;
        }
        if (options.ShowHelp)
        {
            commandLine.WriteHelp(stdout);
            return ExitCodes.Ok;
        }
        var validateOnly = options.Settings.ContainsKey(LaunchCommandLine.ValidateContentSetting);
        // The lab's games run headless whatever the rest of the line says.
        if (options.Settings.ContainsKey(BalanceLab.Setting)) options.Headless = true;
        if (!validateOnly && CannotRunHere(options) is { } problem)
        {
            stderr.WriteLine($"Cagebreak: {problem}");
            return ExitCodes.CannotRun;
        }
        startup.Mark("launchChecks");
        var contentFolder = GameManagerSetup.ContentFolder(options.Settings);
        var tables = ContentTables.Load(contentFolder);
        var problems = new List<ContentProblem>(tables.Problems);
        startup.Mark("checkTables");
        // A start notes in the data folder the map that passed the walk for reachability; --validate-content walks it every time.
        problems.AddRange(GameSceneBuilder.CheckMap(options.Settings, validateOnly ? null : options.DataDir ?? DataPaths.Resolve(null), tables));
        if (validateOnly)
        {
            foreach (var p in problems) stdout.WriteLine(p);
            stdout.WriteLine(problems.Count == 0
                ? $"Content OK: {ContentTables.Files.Length} tables in {contentFolder}"
                : $"{problems.Count} content problem(s) in {contentFolder}");
            return problems.Count == 0 ? ExitCodes.Ok : ExitCodes.BrokenContent;
        }
        // The game doesn't start on broken tables: every problem is named before anything runs.
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine(p);
            stderr.WriteLine($"Cagebreak: {problems.Count} content problem(s) in {contentFolder}; run with --validate-content to list them again.");
            return ExitCodes.BrokenContent;
        }
        startup.Mark("checkMap");
        if (options.Settings.TryGetValue(BalanceLab.Setting, out var runs))
            return BalanceLab.Run(int.Parse(runs, System.Globalization.CultureInfo.InvariantCulture), options.Seed ?? 1, options.Seconds ?? BalanceLab.DefaultSeconds,
                options.DataDir ?? Path.Combine(Environment.CurrentDirectory, "balance"), Environment.ProcessorCount, stdout, stderr, LabGameArgs(options));
        return new GameHost(options, stdout, stderr, startup).Run();
    }

    /// <summary>The tables and the map the lab's games play: the ones this command line names.</summary>
    private static List<string> LabGameArgs(LaunchOptions options)
    {
        var args = new List<string>();
        foreach (var setting in (ReadOnlySpan<string>)[GameManagerSetup.ContentDirSetting, GameSceneBuilder.MapSetting])
            if (options.Settings.TryGetValue(setting, out var value)) args.AddRange([$"--{setting}", Path.GetFullPath(value)]);
        return args;
    }

    /// <summary>What keeps the run from starting on this machine: no display for a window, an unusable data folder.</summary>
    private static string? CannotRunHere(LaunchOptions options)
    {
        if (!options.Headless && WindowSupport.Problem() is { } noWindow) return GameHost.NoWindowMessage(noWindow);
        // --data-dir was checked with the command line; the per-user folder is checked here.
        if (options.DataDir is not null) return null;
        string folder;
        try
        {
            folder = DataPaths.Resolve(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder can't be made ({PathChecks.Reason(e)}); choose one with --data-dir DIR";
        }
        return PathChecks.DataFolder(folder) is { } bad ? $"the data folder: {bad}; choose another with --data-dir DIR" : null;
    }
}
