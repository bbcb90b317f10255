/*
 * Turns five JSON files into one GameContent, gathering problems instead of stopping at the first.
 * Load creates one problem list and calls Read for each file; Read fetches the bytes, parses them
 * and passes the root with a TableReader to that file's own method, which fills the model and
 * reports into the same list. These methods put a default where a value is unusable and carry on,
 * so what they build counts only if the list stays empty. Lists with a fixed make-up also gather
 * each entry's key and label, which CheckSequence compares with the expected keys once the loop is
 * done.
 */
using System.Text.Json;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Tables;

/// <summary>The outcome of loading the tables: the content when every file was sound, and every problem found.</summary>
public sealed record ContentLoadResult(GameContent? Content, IReadOnlyList<ContentProblem> Problems);

/// <summary>
/// Loads the designers' JSON tables (characters, enemies, items, upgrade ladders, experience levels) and checks
/// them, naming the file, the entry and the field of every problem.
/// </summary>
public static class ContentTables
{
    public const string CharactersFile = "characters.json";
    public const string EnemiesFile = "enemies.json";
    public const string ItemsFile = "items.json";
    public const string UpgradesFile = "upgrades.json";
    public const string ProgressFile = "progress.json";

    /// <summary>
    /// Load names each file itself and does not walk this array, so a new table needs a Read call
    /// there as well as an entry here.
    /// </summary>
    public static readonly string[] Files = [CharactersFile, EnemiesFile, ItemsFile, UpgradesFile, ProgressFile];

    /// <summary>
    /// The expected sequence for two lists: the characters themselves and their upgrade ladders.
    /// </summary>
    private static readonly CharacterType[] CharacterOrder = [CharacterType.Commander, CharacterType.Medic, CharacterType.HeavySoldier];
    /// <summary>
    /// The ladders expected in each character's set; item sets are held to ItemLadders instead,
    /// which has speed and attack speed in place of the two critical stats.
    /// </summary>
    private static readonly UpgradeType[] CharacterLadders = [UpgradeType.Damage, UpgradeType.Health, UpgradeType.CriticalValue, UpgradeType.CriticalChance];
    private static readonly UpgradeType[] ItemLadders = [UpgradeType.Damage, UpgradeType.Health, UpgradeType.Speed, UpgradeType.AttackSpeed];
    /// <summary>
    /// Ties each slot to its property in items.json. The endings differ (Config, Configs), so the
    /// names can't be derived from the slot; ReadItems repeats them in its field check, and both
    /// places must change together.
    /// </summary>
    private static readonly (InventoryItemType slot, string list)[] SlotLists =
        [(InventoryItemType.Boots, "bootsConfig"), (InventoryItemType.Helm, "helmsConfig"), (InventoryItemType.Body, "bodyConfigs"), (InventoryItemType.Gloves, "glovesConfigs")];

    /// <summary>
    /// Bounds item levels, image levels and the levels of item drops, and sets the length of
    /// RarityLevels. Raising it to 4 makes the item lists, the images and the item ladders each
    /// expect an entry for the new level.
    /// </summary>
    private const int MaxItemLevel = 3;

    /// <summary>The largest table file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The largest size of any stat, bonus or ladder value: the shipped tables stay below 20,000.</summary>
    public const float NumberLimit = 1e6f;

    /// <summary>The most money or experience pickups one kill may drop; the shipped tables drop up to 600.</summary>
    public const int MaxDropPickups = 5000;

    /// <summary>The tables shipped next to the executable.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    /// <summary>Every (rarity, level) in table order: Common 1 to 3, Rare 1 to 3, Epic 1 to 3.</summary>
    public static IReadOnlyList<(ItemRarity rarity, int level)> RarityLevels { get; } =
        [.. from r in Enum.GetValues<ItemRarity>() from l in Enumerable.Range(1, MaxItemLevel) select (r, l)];

