using System.Reflection;
using System.Runtime.CompilerServices;
using Cagebreak.Engine.Core;

namespace Cagebreak.Hosting;

/// <summary>
/// Compiles the game's methods on a worker thread while the game loads, so code first used in play (a first kill, a
/// first ragdoll, a first pickup) runs at once instead of stalling its frame while it compiles; the loading itself
/// finds much of its code compiled already.
/// </summary>
/// <remarks>
/// Only the game's own assemblies and the physics library are walked; methods of open generic types and generic
/// methods are left to compile on first use, as they need their type arguments. A method that can't be prepared is
/// skipped. The worker asks for below-normal priority, gives way between types and ends by itself; it changes no
/// state the game reads.
/// </remarks>
internal static class AheadCompiler
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the worker; returns it (tests wait for it).</summary>
    public static Thread Start(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Distinct().ToArray();
        var worker = new Thread(() => CompileAll(list)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "ahead compiler" };
        worker.Start();
        return worker;
    }

    /// <summary>The game's assemblies: the executable's, the engine's, the game's, the content's and the physics library's.</summary>
    public static IEnumerable<Assembly> GameAssemblies()
    {
        yield return typeof(AheadCompiler).Assembly;
        var engine = typeof(Engine.Runtime).Assembly;
        yield return engine;
        yield return typeof(Game.Core.TickableSystem).Assembly;
        yield return typeof(Content.Scenes.GameSceneBuilder).Assembly;
        // Only the engine's physics layer references the physics library, so it is reached through the engine.
        foreach (var name in engine.GetReferencedAssemblies())
            if (name.Name == "Jitter2") yield return Assembly.Load(name);
    }

    /// <summary>Prepares every method it can of <paramref name="assemblies"/>; returns how many.</summary>
    public static int CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        var prepared = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in AssemblyTypes.Loadable(assembly))
            {
                prepared += Compile(type);
                // Give way to the frame's threads (and a software rasteriser's) whenever they want the core.
                Thread.Yield();
            }
        }
        return prepared;
    }

    /// <summary>Prepares the methods and constructors <paramref name="type"/> declares; returns how many.</summary>
    public static int Compile(Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        var prepared = 0;
        foreach (var method in type.GetMethods(Declared)) prepared += Prepare(method);
        foreach (var constructor in type.GetConstructors(Declared)) prepared += Prepare(constructor);
        return prepared;
    }

    private static int Prepare(MethodBase method)
    {
        // Methods without a body of IL: abstract ones, calls into native code and those the runtime supplies.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            return 0;
        }
    }
}
