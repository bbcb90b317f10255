using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Game.Core;

/// <summary>Short-hands for activating, parenting, copying and destroying scene objects.</summary>
public static class RunaExtensionMethods
{
    public static void Activate(this GameObject gameObject) => gameObject.SetActive(true);

    public static void Deactivate(this GameObject gameObject) => gameObject.SetActive(false);

    public static T Activate<T>(this T component) where T : Component
    {
        component.GameObject.SetActive(true);
        return component;
    }

    public static T Deactivate<T>(this T component) where T : Component
    {
        component.GameObject.SetActive(false);
        return component;
    }

    public static T SetActive<T>(this T component, bool active) where T : Component
    {
        component.GameObject.SetActive(active);
        return component;
    }

    /// <summary>Whether the component's object is active in the hierarchy.</summary>
    public static bool IsActivate(this Component component) => component.GameObject.ActiveInHierarchy;

    public static T SetParent<T>(this T component, Transform? parent, bool worldPositionStays) where T : Component
    {
        component.Transform.SetParent(parent, worldPositionStays);
        return component;
    }

    /// <summary>
    /// Builds <paramref name="source"/> below <paramref name="parent"/> (a root of <paramref name="scene"/> when
    /// none), sets its active state and renames it unless <paramref name="name"/> is empty. A missing template logs
    /// "Null prefab" and gives none.
    /// </summary>
    public static GameObject? Copy(this Template? source, Scene scene, Transform? parent, string? name, bool activate)
    {
        if (source is null)
        {
            GameConsole.Error("Null prefab");
            return null;
        }
        var copy = source.Instantiate(scene, parent, activate);
        if (!IsNullOrEmpty(name)) copy.Name = name!;
        return copy;
    }

    /// <summary>
    /// Copies a live object below <paramref name="parent"/> (below the source's own parent when none) by building
    /// it again from the template it came from.
    /// </summary>
    public static GameObject? Copy(this GameObject? source, Transform? parent, string? name, bool activate)
    {
        if (source == null)
        {
            GameConsole.Error("Null prefab");
            return null;
        }
        if (source.Template is null)
        {
            source.Runtime.Log.Error("Null prefab: the object was not built from a template", source);
            return null;
        }
        return source.Template.Copy(source.Scene, parent ?? source.Transform.Parent, name, activate);
    }

    /// <summary>The same for a component's object; gives the copy's component of the same type.</summary>
    public static T? Copy<T>(this T? source, Transform? parent, string? name, bool activate) where T : Component
    {
        if (source == null)
        {
            GameConsole.Error("Null prefab");
            return null;
        }
        var copy = source.GameObject.Copy(parent, name, activate);
        if (copy is null) return null;
        // The copy has the same component list, so the n-th component of this type matches.
        var nth = 0;
        foreach (var c in source.GameObject.Components)
        {
            if (ReferenceEquals(c, source)) break;
            if (c.GetType() == source.GetType()) nth++;
        }
        foreach (var c in copy.Components)
            if (c.GetType() == source.GetType() && nth-- == 0) return (T)c;
        return null;
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds, or at the end of the frame.</summary>
    public static void Destroy(this GameObject? gameObject, float delay = 0f)
    {
        if (gameObject == null)
        {
            GameConsole.Error("Can't destroy null obj");
            return;
        }
        gameObject.Runtime.Destroy(gameObject, delay > 0f ? delay : 0f);
    }

    /// <summary>Destroys a single component after <paramref name="delay"/> seconds, or at the end of the frame.</summary>
    public static void DestroyComponent(this Component? component, float delay = 0f)
    {
        if (component == null)
        {
            GameConsole.Error("Can't destroy null obj");
            return;
        }
        component.Runtime.Destroy(component, delay > 0f ? delay : 0f);
    }

    /// <summary>Destroys the component's object.</summary>
    public static void DestroyGO(this Component? component, float delay = 0f)
    {
        if (component == null)
        {
            GameConsole.Error("Can't destroy null component");
            return;
        }
        component.Runtime.Destroy(component.GameObject, delay > 0f ? delay : 0f);
    }

    /// <summary>The direct children's objects in sibling order.</summary>
    public static List<GameObject> GetChilds(this GameObject gameObject)
    {
        var list = new List<GameObject>(gameObject.Transform.ChildCount);
        foreach (var child in gameObject.Transform.Children) list.Add(child.GameObject);
        return list;
    }

    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);
}
