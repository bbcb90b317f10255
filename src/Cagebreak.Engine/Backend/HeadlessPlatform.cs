namespace Cagebreak.Engine.Backend;

/// <summary>No window, no GPU, no audio: every frame lasts a fixed time and the loop runs as fast as it can.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(double frameSeconds = 1.0 / 60.0) => FrameSeconds = frameSeconds;

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public double FrameSeconds { get; }

    /// <summary>No window to change: the requested display mode counts as carried out.</summary>
    public void PollInput(Runtime runtime) => runtime.Screen.ReportApplied(runtime.Screen.Mode);

    public void Render(Runtime runtime) => runtime.DebugDraw.Clear();

    public void Present(Runtime runtime) { }

    public void RequestScreenshot(string path) { }

    public string? LastScreenshot => null;

    public void Dispose() { }
}
