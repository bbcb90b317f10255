/*
 * Checks which component BaseSceneletSingleton keeps as Instance when two of the same type call
 * Init, and when that registration ends. The nested Solo counts its destroy hook, so a test can
 * see that teardown reached the component. Registration happens in Init, so the order of the Init
 * calls decides which one wins.
 */
using Cagebreak.Game.Core;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        engine.Dispose();
    }

    private sealed class Solo : BaseSceneletSingleton<Solo>
    {
        public int destroyHooks;
        public override void OnInstanceDestroy() => destroyHooks++;
    }

    [Fact]
    public void A_second_instance_leaves_the_first_registered_and_removes_its_own_object()
    {
        var first = engine.Scene.CreateObject("First").AddComponent<Solo>();
        var second = engine.Scene.CreateObject("Second").AddComponent<Solo>();
        first.Init();
        second.Init();
        Assert.Same(first, Solo.Instance);
        Assert.False(second.GameObject.ActiveSelf);
        // The reference is still there, as the line above reads through it; == null is true
        // because a destroyed object compares equal to null.
        Assert.True(second.GameObject == null);
        Assert.Same(engine.Runtime.Scenes.Persistent, first.GameObject.Scene);
    }

    [Fact]
    public void Destroying_the_registered_instance_clears_it_but_destroying_a_duplicate_does_not()
    {
        var first = engine.Scene.CreateObject("First").AddComponent<Solo>();
        first.Init();
        var dup = engine.Scene.CreateObject("Dup").AddComponent<Solo>();
        dup.Init();
        Assert.Same(first, Solo.Instance);
        // The duplicate has already been removed without touching Instance, so this destroy is
        // what empties it.
        engine.Runtime.Destroy(first.GameObject);
        Assert.Null(Solo.Instance);
        Assert.Equal(1, first.destroyHooks);
    }
}
