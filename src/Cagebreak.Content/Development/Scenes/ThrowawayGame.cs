using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>The game scene built at once on a throwaway save, for the development scenes that show it in a set state.</summary>
public static class ThrowawayGame
{
    /// <summary>Empties the run's save, lets <paramref name="fillSave"/> write into it, then builds the whole game scene.</summary>
    public static void Build(Scene scene, Action fillSave)
    {
        GameSession.Of(scene.Runtime).Save.StartEmpty();
        fillSave();
        var chunks = GameSceneBuilder.Build(scene);
        while (chunks is not null && chunks.MoveNext()) { }
    }
}
