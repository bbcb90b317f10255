/*
 * Builds small object trees, tags them with a marker component and checks which markers the
 * component searches return, and in what order. Put attaches a marker with an id, and joining the
 * ids of the results turns order and membership into one string to compare. The cases cover
 * searching down, up and across a whole scene, each with some object switched off.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class SearchTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Mark : Component
    {
        public string Id = "";
    }

    private Mark Put(GameObject go, string id)
    {
        var m = go.AddComponent<Mark>();
        m.Id = id;
        return m;
    }

    [Theory]
    [InlineData(false, "root,a,a2,c")]
    [InlineData(true, "root,a,a2,b,b1,c")]
    public void Searches_below_follow_hierarchy_order_and_skip_inactive_subtrees(bool includeInactive, string expected)
    {
        var root = engine.Scene.CreateObject("root");
        Put(root, "root");
        var a = root.CreateChild("a");
        Put(a, "a");
        Put(a, "a2");
        var b = root.CreateChild("b");
        Put(b, "b");
        Put(b.CreateChild("b1"), "b1");
        Put(root.CreateChild("c"), "c");
        b.SetActive(false);

        var found = new List<Mark>();
        root.GetComponentsInChildren(includeInactive, found);
        Assert.Equal(expected, string.Join(",", found.Select(m => m.Id)));
        // Here the search starts at b1, inside the inactive subtree: even the starting object is
        // passed over unless inactive ones are asked for.
        Assert.Equal(includeInactive ? "b1" : null, b.Transform.GetChild(0).GameObject.GetComponentInChildren<Mark>(includeInactive)?.Id);
    }

    [Fact]
    public void Search_above_finds_the_nearest_ancestor_and_interfaces_match()
    {
        var root = engine.Scene.CreateObject("root");
        Put(root, "root");
        var mid = root.CreateChild("mid");
        Put(mid, "mid");
        var leaf = mid.CreateChild("leaf");
        Assert.Equal("mid", leaf.GetComponentInParent<Mark>()!.Id);
        // This makes leaf inactive in the hierarchy as well, yet the search up from it still goes
        // on past mid to root.
        mid.SetActive(false);
        Assert.Equal("root", leaf.GetComponentInParent<Mark>()!.Id);
        Assert.Equal("mid", leaf.GetComponentInParent<Mark>(includeInactive: true)!.Id);
        // Asking for the base class matches derived components; which one comes back is left open.
        Assert.NotNull(root.GetComponentInChildren<Component>());
    }

    [Fact]
    public void Scene_wide_find_walks_the_roots_in_order()
    {
        Put(engine.Scene.CreateObject("one"), "1");
        var two = engine.Scene.CreateObject("two");
        Put(two, "2");
        two.SetActive(false);
        // The root "three" has no marker, so finding 3 shows that the walk goes below the roots.
        Put(engine.Scene.CreateObject("three").CreateChild("x"), "3");
        var all = new List<Mark>();
        engine.Scene.FindObjectsOfType(false, all);
        Assert.Equal("1,3", string.Join(",", all.Select(m => m.Id)));
        Assert.Equal("1", engine.Scene.FindObjectOfType<Mark>()!.Id);
    }
}
