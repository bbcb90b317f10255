namespace Cagebreak.Engine.Core;

/// <summary>The size of the drawing surface in pixels (a fixed 1280×720 when headless).</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;

    /// <summary>Set by the window backend every frame.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
