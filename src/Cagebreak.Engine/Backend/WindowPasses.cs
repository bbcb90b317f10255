namespace Cagebreak.Engine.Backend;

/// <summary>The drawing passes a window gets. Only windowed runs install them, so headless runs touch no GPU.</summary>
internal static class WindowPasses
{
    /// <summary>Adds every pass of the windowed game to <paramref name="runtime"/>, once.</summary>
    public static void Install(Runtime runtime)
    {
        var passes = runtime.RenderPasses;
        passes.Add(new StatsOverlayPass());
        RaylibWorldPass.Install(runtime);
        passes.Add(new UiRenderPass());
        RaylibDevices.Install(runtime);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }
}
