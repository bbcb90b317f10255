using System.Collections;
using System.Numerics;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// Development scenes that open the game scene at one of the map's moments, on a throwaway save: the squad at the
/// barrier below its level (the sign), the player at the barrier's level (the camera show), and the squad on the
/// medic's cage pad (the cage breaking open).
/// </summary>
public sealed class MapMomentScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition("map-sign", -1, s => Build(s, level: 1, Moment.Sign)) { Summary = "the squad at a barrier below its level" };
        yield return new SceneDefinition("map-show", -1, s => Build(s, level: 3, Moment.Show)) { Summary = "the camera show of a barrier opening" };
        yield return new SceneDefinition("map-cage", -1, s => Build(s, level: 2, Moment.Cage)) { Summary = "the medic's cage breaking open" };
    }

    private enum Moment { Sign, Show, Cage }

    private static IEnumerator? Build(Scene scene, int level, Moment moment)
    {
        GameSession.Of(scene.Runtime).Save.StartEmpty();
        SaveSystem.SaveExpLevel(level);
        var chunks = GameSceneBuilder.Build(scene);
        while (chunks is not null && chunks.MoveNext()) { }
        var director = scene.CreateObject("Moment").AddComponent<MomentDirector>();
        director.moment = moment;
        return null;
    }

    private sealed class MomentDirector : Component
    {
        public Moment moment;

        protected override void Start()
        {
            var squad = GameObject.Scene.FindObjectOfType<SquadController>();
            if (squad is null) return;
            switch (moment)
            {
                case Moment.Sign:
                    squad.Transform.Position = new Vector3(0f, 0f, 85f);
                    break;
                case Moment.Cage:
                    foreach (var cage in CollectCages())
                        if (cage.num == 2 && cage.unlock is { } pad) squad.Transform.Position = pad.Transform.Position - new Vector3(0f, 0f, 0.3f);
                    break;
            }
        }

        private List<CharacterPickZone> CollectCages()
        {
            var cages = new List<CharacterPickZone>();
            GameObject.Scene.FindObjectsOfType(true, cages);
            return cages;
        }
    }
}
