/*
 * Exercises the Animator on small controllers built in code: transitions, triggers, layers, blend
 * trees, clip events, culling and what survives a swap or a disable. Soldier and Swinging supply
 * the controllers, and Build puts one on an object with an arm and a leg. Tests set parameters,
 * run frames on a TestEngine, then read the state or the bone rotations. Most clips leave the pose
 * alone, since their length and events are what matters, and transitions take zero seconds so that
 * a new state shows within one frame.
 */
using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The order sets the bone indexes the clips use: 0 is Arm and 1 is Leg.
    /// </summary>
    private static readonly RigDefinition Rig = new("test", "Arm", "Leg");

    /// <summary>
    /// The empty pose callback leaves the bones untouched, so such a clip contributes just its
    /// length and whether it loops.
    /// </summary>
    private static AnimationClip Still(string name, float length = 1f, bool loop = true) => new(name, length, loop, static (_, _) => { });

    /// <summary>Idle ⇄ Shoot on the "Shoot" trigger; Hit from any state on "Hit"; an upper layer that turns the arm.</summary>
    private static AnimatorController Soldier(string name = "normal")
    {
        var c = new AnimatorController(name)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Happy", AnimatorParameterType.Bool)
            .AddParameter("Shoot", AnimatorParameterType.Trigger)
            .AddParameter("Hit", AnimatorParameterType.Trigger);
        var b = c.AddLayer("Base");
        b.AddState("Idle", Still("idle")).AddTransition("Shoot").OnTrigger("Shoot").Over(0f);
        // Exit time is a share of the clip, so 1 means its full length: this state leaves after
        // 0.5 s.
        b.AddState("Shoot", Still("shoot", 0.5f, loop: false)).AddTransition("Idle").AfterExitTime(1f).Over(0f);
        b.AddState("Hit", Still("hit", 0.3f, loop: false)).AddTransition("Idle").AfterExitTime(1f).Over(0f);
        b.AddAnyStateTransition("Hit").OnTrigger("Hit").Over(0f);
        // Starts at weight 0, so the arm stays still until a test raises the weight.
        var upper = c.AddLayer("Aim", 0f);
        upper.Mask = ["Arm"];
        // Turns both bones by 90 degrees although the mask names just the arm; a leg that moves
        // would reveal a mask that is not applied.
        upper.AddState("Aim", new AnimationClip("aim", 1f, true, static (p, _) => { p.Rotate(0, 0f, 90f, 0f); p.Rotate(1, 0f, 90f, 0f); }));
        upper.AddState("Recoil", Still("recoil", 0.2f, loop: false)).AddTransition("Aim").AfterExitTime(1f).Over(0f);
        // Listens to the same trigger as the base layer, which lets a test see how two layers
        // share it.
        upper.AddAnyStateTransition("Recoil").OnTrigger("Shoot").Over(0f);
        return c;
    }

    /// <summary>
    /// The children carry the bone names of Rig and exist before the Animator is added and given
    /// its controller.
    /// </summary>
    private static (Animator animator, Transform arm, Transform leg) Build(TestEngine e, AnimatorController controller)
    {
        var go = e.Scene.CreateObject("Soldier");
        var arm = go.CreateChild("Arm").Transform;
        var leg = go.CreateChild("Leg").Transform;
        var a = go.AddComponent<Animator>();
        a.Rig = Rig;
        a.Controller = controller;
        return (a, arm, leg);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesIt()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Soldier());
        a.SetTrigger("Shoot");
        e.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.False(a.IsTriggerSet("Shoot"));
        // Shoot lasts 0.5 s, so it has ended by now. The further second below would expose a
        // trigger that was left set and fired again.
        e.Advance(0.6f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        e.Advance(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ATriggerNoTransitionUsesStaysSetUntilOneDoes()
    {
        using var e = new TestEngine();
        // Soldier will not do here: its Aim layer also listens to Shoot and could use up the
        // trigger that is meant to wait.
        var c = new AnimatorController("one layer").AddParameter("Shoot", AnimatorParameterType.Trigger);
        var b = c.AddLayer("Base");
        b.AddState("Idle", Still("idle")).AddTransition("Shoot").OnTrigger("Shoot").Over(0f);
        b.AddState("Shoot", Still("shoot", 0.5f, loop: false)).AddTransition("Idle").AfterExitTime(1f).Over(0f);
        var (a, _, _) = Build(e, c);
        a.SetTrigger("Shoot");
        e.Frames(1);
        // Shoot has no transition on this trigger, so nothing can take it until the state returns
        // to Idle.
        a.SetTrigger("Shoot");
        e.Advance(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.True(a.IsTriggerSet("Shoot"));
        // Back in Idle the waiting trigger is used at once, and only once.
        e.Advance(0.3f);
        // About 0.6 s have passed, so the clip ended at 0.5 s and the state went through Idle into
        // Shoot again.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.False(a.IsTriggerSet("Shoot"));
        e.Advance(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void EveryLayerThatReactsToATriggerInOneFrameGetsIt()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Soldier());
        a.SetTrigger("Shoot");
        e.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        // Were the trigger cleared as soon as the base layer used it, this layer would still be in
        // Aim.
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Recoil"));
        e.Advance(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Aim"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void AnUpperLayerMovesItsMaskedBonesByItsWeight(float weight, float expectedDegrees)
    {
        using var e = new TestEngine();
        var (a, arm, leg) = Build(e, Soldier());
        a.SetLayerWeight(1, weight);
        e.Frames(2);
        // The layer's 90 degree turn is scaled by its weight, so 0.5 gives 45.
        Assert.Equal(expectedDegrees, Rotation.Angle(Quaternion.Identity, arm.LocalRotation), 1);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, leg.LocalRotation), 1);
        Assert.Equal(weight, a.GetLayerWeight(1));
    }

    [Fact]
    public void LayerIndexesBeyondTheLayersAreIgnoredAndTheBaseLayerAlwaysPlays()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Soldier());
        Assert.Equal(2, a.LayerCount);
        // Two layers have the indexes 0 and 1. Index 2 is one past the end: the write is dropped
        // and the read gives 0.
        a.SetLayerWeight(2, 1f);
        Assert.Equal(0f, a.GetLayerWeight(2));
        // Weight 0 must not silence the base layer, which still has to take its transition below.
        a.SetLayerWeight(0, 0f);
        a.SetTrigger("Shoot");
        e.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
    }

    [Fact]
    public void SwappingTheControllerKeepsParametersOfTheSameNameAndKind()
    {
        using var e = new TestEngine();
        // Speed and Happy match Soldier in name and kind, but Shoot is a Bool here and a Trigger
        // there, so its value must not carry over.
        var help = new AnimatorController("help")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Happy", AnimatorParameterType.Bool)
            .AddParameter("Shoot", AnimatorParameterType.Bool);
        var pleading = help.AddLayer("Base");
        pleading.AddState("Plead", Still("plead")).AddTransition("Cheer").When("Happy", AnimatorConditionMode.If).Over(0f);
        pleading.AddState("Cheer", Still("cheer"));
        var (a, _, _) = Build(e, Soldier());
        a.SetFloat("Speed", 0.7f);
        a.SetTrigger("Shoot");
        a.Controller = help;
        Assert.Equal(0.7f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Shoot"));
        // No frame has run since the swap, so assigning the controller must enter its first state
        // at once.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Plead"));
        a.SetBool("Happy", true);
        e.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Cheer"));
        // A newly built controller, so the values below can only have survived by matching name
        // and kind, not by returning to the same instance.
        a.Controller = Soldier();
        Assert.True(a.GetBool("Happy"));
        Assert.Equal(0.7f, a.GetFloat("Speed"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, a.GetLayerWeight(1));
    }

    /// <summary>
    /// Receives the clip event by method name: the "Hit" given to AddEvent must match the method
    /// here. It stores times so that a test can check when events fire as well as how often.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public readonly List<float> times = new();

        public void Hit() => times.Add(Runtime.Time.ElapsedTime);
    }

    private static AnimatorController Swinging(bool loop)
    {
        var c = new AnimatorController("swing").AddParameter("Attack", AnimatorParameterType.Trigger);
        // Frame 15 falls at 0.5 s of this one second clip, as the event times checked below show.
        var clip = new AnimationClip("swing", 1f, loop, static (_, _) => { }).AddEvent(15, "Hit");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Still("idle")).AddTransition("Swing").OnTrigger("Attack").Over(0f);
        // Has no way out, so a looping clip repeats here and a non-looping one holds its end.
        layer.AddState("Swing", clip);
        return c;
    }

    [Fact]
    public void ALoopingClipsEventFiresOncePerCycleAtItsFrame()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Swinging(loop: true));
        var counter = a.GameObject.AddComponent<HitCounter>();
        var child = a.GameObject.CreateChild("Hand").AddComponent<HitCounter>();
        a.SetTrigger("Attack");
        e.Frames(1);
        // Read after the frame that entered Swing, so the event times can be measured from the
        // start of the clip.
        var start = e.Runtime.Time.ElapsedTime;
        e.Advance(3f);
        Assert.Equal(3, counter.times.Count);
        // The expected times are 0.5, 1.5 and 2.5 s after the start, with 0.02 s allowed for
        // events landing on a frame.
        for (var i = 0; i < 3; i++) Assert.Equal(start + 0.5f + i, counter.times[i], 0.02f);
        // Events go to components on the animator's own object, not to those on its children.
        Assert.Empty(child.times);
    }

    [Fact]
    public void AFarAnimatorThatCullsLeavesItsBonesButKeepsTimeAndEventsAndPosesAgainInReach()
    {
        using var e = new TestEngine();
        var c = new AnimatorController("wave");
        c.AddLayer("Base").AddState("Wave", new AnimationClip("wave", 1f, true, static (p, t) => p.Rotate(0, 0f, 0f, 90f * t)).AddEvent(15, "Hit"));
        var (far, farArm, _) = Build(e, c);
        // Shares the controller and position but leaves CullWhenFar off, so it shows what the
        // culled animator should look like once it poses again.
        var (twin, twinArm, _) = Build(e, c);
        far.CullWhenFar = true;
        far.Transform.Position = twin.Transform.Position = new Vector3(100f, 0f, 0f);
        var hits = far.GameObject.AddComponent<HitCounter>();
        var anchor = e.Scene.CreateObject("Squad").Transform;
        var animation = AnimationSystem.Of(e.Runtime);
        animation.PoseAnchors.Add(anchor);
        // Stops between the events at 0.5 and 1.5 s, so one hit is expected, and about 0.3 s into
        // the second cycle, where the pose differs from identity.
        e.Advance(1.3f);

        Assert.True(far.PoseCulled);
        Assert.False(twin.PoseCulled);
        Assert.Equal(Quaternion.Identity, farArm.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, twinArm.LocalRotation);
        Assert.Single(hits.times);

        // Puts the anchor at a distance of PoseReach - 1 from the animators, just inside the
        // reach.
        anchor.Position = new Vector3(100f - animation.PoseReach + 1f, 0f, 0f);
        e.Frames(1);
        Assert.False(far.PoseCulled);
        // Exact equality holds only if time kept running while culled; a paused clip would resume
        // at an earlier angle than the twin's.
        Assert.Equal(twinArm.LocalRotation, farArm.LocalRotation);
        Assert.Equal(twin.GetCurrentAnimatorStateInfo(0).NormalizedTime, far.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // With its anchor gone nothing culls.
        anchor.Position = new Vector3(-500f, 0f, 0f);
        e.Frames(1);
        // Culling must be back before the anchor is destroyed, or the last check would pass
        // without showing anything.
        Assert.True(far.PoseCulled);
        e.Runtime.Destroy(anchor.GameObject);
        e.Frames(2);
        Assert.False(far.PoseCulled);
    }

    /// <summary>
    /// Counts in a plain field because the list in HitCounter allocates when it grows. It is also a
    /// separate type, so the warm-up with HitCounter does not bind this one's method beforehand.
    /// </summary>
    private sealed class SwingReceiver : Component
    {
        public int hits;

        public void Hit() => hits++;
    }

    private class InheritedReceiver : Component
    {
        public int hits;

        public void Hit() => hits++;
    }

    /// <summary>
    /// Declares nothing itself, so the event has to find Hit on the base class.
    /// </summary>
    private sealed class DerivedReceiver : InheritedReceiver { }

    private sealed class AnsweringReceiver : Component
    {
        public int hits;

        /// <summary>
        /// Private and returning a value, unlike the other receivers; the result is ignored and the
        /// call must still go through.
        /// </summary>
        private bool Hit() => ++hits > 0;
    }

    [Fact]
    public void EventsReachInheritedPrivateAndValueReturningMethods()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Swinging(loop: false));
        var derived = a.GameObject.AddComponent<DerivedReceiver>();
        var answering = a.GameObject.AddComponent<AnsweringReceiver>();
        a.SetTrigger("Attack");
        e.Advance(1.5f);
        Assert.Equal(1, derived.hits);
        Assert.Equal(1, answering.hits);
        // The log counts exceptions, so a failed binding or call that was caught and logged would
        // show up here.
        Assert.Equal(0, e.Runtime.Log.ExceptionCount);
    }

    // Event methods are bound and the trigger list sized when the animator joins, not at its first use in play.
    [Fact]
    public void AFreshAnimatorsFirstTriggerAndEventTakeNoMemory() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(FirstTriggerAndEvent));

    /// <summary>
    /// Measures the bytes a new animator allocates over its first trigger and event.
    /// AllocationProbe runs it three times and takes the least, so a stray allocation in one run
    /// does not fail the test.
    /// </summary>
    private static long FirstTriggerAndEvent()
    {
        using var e = new TestEngine();
        // A first animator plays a whole swing so that one-time costs shared by animators fall
        // before the measurement.
        var (warm, _, _) = Build(e, Swinging(loop: false));
        warm.GameObject.AddComponent<HitCounter>();
        warm.SetTrigger("Attack");
        e.Advance(1.5f);

        var (a, _, _) = Build(e, Swinging(loop: false));
        var receiver = a.GameObject.AddComponent<SwingReceiver>();
        // Lets the new animator join the engine, where its setup may allocate, before counting
        // begins.
        e.Frames(2);
        // The counter covers the current thread, so allocations made on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.SetTrigger("Attack");
        e.Advance(1.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the count is taken, so the assertion adds nothing to it; without a hit,
        // zero bytes would prove nothing.
        Assert.Equal(1, receiver.hits);
        return allocated;
    }

    [Fact]
    public void AClipThatHoldsAtItsEndFiresItsEventOnce()
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Swinging(loop: false));
        var counter = a.GameObject.AddComponent<HitCounter>();
        a.SetTrigger("Attack");
        // Runs three seconds past the end of the clip, where an event tied to elapsed cycles would
        // fire again.
        e.Advance(4f);
        Assert.Single(counter.times);
    }

    [Fact]
    public void AnimatorsOnRealTimeKeepPlayingWhileTheGameIsPaused()
    {
        using var e = new TestEngine();
        var (paused, _, _) = Build(e, Swinging(loop: true));
        var (realTime, _, _) = Build(e, Swinging(loop: true));
        realTime.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        paused.SetTrigger("Attack");
        realTime.SetTrigger("Attack");
        // Both animators must enter Swing while time still runs; after this frame just the scaled
        // one stands still.
        e.Frames(1);
        e.Runtime.Time.TimeScale = 0f;
        e.Advance(0.5f);
        Assert.Equal(0f, paused.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        // Half a second of a one second clip is a normalized time of 0.5.
        Assert.Equal(0.5f, realTime.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1);
    }

    /// <summary>
    /// The columns are KeepStateOnDisable, the state after switching back on, and whether a trigger
    /// set while off is still waiting.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Hit", true)]
    public void SwitchingTheObjectOffAndOnStartsOverUnlessToldToKeepItsState(bool keep, string expectedState, bool shootStillSet)
    {
        using var e = new TestEngine();
        var (a, _, _) = Build(e, Soldier());
        a.KeepStateOnDisable = keep;
        a.SetLayerWeight(1, 1f);
        a.SetTrigger("Hit");
        a.SetFloat("Speed", 0.5f);
        e.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        a.GameObject.SetActive(false);
        // Set while the object is inactive: it is kept or lost with the rest of the state,
        // depending on the flag.
        a.SetTrigger("Shoot");
        a.GameObject.SetActive(true);
        // No frame runs after reactivation, so a kept trigger cannot have been used yet and the
        // state is exactly what switching on left.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expectedState));
        Assert.Equal(shootStillSet, a.IsTriggerSet("Shoot"));
        Assert.Equal(keep ? 0.5f : 0f, a.GetFloat("Speed"));
        Assert.Equal(keep ? 1f : 0f, a.GetLayerWeight(1));
    }

    [Fact]
    public void ABlendTreeSharesWeightBetweenTheTwoMotionsAroundTheValue()
    {
        var tree = new BlendTree("Speed").Add(0f, Still("idle")).Add(1f, Still("walk")).Add(3f, Still("run"));
        // The result holds the two motion indexes and the share of the second. Values outside the
        // thresholds clamp to the first or last motion, as with -1 and 9. Between them the share
        // is linear: at 2, (2 - 1) / (3 - 1) = 0.5 between walk and run.
        Assert.Equal((0, 0, 0f), tree.WeightsAt(-1f));
        Assert.Equal((0, 1, 0.25f), tree.WeightsAt(0.25f));
        Assert.Equal((1, 2, 0.5f), tree.WeightsAt(2f));
        Assert.Equal((2, 2, 0f), tree.WeightsAt(9f));
    }

    [Fact]
    public void AControllerNamingAMissingStateFailsWithWhereItIs()
    {
        var c = new AnimatorController("broken").AddParameter("Die", AnimatorParameterType.Trigger);
        // Adding a transition to an unknown state is accepted, since the target may be added
        // later, as Soldier does with Shoot; the name is checked by Validate.
        c.AddLayer("Base").AddState("Idle", Still("idle")).AddTransition("Dead").OnTrigger("Die");
        var error = Assert.Throws<InvalidOperationException>(c.Validate);
        // The message must name the controller, the layer and the missing state, enough to find
        // the faulty transition.
        Assert.Contains("'broken'", error.Message);
        Assert.Contains("'Base'", error.Message);
        Assert.Contains("'Dead'", error.Message);
    }
}
