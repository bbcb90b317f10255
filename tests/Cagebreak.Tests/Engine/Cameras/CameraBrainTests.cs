/*
 * Checks how a camera brain picks among virtual cameras and moves the real camera to the chosen
 * one. Shot places a virtual camera with a priority, and Brain builds the object that holds the
 * Camera and the CameraBrain. Switching a shot on or off, or changing its priority, takes effect
 * when the next frame runs, so the tests step the engine before they read the brain's position.
 * Most shots stand at x = 0 and x = 10, which makes X a direct reading of blend progress.
 */
using System.Numerics;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Rendering;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>
    /// Damping is zero so that the shot holds its exact position and only the blend can cause a
    /// delay. An inactive shot is switched off before any frame runs, so the brain does not pick it
    /// until it is activated.
    /// </summary>
    private static VirtualCamera Shot(TestEngine e, string name, Vector3 at, int priority, bool active = true)
    {
        var go = e.Scene.CreateObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.PositionDamping = 0f;
        if (!active) go.SetActive(false);
        return v;
    }

    private static CameraBrain Brain(TestEngine e, CameraBlend blend)
    {
        var go = e.Scene.CreateObject("Main Camera");
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    [Fact]
    public void ABlendRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var e = new TestEngine();
        var brain = Brain(e, new CameraBlend(CameraBlendStyle.Linear, 1f));
        Shot(e, "Game", Vector3.Zero, 10);
        var tutorial = Shot(e, "Tutorial", new Vector3(10, 0, 0), 20, active: false);
        // This frame settles the brain on the first shot; the later change then has something to
        // blend from.
        e.Frames(1);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        e.Runtime.Time.TimeScale = 0f;
        var pausedAt = e.Runtime.Time.ElapsedTime;
        tutorial.GameObject.SetActive(true);
        e.Advance(0.5f);
        // Half of a one-second linear blend gives x = 5. The tolerance of 0.3 allows for whole
        // frames, each of which moves the camera by about 0.17. The checks with 3 compare to three
        // decimal places instead.
        Assert.Equal(5f, brain.Transform.Position.X, 0.3f);
        Assert.True(brain.IsBlending);
        e.Advance(0.6f);
        Assert.Equal(10f, brain.Transform.Position.X, 3);
        Assert.False(brain.IsBlending);
        // Handing back blends the other way, still paused.
        tutorial.GameObject.SetActive(false);
        e.Advance(1.1f);
        Assert.Equal(0f, brain.Transform.Position.X, 3);
        // Game time has not moved at all, so the blends can only have run on real time.
        Assert.Equal(pausedAt, e.Runtime.Time.ElapsedTime);
    }

    /// <summary>
    /// With IgnoreTimeScale off, the higher-priority shot may win, but at time scale zero the blend
    /// makes no progress and the camera stays at x = 0.
    /// </summary>
    [Fact]
    public void ABrainOnGameTimeFreezesItsBlendWhilePaused()
    {
        using var e = new TestEngine();
        var brain = Brain(e, new CameraBlend(CameraBlendStyle.Linear, 1f));
        brain.IgnoreTimeScale = false;
        Shot(e, "Game", Vector3.Zero, 10);
        e.Frames(1);
        e.Runtime.Time.TimeScale = 0f;
        Shot(e, "Map", new Vector3(10, 0, 0), 20);
        e.Advance(0.5f);
        Assert.Equal(0f, brain.Transform.Position.X, 3);
    }

    /// <summary>
    /// The expected X is ten times the curve's value. EaseInOut matches 3t² − 2t³: at t = 0.25 that
    /// is 0.1875 − 0.03125 = 0.15625, hence 1.5625. Cut arrives at once, whatever the time.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 0.25f, 10f)]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 2.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 1.5625f)]
    public void TheBlendFollowsItsCurve(CameraBlendStyle style, float seconds, float expectedX)
    {
        using var e = new TestEngine();
        var brain = Brain(e, new CameraBlend(style, 1f));
        Shot(e, "A", Vector3.Zero, 10);
        e.Frames(1);
        Shot(e, "B", new Vector3(10, 0, 0), 20);
        // A frame of zero length lets the brain notice the new shot and begin the blend, so the
        // time advanced next counts from its start.
        e.Frames(1, 0f);
        e.Advance(seconds);
        Assert.Equal(expectedX, brain.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void HighestPriorityWinsAndTheLatestActivatedBreaksATie()
    {
        using var e = new TestEngine();
        var brain = Brain(e, CameraBlend.Cut);
        var a = Shot(e, "A", Vector3.Zero, 10);
        var b = Shot(e, "B", Vector3.One, 10);
        e.Frames(1);
        Assert.Same(b, brain.ActiveCamera);
        // Switching the object off and on makes it the latest activated, which turns the tie in
        // its favour.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        e.Frames(1);
        Assert.Same(a, brain.ActiveCamera);
        // A changed priority counts at the next frame, without reactivating the camera.
        b.Priority = 11;
        e.Frames(1);
        Assert.Same(b, brain.ActiveCamera);
    }

    [Fact]
    public void AFollowingCameraKeepsItsOffsetLooksAtItsTargetAndDrivesTheLens()
    {
        using var e = new TestEngine();
        var brain = Brain(e, CameraBlend.Cut);
        var squad = e.Scene.CreateObject("Squad").Transform;
        var v = Shot(e, "Game", Vector3.Zero, 10);
        v.Follow = squad;
        v.LookAt = squad;
        v.FollowOffset = new Vector3(0, 10, -8);
        v.Orthographic = true;
        v.OrthographicSize = 22f;
        squad.Position = new Vector3(3, 0, 4);
        e.Frames(2);
        // The offset is added to the target's position: (3, 0, 4) + (0, 10, -8) = (3, 10, -4).
        // Looking back at the target therefore points along (0, -10, 8).
        Assert.Equal(new Vector3(3, 10, -4), brain.Transform.Position);
        var forward = brain.Transform.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(0, -10, 8))) > 0.9999f);
        var cam = brain.GetComponent<Camera>()!;
        // The lens settings were made on the virtual camera; the brain has copied them to the real
        // one.
        Assert.True(cam.Orthographic);
        Assert.Equal(22f, cam.OrthographicSize);
    }
}
