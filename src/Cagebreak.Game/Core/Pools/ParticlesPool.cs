using System.Numerics;

namespace Cagebreak.Game.Core.Pools;

/// <summary>The pool of effect views; any idle view serves any kind.</summary>
public class ParticlesPool : Pool
{
    /// <summary>The first idle view that is not active, set to <paramref name="type"/> and activated; none when there is none.</summary>
    public ParticlesView? GetItem(ParticleType type)
    {
        for (var i = 0; i < listOfItems.Count; i++)
        {
            if (listOfItems[i] is not ParticlesView view || view.GameObject.ActiveSelf) continue;
            view.SetupItemView(type);
            listOfItems.RemoveAt(i);
            view.Transform.LocalScale = Vector3.One;
            view.GameObject.SetActive(true);
            return view;
        }
        Misses++;
        return null;
    }

    /// <summary>Back to the idle list, and back under the pool keeping its world position.</summary>
    public override void DeSpawn(BaseView item)
    {
        base.DeSpawn(item);
        item.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
