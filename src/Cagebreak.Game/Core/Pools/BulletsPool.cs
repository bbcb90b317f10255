using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Core.Pools;

/// <summary>The pool of bullets and projectiles; each goes back by its own despawn notice.</summary>
public class BulletsPool : Pool
{
    /// <summary>The damage-number display handed to each bullet.</summary>
    public NumbersInitializer? numbersInitializer;

    private readonly Action<BaseBullet> despawn;

    public BulletsPool() => despawn = DeSpawn;

    /// <summary>The base prewarm, then each new bullet is parked under the pool and returns through its despawn notice.</summary>
    public override void Init(int itemsCount)
    {
        // Only the instances made now: a second prewarm must not subscribe the older ones twice.
        var first = listOfItems.Count;
        base.Init(itemsCount);
        for (var i = first; i < listOfItems.Count; i++)
        {
            if (listOfItems[i] is not BaseBullet bullet) continue;
            bullet.StartSetup(Transform, numbersInitializer);
            bullet.OnDespawn += despawn;
        }
    }

    /// <summary>The first idle instance that is a <typeparamref name="T"/> (derived classes match), activated; none when there is none.</summary>
    public T? GetItem<T>() where T : BaseBullet
    {
        for (var i = 0; i < listOfItems.Count; i++)
        {
            if (listOfItems[i] is not T bullet) continue;
            listOfItems.RemoveAt(i);
            bullet.GameObject.SetActive(true);
            return bullet;
        }
        Misses++;
        return null;
    }

    /// <summary>Back to the idle list, deactivated; the bullet has disposed itself already.</summary>
    public override void DeSpawn(BaseView item)
    {
        listOfItems.Add(item);
        item.GameObject.SetActive(false);
    }

    private void DeSpawn(BaseBullet bullet) => DeSpawn((BaseView)bullet);
}
