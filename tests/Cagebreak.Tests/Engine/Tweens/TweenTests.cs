/*
 * Checks single tweens: jumps, paths, rotations, loops, delays, pausing, killing and errors in
 * callbacks. The tests start tweens on a transform or on captured local variables, advance the
 * engine clock, and compare values, handle states and callback counts with hand-worked results.
 * Tweens end by completing, by being killed, or by the destruction of their target, and the three
 * differ in which callbacks run. Some tests also read the manager's own counters, to check that a
 * pass does not touch more records than it needs and that ended ones are removed.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestEngine engine = new();

    private TweenManager Tweens => engine.Runtime.Tweens;

    private Transform NewObject(string name = "box") => engine.Scene.CreateObject(name).Transform;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A single jump lasts 1.2 seconds in both cases, while the forward movement is spread over all
    /// jumps. With three jumps, the top of the first is reached at 0.6 seconds with X at 6 / 6 = 1,
    /// or 3 / jumps.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_jump_reaches_its_height_half_way_through_each_jump(int jumps)
    {
        var box = NewObject();
        var duration = 1.2f * jumps;
        box.Jump(new Vector3(6f, 0f, 0f), 2f, jumps, duration).SetEase(Ease.Linear);
        var perJump = duration / jumps;

        engine.Advance(perJump / 2f);
        Assert.Equal(2f, box.Position.Y, 3);
        Assert.Equal(3f / jumps, box.Position.X, 3);
        if (jumps > 1)
        {
            engine.Advance(perJump / 2f);
            Assert.Equal(0f, box.Position.Y, 3);
        }
        // This advances past the end, so the final position is the exact target and is compared
        // without a tolerance.
        engine.Advance(duration);
        Assert.Equal(new Vector3(6f, 0f, 0f), box.Position);
    }

    [Fact]
    public void A_local_jump_lands_on_the_local_point_below_a_moved_parent()
    {
        var parent = NewObject("squad");
        parent.Position = new Vector3(10f, 5f, 0f);
        var box = NewObject();
        // Keeping the world position gives the box a local offset opposite to the parent's
        // position, so the jump has a real distance to cover to local zero.
        box.SetParent(parent, worldPositionStays: true);
        box.LocalJump(Vector3.Zero, 5f, 1, 1f).SetEase(Ease.Linear);
        var start = box.LocalPosition;
        engine.Advance(0.5f);
        // Half way, the straight line from the start to zero is at half the start height, and the
        // arc adds its full 5. From a local Y of -5 that makes 2.5.
        Assert.Equal(start.Y / 2f + 5f, box.LocalPosition.Y, 3);
        engine.Advance(0.6f);
        Assert.Equal(new Vector3(10f, 5f, 0f), box.Position);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_every_point_and_ends_on_the_last()
    {
        var points = new[] { new Vector3(2f, 1f, 0f), new Vector3(4f, -1f, 3f), new Vector3(6f, 2f, 1f), new Vector3(8f, 0f, 0f) };
        var path = new CatmullRomPath();
        path.SetWaypoints(points, resolution: 10);
        // The argument is the start of the path. It takes index 0, which is why waypoint i is
        // looked up as i + 1 below.
        path.Build(Vector3.Zero);
        for (var i = 0; i < points.Length; i++)
        {
            // Evaluate takes a share of the whole length, so the length up to the point is divided
            // by the total.
            var p = path.Evaluate(path.LengthAtPoint(i + 1) / path.Length);
            Assert.True(Vector3.Distance(points[i], p) < 1e-3f, $"point {i}: {p} instead of {points[i]}");
        }

        var box = NewObject();
        box.PathTo(points, 1f).SetEase(Ease.Linear);
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        // 500 frames of 1/480 second are a little over the path's one second, so the tween
        // finishes inside the loop.
        for (var frame = 0; frame < 500; frame++)
        {
            engine.Frames(1, 1f / 480f);
            for (var i = 0; i < points.Length; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(points[i], box.Position));
        }
        // The box may pass a point between two frames, so the nearest distance seen is allowed to
        // be larger than in the direct evaluation above.
        for (var i = 0; i < points.Length; i++) Assert.True(closest[i] < 0.05f, $"path missed point {i} by {closest[i]}");
        Assert.Equal(points[^1], box.Position);
    }

    [Fact]
    public void A_local_path_runs_in_the_parent_space()
    {
        var parent = NewObject("picker");
        parent.Position = new Vector3(0f, 0f, 20f);
        var coin = NewObject("coin");
        coin.SetParent(parent, worldPositionStays: false);
        coin.LocalPath(new[] { new Vector3(0f, 2f, 0f), new Vector3(1f, 0f, 0f) }, 0.66f).SetEase(Ease.InQuad);
        engine.Advance(1f);
        // The last local point (1, 0, 0) below a parent at Z 20 is (1, 0, 20) in the world. The
        // other axes show that no world offset was mixed into the path.
        Assert.Equal(new Vector3(1f, 0f, 20f), coin.Position);
    }

    [Fact]
    public void Yoyo_with_two_loops_returns_to_the_start_and_restart_loops_count_each_step()
    {
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var yoyo = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        engine.Advance(0.5f);
        Assert.Equal(5f, value, 2);
        // At 1.5 seconds the value is on its way back and passes 5 again. One step has ended, but
        // the tween has not completed.
        engine.Advance(1f);
        Assert.Equal(5f, value, 2);
        Assert.Equal(1, steps);
        engine.Advance(1f);
        Assert.Equal(0f, value);
        Assert.Equal((2, 1), (steps, completes));
        Assert.False(yoyo.IsActive);

        var restarts = 0f;
        var loops = 0;
        Tweens.To(() => restarts, v => restarts = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => loops++);
        // The second loop of 0.5 seconds is half done. A restart loop begins again from 0, so the
        // value is 0.5 and not 1.5.
        engine.Advance(0.75f);
        Assert.Equal(0.5f, restarts, 2);
        engine.Advance(1f);
        Assert.Equal((1f, 3), (restarts, loops));
    }

    [Fact]
    public void Incremental_loops_add_the_change_again_and_endless_ones_keep_going()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // The first loop adds 2 and the half-finished second adds 1, giving 3. All three loops
        // together end at 6, beyond the target of 2 given to the tween.
        engine.Advance(1.5f);
        Assert.Equal(3f, value, 2);
        engine.Advance(2f);
        Assert.Equal(6f, value);

        var box = NewObject();
        var spin = box.LocalRotateBy(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        engine.Advance(10.5f);
        Assert.True(spin.IsActive);
        // Ten and a half turns of 90 degrees make 945. The angle between the two rotations is
        // compared, so whole revolutions drop out.
        Assert.True(Rotation.Angle(box.LocalRotation, Rotation.Euler(0f, 945f, 0f)) < 0.5f);
    }

    [Fact]
    public void At_time_scale_0_an_unscaled_tween_runs_and_a_scaled_one_stands_still()
    {
        engine.Runtime.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        bool scaledCall = false, unscaledCall = false;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Tweens.DelayedCall(0.25f, () => scaledCall = true);
        Tweens.DelayedCall(0.25f, () => unscaledCall = true, unscaled: true);

        engine.Advance(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 2);
        Assert.False(scaledCall);
        Assert.True(unscaledCall);

        engine.Runtime.Time.TimeScale = 1f;
        engine.Advance(0.5f);
        // The scaled tween gets to 0.5 after half a second of running time, which shows that
        // nothing was saved up while the scale was 0.
        Assert.Equal(0.5f, scaled, 2);
        Assert.True(scaledCall);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_without_stays_put()
    {
        float a = 0f, b = 0f;
        var log = new List<string>();
        var ta = Tweens.To(() => a, v => a = v, 8f, 2f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = Tweens.To(() => b, v => b = v, 8f, 2f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        engine.Advance(0.5f);

        // Completing takes a to its end value and reports completion before the kill. Tween b
        // keeps the 8 * 0.5 / 2 = 2 it had reached and reports just the kill.
        ta.Kill(complete: true);
        tb.Kill(complete: false);
        Assert.Equal(8f, a);
        Assert.Equal(2f, b, 2);
        Assert.Equal(new[] { "a complete", "a kill", "b kill" }, log);
        Assert.False(ta.IsActive || tb.IsActive);

        engine.Advance(2f);
        Assert.Equal(2f, b, 2);
        Assert.Equal(3, log.Count);
        Assert.Equal(0, Tweens.ActiveTweenCount);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_it_at_the_end_of_its_current_loop()
    {
        float forth = 0f, back = 0f;
        var t1 = Tweens.To(() => forth, v => forth = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        var t2 = Tweens.To(() => back, v => back = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        // At 1.5 seconds both tweens are in their second loop, which leads back to 0. One second
        // later t2 is in its third, which leads to 1 again.
        engine.Advance(1.5f);
        t1.Complete();
        Assert.Equal(0f, forth);
        engine.Advance(1f);
        t2.Complete();
        Assert.Equal(1f, back);
        Assert.False(t1.IsActive || t2.IsActive);
    }

    [Fact]
    public void Kill_by_target_ends_the_tweens_of_a_transform_or_object()
    {
        var box = NewObject();
        var other = NewObject("other");
        var move = box.MoveTo(Vector3.One, 1f);
        var scale = box.ScaleTo(2f, 1f);
        var linked = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(box.GameObject);
        var untouched = other.MoveTo(Vector3.One, 1f);

        // Passing the object finds the tweens that move or scale its transform as well as the one
        // merely linked to it, hence three. The tween on the other object is left alone.
        Assert.Equal(3, Tweens.Kill(box.GameObject, complete: true));
        Assert.Equal(2f * Vector3.One, box.LocalScale);
        Assert.False(move.IsActive || scale.IsActive || linked.IsActive);
        Assert.True(untouched.IsActive);
        Assert.Equal(1, other.KillTweens());
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var box = NewObject();
        var holder = NewObject("holder").GameObject.AddComponent<Probe>();
        // One counter serves all the callbacks that must stay silent. OnUpdate adds to it just
        // when the box is already destroyed, as updates before that are expected.
        var calls = 0;
        var move = box.MoveTo(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => { if (box.GameObject.IsDestroyed) calls++; });
        var fill = 0f;
        var linked = Tweens.To(() => fill, v => fill = v, 1f, 1f).SetLink(holder).OnComplete(() => calls++).OnKill(() => calls++);
        // The box is the target of the second child, which has not been reached yet. Its
        // destruction must still end the whole sequence.
        var seq = Tweens.Sequence().Append(NewObject("c").ScaleTo(3f, 1f)).Append(box.ScaleTo(2f, 1f)).OnKill(() => calls++);
        engine.Advance(0.25f);

        engine.Runtime.Destroy(box.GameObject);
        // Here the component alone is destroyed, not its object, so a link to a component has to
        // be checked against that component.
        engine.Runtime.Destroy(holder);
        var x = box.Position.X;
        engine.Advance(2f);

        Assert.Equal(0, calls);
        Assert.False(move.IsActive || linked.IsActive || seq.IsActive);
        Assert.Equal(x, box.Position.X);
        Assert.Equal(0, engine.Runtime.Log.ExceptionCount);
        Assert.Equal(0, Tweens.ActiveTweenCount + Tweens.ActiveSequenceCount);
        // Controls on an ended tween and new tweens on a destroyed object do nothing.
        move.Complete();
        Assert.False(box.MoveTo(Vector3.One, 1f).IsActive);
    }

    [Fact]
    public void A_target_destroyed_by_an_earlier_tween_of_the_same_pass_does_not_move_again()
    {
        var box = NewObject();
        var holder = NewObject("holder");
        var late = 0f;
        var rings = 0;
        float? lateAtDestroy = null;
        Vector3 scaleAtDestroy = default;
        var ringsAtDestroy = 0;
        // First in the pass: after half a second it destroys the objects of the tweens after it.
        Tweens.To(() => 0f, v =>
        {
            // The second condition makes this run once. The later calls would otherwise overwrite
            // the values recorded at the moment of destruction.
            if (v < 0.5f || lateAtDestroy is not null) return;
            lateAtDestroy = late;
            scaleAtDestroy = box.LocalScale;
            ringsAtDestroy = rings;
            engine.Runtime.Destroy(holder.GameObject);
            engine.Runtime.Destroy(box.GameObject);
        }, 1f, 1f);
        var moved = Tweens.To(() => late, v => late = v, 1f, 1f).SetLink(holder.GameObject);
        var seq = Tweens.Sequence().AppendInterval(0.1f).Append(box.ScaleTo(2f, 1f)).OnUpdate(() => rings++);
        // Less than the first tween's duration, but long enough for its eased value to pass 0.5
        // and for more passes to follow.
        engine.Advance(0.8f);

        Assert.NotNull(lateAtDestroy);
        Assert.True(lateAtDestroy > 0f);
        Assert.False(moved.IsActive || seq.IsActive);
        // Both later tweens had their turn still to come in the pass that destroyed their objects.
        // If they were stepped once more there, these values would differ from the recorded ones.
        Assert.Equal(lateAtDestroy!.Value, late);
        Assert.Equal(scaleAtDestroy, box.LocalScale);
        Assert.Equal(ringsAtDestroy, rings);
    }

    [Fact]
    public void A_stale_handle_stays_inactive_after_its_record_is_reused()
    {
        // Reserving room for one tween and letting a frame pass after its completion makes the
        // next tween take over the same record, which the test depends on.
        Tweens.Reserve(1, 0);
        float a = 0f, b = 0f;
        var old = Tweens.To(() => a, v => a = v, 1f, 1f);
        old.Complete();
        engine.Frames(1);

        var fresh = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(old.record, fresh.record);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        // The handles share a record and still differ, so a handle is more than a reference to its
        // record. That difference is what keeps the old one inactive.
        Assert.NotEqual(old, fresh);

        // None of these calls may reach the new tween. A kill would put b at 1, a pause would hold
        // it at 0, and the callback would set it to -1 at the end.
        old.Kill(complete: true);
        old.Pause();
        old.SetLoops(5).OnComplete(() => b = -1f);
        engine.Advance(0.5f);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0.5f, b, 2);
        engine.Advance(1f);
        Assert.Equal(1f, b);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Pause_play_toggle_and_restart()
    {
        var value = 0f;
        var t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        engine.Advance(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Half a second passes while paused and must not count: after the toggle, another 0.25
        // seconds bring the value from 0.25 to 0.5.
        engine.Advance(0.5f);
        Assert.Equal(0.25f, value, 2);
        t.TogglePause();
        engine.Advance(0.25f);
        Assert.Equal(0.5f, value, 2);
        t.Restart();
        // Restart writes the start value at once, without waiting for the next frame.
        Assert.Equal(0f, value);
        engine.Advance(0.25f);
        Assert.Equal(0.25f, value, 2);
        Assert.True(t.IsActive && t.IsPlaying);
    }

    // Pooled objects keep many paused sequences for later: a pass looks only at the playing ones, until something
    // is destroyed, when a paused one linked to it must end too.
    [Fact]
    public void A_pass_lets_paused_tweens_be_until_they_play_again_or_something_is_destroyed()
    {
        var values = new float[40];
        var paused = new Tween[values.Length];
        var links = new GameObject[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy made inside the loop body. They would otherwise all share i,
            // which has run past the end of the array when they are called.
            var k = i;
            links[i] = engine.Scene.CreateObject($"linked {i}");
            paused[i] = Tweens.To(() => values[k], v => values[k] = v, 1f, 1f).SetEase(Ease.Linear).SetLink(links[i]);
            paused[i].Pause();
        }
        var playing = 0f;
        Tweens.To(() => playing, v => playing = v, 1f, 10f).SetEase(Ease.Linear);
        engine.Frames(2);
        // Forty paused tweens are present but one is playing, so a pass may look at one record,
        // with room for one more.
        Assert.InRange(Tweens.RecordsLookedAt, 1, 2);

        paused[7].Play();
        engine.Advance(0.5f);
        Assert.Equal(0.5f, values[7], 2);
        Assert.Equal(0f, values[8]);
        Assert.InRange(Tweens.RecordsLookedAt, 2, 3);

        engine.Runtime.Destroy(links[20]);
        // The pass after a destruction has to look at the paused tweens too, or number 20 would
        // stay alive without its object. The count below shows that later passes go back to the
        // playing ones.
        engine.Frames(1);
        Assert.False(paused[20].IsActive);
        Assert.True(paused[21].IsActive);
        engine.Frames(2);
        Assert.InRange(Tweens.RecordsLookedAt, 2, 3);
        Assert.Equal(0f, values[21]);
    }

    // The paused sequences of pooled objects lie at the front of the list; the tweens that end come after them.
    [Fact]
    public void Taking_out_ended_tweens_starts_at_the_first_one_that_ended()
    {
        var values = new float[40];
        var paused = new Tween[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var k = i;
            paused[i] = Tweens.To(() => values[k], v => values[k] = v, 1f, 1f).SetEase(Ease.Linear);
            paused[i].Pause();
        }
        var shortOne = 0f;
        var longOne = 0f;
        Tweens.To(() => shortOne, v => shortOne = v, 1f, 0.1f);
        Tweens.To(() => longOne, v => longOne = v, 1f, 1f).SetEase(Ease.Linear);
        engine.Advance(0.2f);
        Assert.Equal(1f, shortOne);
        engine.Frames(1);
        // The forty paused tweens come first, so the short one has index 40 and the long one 41.
        // Starting at the ended one leaves at most two records to handle.
        Assert.InRange(Tweens.RecordsCompacted, 1, 2);

        paused[10].Kill();
        engine.Frames(1);
        // The list now holds 40 paused tweens and the long one. Removal starts at index 10, so 41
        // - 10 = 31 records are gone through.
        Assert.Equal(values.Length + 1 - 10, Tweens.RecordsCompacted);
        Assert.False(paused[10].IsActive);

        var inSequence = Tweens.To(() => values[0], v => values[0] = v, 1f, 1f);
        // Giving a fresh tween to a sequence also leads to a removal pass, and that one too must
        // start near the end of the list.
        Tweens.Sequence().Append(inSequence);
        engine.Frames(1);
        Assert.InRange(Tweens.RecordsCompacted, 1, 2);
        // This tween lay just behind the one taken out, so playing it checks that its handle still
        // works after the removal.
        paused[11].Play();
        engine.Advance(0.5f);
        Assert.Equal(0.5f, values[11], 2);
        Assert.True(longOne > 0.6f && longOne < 1f);
        Assert.True(paused[39].IsActive && !paused[39].IsPlaying);
    }

    [Fact]
    public void Start_values_are_read_after_the_delay_and_a_tween_made_in_a_callback_waits_a_frame()
    {
        var value = 0f;
        var started = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        engine.Advance(0.25f);
        // Changed during the delay. The start is read when the delay ends, so the tween runs from
        // 5 to 10 and is at 7.5 half way. Read at creation, it would give 5.
        value = 5f;
        engine.Advance(0.25f + 0.5f);
        Assert.Equal(1, started);
        Assert.Equal(7.5f, value, 1);

        var second = 0f;
        Tweens.DelayedCall(0f, () => Tweens.To(() => second, v => second = v, 1f, 0.1f).SetEase(Ease.Linear));
        // The delayed call fires in this frame and creates the tween, which must not be stepped in
        // the same pass. Its first movement comes with the next frame.
        engine.Frames(1);
        Assert.Equal(0f, second);
        engine.Frames(1);
        Assert.True(second > 0f);
    }

    [Fact]
    public void Rotations_absolute_relative_and_local()
    {
        var box = NewObject();
        box.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        box.LocalRotateBy(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        engine.Advance(1.1f);
        Assert.True(Rotation.Angle(box.LocalRotation, Rotation.Euler(0f, 180f, 0f)) < 0.01f);

        var bullet = NewObject("bullet");
        bullet.RotateBy(new Vector3(720f, 0f, 0f), 1f).SetEase(Ease.Linear);
        engine.Advance(0.25f);
        // A turn of 720 degrees ends where it began, so a blend between start and end rotation
        // would not move at all. The angles themselves must be tweened: a quarter of 720 is 180.
        Assert.True(Rotation.Angle(bullet.Rotation, Rotation.Euler(180f, 0f, 0f)) < 0.5f);

        var parent = NewObject("turret");
        parent.Rotation = Rotation.Euler(0f, 45f, 0f);
        var aim = NewObject("aim");
        aim.SetParent(parent, worldPositionStays: false);
        aim.LocalRotateTo(new Vector3(0f, 56f, 0f), 0.2f);
        box.RotateTo(Rotation.Euler(0f, -90f, 0f), 0.2f);
        var tilted = NewObject("tilted");
        tilted.Rotation = Rotation.Euler(90f, 0f, 0f);
        var own = NewObject("own");
        own.Rotation = tilted.Rotation;
        // World axes put the added turn on the left of the product, local axes on the right. The
        // 90 degree tilt makes the two results differ, and the two incremental loops add up to 60
        // degrees.
        tilted.RotateTo(new Vector3(0f, 30f, 0f), 0.2f, RotateMode.WorldAxisAdd).SetLoops(2, LoopType.Incremental);
        own.RotateTo(new Vector3(0f, 30f, 0f), 0.2f, RotateMode.LocalAxisAdd);
        engine.Advance(0.5f);
        Assert.True(Rotation.Angle(tilted.Rotation, Rotation.Euler(0f, 60f, 0f) * Rotation.Euler(90f, 0f, 0f)) < 0.01f);
        Assert.True(Rotation.Angle(own.Rotation, Rotation.Euler(90f, 0f, 0f) * Rotation.Euler(0f, 30f, 0f)) < 0.01f);
        // The parent's 45 degrees and the local 56 add up to 101, as both turns are about the Y
        // axis.
        Assert.True(Rotation.Angle(aim.Rotation, Rotation.Euler(0f, 101f, 0f)) < 0.01f);
        Assert.True(Rotation.Angle(box.Rotation, Rotation.Euler(0f, 270f, 0f)) < 0.01f);
    }

    [Fact]
    public void Value_tweens_of_every_kind_reach_their_ends()
    {
        int count = 0;
        Vector2 offset = default;
        Vector3 v3 = default;
        var color = new Color(1f, 0f, 0f, 1f);
        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        var box = NewObject();
        Tweens.ToInt(() => count, v => count = v, 7, 0.5f);
        Tweens.ToVector2(() => offset, v => offset = v, new Vector2(-1f, 0f), 0.5f);
        Tweens.ToVector3(() => v3, v => v3 = v, Vector3.One, 0.5f);
        Tweens.ToColor(() => color, v => color = v, Color.Black, 0.5f);
        Tweens.ToAlpha(() => faded, v => faded = v, 0f, 0.5f);
        box.LocalMoveYTo(1f, 0.5f);
        box.ScaleTo(new Vector3(2f, 3f, 4f), 0.5f);
        engine.Advance(0.25f);
        // Half way, the integer must be strictly between its ends, which shows that it is rounded
        // from a moving value and does not jump at the end.
        Assert.InRange(count, 1, 6);
        // An alpha tween must leave the colour channels as they are, also while it runs.
        Assert.Equal(0.2f, faded.R);
        engine.Advance(0.5f);
        Assert.Equal(7, count);
        Assert.Equal(new Vector2(-1f, 0f), offset);
        Assert.Equal(Vector3.One, v3);
        Assert.Equal(Color.Black, color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded);
        Assert.Equal(new Vector3(0f, 1f, 0f), box.LocalPosition);
        Assert.Equal(new Vector3(2f, 3f, 4f), box.LocalScale);
    }

    [Fact]
    public void A_custom_curve_shapes_the_tween()
    {
        var value = 0f;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.5f));
        Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(curve);
        engine.Advance(0.5f);
        Assert.Equal(4f, value, 2);
        engine.Advance(0.6f);
        // The curve ends at 0.5, so the tween finishes at half of its target 4. The end value is
        // taken from the curve and is not forced to the target.
        Assert.Equal(2f, value, 3);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_tweens_go_on()
    {
        var value = 0f;
        var done = false;
        Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        Tweens.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => done = true);
        engine.Advance(1f);
        Assert.True(done);
        Assert.Equal(1f, value);
        // One exception comes from the completion callback and one from the setter. The setter
        // would throw again in later frames, so a total of two shows that its tween ended at the
        // first throw.
        Assert.Equal(2, engine.Runtime.Log.ExceptionCount);
        Assert.Equal(2, Tweens.CallbackExceptionCount);
        Assert.Equal(0, Tweens.ActiveTweenCount);
    }

    /// <summary>
    /// An empty component, needed so that a tween can be linked to a component that is destroyed
    /// separately from its object.
    /// </summary>
    private sealed class Probe : Component;
}
