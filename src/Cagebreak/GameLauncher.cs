namespace Cagebreak;

/// <summary>Parses the command line and runs the game (windowed or headless).</summary>
public static class GameLauncher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        _ = args;
        _ = stdout;
        _ = stderr;
        return 0;
    }
}
