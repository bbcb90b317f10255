using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's console: info, warning and error lines to the standard streams and a log file.</summary>
/// <remarks>Error lines name the object they concern. Counts are kept for the run report.</remarks>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private TextWriter? file;

    /// <summary>Lines below this level are not written (they are still counted).</summary>
    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing goes to the console (tests keep their output clean).</summary>
    public bool ToConsole { get; set; } = true;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Exceptions caught by the engine (inside components, routines, tweens and handlers).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Raised for every line, after it was written (tests and the HUD console listen).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Lines that couldn't be written to the log file (a full disk, a read-only folder).</summary>
    public int FileWriteFailures { get; private set; }

    /// <summary>
    /// Opens (and truncates) the log file. A folder that refuses it leaves the log on the console only: the log
    /// never stops the game.
    /// </summary>
    /// <returns>False when the file couldn't be opened.</returns>
    public bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileQuietly();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FileWriteFailures++;
                return false;
            }
        }
    }

    /// <summary>Sends the lines to <paramref name="writer"/> instead of a file (tests pass one that fails).</summary>
    public void WriteTo(TextWriter writer)
    {
        lock (gate)
        {
            CloseFileQuietly();
            file = writer;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, WithContext(message, context));

    /// <summary>An error line; <paramref name="context"/> names the object it concerns.</summary>
    public void Error(string message, EngineObject? context = null)
    {
        ErrorCount++;
        Write(LogLevel.Error, WithContext(message, context));
    }

    /// <summary>An exception caught by the engine, with its stack trace.</summary>
    public void Exception(Exception e, EngineObject? context)
    {
        ExceptionCount++;
        Write(LogLevel.Error, WithContext($"Exception: {e}", context));
    }

    private static string WithContext(string message, EngineObject? context) => context switch
    {
        null => message,
        GameObject go => $"{message} (object '{go.Name}')",
        Component c => $"{message} (object '{c.GameObject?.Name}', {c.GetType().Name})",
        _ => message,
    };

    private void Write(LogLevel level, string message)
    {
        var line = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + message;
        lock (gate)
        {
            if (ToConsole && level >= MinimumConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk loses the line from the file, not the game; the console still has it.
                    FileWriteFailures++;
                }
            }
        }
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (gate) CloseFileQuietly();
    }

    private void CloseFileQuietly()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileWriteFailures++;
        }
        file = null;
    }
}
