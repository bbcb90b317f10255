using Cagebreak.Engine.Scenes;

namespace Cagebreak.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a layer, a <see cref="Transform"/> and an ordered list of components.
/// </summary>
/// <remarks>
/// Created through <see cref="Scene.CreateObject(string, Transform)"/>, <see cref="CreateChild"/> or a <see cref="Template"/>.
/// Destroyed objects compare equal to null.
/// </remarks>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private int layer;
    internal bool activeInHierarchy;
    internal bool suspended;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; private set; }

    public Runtime Runtime => Scene.Runtime;

    /// <summary>The template this object was built from, if any.</summary>
    public Template? Template { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            Runtime.LayerVersion++;
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    // The same list for the engine's per-frame walks: indexing it through the interface costs a dispatch per item.
    internal List<Component> ComponentList => components;

    /// <summary>Creates a child object (active, at the parent's origin).</summary>
    public GameObject CreateChild(string name) => Scene.CreateObject(name, Transform);

    /// <summary>Adds a component; it wakes at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type with a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Can't add {c.GetType().Name} to destroyed object '{Name}'.");
        c.GameObject = this;
        c.typeInfo = ComponentTypeInfo.Of(c.GetType());
        components.Add(c);
        c.OnAttached();
        if (activeInHierarchy) Runtime.Lifecycle.Activate(c);
    }

    /// <summary>Sets the object's own active flag; activity of the subtree follows with enable/disable notices.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        ActiveSelf = value;
        RefreshActivity();
    }

    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        var shouldBe = ActiveSelf && !suspended && (parent is null ? Scene.IsActivated : parent.GameObject.activeInHierarchy);
        if (shouldBe != activeInHierarchy) Runtime.Lifecycle.Propagate(this, shouldBe);
    }

    internal void OnParentChanged() => RefreshActivity();

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene)) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
        RefreshActivity();
    }

    // By identity: a list's own removal makes the component type's equality comparer at the first destroy in play.
    internal void RemoveComponentNow(Component c) => components.RemoveReference(c);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, in component order.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first match on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: enumerating the read-only child list would box an enumerator on every visited object.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends every match on this object and below it in hierarchy order: the object first, then its children
    /// depth first in sibling order. Without <paramref name="includeInactive"/> inactive objects and all below them are skipped.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => $"GameObject({Name})";
}
