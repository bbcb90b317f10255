using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Core.Pools;

/// <summary>The pool of bullets and projectiles; each goes back by its own despawn notice.</summary>
public class BulletsPool : Pool
{
    /// <summary>The damage-number display handed to each bullet.</summary>
    public NumbersInitializer? numbersInitializer;

    private readonly Action<BaseBullet> despawn;

    public BulletsPool() => despawn = DeSpawn;

    /// <summary>
    /// Projectiles of classes of their own (rockets, fire bombs): each template is built its count of times at the
    /// prewarm, after the <see cref="Pool.itemCount"/> passes of bullets.
    /// </summary>
    public readonly List<(Template Template, int Count)> projectiles = new();

    public override void Initialize()
    {
        base.Initialize();
        var first = listOfItems.Count;
        foreach (var (template, count) in projectiles)
            for (var i = 0; i < count; i++)
            {
                if (Create(template) is not { } view) continue;
                view.Init();
                view.GameObject.SetActive(false);
                listOfItems.Add(view);
            }
        Prepare(first);
    }

    /// <summary>The base prewarm, then each new bullet is parked under the pool and returns through its despawn notice.</summary>
    public override void Init(int itemsCount)
    {
        // Only the instances made now: a second prewarm must not subscribe the older ones twice.
        var first = listOfItems.Count;
        base.Init(itemsCount);
        Prepare(first);
    }

    /// <summary>How many idle instances are exactly of <paramref name="projectileClass"/>.</summary>
    public int CountOf(Type projectileClass)
    {
        var n = 0;
        foreach (var item in listOfItems)
            if (item.GetType() == projectileClass) n++;
        return n;
    }

    private void Prepare(int first)
    {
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
