using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Core.Pools;

/// <summary>The pool of health bars; any idle bar serves either side, the side is applied when it is taken.</summary>
public class HealthBarPool : Pool
{
    private readonly Action<HealthBar> despawn;

    public HealthBarPool() => despawn = bar => DeSpawn(bar);

    /// <summary>
    /// The first idle bar that is not active, coloured for <paramref name="type"/>; it comes back through its own
    /// despawn notice. It is not activated here: the bar shows itself.
    /// </summary>
    public HealthBar GetItem(HealthBarType type)
    {
        for (var i = 0; i < listOfItems.Count; i++)
        {
            if (listOfItems[i] is not HealthBar bar || bar.GameObject.ActiveSelf) continue;
            bar.SetupBar(type);
            listOfItems.RemoveAt(i);
            bar.OnDespawn += despawn;
            return bar;
        }
        Misses++;
        throw new InvalidOperationException($"Health-bar pool '{Name}' has no idle bar: raise its item count");
    }

    public override void DeSpawn(BaseView item)
    {
        if (item is HealthBar bar) bar.OnDespawn = null;
        base.DeSpawn(item);
    }
}
