/*
 * Checks which analytics events the game writes, in what order and with which parameters. Logging
 * has to be enabled per runtime before the action; the tests then read the log file back and parse
 * it line by line. Level and play time events come from a running HudRig, the others from direct
 * calls to AnalyticsEvents, with a log passed in or with the current run's log.
 */
using System.Text.Json;
using Cagebreak.Engine.Analytics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Tests.Game.Ui.Hud;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Services;

public sealed class AnalyticsEventsTests
{
    /// <summary>
    /// Each line is a JSON document of its own, and Clone makes its root independent of that
    /// document. An event without params gets a default element, on which GetProperty throws, so
    /// tests read parameters only from events that carry them.
    /// </summary>
    private static List<(string Name, JsonElement Params)> Events(AnalyticsLog log) =>
        File.ReadAllLines(log.FilePath)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Select(e => (e.GetProperty("event").GetString()!, e.TryGetProperty("params", out var p) ? p : default))
            .ToList();

    [Fact]
    public void A_level_up_reports_the_finish_of_the_old_level_just_before_the_start_of_the_new_one()
    {
        using var rig = new HudRig(10, 10, 10, 10, 0);
        SaveSystem.SaveExpLevel(3);
        // With 9 points saved at level 3, the single point added below completes the level.
        // Resuming at level 3 writes no level_start by itself, so the list holds exactly the two
        // events of the level-up.
        SaveSystem.SaveExperience(9);
        var log = AnalyticsLog.Of(rig.Engine.Runtime);
        log.Enabled = true;
        rig.Start();
        rig.Advance(0.1f);
        rig.Progress.AddExp(1);

        var events = Events(log);
        Assert.Equal(["level_finish", "level_start"], events.Select(e => e.Name));
        Assert.Equal(3, events[0].Params.GetProperty("level_number").GetInt32());
        // Here the time is a JSON number, unlike the play time event, which sends its values as
        // text.
        Assert.Equal(JsonValueKind.Number, events[0].Params.GetProperty("time").ValueKind);
        Assert.Equal(4, events[1].Params.GetProperty("level_number").GetInt32());
    }

    [Fact]
    public void A_fresh_game_reports_level_1_and_a_minute_of_play_reports_the_play_time_as_text()
    {
        using var rig = new HudRig(10, 15, 0);
        var log = AnalyticsLog.Of(rig.Engine.Runtime);
        log.Enabled = true;
        rig.Start();
        // Half a second past the minute makes sure the mark is crossed whatever the frame
        // rounding, yet stays well short of a second one; Single below fails on a repeat.
        rig.Advance(60.5f);

        var events = Events(log);
        Assert.Equal(("level_start", 1), (events[0].Name, events[0].Params.GetProperty("level_number").GetInt32()));
        var play = events.Single(e => e.Name == "playtime_min").Params;
        // Compares the names in written order, so reordering the parameters breaks this as well as
        // renaming them.
        Assert.Equal(["time", "session_number", "session_duration"], play.EnumerateObject().Select(o => o.Name));
        Assert.Equal("60", play.GetProperty("time").GetString());
        Assert.Equal("1", play.GetProperty("session_number").GetString());
    }

    [Fact]
    public void Events_name_enums_by_name_and_an_unnamed_tutorial_step_reports_nothing()
    {
        using var engine = new TestEngine();
        var log = AnalyticsLog.Of(engine.Runtime);
        log.Enabled = true;
        var item = new ItemDressedConfig { inventoryItemType = InventoryItemType.Boots, itemRarity = ItemRarity.Rare, itemLevel = 2, isEquipped = true };
        // The empty step name is dropped, so the six calls leave five events and enter_pad comes
        // first.
        AnalyticsEvents.TutorialSteps(log, "");
        AnalyticsEvents.TutorialSteps(log, "enter_pad");
        AnalyticsEvents.UpgradePlayerStats(log, CharacterType.HeavySoldier, UpgradeType.Damage, 3);
        AnalyticsEvents.CharacterEquip(log, CharacterType.Medic, item);
        AnalyticsEvents.CharacterEquipmentUpgrade(log, new UpdatableConfig { upgradeType = UpgradeType.Health, level = 4 }, item);
        AnalyticsEvents.UnlockDistrict(log, 5);

        var events = Events(log);
        Assert.Equal(["tutorial", "player_upgrade", "equipment", "equipment_upgrade", "open_district"], events.Select(e => e.Name));
        Assert.Equal("enter_pad", events[0].Params.GetProperty("step_name").GetString());
        Assert.Equal("HeavySoldier", events[1].Params.GetProperty("character").GetString());
        Assert.Equal("Damage", events[1].Params.GetProperty("upgrade_type").GetString());
        Assert.Equal(["character", "equipment_type", "equipment_rarity", "equipment_level", "is_equipped"], events[2].Params.EnumerateObject().Select(o => o.Name));
        Assert.Equal("Boots", events[2].Params.GetProperty("equipment_type").GetString());
        Assert.Equal("Rare", events[2].Params.GetProperty("equipment_rarity").GetString());
        // The level reported here is the ladder's 4, not the item's own level of 2.
        Assert.Equal(4, events[3].Params.GetProperty("upgrade_lvl").GetInt32());
        Assert.Equal(5, events[4].Params.GetProperty("district").GetInt32());
    }

    [Fact]
    public void The_operations_without_a_log_record_to_the_run_that_is_current()
    {
        using var first = new TestEngine();
        using var second = new TestEngine();
        AnalyticsLog.Of(first.Runtime).Enabled = true;
        AnalyticsLog.Of(second.Runtime).Enabled = true;
        // Running a frame makes that engine's runtime the current one, and the overloads without a
        // log write there. Both logs are enabled, so an event sent to the wrong run would show up
        // in its list instead of vanishing.
        first.Frames(1);
        AnalyticsEvents.UnlockDistrict(3);
        second.Frames(1);
        AnalyticsEvents.FirstOpen();
        Assert.Equal(["open_district"], Events(AnalyticsLog.Of(first.Runtime)).Select(e => e.Name));
        Assert.Equal(["game_first_open"], Events(AnalyticsLog.Of(second.Runtime)).Select(e => e.Name));
    }
}
