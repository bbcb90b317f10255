using System.Runtime.InteropServices;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// Tells whether a window can be opened here, before the window library tries: when it finds no display it ends
/// the whole process instead of reporting the failure.
/// </summary>
public static unsafe class WindowSupport
{
    /// <summary>Null when a window can be opened, else why not, in a few words.</summary>
    /// <remarks>
    /// On Linux the window library speaks X11 only (a Wayland desktop serves it through XWayland): the display named
    /// by DISPLAY must answer and offer OpenGL. Other systems always have a desktop to open the window on.
    /// </remarks>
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
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is missing";
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "the OpenGL library (libGL.so.1) is missing";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        // Null opens the display that DISPLAY names.
        var connection = open(null);
        if (connection == 0) return $"the display '{display}' can't be opened";
        try
        {
            int opcode, firstEvent, firstError;
            var glx = "GLX\0"u8;
            fixed (byte* name = glx)
            {
                if (query(connection, name, &opcode, &firstEvent, &firstError) == 0) return $"the display '{display}' offers no OpenGL (GLX)";
            }
            return null;
        }
        finally
        {
            close(connection);
        }
    }
}
