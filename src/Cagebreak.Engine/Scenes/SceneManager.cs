using System.Collections;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Scenes;

/// <summary>Knows every scene by build index and name, and loads them at once or in the background.</summary>
/// <remarks>Objects marked with <see cref="DontDestroyOnLoad"/> move to a persistent scene that is never unloaded.</remarks>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> definitions = new();
    private SceneLoad? pending;
    private IEnumerator? pendingBuild;
    private SceneDefinition? immediate;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
        Persistent.Activate();
        ActiveScene = new Scene(runtime, "Empty", -1);
        ActiveScene.Activate();
    }

    /// <summary>The scene that game code creates objects in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Registered scenes.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Raised after a scene became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene is about to be unloaded (before its objects are destroyed).</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(SceneDefinition definition)
    {
        if (Find(definition.Name) is not null) throw new InvalidOperationException($"Scene '{definition.Name}' is registered twice.");
        if (definition.BuildIndex >= 0 && Find(definition.BuildIndex) is not null) throw new InvalidOperationException($"Build index {definition.BuildIndex} is registered twice.");
        definitions.Add(definition);
    }

    public SceneDefinition? Find(string name) => definitions.Find(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    public SceneDefinition? Find(int buildIndex) => definitions.Find(d => d.BuildIndex == buildIndex);

    /// <summary>Every object below a root survives the loading of other scenes.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (!ReferenceEquals(root.Scene, Persistent)) root.MoveRootToScene(Persistent);
    }

    /// <summary>Loads a scene now: builds it completely and switches to it.</summary>
    public Scene LoadScene(string name) => LoadNow(Find(name) ?? throw new ArgumentException($"Unknown scene '{name}'.", nameof(name)));

    public Scene LoadScene(int buildIndex) => LoadNow(Find(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.", nameof(buildIndex)));

    /// <summary>Asks for a scene switch at the end of this frame (safe to call from inside a component).</summary>
    public void RequestLoad(string name) => immediate = Find(name) ?? throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));

    /// <summary>Starts building a scene over the next frames; it becomes active when done.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex) => LoadAsync(Find(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.", nameof(buildIndex)));

    public SceneLoad LoadSceneAsync(string name) => LoadAsync(Find(name) ?? throw new ArgumentException($"Unknown scene '{name}'.", nameof(name)));

    private SceneLoad LoadAsync(SceneDefinition def)
    {
        if (pending is not null) throw new InvalidOperationException($"Scene '{pending.Definition.Name}' is already loading.");
        var load = new SceneLoad(def);
        var scene = new Scene(runtime, def.Name, def.BuildIndex);
        load.Scene = scene;
        pending = load;
        pendingBuild = def.Build(scene);
        return load;
    }

    private Scene LoadNow(SceneDefinition def)
    {
        var scene = new Scene(runtime, def.Name, def.BuildIndex);
        var work = def.Build(scene);
        while (work is not null && Drain(work)) { }
        runtime.Startup.Mark("sceneBuild");
        Switch(scene);
        return scene;
    }

    // Runs one step of a builder, following nested routines; false when it finished.
    private static bool Drain(IEnumerator work)
    {
        if (!work.MoveNext()) return false;
        if (work.Current is IEnumerator nested)
            while (Drain(nested)) { }
        return true;
    }

    /// <summary>Advances a background load by one chunk; called once per frame.</summary>
    internal void Tick()
    {
        if (immediate is not null)
        {
            var def = immediate;
            immediate = null;
            LoadNow(def);
        }
        if (pending is null) return;
        if (pendingBuild is not null)
        {
            bool more;
            try { more = Drain(pendingBuild); }
            catch (Exception e)
            {
                runtime.Log.Exception(e, null);
                more = false;
            }
            pending.Progress = more ? MathF.Min(0.85f, pending.Progress + 0.1f) : 0.9f;
            if (more) return;
            pendingBuild = null;
        }
        pending.Progress = 0.9f;
        if (!pending.AllowSceneActivation) return;
        var load = pending;
        pending = null;
        Switch(load.Scene!);
        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted(load.Scene!);
    }

    private void Switch(Scene scene)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        runtime.Lifecycle.DestroyAll(old.Roots);
        old.Deactivate();
        ActiveScene = scene;
        scene.Activate();
        runtime.Startup.Mark("sceneWake");
        SceneLoaded?.Invoke(scene);
        runtime.Startup.Mark("sceneLoaded");
    }
}
