using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Game.Core;

/// <summary>
/// Where game helpers log when they have no object to find the engine through (a missing template or object).
/// The running game attaches its engine's log at start-up; without one, lines go to the standard error stream.
/// </summary>
public static class GameConsole
{
    /// <summary>The attached log, or null.</summary>
    public static Log? Current { get; private set; }

    public static void Attach(Log log) => Current = log;

    public static void Detach(Log log)
    {
        if (ReferenceEquals(Current, log)) Current = null;
    }

    /// <summary>An error line on the attached log.</summary>
    public static void Error(string message)
    {
        if (Current is { } log) log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }
}
