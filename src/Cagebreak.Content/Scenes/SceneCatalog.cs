using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;

namespace Cagebreak.Content.Scenes;

/// <summary>Finds every <see cref="ISceneProvider"/> of the content assembly and registers its scenes.</summary>
public static class SceneCatalog
{
    /// <summary>All scenes, ordered by build index (development scenes last, by name).</summary>
    public static IReadOnlyList<SceneDefinition> All()
    {
        var scenes = new List<SceneDefinition>();
        foreach (var type in typeof(SceneCatalog).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneProvider).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            var provider = (ISceneProvider)Activator.CreateInstance(type)!;
            foreach (var definition in provider.GetScenes()) scenes.Add(Prepared(definition));
        }
        scenes.Sort((a, b) =>
        {
            var ai = a.BuildIndex < 0 ? int.MaxValue : a.BuildIndex;
            var bi = b.BuildIndex < 0 ? int.MaxValue : b.BuildIndex;
            return ai != bi ? ai.CompareTo(bi) : string.Compare(a.Name, b.Name, StringComparison.Ordinal);
        });
        return scenes;
    }

    /// <summary>
    /// A scene that declares the game's actions before it builds, so every scene reads the same input map; a
    /// development scene (any scene other than start and game) also switches developer mode on, so its debug
    /// actions act.
    /// </summary>
    private static SceneDefinition Prepared(SceneDefinition definition)
    {
        var build = definition.Build;
        var development = definition.BuildIndex < 0;
        return definition with
        {
            Build = scene =>
            {
                GameActions.Of(scene.Runtime);
                if (development) scene.Runtime.DeveloperMode = true;
                return build(scene);
            },
        };
    }

    /// <summary>Registers every scene with <paramref name="manager"/>.</summary>
    public static void RegisterAll(SceneManager manager)
    {
        foreach (var s in All()) manager.Register(s);
    }
}
