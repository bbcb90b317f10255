using Cagebreak.Engine;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Content.Prefabs.Hud;

/// <summary>The player's coins, experience and level in the run report's <c>game</c> object.</summary>
public static class GameFigures
{
    // Read from the save, which every change writes at once, so the figures stay right after the scene is gone.
    private static readonly Action<Dictionary<string, object>> Figures = static game =>
    {
        game["coins"] = SaveSystem.GetCurrency(CurrencyType.Soft);
        game["experience"] = SaveSystem.GetExperience();
        game["level"] = SaveSystem.GetExpLevel();
    };

    /// <summary>Adds the figures to the report of <paramref name="runtime"/>, once however often the scene loads.</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.ReportContributors.Contains(Figures)) runtime.ReportContributors.Add(Figures);
    }
}
