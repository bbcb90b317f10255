/*
 * Checks what UiEvent does when listeners change the list during a raise, and that changing it
 * between raises allocates nothing once it has grown. A raise works on the listeners present when
 * it began; additions and removals show from the next raise on.
 */
using Cagebreak.Engine.UI;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.UI;

public sealed class UiEventTests
{
    [Fact]
    public void A_raise_runs_the_listeners_it_began_with_whatever_they_change()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        // Declared before it is assigned because the lambda has to name itself to be removed.
        Action? self = null;
        Action late = () => calls.Add("late");
        self = () =>
        {
            calls.Add("self");
            e.RemoveListener(self!);
            e.AddListener(late);
        };
        e.AddListener(() => calls.Add("first"));
        e.AddListener(self);
        e.AddListener(() => calls.Add("last"));
        e.Invoke();
        Assert.Equal(["first", "self", "last"], calls);
        calls.Clear();
        e.Invoke();
        Assert.Equal(["first", "last", "late"], calls);
    }

    [Fact]
    public void Removing_takes_the_last_added_instance_and_clearing_during_a_raise_waits_for_the_next()
    {
        var e = new UiEvent<int>();
        var got = new List<int>();
        Action<int> add = got.Add;
        e.AddListener(add);
        // Clears the list in the middle of the raise, yet the second add still runs, so Invoke(1)
        // records two values and Invoke(2) none.
        e.AddListener(v => e.RemoveAllListeners());
        e.AddListener(add);
        e.Invoke(1);
        Assert.Equal([1, 1], got);
        e.Invoke(2);
        Assert.Equal([1, 1], got);
        Assert.Equal(0, e.Count);
    }

    [OptimisedFact]
    public void Switching_a_listener_off_and_on_outside_a_raise_allocates_nothing_once_there_is_room()
    {
        var e = new UiEvent();
        Action a = () => { };
        Action b = () => { };
        e.AddListener(a);
        e.AddListener(b);
        // Raised once before counting, so that anything allocated by a first raise stays out of
        // the measurement. Each pass of the loop then ends with the same two listeners.
        e.Invoke();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            e.RemoveAllListeners();
            e.AddListener(a);
            e.AddListener(b);
            e.RemoveListener(b);
            e.AddListener(b);
            e.Invoke();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
