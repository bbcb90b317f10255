using Cagebreak.Content.Settings;
using Cagebreak.Engine;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Services;
using Cagebreak.Game.Settings;

namespace Cagebreak.Hosting;

/// <summary>What the game sets up once per run before the first scene.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Makes the run's game session: loads its save store from the data folder and has it written whenever the
    /// game pauses or loses focus. The session's random picks follow the runtime's seed.
    /// </summary>
    public static GameSession BeforeFirstScene(Runtime runtime)
    {
        var session = GameSession.Of(runtime);
        session.Save.Initialize(runtime.Application.PersistentDataPath, runtime.Log);
        session.Save.Attach(runtime.Application);
        ConsentChoice.Apply(runtime);
        DesktopSettings.Of(runtime);
        Content.Ui.UiContent.Install(runtime);
        PhysicsLayerSettings.Apply(PhysicsWorld.For(runtime));
        return session;
    }
}
