using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Content.Map;

/// <summary>
/// The map's figures in the run report: districts unlocked, recruits and respawns, the progress the run started
/// from, and what the offline timers had counted by the start.
/// </summary>
/// <remarks>Sits after the zones and the squad, so the saved progress it notes is what they started from.</remarks>
public sealed class MapFigures : Component, IComponentInitializer
{
    public MapScene? world;

    private int respawns;
    private int startLevel, startMembers;
    private readonly List<int> startUnlocked = new();
    private readonly Dictionary<string, double> offlineAtStart = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> countdownAtStart = new(StringComparer.Ordinal);

    /// <summary>Members put back on a respawn spot, and whole-squad restores, in this run.</summary>
    public int Respawns => respawns;

    public void Initialize()
    {
        startLevel = SaveSystem.GetExpLevel();
        startMembers = SaveSystem.GetCharactersCount();
        startUnlocked.AddRange(SaveSystem.UnlockedZones());
        if (world is null) return;
        if (world.RespawnZone is { } zone)
        {
            zone.OnRespawn += _ => respawns++;
            if (zone.squadController is { } squad) squad.OnAllSquadDied += _ => respawns++;
        }
        foreach (var z in world.OfflineZones)
        {
            offlineAtStart[z.Name] = Math.Round(SaveSystem.GetExitTime(z.Name), 1);
            var left = 0f;
            foreach (var p in z.Points) left = MathF.Max(left, z.RemainingTime(p));
            countdownAtStart[z.Name] = Math.Round(left, 1);
        }
        Runtime.ReportContributors.Add(Report);
    }

    private void Report(Dictionary<string, object> game)
    {
        game["districtsUnlocked"] = SaveSystem.UnlockedZones().Count;
        game["recruits"] = SaveSystem.GetCharactersCount() - 1;
        game["respawns"] = respawns;
        game["startedFrom"] = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["level"] = startLevel,
            ["members"] = startMembers,
            ["unlockedDistricts"] = startUnlocked.ToArray(),
        };
        var timers = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (name, seconds) in offlineAtStart)
            timers[name] = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["secondsSinceLastKillAtStart"] = seconds,
                ["countdownAtStart"] = countdownAtStart[name],
                ["lastKillSaved"] = SaveSystem.Store.HasKey(name),
            };
        game["offlineTimers"] = timers;
        if (world is null) return;
        var open = 0;
        foreach (var c in world.Cages)
            if (c.IsOpen) open++;
        game["cagesOpened"] = open;
    }
}
