using Cagebreak.Hosting;

namespace Cagebreak;

/// <summary>Parses the command line and runs the game (windowed or headless).</summary>
public static class GameLauncher
{
    /// <summary>Runs the game with <paramref name="args"/>; returns the process exit code (2 for a bad command line).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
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
        return new GameHost(options, stdout, stderr).Run();
    }
}
