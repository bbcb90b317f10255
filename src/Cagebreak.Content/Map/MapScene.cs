using Cagebreak.Engine.Core;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Map;

/// <summary>What the layout builder put into the scene, for the scene's other parts (report, driver, pool check).</summary>
public sealed class MapScene
{
    public required GameObject Root { get; init; }
    public List<EnemiesZone> Zones { get; } = new();
    public List<NextZoneAppearing> Barriers { get; } = new();
    public List<CharacterPickZone> Cages { get; } = new();
    public List<HealingZone> HealingZones { get; } = new();
    public List<UpgradeTriggerZone> UpgradePads { get; } = new();
    public CharactersRespawnZone? RespawnZone { get; set; }

    /// <summary>The tutorial's steps in chain order; item steps still need the squad's drop controller.</summary>
    public List<TutorialTarget> TutorialSteps { get; } = new();

    /// <summary>The screen tutorial of each step, in the same order ("" for none).</summary>
    public List<string> TutorialScreens { get; } = new();

    /// <summary>The district of each zone, in the order of <see cref="Zones"/>.</summary>
    public List<int> ZoneDistricts { get; } = new();

    /// <summary>The district of each cage, in the order of <see cref="Cages"/>.</summary>
    public List<int> CageDistricts { get; } = new();

    /// <summary>The district of each healing zone, in the order of <see cref="HealingZones"/>.</summary>
    public List<int> HealingZoneDistricts { get; } = new();

    /// <summary>The district of each upgrade pad, in the order of <see cref="UpgradePads"/>.</summary>
    public List<int> UpgradePadDistricts { get; } = new();

    /// <summary>The names of the zones that keep counting while the game is closed.</summary>
    public List<EnemiesZone> OfflineZones { get; } = new();
}
