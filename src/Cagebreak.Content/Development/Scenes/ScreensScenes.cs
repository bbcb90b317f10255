using System.Collections;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// A development scene for screenshots of the character screens, on a throwaway save with the full squad, coins and
/// many items (some worn, some upgraded, one stat at its top). The director walks through them on real time:
/// <list type="bullet">
/// <item>0.8 s: the squad steps onto the yard's pad; the gauge fills and the upgrade window opens at about 1.5 s;</item>
/// <item>3 s: the detail panel; 4.5 s: the medic's upgrades;</item>
/// <item>6 s: the inventory; 8 s: the item view of an item better than the one worn;</item>
/// <item>12 s: the item view closes and the keyboard focus walks the grid; 14 s: it reaches a tile further down.</item>
/// </list>
/// </summary>
public sealed class ScreensScenes : ISceneProvider
{
    public const string SceneName = "screens";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "the upgrade window, the inventory and the item view, walked through in turn" };
    }

    private static IEnumerator? Build(Scene scene)
    {
        ThrowawayGame.Build(scene, FillSave);
        scene.CreateObject("Screens").AddComponent<Director>();
        return null;
    }

    /// <summary>Into an empty save: the full squad, 2400 coins, 24 owned items, a few worn and upgraded, the commander's critical chance at the top.</summary>
    public static void FillSave()
    {
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCharacters();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 2400);
        var n = 0;
        foreach (var rarity in Items.Rarities)
            foreach (var slot in Items.Slots)
                for (var level = 1; level <= Items.Levels; level++)
                    if (n++ % 3 != 2) SaveSystem.SaveItemInInventory(slot, level, rarity);
        SaveSystem.EquipItem(1, InventoryItemType.Gloves, ItemRarity.Common, 1);
        SaveSystem.EquipItem(1, InventoryItemType.Helm, ItemRarity.Common, 2);
        SaveSystem.EquipItem(2, InventoryItemType.Body, ItemRarity.Rare, 1);
        SaveSystem.SaveUpgradeLevel(new UpdatableConfig { name = "ItemCommon", upgradeType = UpgradeType.Damage }.LadderKey(1), 2);
        var crit = new UpdatableConfig { name = "Commander", upgradeType = UpgradeType.CriticalChance };
        SaveSystem.SaveUpgradeLevel(crit.LadderKey(0), 9);
        SaveSystem.SaveUpgrades(new BaseConfig { criticalChance = 0.18f }, CharacterType.Commander);
    }

    /// <summary>Walks through the screens on real time (see the scene).</summary>
    public sealed class Director : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var scene = GameObject.Scene;
            var squad = scene.FindObjectOfType<SquadController>();
            var pad = scene.FindObjectOfType<UpgradeTriggerZone>();
            var upgrade = scene.FindObjectOfType<PlayerUpgradeWindow>(includeInactive: true);
            var inventory = scene.FindObjectOfType<InventoryWindow>(includeInactive: true);
            var focus = scene.FindObjectOfType<UiFocus>();
            // The first-start overlay stays out of the pictures, without marking it seen in the preferences.
            scene.FindObjectOfType<ScreenSpace>()?.yTutorialPanel?.GameObject.SetActive(false);
            yield return new WaitForSecondsRealtime(0.8f);
            if (squad is not null && pad is not null) squad.Transform.Position = pad.Transform.Position;
            yield return new WaitForSecondsRealtime(2.2f);
            upgrade?.detailButton?.SimulateClick();
            yield return new WaitForSecondsRealtime(1.5f);
            upgrade?.detailStatsPanel?.Close();
            upgrade?.ChangePlayerWindow(1);
            yield return new WaitForSecondsRealtime(1.5f);
            upgrade?.Close();
            yield return new WaitForSecondsRealtime(0.3f);
            upgrade?.ChangePlayerWindow(-1);
            inventory?.Open();
            yield return new WaitForSecondsRealtime(1.7f);
            if (inventory is not null)
                foreach (var tile in inventory.inventoryItems)
                    if (tile.GameObject.ActiveInHierarchy && tile.ItemStatConfig is { } s && inventory.Verdict(s) == ItemVerdict.Better)
                    {
                        tile.SimulateClick();
                        break;
                    }
            yield return new WaitForSecondsRealtime(4f);
            inventory?.itemViewPanel?.Close();
            if (focus is not null && inventory is not null)
            {
                focus.Navigate(inventory, new UiNavigationInput { MoveX = 1 });
                for (var i = 0; i < 3; i++)
                {
                    yield return new WaitForSecondsRealtime(0.3f);
                    focus.Navigate(inventory, new UiNavigationInput { MoveX = 1 });
                }
                yield return new WaitForSecondsRealtime(1f);
                for (var i = 0; i < 3; i++)
                {
                    focus.Navigate(inventory, new UiNavigationInput { MoveY = -1 });
                    yield return new WaitForSecondsRealtime(0.3f);
                }
            }
        }
    }
}
