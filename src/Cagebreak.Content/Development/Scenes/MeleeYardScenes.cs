using System.Collections;
using System.Numerics;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Zones;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// The melee yard: the arena with the enemies brought up to just in front of the squad, so close-combat kinds come at
/// once and the camera sees them lunge, swing and leap. --enemies picks the kinds (a super boss, dogs and a heavy
/// knife soldier by default).
/// </summary>
public sealed class MeleeYardScenes : ISceneProvider
{
    public const string SceneName = "melee-yard";

    /// <summary>The kinds fielded when the command line names none.</summary>
    public const string DefaultMix = "SuperBossEnemy:2,EnemyDog:3,HeavyKnifeSoldier:1";

    /// <summary>Where the zones stand: the middle of the yard, clear of its cover.</summary>
    public static readonly Vector3[] ZoneSpots = [new(-7f, 0f, 54f), new(7f, 0f, 55f), new(0f, 0f, 57f)];

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build)
        {
            Summary = "the arena with close-combat enemies right in front of the squad (--enemies)",
            TakesAutoplay = true,
        };
    }

    private static IEnumerator? Build(Scene scene)
    {
        var settings = scene.Runtime.LaunchSettings;
        settings.TryAdd(ArenaEnemyMix.EnemiesSetting, DefaultMix);
        var root = ArenaScenes.BuildArena(scene, settings.ContainsKey(ArenaAutopilot.Setting));
        // Moved before the scene starts, so the zones fill their points where they stand.
        var zones = root.GetComponentsInChildren<EnemiesZone>(includeInactive: true);
        for (var i = 0; i < zones.Length && i < ZoneSpots.Length; i++) zones[i].Transform.Position = ZoneSpots[i];
        return null;
    }
}
