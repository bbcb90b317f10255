using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Scenes;

/// <summary>A set of root objects that load and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>0 the start scene, 1 the game scene, −1 for development and persistent scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>False while the scene is still being built in the background: its objects don't run yet.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Creates an active object, as a root or below <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, suspended: false);

    internal GameObject CreateObject(string name, Transform? parent, bool suspended)
    {
        var scene = parent?.GameObject.Scene ?? this;
        var go = new GameObject(scene, name) { suspended = suspended };
        if (parent is null)
        {
            scene.roots.Add(go);
            go.activeInHierarchy = false;
            go.RefreshActivity();
        }
        else
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        return go;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(bool includeInactive, List<T> results) where T : class
    {
        foreach (var root in roots) root.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>The first root object with that name.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (roots.IndexOfReference(go) < 0) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.RemoveReference(go);

    /// <summary>Makes room for <paramref name="extra"/> more root objects, for pooled objects that are unparented in play.</summary>
    public void ReserveRoots(int extra) => roots.EnsureCapacity(roots.Count + extra);

    internal int IndexOfRoot(GameObject go) => roots.IndexOfReference(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.RemoveReference(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>True while the scene's objects are being woken on activation.</summary>
    public bool IsWaking { get; private set; }

    /// <summary>Raised once every object of the scene has woken on activation (before its first frame).</summary>
    public event Action<Scene>? Woken;

    internal void Activate()
    {
        if (IsActivated) return;
        IsActivated = true;
        IsWaking = true;
        try
        {
            // Snapshot: objects created while waking are added and woken by CreateObject itself.
            var snapshot = roots.ToArray();
            foreach (var r in snapshot) r.RefreshActivity();
        }
        finally
        {
            IsWaking = false;
        }
        var woken = Woken;
        Woken = null;
        woken?.Invoke(this);
    }

    internal void Deactivate() => IsActivated = false;

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
