using System.Collections;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui.Hud;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// A development scene: the game scene with its HUD at work — coins coming in, orbs filling the level bar through a
/// level-up, then the settings window opening.
/// </summary>
public sealed class HudPreviewScenes : ISceneProvider
{
    public const string SceneName = "hud-preview";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "the HUD at work: coins, a level-up, the settings window" };
    }

    private static IEnumerator? Build(Scene scene) => BuildChunks(scene);

    private static IEnumerator BuildChunks(Scene scene)
    {
        var game = GameSceneBuilder.Build(scene);
        while (game is not null && game.MoveNext()) yield return game.Current;
        scene.CreateObject("HudPreview").AddComponent<HudPreviewDirector>();
    }
}

/// <summary>Feeds the HUD a few kills' worth of coins and orbs, then opens the settings.</summary>
public sealed class HudPreviewDirector : Component
{
    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var progress = GameObject.Scene.FindObjectOfType<ProgressController>();
        var currency = GameObject.Scene.FindObjectOfType<CurrencySystem>();
        var settings = GameObject.Scene.FindObjectOfType<SettingsWindow>(includeInactive: true);
        var notice = GameObject.Scene.FindObjectOfType<SaveNotice>(includeInactive: true);
        var beat = new WaitForSeconds(0.08f);
        yield return new WaitForSeconds(0.6f);
        for (var i = 0; i < 14; i++)
        {
            currency?.AddCurrency(CurrencyType.Soft, 3);
            progress?.AddExp(1);
            yield return beat;
        }
        // The notice a save the disk refused brings up.
        notice?.Show(SaveWriteFailure.Of(SaveWriteFailureKind.DiskFull));
        yield return new WaitForSeconds(1.2f);
        settings?.Open();
        yield return new WaitForSeconds(0.6f);
        // Shows the "off" look of a switch.
        if (settings?.vibroToggle?.GetComponent<Toggle>() is { } vibro) vibro.IsOn = false;
    }
}
