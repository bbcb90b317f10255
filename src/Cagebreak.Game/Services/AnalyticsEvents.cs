/*
 * Builds each analytics event from game values and writes it to an AnalyticsLog. An event has two
 * overloads: the shorter one finds the log through Current and passes its arguments on, while the
 * one taking a log does the recording. Events with parameters chain Begin, Add and End, where End
 * names the event and closes it, and Flush follows. The class keeps no state of its own. Whether
 * recording is on is decided elsewhere, by the log's Enabled switch, which ConsentChoice sets from
 * the player's stored answer.
 */
using Cagebreak.Engine;
using Cagebreak.Engine.Analytics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Services;

/// <summary>
/// Every analytics event of the game, with its name, parameter keys and value types in one place. Each operation
/// records one event and sends it at once.
/// </summary>
/// <remarks>
/// The operations without a log record to the current run's analytics (nothing when no run is current); those
/// with one record to that log.
/// </remarks>
public static class AnalyticsEvents
{
    /// <summary>
    /// These strings are written into the records as event names, so renaming one separates new
    /// records from those already written under the old name.
    /// </summary>
    public const string FirstOpenEvent = "game_first_open";
    public const string TutorialEvent = "tutorial";
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";
    public const string PlayTimeEvent = "playtime_min";
    public const string PlayerUpgradeEvent = "player_upgrade";
    public const string OpenDistrictEvent = "open_district";
    public const string EquipmentEvent = "equipment";
    public const string EquipmentUpgradeEvent = "equipment_upgrade";

    /// <summary>
    /// The pattern reads Current once, so the null test and the call work on the same log.
    /// </summary>
    public static void FirstOpen() { if (Current is { } log) FirstOpen(log); }

    public static void TutorialSteps(string stepName) { if (Current is { } log) TutorialSteps(log, stepName); }

    public static void SendLevelStart(int levelNumber) { if (Current is { } log) SendLevelStart(log, levelNumber); }

    public static void SendLevelEnd(int levelNumber, int timeToReachLevel) { if (Current is { } log) SendLevelEnd(log, levelNumber, timeToReachLevel); }

    public static void PlayTime(int minutes, int sessionNumber, int allDuration) { if (Current is { } log) PlayTime(log, minutes, sessionNumber, allDuration); }

    public static void UpgradePlayerStats(CharacterType characterType, UpgradeType upgradeType, int level) { if (Current is { } log) UpgradePlayerStats(log, characterType, upgradeType, level); }

    public static void UnlockDistrict(int zoneNumber) { if (Current is { } log) UnlockDistrict(log, zoneNumber); }

    public static void CharacterEquip(CharacterType characterType, ItemDressedConfig dressedConfig) { if (Current is { } log) CharacterEquip(log, characterType, dressedConfig); }

    public static void CharacterEquipmentUpgrade(UpdatableConfig config, ItemDressedConfig dressedConfig) { if (Current is { } log) CharacterEquipmentUpgrade(log, config, dressedConfig); }

    /// <summary>
    /// Looked up again on every call instead of being cached, so an event goes to the log of the
    /// run that is current at that moment.
    /// </summary>
    private static AnalyticsLog? Current => Runtime.Current is { } runtime ? AnalyticsLog.Of(runtime) : null;

    /// <summary>
    /// The consent screen calls this just after storing a yes, when the log has already been
    /// switched on.
    /// </summary>
    public static void FirstOpen(AnalyticsLog log)
    {
        log.Report(FirstOpenEvent);
        log.Flush();
    }

    /// <summary>A completed tutorial step; a step without a name reports nothing.</summary>
    public static void TutorialSteps(AnalyticsLog log, string stepName)
    {
        // Leaves before Begin, so no event is left half built. Only null and empty names stop
        // here; a name of spaces is still reported.
        if (string.IsNullOrEmpty(stepName)) return;
        log.Begin().Add("step_name", stepName).End(TutorialEvent);
        log.Flush();
    }

    public static void SendLevelStart(AnalyticsLog log, int levelNumber)
    {
        log.Begin().Add("level_number", levelNumber).End(LevelStartEvent);
        log.Flush();
    }

    public static void SendLevelEnd(AnalyticsLog log, int levelNumber, int timeToReachLevel)
    {
        // The time goes out as passed, with no conversion, so its unit is the caller's choice.
        log.Begin().Add("level_number", levelNumber).Add("time", timeToReachLevel).End(LevelFinishEvent);
        log.Flush();
    }

    /// <summary>Play time: the three figures go as decimal text.</summary>
    public static void PlayTime(AnalyticsLog log, int minutes, int sessionNumber, int allDuration)
    {
        // AddAsText makes these strings, unlike the numbers of the other events: minutes 5 is
        // recorded as "5". Changing to Add would change the value type under the same keys.
        log.Begin().AddAsText("time", minutes).AddAsText("session_number", sessionNumber).AddAsText("session_duration", allDuration).End(PlayTimeEvent);
        log.Flush();
    }

    public static void UpgradePlayerStats(AnalyticsLog log, CharacterType characterType, UpgradeType upgradeType, int level)
    {
        // SaveKeys.Name supplies the text for both enums, so a change to those names also changes
        // what is recorded here.
        log.Begin().Add("character", SaveKeys.Name(characterType)).Add("upgrade_type", SaveKeys.Name(upgradeType)).Add("upgrade_lvl", level).End(PlayerUpgradeEvent);
        log.Flush();
    }

    /// <summary>A district unlocked; <paramref name="zoneNumber"/> is its gate's required level.</summary>
    public static void UnlockDistrict(AnalyticsLog log, int zoneNumber)
    {
        log.Begin().Add("district", zoneNumber).End(OpenDistrictEvent);
        log.Flush();
    }

    /// <summary>
    /// One event covers both putting on and taking off, told apart by is_equipped. The config is
    /// read during the call, so its isEquipped must already hold the new state.
    /// </summary>
    public static void CharacterEquip(AnalyticsLog log, CharacterType characterType, ItemDressedConfig dressedConfig)
    {
        log.Begin()
            .Add("character", SaveKeys.Name(characterType))
            .Add("equipment_type", SaveKeys.Name(dressedConfig.inventoryItemType))
            .Add("equipment_rarity", SaveKeys.Name(dressedConfig.itemRarity))
            .Add("equipment_level", dressedConfig.itemLevel)
            .Add("is_equipped", dressedConfig.isEquipped)
            .End(EquipmentEvent);
        log.Flush();
    }

    public static void CharacterEquipmentUpgrade(AnalyticsLog log, UpdatableConfig config, ItemDressedConfig dressedConfig)
    {
        // Two levels are sent from different sources: itemLevel 3 with config.level 4 gives
        // equipment_level 3 and upgrade_lvl 4. No character is included.
        log.Begin()
            .Add("equipment_type", SaveKeys.Name(dressedConfig.inventoryItemType))
            .Add("equipment_rarity", SaveKeys.Name(dressedConfig.itemRarity))
            .Add("equipment_level", dressedConfig.itemLevel)
            .Add("upgrade_lvl", config.level)
            .End(EquipmentUpgradeEvent);
        log.Flush();
    }
}