    /// <summary>Reads and checks every table in <paramref name="folder"/>.</summary>
    public static ContentLoadResult Load(string folder)
    {
        var problems = new List<ContentProblem>();
        var content = new GameContent();
        // Each callback runs only if its file could be read and parsed; otherwise the field keeps
        // what GameContent starts with, and the problem already in the list stops that content
        // from being returned.
        Read(folder, CharactersFile, problems, (r, root) => content.charactersData = ReadCharacters(r, root));
        Read(folder, EnemiesFile, problems, (r, root) => content.enemiesData = ReadEnemies(r, root));
        Read(folder, ItemsFile, problems, (r, root) => content.itemsData = ReadItems(r, root));
        Read(folder, UpgradesFile, problems, (r, root) =>
        {
            (content.upgradeCharacterConfig, content.upgradeItemsConfigs) = ReadUpgrades(r, root);
        });
        Read(folder, ProgressFile, problems, (r, root) => content.progressConfig = ReadProgress(r, root));
        // The content is all or nothing: one bad field in progress.json withholds the other four
        // tables too.
        return new ContentLoadResult(problems.Count == 0 ? content : null, problems);
    }

    /// <summary>Loads the tables or throws one exception that lists every problem.</summary>
    public static GameContent LoadOrThrow(string folder)
    {
        var result = Load(folder);
        // Content is null only when at least one problem was found, so the exception never carries
        // an empty list.
        return result.Content ?? throw new ContentException(result.Problems);
    }

