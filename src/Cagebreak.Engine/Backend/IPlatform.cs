namespace Cagebreak.Engine.Backend;

/// <summary>What a run is hosted by: a window with a graphics device, or nothing at all (headless).</summary>
public interface IPlatform : IDisposable
{
    /// <summary>True when there is no window.</summary>
    bool IsHeadless { get; }

    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds the last frame took (a fixed value headless).</summary>
    double FrameSeconds { get; }

    /// <summary>Stage 1: reads the devices into the engine's input, screen size and focus.</summary>
    void PollInput(Runtime runtime);

    /// <summary>Stage 8: runs the render passes (nothing headless).</summary>
    void Render(Runtime runtime);

    /// <summary>Shows the frame and waits for the frame-rate cap.</summary>
    void Present(Runtime runtime);

    /// <summary>Asks for the next drawn frame to be saved as PNG at <paramref name="path"/> (ignored headless).</summary>
    void RequestScreenshot(string path);

    /// <summary>The path of the last screenshot written, or null.</summary>
    string? LastScreenshot { get; }
}
