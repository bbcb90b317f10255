/*
 * Checks the life of pooled views: built idle from templates, activated by GetItem, and put back
 * by DeSpawn. Idle views wait in listOfItems, taken from the front and returned to the end, and
 * most assertions read that list directly. The last test covers the handler that finds a pool by
 * its class.
 */
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public sealed class PoolTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Coin : BaseView
    {
        /// <summary>
        /// Count the calls, so that the tests can tell one Init at creation and one Dispose on
        /// return from repeated ones.
        /// </summary>
        public int inits, disposes;
        public override void Init() => inits++;
        public override void Dispose() => disposes++;
    }

    private sealed class Gem : BaseView { }

    private sealed class SpecialPool : Pool { }

    [Fact]
    public void Prewarm_makes_passes_over_the_templates_in_order_and_keeps_them_idle()
    {
        var pool = engine.Scene.CreateObject("Pool").AddComponent<Pool>();
        pool.baseView.Add(new Template("Coin", go => go.AddComponent<Coin>()));
        pool.baseView.Add(new Template("Gem", go => go.AddComponent<Gem>()));
        pool.Initialize();
        Assert.Equal(100, pool.listOfItems.Count);
        // Coins sit at even and gems at odd indices: the 100 items are 50 passes over the two
        // templates, not 50 of one kind followed by 50 of the other.
        for (var i = 0; i < 100; i++) Assert.IsType(i % 2 == 0 ? typeof(Coin) : typeof(Gem), pool.listOfItems[i]);
        Assert.All(pool.listOfItems, v => Assert.False(v.GameObject.ActiveSelf));
        Assert.Equal(1, ((Coin)pool.listOfItems[0]).inits);
        Assert.Equal(100, pool.Transform.ChildCount);
    }

    [Fact]
    public void Taken_items_come_back_to_the_end_of_the_idle_order()
    {
        var pool = engine.Scene.CreateObject("Pool").AddComponent<Pool>();
        pool.itemCount = 3;
        pool.baseView.Add(new Template("Coin", go => go.AddComponent<Coin>()));
        pool.Initialize();
        var first = (Coin)pool.GetItem();
        Assert.True(first.GameObject.ActiveInHierarchy);
        pool.DeSpawn(first);
        Assert.Equal(1, first.disposes);
        Assert.Same(first, pool.listOfItems[^1]);
        Assert.False(first.GameObject.ActiveSelf);
        // With three coins A, B and C, returning A leaves the order B, C, A. These two calls take
        // B and C, so the next one must give A again.
        pool.GetItem();
        pool.GetItem();
        Assert.Same(first, pool.GetItem());
        // Empty: the base pool grows by 100 passes.
        pool.GetItem();
        // The pool was empty, grew by 100 coins and handed one of them out.
        Assert.Equal(99, pool.listOfItems.Count);
    }

    [Fact]
    public void Pools_are_handed_out_by_exact_class()
    {
        var handler = engine.Scene.CreateObject("Pools").AddComponent<PoolHandler>();
        var special = handler.GameObject.CreateChild("Special").AddComponent<SpecialPool>();
        handler.pools = [special];
        Assert.Same(special, handler.GetPool<SpecialPool>());
        // SpecialPool derives from Pool, but a request for the base class is not answered with a
        // subclass.
        Assert.Null(handler.GetPool<Pool>());
    }
}
