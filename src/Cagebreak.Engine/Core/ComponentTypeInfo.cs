/*
 * Looks up by reflection which scheduled hooks a component class overrides and caches the answer
 * per type; GameObject.Attach stores it on the component before activating it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cagebreak.Engine.Core;

/// <summary>Which life-cycle hooks a component class overrides, read once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasApplicationHooks { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but all receive the one stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo
    {
        HasUpdate = Overrides(t, "Update", Type.EmptyTypes),
        HasLateUpdate = Overrides(t, "LateUpdate", Type.EmptyTypes),
        HasFixedUpdate = Overrides(t, "FixedUpdate", Type.EmptyTypes),
        HasApplicationHooks = Overrides(t, "OnApplicationPause", [typeof(bool)])
            || Overrides(t, "OnApplicationFocus", [typeof(bool)]),
    });

    private static bool Overrides(Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // An override in an intermediate base class counts; a method hiding the hook with "new"
        // fails the base-definition test, and an untouched hook fails the last one.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
