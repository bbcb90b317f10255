/*
 * Checks routines, which are iterators that a component starts and the engine resumes: what they
 * wait for, when they stop, how failures end them, and when a handle may be used again. Host
 * offers two iterators that log their progress, so the order of the log shows when the scheduler
 * resumed them. StartRoutine runs the code up to the first yield, and the rest needs frames, which
 * the tests step themselves. Each test has its own engine, as xUnit creates a new instance of the
 * class for it.
 */
using System.Collections;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// The argument is yielded as it is, so one iterator can test different kinds of wait, with
        /// null meaning the next frame.
        /// </summary>
        public IEnumerator Waits(object wait, string tag)
        {
            Log.Add(tag + ".begin");
            yield return wait;
            Log.Add(tag + ".end");
        }

        /// <summary>
        /// This never ends by itself; only stopping it, or its object, ends it.
        /// </summary>
        public IEnumerator Named()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>
    /// A second passes at time scale zero: the real-time wait of 0.5 s ends, the game-time one has
    /// not moved. It ends only after 0.6 s at normal scale.
    /// </summary>
    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_run()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        engine.Runtime.Time.TimeScale = 0f;
        host.StartRoutine(host.Waits(new WaitForSeconds(0.5f), "game"));
        host.StartRoutine(host.Waits(new WaitForSecondsRealtime(0.5f), "real"));
        engine.Advance(1f);
        Assert.Contains("real.end", host.Log);
        Assert.DoesNotContain("game.end", host.Log);
        engine.Runtime.Time.TimeScale = 1f;
        engine.Advance(0.6f);
        Assert.Contains("game.end", host.Log);
    }

    [Fact]
    public void Routines_run_to_their_first_yield_at_once_and_resume_on_the_next_frame()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        host.StartRoutine(host.Waits(null!, "next"));
        // The first entry is there before any frame has run, so callers can rely on the opening
        // part being done when StartRoutine returns.
        Assert.Equal(new[] { "next.begin" }, host.Log);
        engine.Frames(1);
        Assert.Equal(new[] { "next.begin", "next.end" }, host.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_stop_by_name_works()
    {
        var go = engine.Scene.CreateObject("H");
        var host = go.AddComponent<Host>();
        var r = host.StartRoutine(host.Waits(new WaitForSeconds(0.1f), "a"));
        go.SetActive(false);
        Assert.False(r.IsRunning);
        // Switching the object on again does not revive the routine; it has to be started anew.
        go.SetActive(true);
        engine.Advance(0.5f);
        Assert.DoesNotContain("a.end", host.Log);

        // Started by its method name, it can be stopped by the same name without keeping a handle.
        host.StartRoutine(nameof(Host.Named));
        engine.Frames(3);
        host.StopRoutine(nameof(Host.Named));
        var ticks = host.Log.Count(l => l == "tick");
        engine.Frames(3);
        Assert.Equal(ticks, host.Log.Count(l => l == "tick"));
    }

    [Fact]
    public void Fixed_step_waits_resume_after_a_physics_step_and_nested_routines_run_inline()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        IEnumerator Outer()
        {
            // Yielding an iterator runs it inside the outer routine. It begins at once, and the
            // outer one continues only when it has finished.
            yield return host.Waits(WaitForFixedUpdate.Instance, "inner");
            host.Log.Add("outer.end");
        }
        host.StartRoutine(Outer());
        engine.Runtime.Time.TimeScale = 0f;
        // At time scale zero no physics step takes place, so five frames pass without resuming the
        // wait.
        engine.Frames(5);
        Assert.Equal(new[] { "inner.begin" }, host.Log);
        engine.Runtime.Time.TimeScale = 1f;
        // Three frames are about 0.05 s, enough for at least one step of 0.02 s.
        engine.Frames(3);
        Assert.Equal(new[] { "inner.begin", "inner.end", "outer.end" }, host.Log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        IEnumerator Bad()
        {
            // The yield moves the exception into a later frame, where the scheduler catches and
            // logs it, and not into the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("bad");
        }
        var r = host.StartRoutine(Bad());
        engine.Frames(2);
        Assert.False(r.IsRunning);
        Assert.Equal(1, engine.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void A_restart_takes_the_ended_handle_again_but_never_a_running_or_just_ended_one()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        var first = host.StartRoutine(host.Waits(null!, "a"));
        // While the first routine runs, its handle must go on standing for it, so b gets another
        // handle and both continue.
        var busy = host.RestartRoutine(first, host.Waits(null!, "b"));
        Assert.NotSame(first, busy); // still running: a new handle
        engine.Frames(1);
        Assert.False(first.IsRunning);
        // The routine has ended and a frame has gone by, so the same handle now stands for c. Code
        // that kept it from before would now see c's state.
        var again = host.RestartRoutine(first, host.Waits(null!, "c"));
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        engine.Frames(1);
        Assert.Equal(["a.begin", "b.begin", "a.end", "b.end", "c.begin", "c.end"], host.Log);
        Assert.False(again.IsRunning);

        // Stopped this frame, the handle is still on the scheduler's list: a new one runs in its place.
        var looping = host.StartRoutine(host.Named());
        host.StopRoutine(looping);
        Assert.NotSame(looping, host.RestartRoutine(looping, host.Waits(null!, "d")));
    }

    // A delay calls back after its wait and, given a second call, after the second wait; switched off meanwhile it
    // calls nothing more; and on its handle, made ahead, waiting again and again allocates nothing.
    [OptimisedFact]
    public void A_delay_calls_back_in_turn_stops_with_its_object_and_allocates_nothing_on_its_handle()
    {
        var host = engine.Scene.CreateObject("H").AddComponent<Host>();
        Action first = () => host.Log.Add("first");
        Action second = () => host.Log.Add("second");
        // An idle handle exists before any delay is started, so even the first restart has one to
        // reuse.
        var handle = host.IdleRoutine();
        handle = host.RestartDelay(handle, 0.5f, first, thenSeconds: 0.5f, then: second);
        // At 0.45 s nothing is due, at 0.55 s the first call has come, and at 1.05 s the second,
        // whose own 0.5 s begin after the first.
        engine.Advance(0.45f);
        Assert.Empty(host.Log);
        engine.Advance(0.1f);
        Assert.Equal(["first"], host.Log);
        engine.Advance(0.5f);
        Assert.Equal(["first", "second"], host.Log);
        Assert.False(handle.IsRunning);

        host.Log.Clear();
        handle = host.RestartDelay(handle, 0.2f, first);
        // Off and on again within one frame is enough to drop the delay, although the object is
        // active for the whole wait that follows.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        engine.Advance(0.5f);
        Assert.Empty(host.Log);

        // These frames let the stopped handle leave the scheduler's list; otherwise the first
        // restart would need a new handle and allocate.
        engine.Frames(2);
        // Room for the 20 entries is made beforehand so that growing the log does not count as an
        // allocation.
        host.Log.Capacity = 64;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            handle = host.RestartDelay(handle, 0.05f, second);
            // A delay of 0.05 s is due after about three frames. Five let it fire and free its
            // handle before the next restart, so the log ends with 20 entries.
            engine.Frames(5);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, host.Log.Count);
    }
}
