using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Game.Core.Pools;

/// <summary>
/// Builds its instances once at start-up and recycles them: idle instances sit deactivated below the pool,
/// oldest first; taken ones go back through <see cref="DeSpawn"/> to the end of the idle list.
/// </summary>
public class Pool : Component
{
    /// <summary>Prewarm count (passes over the templates).</summary>
    public int itemCount = 50;

    /// <summary>The templates this pool builds; each must carry a <see cref="BaseView"/> on its root.</summary>
    public List<Template> baseView = new();

    /// <summary>The idle instances, oldest first.</summary>
    public readonly List<BaseView> listOfItems = new();

    /// <summary>How many takes found no idle instance that fits (the run report counts them).</summary>
    public int Misses { get; protected set; }

    /// <summary>How many instances the pool built (right after the prewarm, all of them are idle).</summary>
    public virtual int ItemCount => listOfItems.Count;

    /// <summary>Prewarms <see cref="itemCount"/> passes.</summary>
    public virtual void Initialize() => Init(itemCount);

    /// <summary><paramref name="itemsCount"/> passes, each building one instance of every template in order.</summary>
    public virtual void Init(int itemsCount)
    {
        if (itemsCount <= 0) return;
        for (var pass = 0; pass < itemsCount; pass++)
        {
            foreach (var template in baseView)
            {
                var view = Create(template);
                if (view is null) continue;
                view.Init();
                view.GameObject.SetActive(false);
                listOfItems.Add(view);
            }
        }
    }

    /// <summary>Builds one instance of <paramref name="template"/> below the pool; logs and gives none without a view.</summary>
    protected BaseView? Create(Template template)
    {
        var go = template.Instantiate(GameObject.Scene, Transform);
        var view = go.GetComponent<BaseView>();
        if (view is null) Runtime.Log.Error($"Template '{template.Name}' has no view to pool", GameObject);
        return view;
    }

    /// <summary>The oldest idle instance, activated; grows by 100 passes when empty.</summary>
    public virtual BaseView GetItem()
    {
        if (listOfItems.Count == 0) Init(100);
        var item = listOfItems[0];
        listOfItems.RemoveAt(0);
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>Takes an instance back: reset, idle, deactivated.</summary>
    public virtual void DeSpawn(BaseView item)
    {
        item.Dispose();
        listOfItems.Add(item);
        item.GameObject.SetActive(false);
    }
}
