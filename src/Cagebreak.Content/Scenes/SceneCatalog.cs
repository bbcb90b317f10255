using Cagebreak.Engine.Scenes;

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
            scenes.AddRange(provider.GetScenes());
        }
        scenes.Sort((a, b) =>
        {
            var ai = a.BuildIndex < 0 ? int.MaxValue : a.BuildIndex;
            var bi = b.BuildIndex < 0 ? int.MaxValue : b.BuildIndex;
            return ai != bi ? ai.CompareTo(bi) : string.Compare(a.Name, b.Name, StringComparison.Ordinal);
        });
        return scenes;
    }

    /// <summary>Registers every scene with <paramref name="manager"/>.</summary>
    public static void RegisterAll(SceneManager manager)
    {
        foreach (var s in All()) manager.Register(s);
    }
}
