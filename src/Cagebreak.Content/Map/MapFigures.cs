using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Content.Map;

/// <summary>
/// The map's figures in the run report: districts unlocked, recruits and respawns, the progress the run started
/// from, what the offline timers had counted by the start, and the run's course in game minutes: the level at each
/// minute, when each district opened and each cage was freed, coins earned and spent.
/// </summary>
/// <remarks>Sits after the zones and the squad, so the saved progress it notes is what they started from.</remarks>
public sealed class MapFigures : Component, IComponentInitializer, ICurrencyComponent
{
    private const double SampleSeconds = 60.0;

    public MapScene? world;

    private int respawns;
    private int startLevel, startMembers;
    private readonly List<int> startUnlocked = new();
    private readonly Dictionary<string, double> offlineAtStart = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> countdownAtStart = new(StringComparer.Ordinal);
    // A few hours of minutes are kept without growing.
    private readonly List<int> levelByMinute = new(600);
    // Room for every district and cage from the start; sorted only when the report is written.
    private readonly Dictionary<int, double> districtMinutes = new(16);
    private readonly Dictionary<int, double> cageMinutes = new(16);
    private double nextSample;
    private long coinsEarned, coinsSpent;
    private int lastSoft;
    private Action<int>? districtOpened;
    private Action<int, int>? coinsChanged;

    /// <summary>Members put back on a respawn spot, and whole-squad restores, in this run.</summary>
    public int Respawns => respawns;

    public void SetCurrencySystem(CurrencySystem currencySystem)
    {
        lastSoft = currencySystem.GetCurrency(CurrencyType.Soft);
        coinsChanged ??= CoinsChanged;
        currencySystem.UpdateCurrency += coinsChanged;
    }

    private void CoinsChanged(int soft, int hard)
    {
        if (soft > lastSoft) coinsEarned += soft - lastSoft;
        else coinsSpent += lastSoft - soft;
        lastSoft = soft;
    }

    protected override void Update()
    {
        var now = Runtime.Time.TimeAsDouble;
        if (now < nextSample) return;
        nextSample = now + SampleSeconds;
        levelByMinute.Add(SaveSystem.GetExpLevel());
        if (world is null) return;
        for (var i = 0; i < world.Cages.Count; i++)
            if (world.Cages[i].IsOpen && !cageMinutes.ContainsKey(world.Cages[i].num)) cageMinutes[world.Cages[i].num] = Math.Round(now / 60.0, 2);
    }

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
        districtOpened ??= d => districtMinutes.TryAdd(d, Math.Round(Runtime.Time.TimeAsDouble / 60.0, 2));
        foreach (var b in world.Barriers) b.OnDistrictUnlocked += districtOpened;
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
        game["course"] = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["levelByMinute"] = levelByMinute.ToArray(),
            ["districtOpenedAtMinute"] = Keyed(districtMinutes),
            ["cageOpenedAtMinute"] = Keyed(cageMinutes),
            ["coinsEarned"] = coinsEarned,
            ["coinsSpent"] = coinsSpent,
        };
        if (world is null) return;
        var open = 0;
        foreach (var c in world.Cages)
            if (c.IsOpen) open++;
        game["cagesOpened"] = open;
    }

    private static Dictionary<string, object> Keyed(Dictionary<int, double> minutes)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in minutes.OrderBy(p => p.Key)) d[k.ToString(System.Globalization.CultureInfo.InvariantCulture)] = v;
        return d;
    }
}
