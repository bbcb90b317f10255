/*
 * Checks how sequences place their children in time, loop them, and end them. The tests build a
 * sequence from tweens, intervals and callbacks, move the engine clock forward, and compare the
 * tweened values and the recorded callbacks with those expected at that moment. Building has to be
 * finished before the first engine frame, because a sequence that has started refuses new
 * children. Most tweens come from the Linear helper, which makes a value equal to the elapsed
 * share of its duration.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly TestEngine engine = new();

    private TweenManager Tweens => engine.Runtime.Tweens;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The tween runs one array slot to 1. The lambdas capture the array itself, so the test sees
    /// each change directly in its own values.
    /// </summary>
    private Tween Linear(float[] values, int index, float duration) =>
        Tweens.To(() => values[index], v => values[index] = v, 1f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Children_run_at_their_places_and_callbacks_fire_once()
    {
        var v = new float[5];
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Linear(v, 0, 1f))                // 0 .. 1
            .Append(Linear(v, 1, 1f))                // 1 .. 2
            .Join(Linear(v, 2, 0.5f))                // 1 .. 1.5
            .Insert(0.25f, Linear(v, 3, 0.5f))       // 0.25 .. 0.75
            .AppendInterval(0.5f)                    // 2 .. 2.5
            .Append(Linear(v, 4, 0.5f).SetDelay(0.25f)) // 2.75 .. 3.25
            .InsertCallback(0.5f, () => calls.Add("half"))
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"));
        // The delay counts towards the length: the last child is appended at 2.5, waits 0.25 and
        // runs 0.5, which gives 3.25. The callback named "end" is then placed at 3.25.
        Assert.Equal(3.25f, seq.Duration(), 4);

        engine.Advance(0.5f);
        // The first child is half done. The inserted one started at 0.25, so it has run 0.25 of
        // its 0.5 seconds and also stands at 0.5.
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0.5f, 0f }, Round(v));
        Assert.Equal(new[] { "half" }, calls);

        engine.Advance(0.75f); // 1.25
        Assert.Equal(new[] { 1f, 0.25f, 0.5f, 1f, 0f }, Round(v));

        engine.Advance(1.5f); // 2.75
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f }, Round(v));

        engine.Advance(0.25f); // 3.0
        Assert.Equal(0.5f, v[4], 2);
        Assert.True(seq.IsActive);

        engine.Advance(1f);
        Assert.Equal(1f, v[4]);
        Assert.Equal(new[] { "half", "end", "complete" }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Chained_tweens_of_one_property_read_their_start_when_reached_and_restart_loops_rewind()
    {
        var box = engine.Scene.CreateObject("button").Transform;
        var steps = 0;
        // The second ScaleTo has to read its start when it is reached, at 1.5. Read at building
        // time it would be 1, and the shrink back to 1 would show no movement. The prepended
        // interval shifts both children, so one loop is 0.5 + 0.25 + 0.25 = 1 second.
        var seq = Tweens.Sequence()
            .Append(box.ScaleTo(1.5f, 0.25f).SetEase(Ease.Linear))
            .Append(box.ScaleTo(1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        engine.Advance(0.5f);
        Assert.Equal(1f, box.LocalScale.X, 3);
        engine.Advance(0.15f);
        // At 0.65 the first child has run 0.15 of 0.25 seconds, or 60 percent: 1 + 0.5 * 0.6 =
        // 1.3. At 0.9 the second one is equally far: 1.5 - 0.5 * 0.6 = 1.2.
        Assert.Equal(1.3f, box.LocalScale.X, 2);
        engine.Advance(0.25f);
        Assert.Equal(1.2f, box.LocalScale.X, 2);
        engine.Advance(0.5f); // second loop, 0.4 in
        Assert.Equal(1, steps);
        Assert.Equal(1f, box.LocalScale.X, 3);
        engine.Advance(1f);
        Assert.Equal(2, steps);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var v = new float[2];
        var once = 0;
        var seq = Tweens.Sequence().Append(Linear(v, 0, 1f)).Append(Linear(v, 1, 1f)).AppendCallback(() => once++)
            .SetLoops(2, LoopType.Yoyo);
        // The forward run takes 2 seconds, so this is 0.5 seconds into the way back: the second
        // child is already undone by half and the first is still at its end.
        engine.Advance(2.5f);
        Assert.Equal(new[] { 1f, 0.5f }, Round(v));
        engine.Advance(1f);
        Assert.Equal(new[] { 0.5f, 0f }, Round(v));
        engine.Advance(1f);
        Assert.Equal(new[] { 0f, 0f }, v);
        // The callback lies at the turning point and must not fire again when the sequence plays
        // backwards.
        Assert.Equal(1, once);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void An_endless_child_makes_an_endless_sequence_that_can_be_paused_played_and_completed()
    {
        var coin = engine.Scene.CreateObject("coin").Transform;
        var idle = Tweens.Sequence()
            .Append(coin.LocalMoveYTo(1f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo))
            .Join(coin.LocalRotateBy(new Vector3(0f, 180f, 0f), 3f).SetEase(Ease.Linear).SetLoops(-1));
        idle.Pause();
        engine.Advance(1f);
        Assert.Equal(0f, coin.LocalPosition.Y);

        idle.Play();
        engine.Advance(3f);
        // The pause took no time from the tween. After 3 seconds of play the coin has risen for 2
        // and fallen for 1, which leaves it at half height.
        Assert.Equal(0.5f, coin.LocalPosition.Y, 2);
        Assert.True(idle.IsPlaying);
        Assert.True(float.IsPositiveInfinity(idle.Duration()));

        idle.Complete();
        // An endless child has no final end, so completing uses the end of its current loop. The
        // coin is on its way down, and that loop ends at 0.
        Assert.Equal(0f, coin.LocalPosition.Y, 4);
        Assert.False(idle.IsActive);
        Assert.Equal(0, Tweens.ActiveTweenCount);
    }

    [Fact]
    public void Complete_and_kill_with_complete_run_everything_to_the_end_in_order()
    {
        var v = new float[2];
        var calls = new List<string>();
        var seq = Tweens.Sequence().Append(Linear(v, 0, 1f).OnComplete(() => calls.Add("first")))
            .AppendCallback(() => calls.Add("callback"))
            .Append(Linear(v, 1, 1f).OnComplete(() => calls.Add("second")))
            .OnComplete(() => calls.Add("sequence"))
            .OnKill(() => calls.Add("kill"));
        engine.Advance(0.5f);
        // The kill comes while the first child is half done. Completing must still run the rest in
        // timeline order, including the child that has not started, and call OnKill last.
        seq.Kill(complete: true);
        Assert.Equal(new[] { 1f, 1f }, v);
        Assert.Equal(new[] { "first", "callback", "second", "sequence", "kill" }, calls);

        // Completed right after building, before its first update (an immediate cascade).
        var box = engine.Scene.CreateObject("panel").Transform;
        var cascade = Tweens.Sequence().Insert(0f, box.ScaleTo(0f, 0.3f)).Insert(0.1f, box.LocalMoveXTo(4f, 0.3f));
        // No frame has passed, so the children have not read their start values yet. Complete has
        // to start and finish them in one call.
        cascade.Complete();
        Assert.Equal((Vector3.Zero, 4f), (box.LocalScale, box.LocalPosition.X));
        Assert.False(cascade.IsActive);

        var w = new float[1];
        var dropped = Tweens.Sequence().Append(Linear(w, 0, 1f)).OnComplete(() => calls.Add("never"));
        engine.Advance(0.5f);
        dropped.Kill();
        engine.Advance(1f);
        Assert.Equal(0.5f, w[0], 2);
        Assert.DoesNotContain("never", calls);
    }

    [Fact]
    public void Nested_sequences_and_building_rules()
    {
        var v = new float[2];
        var inner = Tweens.Sequence().Append(Linear(v, 0, 0.5f)).Append(Linear(v, 1, 0.5f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        // The outer interval takes the first 0.5 seconds and the first inner child the next 0.5,
        // so the second inner child is just about to start.
        engine.Advance(1f);
        Assert.Equal(new[] { 1f, 0f }, Round(v));
        engine.Advance(0.5f);
        Assert.Equal(new[] { 1f, 1f }, v);
        Assert.False(outer.IsActive || inner.IsActive);

        var started = Tweens.Sequence().AppendInterval(5f);
        var loose = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // This one frame starts both the sequence and the loose tween. After it, the sequence
        // takes no more children and the tween can no longer be put into a sequence.
        engine.Frames(1);
        Assert.Throws<InvalidOperationException>(() => started.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(loose));
        // A stale handle adds nothing.
        var open = Tweens.Sequence().Append(default(Tween));
        Assert.Equal(0f, open.Duration());
    }

    [Fact]
    public void Callbacks_may_kill_or_complete_their_own_tween_or_sequence()
    {
        var v = new float[4];
        var log = new List<string>();
        // The variable needs a value before the lambda can capture it. The real handle is assigned
        // before the first update, so the callback sees that one.
        Tween self = default;
        self = Linear(v, 0, 1f).OnUpdate(() => { if (v[0] > 0.25f) self.Kill(); }).OnKill(() => log.Add("self kill"));
        Tween hurry = default;
        hurry = Linear(v, 1, 1f).OnUpdate(() => { if (v[1] > 0.25f) hurry.Complete(); }).OnComplete(() => log.Add("hurry complete"));
        Sequence seq = default;
        // The first child kills its own sequence on completing, so the second child must neither
        // start nor change its value.
        seq = Tweens.Sequence()
            .Append(Linear(v, 2, 0.5f).OnComplete(() => seq.Kill()))
            .Append(Linear(v, 3, 0.5f).OnStart(() => log.Add("never started")))
            .OnKill(() => log.Add("seq kill"));
        var replays = 0;
        Tween again = default;
        // The first two steps see replays as 0 and 1 and restart the tween. The third and fourth
        // see 2 and 3, so both loops can finish: four steps in all, then one completion.
        again = Tweens.DelayedCall(0.1f, () => { }).SetLoops(2).OnStepComplete(() => { if (replays++ < 2) again.Restart(); })
            .OnComplete(() => log.Add("again complete"));
        engine.Advance(2f);

        Assert.Equal(4, replays);
        Assert.InRange(v[0], 0.25f, 0.3f);
        Assert.Equal(1f, v[1]);
        Assert.Equal((1f, 0f), (v[2], v[3]));
        // Sorted before comparing, since the test makes no demand on the order in which the
        // separate tweens end.
        Assert.Equal(new[] { "again complete", "hurry complete", "self kill", "seq kill" }, log.Order());
        Assert.Equal(0, engine.Runtime.Log.ExceptionCount);
        Assert.Equal(0, Tweens.ActiveTweenCount + Tweens.ActiveSequenceCount);
    }

    /// <summary>
    /// Rounding to two decimals absorbs the small error left by adding up frame times, so whole
    /// arrays can be compared exactly.
    /// </summary>
    private static float[] Round(float[] values) => values.Select(x => MathF.Round(x, 2)).ToArray();
}
