using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>Children short-hands.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The components <typeparamref name="T"/> of the direct children of <paramref name="transform"/> in sibling
    /// order, skipping children whose own object is inactive unless <paramref name="includeInactive"/>.
    /// </summary>
    public static List<T> GetChildren<T>(this Transform transform, bool includeInactive) where T : class
    {
        var result = new List<T>(transform.ChildCount);
        foreach (var child in transform.Children)
        {
            var go = child.GameObject;
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) result.Add(c);
        }
        return result;
    }
}
