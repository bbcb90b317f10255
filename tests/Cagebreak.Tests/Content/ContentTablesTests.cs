/*
 * Checks the game's content tables, both as shipped and after deliberate damage. Each test gets a
 * private copy of the table files, made by the constructor and deleted by Dispose, so edits don't
 * touch the shipped folder. Two tests read the shipped tables directly, for completeness and for
 * how their numbers progress. The theory takes a row from Breakages, applies the matching edit to
 * the copy, then expects the validator to name the exact spot and the loader to refuse the folder.
 */
using System.Text.Json.Nodes;
using Cagebreak.Content.Tables;
using Cagebreak.Game.Data;

namespace Cagebreak.Tests.Content;

public sealed class ContentTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, and the fresh Guid gives each
    /// its own folder, so one breakage can't leak into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cagebreak-tests", "content-" + Guid.NewGuid().ToString("N"));

    public ContentTablesTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var file in ContentTables.Files) File.Copy(Path.Combine(ContentTables.ShippedFolder, file), Path.Combine(folder, file));
    }

    public void Dispose()
    {
        // A folder that can't be deleted for an IOException is left behind rather than failing a
        // test that has already given its result.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Parses the copied file, lets the callback change the tree in place and writes it back. The
    /// result is still well-formed JSON, so the validator gets past parsing and meets the intended
    /// problem.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Fact]
    public void The_shipped_tables_are_complete_and_sound()
    {
        var result = ContentTables.Load(ContentTables.ShippedFolder);
        // Checked before Content is used, so a failure lists the problems instead of stopping on a
        // null.
        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems));
        var c = result.Content!;
        Assert.Equal([CharacterType.Commander, CharacterType.Medic, CharacterType.HeavySoldier], c.charactersData.characterConfigs.Select(x => x.characterType));
        Assert.Equal(7, c.enemiesData.RegionEnemies.Count);
        Assert.All(c.enemiesData.RegionEnemiesModified, r => Assert.Equal(13, r.EnemyConfigs.Count));
        // The four equipment lists are counted together, so moving an item between them wouldn't
        // change this figure.
        Assert.Equal(36, new[] { c.itemsData.bootsConfig, c.itemsData.glovesConfigs, c.itemsData.bodyConfigs, c.itemsData.helmsConfig }.Sum(l => l.Count));
        Assert.All(c.itemsData.ItemsViewImagesList, i => Assert.Equal((64, 64), (i.inventorySprite!.Width, i.inventorySprite.Height)));
        Assert.Equal(0, c.progressConfig.pointsToLevel[^1]);
        Assert.Equal(9, c.upgradeItemsConfigs.Count);
    }

    [Fact]
    public void The_shipped_numbers_grow_region_by_region_and_rarity_makes_items_rarer()
    {
        var c = ContentTables.LoadOrThrow(ContentTables.ShippedFolder);
        foreach (var tables in new[] { c.enemiesData.RegionEnemies, c.enemiesData.RegionEnemiesModified })
            for (var kind = 0; kind < 13; kind++)
            {
                // Obstacles are exempt from growing by region, though the modified-against-plain
                // comparison further down includes them.
                if ((EnemyType)kind == EnemyType.Obstacle) continue;
                for (var region = 1; region < tables.Count; region++)
                {
                    // The enum value serves as the index, which relies on the entries standing in
                    // enum order.
                    var before = tables[region - 1].EnemyConfigs[kind].baseConfig;
                    var now = tables[region].EnemyConfigs[kind].baseConfig;
                    // Health must rise strictly with each region, while damage may stay level.
                    Assert.True(now.health > before.health && now.damage >= before.damage, $"{(EnemyType)kind} doesn't grow into {(RegionNumber)region}");
                }
            }
        // Compares the two tables at the same region and kind: the modified one may equal the
        // plain one in health but not fall below it.
        for (var region = 0; region < 7; region++)
            for (var kind = 0; kind < 13; kind++)
                Assert.True(c.enemiesData.RegionEnemiesModified[region].EnemyConfigs[kind].baseConfig.health >= c.enemiesData.RegionEnemies[region].EnemyConfigs[kind].baseConfig.health);
        // Neighbours are compared in list order, so the drop chance must fall strictly from the
        // first item to the last; two equal chances fail.
        foreach (var list in new[] { c.itemsData.bootsConfig, c.itemsData.glovesConfigs, c.itemsData.bodyConfigs, c.itemsData.helmsConfig })
            for (var i = 1; i < list.Count; i++) Assert.True(list[i].dropChance < list[i - 1].dropChance);
        foreach (var set in c.upgradeCharacterConfig.Concat(c.upgradeItemsConfigs))
            foreach (var ladder in set.updatableConfigs)
                for (var k = 1; k < ladder.prices.Count; k++) Assert.True(ladder.prices[k] > ladder.prices[k - 1], $"{ladder.name}{ladder.upgradeType} prices don't rise");
    }

    /// <summary>
    /// The first string picks the edit in the switch below, the second is the start of the expected
    /// message: file, entry, field, then what is wrong. A new row needs a case of the same name;
    /// without one the copy stays intact and the expected problem isn't found.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "malformed", "enemies.json: (json): malformed JSON" },
        { "enum", "characters.json: characterConfigs[1]: characterType: unknown CharacterType \"Medik\"" },
        { "numeric enum", "enemies.json: RegionEnemies[1] First / EnemyConfigs[1] KnifeSoldier: dropConfigs[0].rarity: unknown ItemRarity 2" },
        { "missing region", "enemies.json: RegionEnemiesModified: RegionNumber: missing entry Third" },
        { "missing kind", "enemies.json: RegionEnemies[4] Fourth / EnemyConfigs: enemyType: missing entry Obstacle" },
        { "duplicate character", "characters.json: characterConfigs[2] Medic: characterType: duplicate entry Medic (first at characterConfigs[1] Medic)" },
        { "order", "characters.json: characterConfigs[1] HeavySoldier: characterType: out of order" },
        { "short ladder", "upgrades.json: upgradeCharacterConfig[0] Commander / Health: updatableConfigs[1].addValue: has 1 values but 10 prices need at least 9" },
        { "level table", "progress.json: pointsToLevel[14]: the table must end with 0" },
        { "item twice", "items.json: helmsConfig[4] Helm Rare 1: itemDressedConfig: item Helm Rare 1 appears twice (first at helmsConfig[3] Helm Rare 1)" },
        { "item in wrong list", "items.json: bootsConfig[0] Gloves Common 1: itemDressedConfig.inventoryItemType: a Gloves item in the Boots list" },
        { "typo", "characters.json: characterConfigs[0] Commander: baseConfig.helth: unknown field" },
        { "drop range", "enemies.json: RegionEnemies[2] Second / EnemyConfigs[2] PistolSoldier: dropConfigs[0].maxDrop: 1 is below minDrop 3" },
        { "save key", "upgrades.json: upgradeCharacterConfig[1] Medic / Damage: updatableConfigs[0].name: save key \"CommanderDamage0\" is already used by upgradeCharacterConfig[0] Commander / Damage" },
        { "missing file", "progress.json: (file): missing" },
        { "huge drop", "enemies.json: RegionEnemies[2] Second / EnemyConfigs[2] PistolSoldier: dropConfigs[0].maxDrop: 100000 is outside 0 to 5000" },
        { "huge stat", "characters.json: characterConfigs[0] Commander: baseConfig.health: 1E+30 is outside 0.001 to 1000000" },
        { "huge ladder step", "upgrades.json: upgradeCharacterConfig[0] Commander: updatableConfigs[1].addValue[0]: 3.4E+38 is outside -1000000 to 1000000" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Every_problem_names_file_entry_and_field(string breakage, string expected)
    {
        switch (breakage)
        {
            // Cut off inside a string, so the parser reaches the end of the file before the value
            // closes.
            case "malformed": File.WriteAllText(Path.Combine(folder, ContentTables.EnemiesFile), "{\"RegionEnemies\": [ {\"RegionNumber\": \"Tut"); break;
            case "enum": Edit(ContentTables.CharactersFile, r => r["characterConfigs"]![1]!["characterType"] = "Medik"); break;
            // Enums are written by name in the tables, so a bare number is refused even where it
            // could be cast to a member.
            case "numeric enum": Edit(ContentTables.EnemiesFile, r => r["RegionEnemies"]![1]!["EnemyConfigs"]![1]!["dropConfigs"]![0]!["rarity"] = 2); break;
            // Index 3 is region Third, as the entries begin one place before First.
            case "missing region": Edit(ContentTables.EnemiesFile, r => r["RegionEnemiesModified"]!.AsArray().RemoveAt(3)); break;
            case "missing kind": Edit(ContentTables.EnemiesFile, r => r["RegionEnemies"]![4]!["EnemyConfigs"]!.AsArray().RemoveAt(8)); break;
            // Entry 1 is already Medic, so the second one is reported with a pointer to the first.
            // HeavySoldier is now absent too, but the assertion only looks for the expected
            // problem among those found.
            case "duplicate character": Edit(ContentTables.CharactersFile, r => r["characterConfigs"]![2]!["characterType"] = "Medic"); break;
            case "order":
                Edit(ContentTables.CharactersFile, r =>
                {
                    var list = r["characterConfigs"]!.AsArray();
                    var medic = list[1]!;
                    // A JsonNode can have only one parent, so medic must leave the array before it
                    // is added again. The order becomes Commander, HeavySoldier, Medic, and the
                    // first entry out of place is index 1.
                    list.RemoveAt(1);
                    list.Add(medic);
                });
                break;
            // Leaves an array holding the single number 1, against ten prices that need at least
            // nine added values.
            case "short ladder": Edit(ContentTables.UpgradesFile, r => r["upgradeCharacterConfig"]![0]!["updatableConfigs"]![1]!["addValue"] = new JsonArray(1)); break;
            // Index 14 is the last entry, where the table must hold 0.
            case "level table": Edit(ContentTables.ProgressFile, r => r["pointsToLevel"]![14] = 300); break;
            // Lowering the level to 1 makes this entry the same item as helmsConfig[3], Helm Rare
            // 1.
            case "item twice": Edit(ContentTables.ItemsFile, r => r["helmsConfig"]![4]!["itemDressedConfig"]!["itemLevel"] = 1); break;
            // The entry's label in the message comes from the edited item, which is why it reads
            // Gloves Common 1 inside bootsConfig.
            case "item in wrong list": Edit(ContentTables.ItemsFile, r => r["bootsConfig"]![0]!["itemDressedConfig"]!["inventoryItemType"] = "Gloves"); break;
            case "typo":
                Edit(ContentTables.CharactersFile, r =>
                {
                    var stats = r["characterConfigs"]![0]!["baseConfig"]!.AsObject();
                    // The value moves to a misspelt name, as a typing slip would do it; the
                    // expected message is the one about the unknown field.
                    stats.Remove("health");
                    stats["helth"] = 120;
                });
                break;
            // Puts the maximum below this entry's minDrop of 3; 1 is within the permitted range by
            // itself, so only the comparison of the two catches it.
            case "drop range": Edit(ContentTables.EnemiesFile, r => r["RegionEnemies"]![2]!["EnemyConfigs"]![2]!["dropConfigs"]![0]!["maxDrop"] = 1); break;
            // The save key joins name, upgrade type and an index, so the Medic's damage ladder now
            // yields CommanderDamage0, which the Commander's already uses.
            case "save key": Edit(ContentTables.UpgradesFile, r => r["upgradeCharacterConfig"]![1]!["updatableConfigs"]![0]!["name"] = "Commander"); break;
            case "missing file": File.Delete(Path.Combine(folder, ContentTables.ProgressFile)); break;
            case "huge drop": Edit(ContentTables.EnemiesFile, r => r["RegionEnemies"]![2]!["EnemyConfigs"]![2]!["dropConfigs"]![0]!["maxDrop"] = 100000); break;
            case "huge stat": Edit(ContentTables.CharactersFile, r => r["characterConfigs"]![0]!["baseConfig"]!["health"] = 1e30); break;
            // Just under the largest float, about 3.403e38, so the value is still finite and it
            // takes the range check to refuse it.
            case "huge ladder step": Edit(ContentTables.UpgradesFile, r => r["upgradeCharacterConfig"]![0]!["updatableConfigs"]![1]!["addValue"]![0] = 3.4e38); break;
        }

        // Runs on this test's edited copy, not on the shipped folder.
        var problems = ContentValidator.ValidateShipped(folder);

        // Only the start is compared, so a message may go on with more detail, and one breakage
        // may cause further problems.
        Assert.Contains(problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
        // The same damage must also stop a real load, not just show up in the validator's list.
        Assert.Throws<ContentException>(() => ContentTables.LoadOrThrow(folder));
    }
}
