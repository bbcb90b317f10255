namespace Cagebreak.Engine.Core;

/// <summary>
/// The drawing surface: its size in pixels (a fixed 1280×720 when headless) and what the player asked of the window
/// (display mode, windowed size, frame cap, vsync, UI scale). Game code sets the requests; the window backend
/// carries them out at the start of the next frame and reports what it got in <see cref="AppliedMode"/>.
/// </summary>
public sealed class Screen
{
    private DisplayMode mode;
    private int windowedWidth = 1280, windowedHeight = 720;
    private int frameCap = 60;
    private bool vSync = true;

    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;

    /// <summary>Counts changes of the requests; a backend applies them when it sees a new value.</summary>
    public int Revision { get; private set; }

    /// <summary>The display mode asked for.</summary>
    public DisplayMode Mode
    {
        get => mode;
        set { if (mode != value) { mode = value; Revision++; } }
    }

    /// <summary>The display mode the window is in, as the backend last reported it.</summary>
    public DisplayMode AppliedMode { get; private set; }

    /// <summary>The window's size in windowed mode.</summary>
    public (int Width, int Height) WindowedSize
    {
        get => (windowedWidth, windowedHeight);
        set
        {
            var w = Math.Clamp(value.Width, 320, 16384);
            var h = Math.Clamp(value.Height, 240, 16384);
            if (w == windowedWidth && h == windowedHeight) return;
            windowedWidth = w;
            windowedHeight = h;
            Revision++;
        }
    }

    /// <summary>Frames per second at most; 0 draws as fast as possible.</summary>
    public int FrameCap
    {
        get => frameCap;
        set { var v = Math.Max(0, value); if (frameCap != v) { frameCap = v; Revision++; } }
    }

    /// <summary>Waits for the monitor's refresh before showing a frame.</summary>
    public bool VSync
    {
        get => vSync;
        set { if (vSync != value) { vSync = value; Revision++; } }
    }

    /// <summary>A factor on the size of every screen canvas (1 is the designed size).</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Set by the window backend every frame.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Set by the backend once it carried out the requests.</summary>
    public void ReportApplied(DisplayMode applied) => AppliedMode = applied;
}
