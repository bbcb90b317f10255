using System.Runtime.InteropServices;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// Tells whether a window can be opened here, before the window library tries: when it finds no display it ends
/// the whole process instead of reporting the failure.
/// </summary>
/// <remarks>
/// On Linux the window library speaks X11 only (a Wayland desktop serves it through XWayland). A local display's
/// server is looked for by its socket, not connected to: a server whose only client comes and goes resets itself,
/// and a window opened during the reset fails.
/// </remarks>
public static class WindowSupport
{
    private const string SocketFolder = "/tmp/.X11-unix/X", ListeningSockets = "/proc/net/unix";

    /// <summary>Null when a window can be opened, else why not, in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is a Wayland display but no X display for the window (DISPLAY is not set; XWayland serves one)";
        }
        if (!MayAnswer(display)) return $"the display '{display}' can't be reached";
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "the OpenGL library (libGL.so.1) is missing";
        return null;
    }

    /// <summary>
    /// False when <paramref name="display"/> ("[host]:number[.screen]") can't be a server: a malformed name, or a
    /// local server that isn't listening. A display on another host is taken on trust.
    /// </summary>
    private static bool MayAnswer(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        if (!int.TryParse(display[(colon + 1)..].Split('.')[0], out var number) || number < 0) return false;
        if (host.Length > 0 && host != "unix") return true;
        var socket = SocketFolder + number;
        // The socket's file, or a server listening on the abstract name alone. The list shows only this network
        // namespace's sockets, so a file shared into a container from outside is taken as it stands.
        if (File.Exists(socket)) return true;
        try
        {
            // Each line ends with the socket's name; an abstract one starts with '@'.
            foreach (var line in File.ReadLines(ListeningSockets))
                if (line.EndsWith(" @" + socket, StringComparison.Ordinal)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No list to read: the missing file decides.
        }
        return false;
    }
}
