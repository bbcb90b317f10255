using System.Numerics;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Map;

/// <summary>
/// The map as the designers describe it: scenery, enemy zones, district barriers, cages, the respawn zone, the
/// healing zones and the upgrade pads. Positions are world units on the ground (x, z); a district is named by the level of the barrier
/// that opens it, 0 for the ground open from the start.
/// </summary>
public sealed class MapDescription
{
    /// <summary>Where the squad starts from level 2 on and waits after the whole squad fell.</summary>
    public Vector3 restartPoint;

    /// <summary>Where a fresh game starts: the tutorial yard.</summary>
    public Vector3 firstStartPoint;

    public MapPools pools = new(0, 0, 0, 0);
    public List<MapBox> ground = new();
    public List<MapRoad> roads = new();
    public List<MapBox> buildings = new();
    public List<MapWall> walls = new();
    public List<MapProp> props = new();
    public List<MapZone> zones = new();
    public List<MapBarrier> barriers = new();
    public List<MapCage> cages = new();
    public List<MapRespawnZone> respawnZones = new();
    public List<MapHealingZone> healingZones = new();
    public List<MapUpgradePad> upgradePads = new();
    public List<MapTutorialStep> tutorial = new();
    public List<MapWater> water = new();
}

/// <summary>Pool sizes: enemies of each class, health bars, bullets and pooled effects.</summary>
public sealed record MapPools(int enemiesPerKind, int healthBars, int bullets, int effects);

/// <summary>A solid box standing on the ground (or the ground itself): centre of its base, size, look.</summary>
public sealed record MapBox(string name, Vector3 centre, Vector3 size, string look);

/// <summary>A flat strip of road from one ground point to another.</summary>
public sealed record MapRoad(string name, Vector2 from, Vector2 to, float width);

/// <summary>A wall from one ground point to another.</summary>
public sealed record MapWall(string name, Vector2 from, Vector2 to, float height, float thickness);

/// <summary>A small piece of scenery: a tree, a bush, a fence section, a crate or a patch of grass.</summary>
public sealed record MapProp(string kind, Vector2 at, float facing, float scale);

/// <summary>
/// A spawn point of a zone, relative to the zone's centre; facing in degrees about y. The kind is named by its
/// <see cref="EnemyType"/>, or by its class for the kinds no type names (the turrets).
/// </summary>
public sealed record MapPoint(Vector2 at, float facing, string kind, int level, RegionNumber region);

/// <summary>An enemy zone. With <c>bossTimer</c> it shows the "Respawn boss" countdown and keeps counting offline.</summary>
public sealed record MapZone(string name, int district, Vector2 centre, float spawnTime, bool offlineTimer, bool bossTimer, List<MapPoint> points);

/// <summary>A district barrier across a gap: its centre, width, facing and the level that opens it.</summary>
public sealed record MapBarrier(string name, Vector2 centre, float width, float facing, int needLvl);

/// <summary>A cage holding the soldier that brings the squad to <c>num</c> members; the pad lies at <c>pad</c> from the centre.</summary>
public sealed record MapCage(string name, int district, Vector2 centre, int num, Vector2 pad);

/// <summary>The zone where fallen members come back, with its spots relative to the centre.</summary>
public sealed record MapRespawnZone(string name, int district, Vector2 centre, float radius, List<Vector2> spots);

/// <summary>A healing circle.</summary>
public sealed record MapHealingZone(string name, int district, Vector2 centre, float radius);

/// <summary>An upgrade pad: standing on it opens the character upgrade window.</summary>
public sealed record MapUpgradePad(string name, int district, Vector2 centre);

/// <summary>
/// A step of the tutorial, in chain order: its object's name (the stored key), what completes or starts it
/// (<see cref="MapValidator.TutorialKinds"/>) and the object of that kind by name, its analytics name, the screen
/// tutorial it runs ("" for none), and whether the camera shows it and the two arrows point at it.
/// </summary>
public sealed record MapTutorialStep(string name, string kind, string target, string stepName, string screen, bool camera, bool arrow, bool groundArrow);
/// <summary>A water surface whose texture scrolls; the squad is kept off it by the walls around it.</summary>
public sealed record MapWater(string name, Vector2 centre, Vector2 size);
