using System.Reflection;

namespace Cagebreak.Engine.Core;

/// <summary>Reads an assembly's types for the load-time warm-ups.</summary>
public static class AssemblyTypes
{
    /// <summary>The types of <paramref name="assembly"/> the runtime could load (a type that fails is left out).</summary>
    public static Type[] Loadable(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }
}
