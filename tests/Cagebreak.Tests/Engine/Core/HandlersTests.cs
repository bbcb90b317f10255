/*
 * Checks the handler list that stands in for a multicast delegate: what a raise runs when its
 * handlers change the list, which entry a removal takes, what an exception does, and that joining
 * and leaving allocate nothing. The tests log the calls in order and compare the whole log, since
 * order is part of the contract. The rule behind them is that a raise keeps to the entries present
 * when it began, while changes apply to the list at once and show in the next raise, even a nested
 * one.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class HandlersTests
{
    // A raise runs the handlers it began with, whatever they change; the next raise sees the changes.
    [Fact]
    public void A_raise_runs_the_list_it_began_with_and_the_next_one_sees_the_changes()
    {
        var log = new List<string>();
        var list = new Handlers<int>(capacity: 2);
        // The variable is declared before the lambda is assigned so that the handler can name
        // itself when it removes itself.
        Action<int>? leaver = null, late = n => log.Add($"late{n}");
        leaver = n =>
        {
            log.Add($"leaver{n}");
            list.Remove(leaver);
            list.Add(late);
        };
        Action<int> stayer = n => log.Add($"stayer{n}");
        list.Add(leaver);
        list.Add(stayer);

        list.Invoke(1);
        list.Invoke(2);

        // In the first raise stayer still runs although leaver has gone, and late waits its turn.
        // The second raise runs stayer, then late.
        Assert.Equal(["leaver1", "stayer1", "stayer2", "late2"], log);
    }

    [Fact]
    public void A_raise_inside_a_handler_sees_what_the_outer_handlers_changed_and_both_finish_their_own_lists()
    {
        var log = new List<string>();
        var list = new Handlers();
        Action? first = null, nested = () => log.Add("nested");
        var depth = 0;
        first = () =>
        {
            log.Add($"first{depth}");
            // Guards against endless recursion should a nested raise run first again.
            if (depth++ > 0) return;
            list.Remove(first);
            list.Add(nested);
            list.Invoke();
            list.Add(nested);
        };
        list.Add(first);
        list.Add(() => log.Add("second"));

        list.Invoke();
        list.Invoke();

        // The outer raise begins with [first, second]. Inside first the list becomes [second,
        // nested], which the inner raise runs; then another nested is added. The outer raise
        // finishes with its own second, and the last raise runs second, nested, nested.
        Assert.Equal(["first0", "second", "nested", "second", "second", "nested", "nested"], log);
    }

    /// <summary>
    /// Removing "a" from a, b, a must leave a, b; taking the first occurrence would leave b, a.
    /// Removing something absent returns false and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, "a", new[] { "a", "b" })]
    [InlineData(new[] { "a", "b" }, "c", new[] { "a", "b" })]
    [InlineData(new[] { "a" }, "a", new string[0])]
    public void Removal_takes_the_last_occurrence_as_a_delegate_would(string[] added, string removed, string[] left)
    {
        var log = new List<string>();
        var handlers = new Dictionary<string, Action>();
        // Delegates are kept by name, because a fresh lambda for the same name would not equal the
        // one added, and Remove would not find it.
        Action Named(string n) => handlers.TryGetValue(n, out var h) ? h : handlers[n] = () => log.Add(n);
        var list = new Handlers();
        foreach (var n in added) list.Add(Named(n));

        Assert.Equal(added.Contains(removed), list.Remove(Named(removed)));
        list.Invoke();

        Assert.Equal(left, log);
        Assert.Equal(left.Length, list.Count);
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_leaves_the_list_usable()
    {
        var calls = 0;
        var list = new Handlers();
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(() => calls++);

        // The exception reaches the caller and the second handler is not run, so calls is still 0
        // here.
        Assert.Throws<InvalidOperationException>(list.Invoke);
        // Set replaces the whole list, including the handler that throws, which is why the count
        // ends at 1.
        list.Set(() => calls++);
        list.Invoke();

        Assert.Equal(1, calls);
        Assert.Equal(1, list.Count);
    }

    // Steps joining and leaving a shared list, leaving from inside its own raise too, as screen tutorials do.
    [Fact]
    public void Joining_and_leaving_within_its_room_allocates_nothing_even_during_a_raise()
    {
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            var list = new Handlers<int>();
            var hits = 0;
            // The delegates are created before the first reading, so the loop measures the list
            // alone.
            Action<int> owner = _ => hits++, other = _ => hits++;
            Action<int>? selfRemoving = null;
            selfRemoving = _ =>
            {
                list.Remove(selfRemoving);
                list.Add(other);
            };
            list.Add(owner);
            list.Invoke(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                // Each pass starts from [owner]. The raise turns [owner, selfRemoving] into
                // [owner, other], and the lines after it end at [owner] again, so the list never
                // holds more than two entries.
                list.Add(selfRemoving);
                list.Invoke(i);
                list.Remove(other);
                list.Add(other);
                list.Remove(other);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }
}
