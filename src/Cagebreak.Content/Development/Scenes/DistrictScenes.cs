using System.Collections;
using System.Numerics;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// Development scenes that open the game scene on a throwaway save with the full squad inside one district, every
/// barrier before it open (district-1 … district-6), or with the map camera over the whole world (map-overview).
/// </summary>
public sealed class DistrictScenes : ISceneProvider
{
    public const int Districts = 6;

    public IEnumerable<SceneDefinition> GetScenes()
    {
        for (var d = 1; d <= Districts; d++)
        {
            var district = d;
            yield return new SceneDefinition($"district-{district}", -1, s => Build(s, district, overview: false))
            {
                Summary = $"the full squad inside district {district}",
                // The game scene's driver: it fights the district's zones from where the squad stands.
                TakesAutoplay = true,
            };
        }
        yield return new SceneDefinition("map-overview", -1, s => Build(s, Districts, overview: true)) { Summary = "the map camera over the whole world" };
        yield return new SceneDefinition("boss-fight", -1, s => Build(s, Districts, overview: false, facing: BossZone)) { Summary = "the full squad before the keep's super boss" };
    }

    // The barrier levels of the shipped map, in order; district k lies behind the (k − 1)th.
    private static readonly int[] BarrierLevels = [3, 5, 7, 10, 13];

    private const string BossZone = "Throne Super Boss";

    private static IEnumerator? Build(Scene scene, int district, bool overview, string? facing = null)
    {
        ThrowawayGame.Build(scene, () =>
        {
            SaveSystem.SaveExpLevel(district == 1 ? 2 : BarrierLevels[district - 2]);
            for (var i = 0; i < district - 1; i++) SaveSystem.SaveUnlockedZone(BarrierLevels[i]);
            SaveSystem.SaveCharacters();
            SaveSystem.SaveCharacters();
        });
        var director = scene.CreateObject("District").AddComponent<DistrictDirector>();
        director.district = district;
        director.overview = overview;
        director.facing = facing;
        return null;
    }

    private sealed class DistrictDirector : Component
    {
        public int district;
        public bool overview;
        public string? facing;

        protected override void Start()
        {
            // A player this far on has been through the first-start overlay and the tutorial; neither is marked
            // done in the preferences, so the scene keeps them from starting (the tutorial starts after the wipe).
            if (GameObject.Scene.FindObjectOfType<ScreenSpace>() is { } screen)
            {
                screen.yTutorialPanel?.GameObject.SetActive(false);
                screen.tutorialMain = null;
            }
            if (overview)
            {
                GameObject.Scene.FindObjectOfType<CameraController>()?.TapMapCamera(true);
                return;
            }
            // The scene is there to fight: the driver goes straight for the district's zones and leaves the pads and
            // the inventory alone.
            var pilotDriven = false;
            if (GameObject.Scene.FindObjectOfType<MapAutopilot>() is { } pilot)
            {
                pilotDriven = true;
                pilot.tutorial = null;
                pilot.shopPause = float.PositiveInfinity;
                pilot.dressEvery = float.PositiveInfinity;
            }
            var squad = GameObject.Scene.FindObjectOfType<SquadController>();
            if (facing is not null)
            {
                // Close enough that the boss sees the squad at once.
                var zones = new List<EnemiesZone>();
                GameObject.Scene.FindObjectsOfType(true, zones);
                var zone = zones.Find(z => z.GameObject.Name == facing);
                if (squad is not null && zone is not null) squad.Transform.Position = zone.Transform.Position + new Vector3(0f, 0f, -9f);
                return;
            }
            if (district == 1) return;
            var barriers = new List<NextZoneAppearing>();
            GameObject.Scene.FindObjectsOfType(true, barriers);
            foreach (var b in barriers)
                if (squad is not null && b.needLvl == BarrierLevels[district - 2])
                    squad.Transform.Position = b.Transform.Position + new Vector3(0f, 0f, 5f);
            if (pilotDriven && squad is not null) BeforeNearestZone(squad);
        }

        // Off the entrance's pad and in sight of the district's first zone, so the driven squad fights from the start.
        private void BeforeNearestZone(SquadController squad)
        {
            var zones = new List<EnemiesZone>();
            GameObject.Scene.FindObjectsOfType(true, zones);
            var from = squad.Transform.Position;
            EnemiesZone? nearest = null;
            foreach (var z in zones)
                if (nearest is null || Vector3.DistanceSquared(z.Transform.Position, from) < Vector3.DistanceSquared(nearest.Transform.Position, from))
                    nearest = z;
            if (nearest is not null) squad.Transform.Position = nearest.Transform.Position + new Vector3(0f, 0f, -9f);
        }
    }
}
