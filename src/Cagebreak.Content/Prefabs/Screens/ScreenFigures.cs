using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;

namespace Cagebreak.Content.Prefabs.Screens;

/// <summary>
/// What the character screens did in the run, for the report's <c>game</c> object: stat upgrades bought, items
/// equipped, item upgrades bought, and each recruited member's effective damage and health beside the base ones.
/// </summary>
public sealed class ScreenFigures : Component, IComponentInitializer
{
    public PlayerUpgradeWindow? upgradeWindow;
    public InventoryWindow? inventoryWindow;

    public int UpgradesBought { get; private set; }

    public int ItemsEquipped { get; private set; }

    public int ItemUpgrades { get; private set; }

    // After the windows' own wiring: the counts follow the clicks that went through.
    public void Initialize()
    {
        if (upgradeWindow is not null)
            foreach (var row in upgradeWindow.playerUpgradeItems) row.OnUpgrade.Add(_ => UpgradesBought++);
        if (inventoryWindow?.itemViewPanel is { } panel)
        {
            panel.OnEquip += _ => ItemsEquipped++;
            panel.upgradeButton?.Callback.Add(() => ItemUpgrades++);
        }
        Runtime.ReportContributors.Add(Report);
    }

    private void Report(Dictionary<string, object> game)
    {
        game["upgradesBought"] = UpgradesBought;
        game["itemsEquipped"] = ItemsEquipped;
        game["itemUpgrades"] = ItemUpgrades;
        var members = new List<Dictionary<string, object>>();
        if (GameManager.Instance is { } gm)
            for (var p = 0; p < SaveSystem.GetCharactersCount() && p < Roster.Types.Length; p++)
            {
                var type = Roster.TypeAt(p);
                var effective = gm.GetCharacterConfig(type).baseConfig;
                BaseConfig? baseStats = null;
                foreach (var c in gm.charactersData.characterConfigs)
                    if (c.characterType == type) baseStats = c.baseConfig;
                members.Add(new Dictionary<string, object>
                {
                    ["character"] = type.ToString(),
                    ["damage"] = Math.Round(effective.damage, 3),
                    ["health"] = Math.Round(effective.health, 3),
                    ["baseDamage"] = Math.Round(baseStats?.damage ?? 0f, 3),
                    ["baseHealth"] = Math.Round(baseStats?.health ?? 0f, 3),
                });
            }
        game["members"] = members;
    }
}
