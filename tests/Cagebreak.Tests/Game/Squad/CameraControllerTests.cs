/*
 * Takes one camera hand-over from request to return and checks who holds the view, when the
 * callback comes and when play resumes. Times are measured on the unscaled clock, because game
 * time stands still meanwhile.
 */
using System.Numerics;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

public sealed class CameraControllerTests
{
    [Fact]
    public void Following_a_target_pauses_play_shows_it_and_hands_the_view_back()
    {
        using var engine = new TestEngine();
        var scene = engine.Scene;
        var brain = scene.CreateObject("Main Camera");
        brain.AddComponent<Camera>();
        var cameraBrain = brain.AddComponent<CameraBrain>();
        var game = scene.CreateObject("GameCamera").AddComponent<VirtualCamera>();
        var tutorial = scene.CreateObject("TutorialCamera").AddComponent<VirtualCamera>();
        tutorial.Priority = 20;
        // Inactive at first, so its priority of 20 can't win the view before the follow begins.
        tutorial.GameObject.SetActive(false);
        var controller = scene.CreateObject("Cameras").AddComponent<CameraController>();
        controller.gameCamera = game;
        controller.tutorialCamera = tutorial;
        var point = scene.CreateObject("Barrier").Transform;
        point.Position = new Vector3(30f, 0f, 40f);
        engine.Frames(2);

        var called = -1f;
        var start = engine.Runtime.Time.UnscaledTime;
        var gameTime = engine.Runtime.Time.ElapsedTime;
        // The callback is due 1.5 s before the end, at 5 - 1.5 = 3.5 s. The view is back with the
        // game camera before play resumes at 5 s.
        controller.FollowTarget(point, 5f, () => called = engine.Runtime.Time.UnscaledTime - start, 1.5f);
        engine.Frames(2);
        Assert.Same(tutorial, cameraBrain.ActiveCamera);
        Assert.Same(point, tutorial.Follow);
        engine.Advance(4.9f);
        Assert.Equal(gameTime, engine.Runtime.Time.ElapsedTime);
        Assert.InRange(called, 3.5f, 3.55f);
        Assert.Same(game, cameraBrain.ActiveCamera);
        Assert.Equal(0f, engine.Runtime.Time.TimeScale);
        // Two frames, 4.9 s and 0.2 s together pass the 5 s mark.
        engine.Advance(0.2f);
        Assert.Equal(1f, engine.Runtime.Time.TimeScale);
        Assert.True(engine.Runtime.Time.ElapsedTime > gameTime);
    }
}