    /// <summary>
    /// Brings one file from disk to its reader. A file that is missing, refused or malformed adds a
    /// problem and returns, so Load goes on with the next file.
    /// </summary>
    private static void Read(string folder, string file, List<ContentProblem> problems, Action<TableReader, JsonElement> read)
    {
        var path = Path.Combine(folder, file);
        // Null means ContentFile has already added the reason, so nothing more is reported here.
        if (ContentFile.Read(path, file, MaxFileBytes, problems) is not { } bytes) return;
        JsonDocument doc;
        try
        {
            // Parsed with the default options, so comments and trailing commas in a table count as
            // malformed JSON.
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, "", "(json)", $"malformed JSON: {e.Message}"));
            return;
        }
        // The elements are valid only until the document is disposed at the end of this statement,
        // so a reader must copy values into the model and never keep a JsonElement.
        using (doc) read(new TableReader(file, problems) { NumberLimit = NumberLimit }, doc.RootElement);
    }

    /// <summary>
    /// The place named in a problem, counted from 0: At("enemyConfigs", 2) gives "enemyConfigs[2]",
    /// and a label is added after a space. Callers pass null as the label when the identifying
    /// value could not be read.
    /// </summary>
    private static string At(string list, int index, string? label = null) => label is null ? $"{list}[{index}]" : $"{list}[{index}] {label}";

    private static CharactersData ReadCharacters(TableReader r, JsonElement root)
    {
        var data = new CharactersData();
        if (!r.IsObject(root, "", "", "characterConfigs")) return data;
        var seen = new List<(CharacterType?, string)>();
        var list = r.List(root, "", "", "characterConfigs");
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var entry = At("characterConfigs", i);
            if (!r.IsObject(e, entry, "", "characterType", "baseConfig")) continue;
            var type = r.Enum<CharacterType>(e, entry, "", "characterType");
            // Labelled again once the type is known, so later problems name the character as well
            // as the index; an unreadable type leaves the plain index.
            entry = At("characterConfigs", i, type?.ToString());
            var stats = r.Stats(e, entry, "baseConfig", absolute: true);
            // Zero is reported too, not just negative values.
            if (stats.attackSpeed <= 0f) r.Problem(entry, "baseConfig.attackSpeed", "a character must attack (attacks per second above 0)");
            // The key goes in as null when unreadable, while the config below gets the enum's
            // default; using the default here would let a broken entry pass for a real character.
            seen.Add((type, entry));
            data.characterConfigs.Add(new CharacterConfig(type ?? default, stats));
        }
        r.CheckSequence("characterConfigs", "characterType", seen, CharacterOrder, t => t.ToString());
        return data;
    }

    private static EnemiesData ReadEnemies(TableReader r, JsonElement root)
    {
        var data = new EnemiesData();
        if (!r.IsObject(root, "", "", "tutorialEnemies", "enemyConfigs", "enemyConfigs2", "RegionEnemies", "RegionEnemiesModified")) return data;
        // The three plain lists may hold any selection of kinds, repeats included, so their kinds
        // are not compared with a fixed sequence; the region lists ask for that check.
        data.tutorialEnemies = ReadEnemyList(r, r.List(root, "", "", "tutorialEnemies"), "tutorialEnemies", checkKinds: false);
        data.enemyConfigs = ReadEnemyList(r, r.List(root, "", "", "enemyConfigs"), "enemyConfigs", checkKinds: false);
        data.enemyConfigs2 = ReadEnemyList(r, r.List(root, "", "", "enemyConfigs2"), "enemyConfigs2", checkKinds: false);
        data.RegionEnemies = ReadRegions(r, root, "RegionEnemies");
        data.RegionEnemiesModified = ReadRegions(r, root, "RegionEnemiesModified");
        return data;
    }

    private static List<RegionEnemies> ReadRegions(TableReader r, JsonElement root, string name)
    {
        var regions = new List<RegionEnemies>();
        var seen = new List<(RegionNumber?, string)>();
        var list = r.List(root, "", "", name);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = At(name, i);
            if (!r.IsObject(list[i], entry, "", "RegionNumber", "EnemyConfigs")) continue;
            var number = r.Enum<RegionNumber>(list[i], entry, "", "RegionNumber");
            entry = At(name, i, number?.ToString());
            seen.Add((number, entry));
            // The entry's label goes into the inner list's name, so a problem with an enemy reads
            // like "RegionEnemies[0] X / EnemyConfigs[1] Y" and shows which region it belongs to.
            regions.Add(new RegionEnemies
            {
                RegionNumber = number ?? default,
                EnemyConfigs = ReadEnemyList(r, r.List(list[i], entry, "", "EnemyConfigs"), $"{entry} / EnemyConfigs", checkKinds: true),
            });
        }
        // Enum.GetValues returns the values in numeric order, so adding a region to the enum makes
        // both region lists expect it.
        r.CheckSequence(name, "RegionNumber", seen, Enum.GetValues<RegionNumber>(), n => n.ToString());
        return regions;
    }

    /// <summary>
    /// Reads one list of enemies with their drops. With checkKinds the list is compared with all
    /// values of EnemyType, otherwise only the single entries are checked.
    /// </summary>
    private static List<EnemyConfig> ReadEnemyList(TableReader r, List<JsonElement> list, string name, bool checkKinds)
    {
        var enemies = new List<EnemyConfig>();
        var seen = new List<(EnemyType?, string)>();
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var entry = At(name, i);
            if (!r.IsObject(e, entry, "", "enemyType", "baseConfig", "dropConfigs")) continue;
            var type = r.Enum<EnemyType>(e, entry, "", "enemyType");
            entry = At(name, i, type?.ToString());
            seen.Add((type, entry));
            var stats = r.Stats(e, entry, "baseConfig", absolute: true);
            var drops = new List<EnemyDropConfig>();
            var dropList = r.List(e, entry, "", "dropConfigs");
            for (var d = 0; d < dropList.Count; d++)
            {
                var field = $"dropConfigs[{d}]";
                if (!r.IsObject(dropList[d], entry, field, "dropType", "minDrop", "maxDrop", "rarity")) continue;
                var dropType = r.Enum<DropType>(dropList[d], entry, field, "dropType");
                // The drop type decides what the two numbers mean: for an item they are levels
                // from 1 to MaxItemLevel, for anything else a count of pickups from 0 to
                // MaxDropPickups. An unreadable type gets the wider range.
                var isItem = dropType == DropType.Item;
                var min = r.Int(dropList[d], entry, field, "minDrop", isItem ? 1 : 0, isItem ? MaxItemLevel : MaxDropPickups);
                var max = r.Int(dropList[d], entry, field, "maxDrop", isItem ? 1 : 0, isItem ? MaxItemLevel : MaxDropPickups);
                // Equal values pass and fix the amount; a minimum of 3 with a maximum of 2 is
                // reported.
                if (max < min) r.Problem(entry, $"{field}.maxDrop", $"{max} is below minDrop {min}");
                // Read for each drop whatever its type, not only for items.
                var rarity = r.Enum<ItemRarity>(dropList[d], entry, field, "rarity");
                drops.Add(new EnemyDropConfig(dropType ?? default, min, max, rarity ?? default));
            }
            enemies.Add(new EnemyConfig(type ?? default, stats, drops));
        }
        if (checkKinds) r.CheckSequence(name, "enemyType", seen, Enum.GetValues<EnemyType>(), t => t.ToString());
        return enemies;
    }

    private static ItemsData ReadItems(TableReader r, JsonElement root)
    {
        var data = new ItemsData();
        if (!r.IsObject(root, "", "", "bootsConfig", "helmsConfig", "bodyConfigs", "glovesConfigs", "ItemsViewImagesList")) return data;
        // Spans all four slot lists and maps each item to the label of its first appearance. The
        // slot is part of the key, so boots and a helmet of the same rarity and level don't clash,
        // while one item entered in two lists does.
        var identities = new Dictionary<(InventoryItemType, ItemRarity, int), string>();
        foreach (var (slot, name) in SlotLists)
        {
            // Entries are added straight to the list that data holds for this slot, so nothing has
            // to be assigned after the loop.
            var items = data.SlotList(slot)!;
            var seen = new List<((ItemRarity, int)?, string)>();
            var list = r.List(root, "", "", name);
            var duplicates = false;
            for (var i = 0; i < list.Count; i++)
            {
                var entry = At(name, i);
                if (!r.IsObject(list[i], entry, "", "itemDressedConfig", "itemConfig", "dropChance")) continue;
                var dressed = ReadDressed(r, list[i], entry, out var complete);
                // Slot and duplicate checks run only on a fully read identity; with defaults
                // filled in for bad fields, two broken entries could look like the same item.
                if (complete)
                {
                    entry = At(name, i, dressed.ToString());
                    var id = (dressed.inventoryItemType, dressed.itemRarity, dressed.itemLevel);
                    if (dressed.inventoryItemType != slot)
                        r.Problem(entry, "itemDressedConfig.inventoryItemType", $"a {dressed.inventoryItemType} item in the {slot} list");
                    if (identities.TryGetValue(id, out var first))
                    {
                        // The first label is not overwritten, so a third copy is also reported
                        // against the first one.
                        r.Problem(entry, "itemDressedConfig", $"item {dressed} appears twice (first at {first})");
                        duplicates = true;
                    }
                    else identities[id] = entry;
                }
                // An incomplete entry, or one from another slot, counts as null: a Common 1 helmet
                // in the boots list must not fill the place of the Common 1 boots.
                seen.Add((complete && dressed.inventoryItemType == slot ? (dressed.itemRarity, dressed.itemLevel) : null, entry));
                items.Add(new ItemStatConfig
                {
                    itemDressedConfig = dressed,
                    itemConfig = r.Stats(list[i], entry, "itemConfig", absolute: false),
                    dropChance = r.Float(list[i], entry, "", "dropChance", 0f, 1f),
                });
            }
            // A duplicate was already named above; the list check would only say it again.
            if (!duplicates) r.CheckSequence(name, "itemDressedConfig", seen, RarityLevels, k => $"{k.Item1} {k.Item2}");
        }
        data.ItemsViewImagesList = ReadImages(r, root);
        return data;
    }

    /// <summary>
    /// Reads an item's identity. The out flag is true only if none of the five fields added a
    /// problem; otherwise the returned object may hold defaults and must not be used as a key.
    /// </summary>
    private static ItemDressedConfig ReadDressed(TableReader r, JsonElement item, string entry, out bool complete)
    {
        const string f = "itemDressedConfig";
        var d = new ItemDressedConfig();
        // Set before the two early returns, so a missing or malformed object counts as incomplete.
        complete = false;
        if (!item.TryGetProperty(f, out var e))
        {
            r.Problem(entry, f, "missing");
            return d;
        }
        if (!r.IsObject(e, entry, f, "characterId", "isEquipped", "itemLevel", "inventoryItemType", "itemRarity")) return d;
        // The count may already include problems from earlier entries, so only the difference
        // across the next five reads tells whether this item is sound.
        var before = r.ProblemCount;
        d.characterId = r.Int(e, entry, f, "characterId", 0, 3);
        d.isEquipped = r.Bool(e, entry, f, "isEquipped");
        d.itemLevel = r.Int(e, entry, f, "itemLevel", 1, MaxItemLevel);
        var type = r.Enum<InventoryItemType>(e, entry, f, "inventoryItemType");
        var rarity = r.Enum<ItemRarity>(e, entry, f, "itemRarity");
        d.inventoryItemType = type ?? default;
        d.itemRarity = rarity ?? default;
        complete = r.ProblemCount == before;
        return d;
    }

    private static List<ItemsData.ItemsViewImages> ReadImages(TableReader r, JsonElement root)
    {
        const string name = "ItemsViewImagesList";
        var images = new List<ItemsData.ItemsViewImages>();
        var seen = new List<((InventoryItemType, int)?, string)>();
        // Sprite names must be unique across the whole list, not only within one item type. The
        // comparison is ordinal, so names that differ only in case count as different.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var list = r.List(root, "", "", name);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = At(name, i);
            if (!r.IsObject(list[i], entry, "", "ItemType", "inventorySprite", "itemLvl")) continue;
            var type = r.Enum<InventoryItemType>(list[i], entry, "", "ItemType");
            var level = r.Int(list[i], entry, "", "itemLvl", 1, MaxItemLevel);
            entry = At(name, i, type is null ? null : $"{type} {level}");
            // The level is tested again because the reader carries on with the returned number
            // even after a problem was reported; out of range, the key becomes null.
            seen.Add((type is { } t && level is >= 1 and <= MaxItemLevel ? (t, level) : null, entry));
            Engine.UI.Sprite? sprite = null;
            // A sprite that is present but of the wrong shape falls to the else branch below,
            // which asks for the property again so that only an absent one is called missing.
            if (list[i].TryGetProperty("inventorySprite", out var s) && r.IsObject(s, entry, "inventorySprite", "name", "color"))
            {
                var spriteName = r.Text(s, entry, "inventorySprite", "name");
                var color = r.Text(s, entry, "inventorySprite", "color");
                if (spriteName.Length == 0) r.Problem(entry, "inventorySprite.name", "empty");
                else if (names.TryGetValue(spriteName, out var first)) r.Problem(entry, "inventorySprite.name", $"\"{spriteName}\" is already used by {first}");
                else names[spriteName] = entry;
                // The colour is checked even if the name was rejected, so both faults show up in
                // one run. Painting needs a readable type, a name that isn't empty and a valid
                // colour; otherwise the entry keeps a null sprite.
                if (!ItemIconPainter.TryParseColor(color, out var rgb)) r.Problem(entry, "inventorySprite.color", $"\"{color}\" is not a colour like #A1B2C3");
                else if (type is { } slot && spriteName.Length > 0) sprite = ItemIconPainter.Paint(spriteName, slot, level, rgb);
            }
            else if (!list[i].TryGetProperty("inventorySprite", out _)) r.Problem(entry, "inventorySprite", "missing");
            images.Add(new ItemsData.ItemsViewImages { ItemType = type ?? default, itemLvl = level, inventorySprite = sprite });
        }
        // One image for each item type and level, with the levels running fastest: 1, 2, 3 of the
        // first type, then 1, 2, 3 of the next. Rarity plays no part here.
        var expected = (from t in Enum.GetValues<InventoryItemType>() from l in Enumerable.Range(1, MaxItemLevel) select (t, l)).ToList();
        r.CheckSequence(name, "ItemType", seen, expected, k => $"{k.Item1} {k.Item2}");
        return images;
    }

    private static (List<UpgradeCharacterConfig>, List<UpgradeCharacterConfig>) ReadUpgrades(TableReader r, JsonElement root)
    {
        if (!r.IsObject(root, "", "", "upgradeCharacterConfig", "upgradeItemsConfigs")) return (new(), new());
        // Shared by the character and item ladders, because a save key must be unique across both;
        // the value is the label of the ladder that took it first.
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);

        var characterSets = new List<UpgradeCharacterConfig>();
        var seenCharacters = new List<(CharacterType?, string)>();
        var list = r.List(root, "", "", "upgradeCharacterConfig");
        for (var i = 0; i < list.Count; i++)
        {
            var set = ReadSet(r, list[i], At("upgradeCharacterConfig", i), out var ok);
            if (set is null) continue;
            // The label depends on the flag, not on set.characterType, which holds the enum's
            // default when the type was unreadable.
            var entry = At("upgradeCharacterConfig", i, ok.type ? set.characterType.ToString() : null);
            seenCharacters.Add((ok.type ? set.characterType : null, entry));
            // Character ladders use level 0 for their save keys, a level no item set can validly
            // have, since those start at 1.
            ReadLadders(r, list[i], entry, set, CharacterLadders, lvl: 0, keys);
            characterSets.Add(set);
        }
        r.CheckSequence("upgradeCharacterConfig", "characterType", seenCharacters, CharacterOrder, t => t.ToString());

        var itemSets = new List<UpgradeCharacterConfig>();
        var seenItems = new List<((ItemRarity, int)?, string)>();
        list = r.List(root, "", "", "upgradeItemsConfigs");
        for (var i = 0; i < list.Count; i++)
        {
            var set = ReadSet(r, list[i], At("upgradeItemsConfigs", i), out var ok);
            if (set is null) continue;
            // ReadSet reads ItemLvl without a range because character sets have the field too;
            // only item sets are held to 1 to MaxItemLevel, and that happens here.
            var valid = ok.rarity && set.ItemLvl is >= 1 and <= MaxItemLevel;
            if (ok.rarity && !valid) r.Problem(At("upgradeItemsConfigs", i), "ItemLvl", $"{set.ItemLvl} is outside 1 to {MaxItemLevel}");
            var entry = At("upgradeItemsConfigs", i, valid ? $"{set.rarity} {set.ItemLvl}" : null);
            seenItems.Add((valid ? (set.rarity, set.ItemLvl) : null, entry));
            ReadLadders(r, list[i], entry, set, ItemLadders, set.ItemLvl, keys);
            itemSets.Add(set);
        }
        r.CheckSequence("upgradeItemsConfigs", "rarity/ItemLvl", seenItems, RarityLevels, k => $"{k.Item1} {k.Item2}");
        return (characterSets, itemSets);
    }

    /// <summary>
    /// Reads the fields that character and item sets have in common, leaving the ladders to
    /// ReadLadders. Returns null only if the element has the wrong shape; the flags tell which of
    /// the two enums was really read and which was replaced by its default.
    /// </summary>
    private static UpgradeCharacterConfig? ReadSet(TableReader r, JsonElement e, string entry, out (bool rarity, bool type) ok)
    {
        ok = default;
        if (!r.IsObject(e, entry, "", "rarity", "characterType", "ItemLvl", "updatableConfigs")) return null;
        var rarity = r.Enum<ItemRarity>(e, entry, "", "rarity");
        var type = r.Enum<CharacterType>(e, entry, "", "characterType");
        ok = (rarity is not null, type is not null);
        return new UpgradeCharacterConfig
        {
            rarity = rarity ?? default,
            characterType = type ?? default,
            ItemLvl = r.Int(e, entry, "", "ItemLvl"),
        };
    }

    /// <summary>
    /// Reads the ladders of one set into set.updatableConfigs and claims their save keys in the
    /// dictionary. The caller supplies the ladder types it expects and the level that goes into the
    /// keys.
    /// </summary>
    private static void ReadLadders(TableReader r, JsonElement e, string entry, UpgradeCharacterConfig set, UpgradeType[] expected, int lvl, Dictionary<string, string> keys)
    {
        var seen = new List<(UpgradeType?, string)>();
        var list = r.List(e, entry, "", "updatableConfigs");
        for (var i = 0; i < list.Count; i++)
        {
            var field = $"updatableConfigs[{i}]";
            if (!r.IsObject(list[i], entry, field, "upgradeType", "name", "addValue", "prices")) continue;
            var type = r.Enum<UpgradeType>(list[i], entry, field, "upgradeType");
            var ladder = new UpdatableConfig
            {
                upgradeType = type ?? default,
                name = r.Text(list[i], entry, field, "name"),
                addValue = r.FloatList(list[i], entry, field, "addValue"),
                prices = r.IntList(list[i], entry, field, "prices", min: 0),
            };
            var ladderEntry = type is null ? entry : $"{entry} / {type}";
            seen.Add((type, ladderEntry));
            // Empty prices are caught first because the next test would compare with -1 and pass.
            // N prices need at least N - 1 values: four prices with two values are reported, with
            // three they pass, and surplus values are allowed.
            if (ladder.prices.Count == 0) r.Problem(ladderEntry, $"{field}.prices", "empty: a ladder needs at least one price");
            else if (ladder.addValue.Count < ladder.prices.Count - 1)
                r.Problem(ladderEntry, $"{field}.addValue", $"has {ladder.addValue.Count} values but {ladder.prices.Count} prices need at least {ladder.prices.Count - 1}");
            if (ladder.name.Length == 0) r.Problem(ladderEntry, $"{field}.name", "empty: the name prefixes the ladder's save key");
            else if (type is not null)
            {
                // The key is made from the ladder and the level alone, and neither knows the set's
                // rarity, so sets of equal level but different rarity have to differ in their
                // ladders' names.
                var key = ladder.LadderKey(lvl);
                if (keys.TryGetValue(key, out var first)) r.Problem(ladderEntry, $"{field}.name", $"save key \"{key}\" is already used by {first}");
                else keys[key] = ladderEntry;
            }
            set.updatableConfigs.Add(ladder);
        }
        r.CheckSequence(entry, "updatableConfigs.upgradeType", seen, expected, t => t.ToString());
    }

    /// <summary>
    /// Reads the experience table and the starting level and points. Problems carry an empty entry
    /// because this file is a single object, so the message names just the file and the field.
    /// </summary>
    private static ProgressConfig ReadProgress(TableReader r, JsonElement root)
    {
        var config = new ProgressConfig();
        if (!r.IsObject(root, "", "", "pointsToLevel", "currentLevel", "currentPoints")) return config;
        config.pointsToLevel = r.IntList(root, "", "", "pointsToLevel", min: 0);
        config.currentLevel = r.Int(root, "", "", "currentLevel", 1);
        config.currentPoints = r.Int(root, "", "", "currentPoints", 0);
        var points = config.pointsToLevel;
        // A valid table looks like [100, 250, 0]: one number per level, with 0 closing it at the
        // highest. The empty case must come first, since points[^1] throws on an empty list.
        if (points.Count == 0) r.Problem("", "pointsToLevel", "empty: the table needs at least the closing 0");
        else if (points[^1] != 0) r.Problem("", $"pointsToLevel[{points.Count - 1}]", $"the table must end with 0 (the highest level), found {points[^1]}");
        // Stops before the last element, where 0 is required. In [100, 0, 0] the one at index 1 is
        // reported; an empty table skips the loop.
        for (var i = 0; i < points.Count - 1; i++)
            if (points[i] == 0) r.Problem("", $"pointsToLevel[{i}]", "0 before the end would make every later level unreachable");
        // Levels count from 1, so a table of three numbers allows a starting level of 1 to 3. An
        // empty table was reported above and is left out here.
        if (config.currentLevel > points.Count && points.Count > 0) r.Problem("", "currentLevel", $"{config.currentLevel} is past the last level {points.Count}");
        return config;
    }
}
