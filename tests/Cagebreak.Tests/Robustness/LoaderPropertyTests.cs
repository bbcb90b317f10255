/*
 * Feeds random saves, damaged bytes and altered JSON to the loaders and checks what comes back.
 * The save properties put a main file and a good backup on an in-memory disk, so the expected
 * result is either the main store or the backup. The map and table properties share one path:
 * Leaves lists the places in a shipped document, Replace puts a Junk value at one of them, and the
 * loader must return content or problems, not both. An exception inside a sample fails its
 * property.
 */
using System.Text;
using System.Text.Json.Nodes;
using Cagebreak.Content.Map;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Tables;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;
using CsCheck;

namespace Cagebreak.Tests.Robustness;

/// <summary>
/// Generated files for the save, table and map loaders (CsCheck: C#-first generators with shrinking, and no F#
/// runtime in the test project). Each property runs a bounded number of cases on one thread and must finish in
/// seconds: nothing escapes, nothing hangs, and the last good progress is what loads.
/// </summary>
public sealed class LoaderPropertyTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the real file calls below spell out the
    /// namespace.
    /// </summary>
    private const string Path = "/save/Save_0.data";

    private static readonly Gen<SaveValue> Values = Gen.OneOf(
        Gen.Int.Select(SaveValue.Of),
        Gen.Bool.Select(SaveValue.Of),
        Gen.String.Select(SaveValue.Of),
        Gen.Int.Array[0, 6].Select(a => SaveValue.Of(a)),
        Gen.Float.Array[7].Select(f => SaveValue.Of(new UpgradeSaveData.SaveData(new BaseConfig(f[0], f[1], f[2], f[3], f[4], f[5], f[6])))));

    /// <summary>
    /// Keys and values are drawn independently, so a known name can meet a value of another type:
    /// "CurrencySoft", an int in Good, may get a string or an array here.
    /// </summary>
    private static readonly Gen<string> Keys = Gen.OneOf(
        Gen.OneOf("SquadCharacters", "CurrencySoft", "CurrencyHard", "Experience", "ExperienceLevel", "UnlockedZone", "SoundSave",
            "VibroSave", "UpgradableMedic", "UpgradableItemBootsRare2", "DroppedItemHelmEpic3", "CharacterEquippedItem1BootsRare2",
            "UpgradableLevelCommanderDamage0", "Boss Yard"),
        Gen.String[1, 20]);

    private static readonly Gen<SaveStore> Stores = Gen.Select(Keys, Values).Array[0, 12].Select(pairs =>
    {
        var store = new SaveStore();
        foreach (var (k, v) in pairs) store.Save(k, v);
        return store;
    });

    /// <summary>
    /// Must pass SaveSchema.Validate, since both save properties expect this store to load whenever
    /// the main file is refused.
    /// </summary>
    private static SaveStore Good()
    {
        var store = new SaveStore();
        store.Save("CurrencySoft", 480);
        store.Save("ExperienceLevel", 5);
        store.Save("UnlockedZone", [2, 3]);
        store.Save("UpgradableCommander", new UpgradeSaveData.SaveData(new BaseConfig(30, 0, 0, 0, 4.5f, 0, 0)));
        return store;
    }

    [Fact]
    public void Any_generated_store_loads_as_itself_when_sound_and_as_the_backup_otherwise()
    {
        var backup = Good();
        var backupBytes = SaveFileFormat.Write(backup);
        Stores.Sample(store =>
        {
            var disk = new MemoryDisk();
            disk.Files[Path + ".bak"] = backupBytes;
            disk.Files[Path] = SaveFileFormat.Write(store);
            var file = new SaveFile(Path, log: null, disk);
            var loaded = file.Load();
            // The schema decides which result is right: a store it accepts must come back
            // unchanged from the main file, and one it rejects must give the backup, with
            // LastOutcome telling the two apart.
            var sound = SaveSchema.Validate(store) is null;
            return sound ? loaded.ContentEquals(store) && file.LastOutcome == SaveLoadOutcome.Loaded
                : loaded.ContentEquals(backup) && file.LastOutcome == SaveLoadOutcome.LoadedBackup;
        }, iter: 400, threads: 1);
    }

    [Fact]
    public void Any_damage_to_a_save_never_escapes_and_never_loads_defaults_while_the_backup_is_good()
    {
        var backup = Good();
        var backupBytes = SaveFileFormat.Write(backup);
        var newer = Good();
        newer.Save("CurrencySoft", 900);
        var bytes = SaveFileFormat.Write(newer);
        // The cut runs from 0 (an empty file) to the full length (nothing cut off). Up to 8
        // positions are drawn, and always 8 values, so values[i] exists for each position.
        var damage = Gen.Select(Gen.Int[0, bytes.Length - 1].Array[1, 8], Gen.Byte.Array[8], Gen.Int[0, bytes.Length]);
        damage.Sample((positions, values, cut) =>
        {
            var damaged = bytes.AsSpan(0, cut).ToArray();
            for (var i = 0; i < positions.Length; i++)
                if (positions[i] < damaged.Length) damaged[positions[i]] = values[i];
            var disk = new MemoryDisk();
            disk.Files[Path + ".bak"] = backupBytes;
            disk.Files[Path] = damaged;
            var loaded = new SaveFile(Path, log: null, disk).Load();
            // The newer store is a valid answer too, because a full-length cut whose overwritten
            // bytes happen to match leaves the file intact. CurrencySoft is 900 there and 480 in
            // the backup, so defaults can't pass for either.
            return loaded.ContentEquals(newer) || loaded.ContentEquals(backup);
        }, iter: 600, threads: 1);
    }

    /// <summary>
    /// Non-finite doubles are filtered out because JSON has no way to write them and ToJsonString
    /// would throw before the loader ran. The fixed numbers sit at edges: 2147483648 is one more
    /// than an int holds.
    /// </summary>
    private static readonly Gen<JsonNode?> Junk = Gen.OneOf(
        Gen.Int.Select(n => (JsonNode?)n),
        Gen.Long.Select(n => (JsonNode?)n),
        Gen.Double.Where(double.IsFinite).Select(d => (JsonNode?)d),
        Gen.OneOf(1e30, -1e30, 3.4e38, 2147483648.0, 1e5).Select(d => (JsonNode?)d),
        Gen.String.Select(s => (JsonNode?)s),
        Gen.OneOf("none", "Dragon", "", "Tutorial").Select(s => (JsonNode?)s),
        Gen.Bool.Select(b => (JsonNode?)b),
        Gen.Const(0).Select(_ => (JsonNode?)null),
        Gen.Const(0).Select(_ => (JsonNode?)new JsonArray()),
        Gen.Const(0).Select(_ => (JsonNode?)new JsonObject()));

    // Every value's place in a document, so a generated index picks one to replace.
    private static void Leaves(JsonNode node, List<(JsonNode parent, object key)> into)
    {
        // Objects and arrays are recorded as well as the values inside them, so a whole subtree
        // can be replaced. Nulls are recorded but not entered, and the root has no parent, so it
        // isn't listed.
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    into.Add((o, k));
                    if (v is not null) Leaves(v, into);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    into.Add((a, i));
                    if (a[i] is not null) Leaves(a[i]!, into);
                }
                break;
        }
    }

    private static byte[] Replace(string json, int pick, JsonNode? value)
    {
        var root = JsonNode.Parse(json)!;
        var places = new List<(JsonNode parent, object key)>();
        Leaves(root, places);
        // The remainder folds any non-negative pick into the list: with 7 places, pick 23 takes
        // index 2. The document needs at least one value, or this divides by zero.
        var (parent, key) = places[pick % places.Count];
        if (key is string name) parent.AsObject()[name] = value;
        else parent.AsArray()[(int)key] = value;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    [Fact]
    public void A_map_with_any_one_value_replaced_loads_or_names_its_problems_and_never_throws()
    {
        var shipped = File.ReadAllText(MapLoader.ShippedPath);
        var tables = ContentTables.Load(ContentTables.ShippedFolder).Content!;
        Gen.Select(Gen.Int[0, int.MaxValue], Junk).Sample((pick, value) =>
        {
            // A JsonNode can have only one parent, so a clone is attached and the generated value
            // stays free for reuse. A null value becomes a JSON null.
            var result = MapLoader.Parse("map.json", Replace(shipped, pick, value?.DeepClone()), EnemyRoster.Kinds, tables);
            // The map must be null exactly when there are problems; a map with problems, or
            // neither, fails.
            return (result.Map is null) == (result.Problems.Count > 0) && result.Problems.All(p => p.File == "map.json");
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_table_with_any_one_value_replaced_loads_or_names_its_problems_and_never_throws()
    {
        var folder = GameProcess.TempFolder();
        try
        {
            foreach (var file in ContentTables.Files) File.Copy(System.IO.Path.Combine(ContentTables.ShippedFolder, file), System.IO.Path.Combine(folder, file));
            var texts = ContentTables.Files.ToDictionary(f => f, f => File.ReadAllText(System.IO.Path.Combine(folder, f)));
            Gen.Select(Gen.Int[0, ContentTables.Files.Length - 1], Gen.Int[0, int.MaxValue], Junk).Sample((which, pick, value) =>
            {
                var file = ContentTables.Files[which];
                var path = System.IO.Path.Combine(folder, file);
                File.WriteAllBytes(path, Replace(texts[file], pick, value?.DeepClone()));
                var result = ContentTables.Load(folder);
                // The sound text goes back before the next case, so damage doesn't build up and
                // problems can be pinned to one file. Cases share this folder, which is why they
                // must stay on one thread.
                File.WriteAllText(path, texts[file]);
                return (result.Content is null) == (result.Problems.Count > 0) && result.Problems.All(p => p.File == file);
            }, iter: 200, threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
