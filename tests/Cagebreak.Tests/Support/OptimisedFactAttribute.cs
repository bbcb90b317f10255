using System.Diagnostics;
using System.Reflection;
using Cagebreak.Engine;

namespace Cagebreak.Tests.Support;

/// <summary>
/// A fact whose figures hold only in optimised code (allocations the JIT removes when it optimises); skipped with
/// the reason when the tests or the game were built without optimisation (Debug). CI builds Release and runs them.
/// </summary>
public sealed class OptimisedFactAttribute : FactAttribute
{
    public OptimisedFactAttribute()
    {
        var assemblies = new[]
        {
            typeof(OptimisedFactAttribute).Assembly, typeof(Runtime).Assembly, typeof(global::Cagebreak.Game.Core.TickableSystem).Assembly,
            typeof(global::Cagebreak.Content.Scenes.SceneCatalog).Assembly, typeof(GameLauncher).Assembly,
        };
        foreach (var assembly in assemblies)
        {
            if (!IsOptimised(assembly))
            {
                Skip = $"{assembly.GetName().Name} is built without optimisation: this figure holds in Release builds (dotnet test -c Release).";
                return;
            }
        }
    }

    private static bool IsOptimised(Assembly assembly) => assembly.GetCustomAttribute<DebuggableAttribute>() is not { IsJITOptimizerDisabled: true };
}
