/*
 * Pins down the order in which TickableSystem ticks its entries when the list changes, or a tick
 * throws, in the middle of a frame. The constructor puts one loop in the scene, and engine.Frames
 * drives it. Ticker objects append their id to the shared ticks list, which keeps growing across
 * frames unless a test clears it.
 */
using Cagebreak.Game.Core;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public sealed class TickableSystemTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly TickableSystem loop;
    private readonly List<string> ticks = new();

    public TickableSystemTests() => loop = engine.Scene.CreateObject("Tick").AddComponent<TickableSystem>();

    public void Dispose() => engine.Dispose();

    private sealed class Ticker(string id, List<string> log, Action<Ticker>? onTick = null) : ITickableComponent
    {
        public float LastTime;

        public void Tick(float time)
        {
            LastTime = time;
            log.Add(id);
            // The callback runs after the id is logged, so a ticker that removes itself or throws
            // still shows up in the log.
            onTick?.Invoke(this);
        }
    }

    [Fact]
    public void A_twice_registered_object_ticks_twice_and_stays_after_one_removal()
    {
        var a = new Ticker("a", ticks);
        loop.AddToList(a);
        loop.AddToList(a);
        engine.Frames(1);
        Assert.Equal(new[] { "a", "a" }, ticks);
        loop.RemoveFromList(a);
        ticks.Clear();
        engine.Frames(1);
        Assert.Equal(new[] { "a" }, ticks);
        // Tick receives the length of the frame, not a running total: after two frames the value
        // is still one TestEngine.Frame.
        Assert.Equal(TestEngine.Frame, a.LastTime, 5);
    }

    [Fact]
    public void Removing_yourself_during_your_tick_makes_the_next_entry_skip_one_frame()
    {
        Ticker? a = null;
        a = new Ticker("a", ticks, self => loop.RemoveFromList(self));
        loop.AddToList(a);
        loop.AddToList(new Ticker("b", ticks));
        loop.AddToList(new Ticker("c", ticks));
        engine.Frames(1);
        // Removing a from index 0 moves b down to 0 while the loop goes on to index 1, which now
        // holds c. So b misses this frame and is back in the next.
        Assert.Equal(new[] { "a", "c" }, ticks);
        ticks.Clear();
        engine.Frames(1);
        Assert.Equal(new[] { "b", "c" }, ticks);
    }

    [Fact]
    public void An_object_registered_during_a_tick_ticks_in_the_same_frame_after_the_others()
    {
        var added = false;
        loop.AddToList(new Ticker("a", ticks, _ =>
        {
            if (added) return;
            added = true;
            loop.AddToList(new Ticker("new", ticks));
        }));
        loop.AddToList(new Ticker("b", ticks));
        engine.Frames(1);
        // The entry appended at index 2 is reached in the same pass, so the loop must look at the
        // current list length and not one taken at the start.
        Assert.Equal(new[] { "a", "b", "new" }, ticks);
    }

    [Fact]
    public void Removing_a_later_entry_skips_it_and_removing_an_unknown_one_does_nothing()
    {
        var c = new Ticker("c", ticks);
        loop.AddToList(new Ticker("a", ticks, _ => loop.RemoveFromList(c)));
        loop.AddToList(new Ticker("b", ticks));
        loop.AddToList(c);
        loop.RemoveFromList(new Ticker("stranger", ticks));
        engine.Frames(1);
        Assert.Equal(new[] { "a", "b" }, ticks);
    }

    [Fact]
    public void A_failing_tick_ends_the_frame_loop_and_the_next_frame_starts_over()
    {
        var fail = true;
        loop.AddToList(new Ticker("a", ticks, _ => { if (fail) throw new InvalidOperationException("x"); }));
        loop.AddToList(new Ticker("b", ticks));
        engine.Frames(1);
        Assert.Equal(new[] { "a" }, ticks);
        // The exception ends up in the runtime's log instead of leaving Frames, and b loses its
        // tick for that frame.
        Assert.Equal(1, engine.Runtime.Log.ExceptionCount);
        fail = false;
        engine.Frames(1);
        // The log was not cleared: the first a is from the failed frame, then a and b from the
        // full one.
        Assert.Equal(new[] { "a", "a", "b" }, ticks);
    }

    [Fact]
    public void An_empty_loop_does_nothing()
    {
        engine.Frames(3);
        Assert.Empty(loop.components);
        Assert.Equal(0, engine.Runtime.Log.ExceptionCount);
    }
}
