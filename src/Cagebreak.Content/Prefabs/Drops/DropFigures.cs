using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Drops;

namespace Cagebreak.Content.Prefabs.Drops;

/// <summary>Counts the items picked up in a run for the run report's <c>game</c> object, across scene loads.</summary>
public sealed class DropFigures : EngineSystem
{
    private readonly Action<DropController> picked;

    private DropFigures() => picked = _ => ItemsPicked++;

    /// <summary>Items picked up since the engine started.</summary>
    public int ItemsPicked { get; private set; }

    /// <summary>The run's tally, added to the report once.</summary>
    public static DropFigures Of(Runtime runtime) => runtime.GetOrAddSystem(() =>
    {
        var figures = new DropFigures();
        runtime.ReportContributors.Add(game => game["itemsPicked"] = figures.ItemsPicked);
        return figures;
    });

    /// <summary>Counts the pickups of <paramref name="controller"/>.</summary>
    public void Watch(DropController controller) => controller.OnDropItem += picked;
}
