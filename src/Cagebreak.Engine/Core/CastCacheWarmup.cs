using System.Reflection;

namespace Cagebreak.Engine.Core;

/// <summary>
/// Grows the runtime's cast cache to its largest size at load, so no type check in play allocates.
/// </summary>
/// <remarks>
/// The runtime remembers the answers to type checks and casts in one table that starts small and doubles (up to 4096
/// entries, a table of about 96 KB) when a bucket fills. Where an answer lands depends on where the types sit in
/// memory, so in some runs the last doubling came in the middle of play, at a check made for the first time there, on
/// whichever thread made it. Asking enough distinct questions up front takes the table to its largest size before the
/// first frame; from then on a new answer takes the place of an old one, without allocating.
/// </remarks>
public static class CastCacheWarmup
{
    /// <summary>Distinct questions asked: four times the entries of the largest table, so every bucket fills.</summary>
    public const int Questions = 4 * 4096;

    /// <summary>
    /// Asks whether each class of <paramref name="assemblies"/> implements each of their interfaces, until
    /// <see cref="Questions"/> were asked; returns how many were.
    /// </summary>
    public static int Fill(IEnumerable<Assembly> assemblies)
    {
        var interfaces = new List<Type>();
        var classes = new List<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in AssemblyTypes.Loadable(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                if (type.IsInterface) interfaces.Add(type);
                else if (type.IsClass) classes.Add(type);
            }
        }
        var asked = 0;
        foreach (var target in interfaces)
            foreach (var source in classes)
            {
                if (asked == Questions) return asked;
                _ = target.IsAssignableFrom(source);
                asked++;
            }
        return asked;
    }
}
