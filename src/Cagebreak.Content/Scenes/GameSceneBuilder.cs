using System.Collections;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Tables;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Content.Scenes;

/// <summary>Builds the game scene (build index 1) in chunks, so a background load spreads over frames.</summary>
public static class GameSceneBuilder
{
    public static IEnumerator? Build(Scene scene) => BuildChunks(scene);

    private static IEnumerator BuildChunks(Scene scene)
    {
        var content = GameManagerSetup.LoadContent(scene.Runtime);
        var root = scene.CreateObject("GameRoot");
        var tick = root.AddComponent<TickableSystem>();
        var services = root.CreateChild("Services");
        var pools = services.CreateChild("Pools").AddComponent<PoolHandler>();
        var currency = services.CreateChild("Currency").AddComponent<CurrencySystem>();
        var progress = services.CreateChild("Progress").AddComponent<ProgressController>();
        progress.config = content.progressConfig;
        yield return null;
        CoreShowcase.Build(scene, root.Transform, tick);
        yield return null;
        var ui = new UiBuilder(new UiIcons());
        var screen = HudPrefabs.ScreenRoot(ui, root.Transform);
        HudPrefabs.Build(ui, screen.Transform);
        screen.fadeImage = HudPrefabs.Fade(ui, screen.Transform);
        GameFigures.Register(scene.Runtime);
        yield return null;
        var init = root.AddComponent<ComponentInitializer>();
        init.root = root;
        init.tickableSystem = tick;
        init.poolHandler = pools;
        init.currencySystem = currency;
        init.screenSpaceCanvas = screen;
        init.gameManager = GameManagerSetup.Create(scene, content);
    }
}
