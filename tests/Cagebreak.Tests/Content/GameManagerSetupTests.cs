/*
 * Checks that a game manager built into a test scene answers from the shipped tables combined with
 * what the save system holds. The one test saves an equipped item and an upgrade level, then
 * creates and initialises the manager, then compares its answers with tables loaded separately.
 */
using Cagebreak.Content.Tables;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content;

public sealed class GameManagerSetupTests : IDisposable
{
    private readonly TestEngine engine = new();


    public void Dispose()
    {
        engine.Dispose();
    }

    [Fact]
    public void The_service_runs_on_the_shipped_tables()
    {
        // Both saves come before Create and Init, so they are in place whenever the manager reads
        // them; the health sum and the level 2 below depend on them.
        SaveSystem.EquipItem(1, InventoryItemType.Body, ItemRarity.Common, 1);
        SaveSystem.SaveUpgradeLevel("CommanderHealth0", 2);
        var gm = GameManagerSetup.Create(engine.Scene);
        gm.Init();

        var tables = ContentTables.LoadOrThrow(ContentTables.ShippedFolder);
        var commander = tables.charactersData.characterConfigs[0].baseConfig;
        var body = tables.itemsData.bodyConfigs[0].itemConfig;
        Assert.Equal(commander.health + body.health, gm.GetCharacterConfig(CharacterType.Commander).baseConfig.health);
        Assert.Equal(2, gm.GetUpdateCharacterConfig(UpgradeType.Health, CharacterType.Commander)!.level);
        // No speed upgrade was saved for this item, so a config at level 0 must come back rather
        // than null.
        Assert.Equal(0, gm.GetUpdateItemsConfig(UpgradeType.Speed, ItemRarity.Epic, 3)!.level);
        Assert.True(gm.GetEnemyConfig(EnemyType.Obstacle, 0, RegionNumber.First).baseConfig.health > 0);
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            foreach (var (rarity, level) in ContentTables.RarityLevels)
                Assert.NotNull(gm.GetItemConfig(slot, level, rarity));
        foreach (var region in Enum.GetValues<RegionNumber>())
            foreach (var kind in Enum.GetValues<EnemyType>())
                for (var level = 0; level <= 1; level++)
                    Assert.Equal(kind, gm.GetEnemyConfig(kind, level, region).enemyType);

        gm.VisualAttack(12.4f, new System.Numerics.Vector3(1, 0, 2), isCrit: true);
        gm.VisualHeal(7.9f, gm.Transform);
        // The order matters: attack, then heal. 7.9 must show as "+7", so healing is cut to a
        // whole number, not rounded.
        var shown = Cagebreak.Engine.UI.FloatingNumbers.Of(engine.Runtime).Entries.ToArray().Where(e => e.Alive).Select(e => e.Text).ToArray();
        Assert.Equal(["12", "+7"], shown);
    }
}
