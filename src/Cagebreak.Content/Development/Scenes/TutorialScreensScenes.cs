using System.Collections;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// A development scene for screenshots of the screen tutorials, on a throwaway save with one item. The director
/// walks through them on real time:
/// <list type="bullet">
/// <item>0.8 s: the upgrade window opens with its tutorial, the pointer over row 0;</item>
/// <item>3.5 s: row 0 is bought, the pointer moves to the close button; 5.5 s: the window closes;</item>
/// <item>6 s: the inventory tutorial points at the bag; 7.5 s: the inventory opens, the pointer over the tile;</item>
/// <item>9.5 s: the item view opens, the pointer over its equip button.</item>
/// </list>
/// </summary>
public sealed class TutorialScreensScenes : ISceneProvider
{
    public const string SceneName = "tutorial-screens";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "the upgrade and inventory tutorials with their pointers, walked through in turn" };
    }

    private static IEnumerator? Build(Scene scene)
    {
        ThrowawayGame.Build(scene, static () => SaveSystem.SaveItemInInventory(InventoryItemType.Boots, 1, ItemRarity.Rare));
        scene.CreateObject("Tutorial Screens").AddComponent<Director>();
        return null;
    }

    /// <summary>Walks through the tutorials on real time (see the scene).</summary>
    public sealed class Director : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var scene = GameObject.Scene;
            var upgrade = scene.FindObjectOfType<PlayerUpgradeWindow>(includeInactive: true);
            var upgradeTutorial = scene.FindObjectOfType<TutorialUpgrade>(includeInactive: true);
            var inventoryTutorial = scene.FindObjectOfType<InventoryTutorial>(includeInactive: true);
            scene.FindObjectOfType<ScreenSpace>()?.yTutorialPanel?.GameObject.SetActive(false);
            yield return new WaitForSecondsRealtime(0.8f);
            upgrade?.Open();
            upgradeTutorial?.StartTutorial();
            yield return new WaitForSecondsRealtime(2.7f);
            upgradeTutorial?.items[0].upgradeButton?.SimulateClick();
            yield return new WaitForSecondsRealtime(2f);
            upgradeTutorial?.closeWindowButton?.SimulateClick();
            yield return new WaitForSecondsRealtime(0.5f);
            inventoryTutorial?.StartTutorial();
            yield return new WaitForSecondsRealtime(1.5f);
            inventoryTutorial?.inventoryButton?.SimulateClick();
            yield return new WaitForSecondsRealtime(2f);
            inventoryTutorial?.inventoryItem?.SimulateClick();
        }
    }
}
