using Cagebreak.Engine;

namespace Cagebreak.Hosting;

/// <summary>What the game sets up once per run before the first scene (the save store, global switches).</summary>
public static class GameBootstrap
{
    public static void BeforeFirstScene(Runtime runtime, LaunchOptions options)
    {
        _ = runtime;
        _ = options;
    }
}
