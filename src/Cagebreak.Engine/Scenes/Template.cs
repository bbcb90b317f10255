using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Scenes;

/// <summary>
/// A named factory for an object tree (a prefab). Instantiating builds a fresh tree below a parent; the
/// components wake only after the whole tree is built, as a copy of a stored object would.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <param name="name">The name instances get.</param>
    /// <param name="build">Fills the root object given to it with components and children.</param>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds an instance below <paramref name="parent"/> (or as a root of <paramref name="scene"/>).</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null, bool active = true) => Build(scene, parent, null, null, active);

    /// <summary>Builds an instance below <paramref name="parent"/> at a world position and rotation.</summary>
    public GameObject Instantiate(Transform parent, Vector3 position, Quaternion rotation, bool active = true) =>
        Build(parent.GameObject.Scene, parent, position, rotation, active);

    /// <summary>Builds a root instance at a world position and rotation.</summary>
    public GameObject Instantiate(Scene scene, Vector3 position, Quaternion rotation, bool active = true) =>
        Build(scene, null, position, rotation, active);

    private GameObject Build(Scene scene, Transform? parent, Vector3? position, Quaternion? rotation, bool active)
    {
        // Held back from waking until the builder has finished the whole tree.
        var go = scene.CreateObject(Name, parent, suspended: true);
        try
        {
            build(go);
        }
        finally
        {
            go.Template = this;
            if (rotation is { } r) go.Transform.Rotation = r;
            if (position is { } p) go.Transform.Position = p;
            if (!active) go.SetActive(false);
            go.suspended = false;
            go.RefreshActivity();
        }
        return go;
    }

    public override string ToString() => $"Template({Name})";
}
