namespace Cagebreak.Engine.Backend;

/// <summary>
/// One drawing pass of a windowed frame (world, debug overlay, UI). The window backend runs the passes of
/// <see cref="Runtime.RenderPasses"/> in <see cref="Order"/> between beginning and presenting the frame.
/// </summary>
/// <remarks>Headless runs never call passes, so they must hold no game rule.</remarks>
public interface IRenderPass
{
    /// <summary>Lower runs first: 0 world, 100 debug overlay, 200 screen UI, 300 engine overlays.</summary>
    int Order { get; }

    /// <summary>Draws this pass. Called on the main thread with a current graphics context.</summary>
    void Draw(Runtime runtime);
}
