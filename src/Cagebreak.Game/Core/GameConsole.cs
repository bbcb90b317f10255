using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Game.Core;

/// <summary>
/// Where game helpers log when they have no object to find the engine through (a missing template or object): the
/// current run's log. Without a current run, lines go to the standard error stream.
/// </summary>
public static class GameConsole
{
    /// <summary>The current run's log, or null.</summary>
    public static Log? Current => GameSession.CurrentOrNull?.Console;

    /// <summary>An error line on the current run's log.</summary>
    public static void Error(string message)
    {
        if (Current is { } log) log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }
}
