using Cagebreak.Game.Data;
using static Cagebreak.Game.Persistence.SaveSystem;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// What each key of the save may hold: its value type and a range the game can reach. A loaded save is checked
/// against it, so a renamed key, a value of the wrong type or a number outside the game's world (NaN, 3.4e38, a
/// level of two billion) is seen at load instead of turning into defaults or freezing the first move. Keys the
/// game doesn't know are the zones' kill times: text holding a moment or nothing.
/// </summary>
public static class SaveSchema
{
    /// <summary>The highest player level and upgrade-ladder level a save may hold; the tables stay far below.</summary>
    public const int MaxLevel = 10_000;

    /// <summary>The largest size of a stored stat upgrade total; the ladders add a few hundred at most.</summary>
    public const float MaxUpgrade = 1e6f;

    /// <summary>The most entries the unlocked-district list may hold.</summary>
    public const int MaxUnlockedZones = 1024;

    public const int MaxItemLevel = 3;
    public const int MaxCharacterId = 3;

    private enum Rule { Squad, Money, Points, Level, Flag, Districts, LadderLevel, Upgrade, Owned }

    private static readonly Dictionary<string, Rule> exact = BuildExact();

    private static Dictionary<string, Rule> BuildExact()
    {
        var rules = new Dictionary<string, Rule>(StringComparer.Ordinal)
        {
            [SquadCharacters] = Rule.Squad,
            [Experience] = Rule.Points,
            [ExperienceLevel] = Rule.Level,
            [UnlockedZone] = Rule.Districts,
            [SoundSave] = Rule.Flag,
            [VibroSave] = Rule.Flag,
        };
        foreach (var c in Enum.GetValues<Persistence.CurrencyType>()) rules[Currency + SaveKeys.Name(c)] = Rule.Money;
        foreach (var t in Enum.GetValues<CharacterType>()) rules[Upgradable + SaveKeys.Name(t)] = Rule.Upgrade;
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            foreach (var rarity in Enum.GetValues<ItemRarity>())
                for (var level = 1; level <= MaxItemLevel; level++)
                {
                    rules[ItemKey(DroppedItem, slot, rarity, level)] = Rule.Owned;
                    rules[ItemKey(UpgradableItem, slot, rarity, level)] = Rule.Upgrade;
                    for (var id = 1; id <= MaxCharacterId; id++) rules[EquipKey(id, slot, rarity, level)] = Rule.Owned;
                }
        return rules;
    }

    /// <summary>Null when every key of <paramref name="store"/> holds what it may; else the first problem, naming the key.</summary>
    public static string? Validate(SaveStore store)
    {
        foreach (var (key, value) in store.Values)
        {
            var problem = Check(key, value);
            if (problem is not null) return $"\"{key}\": {problem}";
        }
        return null;
    }

    private static string? Check(string key, SaveValue value)
    {
        if (!exact.TryGetValue(key, out var rule))
        {
            // Ladder keys are built from the tables' names, so only their prefix is known here.
            if (IsLadderKey(key)) rule = Rule.LadderLevel;
            else if (value.Kind != SaveValueKind.Text) return $"not a key the game writes (a {Describe(value.Kind)} where only a zone's time, as text, may be)";
            else return KillTimes.IsValid(value.Text) ? null : "a zone's time that is not a moment";
        }
        return rule switch
        {
            Rule.Squad => Int(value, 1, 3),
            Rule.Money => Int(value, 0, int.MaxValue),
            Rule.Points => Int(value, 0, int.MaxValue),
            Rule.Level => Int(value, 1, MaxLevel),
            Rule.LadderLevel => Int(value, 0, MaxLevel),
            Rule.Flag => Is(value, SaveValueKind.Boolean),
            Rule.Owned => Is(value, SaveValueKind.Boolean) ?? (value.Boolean ? null : "false, where the game only writes true"),
            Rule.Districts => Districts(value),
            _ => Upgrade(value),
        };
    }

    private static readonly string[] upgradeNames = Enum.GetNames<UpgradeType>();

    // "UpgradableLevel" + the table's name + the upgrade type + the level the ladder belongs to (0 for a character, 1 to 3 for an item).
    private static bool IsLadderKey(string key)
    {
        if (!key.StartsWith(UpgradableLevel, StringComparison.Ordinal) || key.Length < UpgradableLevel.Length + 2) return false;
        if (key[^1] is < '0' or > (char)('0' + MaxItemLevel)) return false;
        var body = key.AsSpan(UpgradableLevel.Length, key.Length - UpgradableLevel.Length - 1);
        foreach (var name in upgradeNames)
            if (body.Length > name.Length && body.EndsWith(name, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string? Is(SaveValue value, SaveValueKind kind) =>
        value.Kind == kind ? null : $"a {Describe(value.Kind)} where a {Describe(kind)} belongs";

    private static string? Int(SaveValue value, int min, int max)
    {
        if (Is(value, SaveValueKind.Integer) is { } wrong) return wrong;
        return value.Integer >= min && value.Integer <= max ? null : $"{value.Integer} is outside {min} to {max}";
    }

    private static string? Districts(SaveValue value)
    {
        if (Is(value, SaveValueKind.IntegerList) is { } wrong) return wrong;
        if (value.Integers.Length > MaxUnlockedZones) return $"{value.Integers.Length} districts is more than {MaxUnlockedZones}";
        foreach (var n in value.Integers)
            if (n < 0 || n > MaxLevel) return $"district {n} is outside 0 to {MaxLevel}";
        return null;
    }

    private static string? Upgrade(SaveValue value)
    {
        if (Is(value, SaveValueKind.Upgrade) is { } wrong) return wrong;
        var c = value.Upgrade.BaseConfig;
        for (var i = 0; i < BaseConfig.FieldCount; i++)
            if (!float.IsFinite(c[i]) || MathF.Abs(c[i]) > MaxUpgrade) return $"{BaseConfig.FieldNames[i]} {c[i]} is outside ±{MaxUpgrade}";
        return null;
    }

    private static string Describe(SaveValueKind kind) => kind switch
    {
        SaveValueKind.Integer => "whole number",
        SaveValueKind.Boolean => "true/false",
        SaveValueKind.Text => "text",
        SaveValueKind.IntegerList => "list of whole numbers",
        _ => "upgrade record",
    };
}
