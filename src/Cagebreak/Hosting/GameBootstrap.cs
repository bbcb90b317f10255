using Cagebreak.Content.Settings;
using Cagebreak.Engine;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;

namespace Cagebreak.Hosting;

/// <summary>What the game sets up once per run before the first scene.</summary>
public static class GameBootstrap
{
    /// <summary>Loads the save store from the data folder and has it written whenever the game pauses or loses focus.</summary>
    public static void BeforeFirstScene(Runtime runtime, int? seed)
    {
        // A seeded run repeats itself: the game's own picks follow the seed too.
        if (seed is { } s) Game.Core.Random.Reseed(s);
        else Game.Core.Random.Reset();
        SaveSystem.Initialize(runtime.Application.PersistentDataPath, runtime.Log);
        SaveSystem.Attach(runtime.Application);
        ConsentChoice.Apply(runtime);
        Content.Ui.UiContent.Install(runtime);
        PhysicsLayerSettings.Apply(PhysicsWorld.For(runtime));
    }

    /// <summary>Lets go of the run's engine (the save was written by the closing pause).</summary>
    public static void AfterRun() => SaveSystem.Detach();
}
