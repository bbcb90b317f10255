/*
 * Checks when a foot counts as stepping, which puff it raises for the ground beneath it, and how
 * footstep clips are chosen. Three tests drive a single StepsController that Build places over a
 * box and Lift raises and lowers. The last one instead lets an animated soldier run, and counts
 * the sounds played. A foot has to be lifted before it can step, so the order of the Lift calls
 * carries the meaning.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

public sealed class StepsControllerTests
{
    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top is at y = 0 and the foot starts 0.1 above
    /// it. The puff list fills when the templates are instantiated, which the two frames allow for,
    /// so it is copied after them. Index 0 is grass and index 1 is dirt.
    /// </summary>
    private static (TestEngine e, StepsController foot, ParticleSystem[] puffs) Build(int layer)
    {
        var e = new TestEngine();
        var ground = e.Scene.CreateObject("Ground");
        ground.Layer = layer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var puffs = new List<ParticleSystem>();
        Template Puff(string name) => new(name, root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            puffs.Add(ps);
        });
        var go = e.Scene.CreateObject("Foot");
        go.Transform.Position = new Vector3(1f, 0.1f, 2f);
        var foot = go.AddComponent<StepsController>();
        foot.grassPsPrefab = Puff("Grass");
        foot.dirtPsPrefab = Puff("Dirt");
        foot.mAudioSource = go.AddComponent<AudioSource>();
        e.Frames(2);
        return (e, foot, puffs.ToArray());
    }

    /// <summary>
    /// Moves the foot, then runs 0.2 s so that the controller notices the new height. The tests use
    /// 0.7 as lifted and 0.1 or 0.05 as down.
    /// </summary>
    private static void Lift(TestEngine e, StepsController foot, float height)
    {
        foot.Transform.Position = new Vector3(1f, height, 2f);
        e.Advance(0.2f);
    }

    [Fact]
    public void A_foot_on_the_ground_steps_once_and_lifting_it_re_arms_it()
    {
        var (e, foot, puffs) = Build(layer: 0);
        using var _ = e;
        e.Advance(1f);
        Assert.False(puffs[1].IsPlaying); // starts as down: nothing until it was lifted once
        Lift(e, foot, 0.7f);
        Lift(e, foot, 0.1f);
        Assert.True(puffs[1].IsPlaying);
        Assert.False(puffs[0].IsPlaying);
        Assert.Equal(new Vector3(1f, 0.1f, 2f), puffs[1].Transform.Position);
        // Clearing the old puff makes a new step visible: a foot that stays down for a second must
        // not start it again.
        puffs[1].Stop(clear: true);
        e.Advance(1f);
        Assert.False(puffs[1].IsPlaying);
        Lift(e, foot, 0.7f);
        Lift(e, foot, 0.05f);
        Assert.True(puffs[1].IsPlaying);
    }

    [Fact]
    public void Grass_raises_grass_and_muted_steps_still_puff()
    {
        var (e, foot, puffs) = Build(layer: 15);
        using var _ = e;
        // Muting silences the steps in the audio manager, and the puff must not depend on that.
        AudioManager.Of(e.Runtime).Muted = true;
        foot.mFootstepSounds = [new AudioClip("a", 8000, new float[8]), new AudioClip("b", 8000, new float[8])];
        e.Advance(0.6f);
        Lift(e, foot, 0.7f);
        Lift(e, foot, 0.1f);
        Assert.True(puffs[0].IsPlaying);
        Assert.False(puffs[1].IsPlaying);
    }

    [Fact]
    public void With_two_clips_the_steps_alternate()
    {
        var (e, foot, _) = Build(layer: 0);
        using var __ = e;
        var a = new AudioClip("a", 8000, new float[8]);
        var b = new AudioClip("b", 8000, new float[8]);
        foot.mFootstepSounds = [a, b];
        var played = new List<AudioClip>();
        for (var i = 0; i < 4; i++)
        {
            foot.PlayFootstepSound();
            // Slot 0 is read as the clip just played. From [a, b] the first call brings b to the
            // front, and the two then swap on each call.
            played.Add(foot.mFootstepSounds[0]);
        }
        Assert.Equal([b, a, b, a], played);
    }

    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(0f, 15, true)]
    [InlineData(2f, 0, false)]
    public void A_running_soldier_steps_on_every_foot_down_of_its_run_cycle(float direction, int groundLayer, bool grass)
    {
        using var e = new TestEngine();
        var ground = e.Scene.CreateObject("Ground");
        ground.Layer = groundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var dust = new List<ParticleSystem>();
        var grassy = new List<ParticleSystem>();
        Template Puff(string name, List<ParticleSystem> made) => new(name, root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            made.Add(ps);
        });
        var soldier = e.Scene.CreateObject("Soldier");
        var model = ActorModels.Soldier(soldier, SoldierLook.Commander);
        SquadPrefabs.AddFootsteps(soldier, model, CueLibrary.Footsteps(), Puff("Dust", dust), Puff("Grass", grassy));
        var animator = model.Model.GetComponent<Animator>()!;
        animator.SetFloat("Speed", 1f);
        animator.SetFloat("Direction", direction);
        e.Frames(2);
        var audio = AudioManager.Of(e.Runtime);
        // PlayCount is a running total, so steps are measured as the difference from this reading.
        var before = audio.PlayCount;
        var played = 0;
        for (var i = 0; i < 180; i++)
        {
            e.Frames(1);
            // Counts frames in which a puff is running, not steps, so it is only compared with
            // zero.
            if ((grass ? grassy : dust).Any(p => p.IsPlaying)) played++;
        }

        // Three seconds at a stride of 0.62 to 0.7 s: two steps a stride, about nine or ten in all.
        var steps = audio.PlayCount - before;
        // A stride of 0.7 s gives 3 / 0.7 x 2, about 8.6 steps, and one of 0.62 s gives about 9.7.
        Assert.InRange(steps, 8, 10);
        Assert.True(played > 0);
        Assert.DoesNotContain((grass ? dust : grassy), p => p.IsPlaying);

        animator.SetFloat("Speed", 0f);
        e.Frames(30);
        // The baseline is read again after 30 frames, so a last step while the run fades out does
        // not count against the standing soldier.
        before = audio.PlayCount;
        e.Frames(120);
        Assert.Equal(before, audio.PlayCount);
    }
}
