namespace Cagebreak.Hosting;

/// <summary>The game's exit codes (the README's Options list them).</summary>
public static class ExitCodes
{
    /// <summary>The run ended: the window closed, the game quit, or a frame or second limit was reached.</summary>
    public const int Ok = 0;

    /// <summary>The content tables or the map have problems; each one was named.</summary>
    public const int BrokenContent = 1;

    /// <summary>A bad command line: the problem in one line, then the usage.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The game can't run here: no window can be opened, the data folder is unusable, or the report couldn't be written.</summary>
    public const int CannotRun = 3;
}
