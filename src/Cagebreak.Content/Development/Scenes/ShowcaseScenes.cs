/*
 * Lists two development scenes, handing over their build methods as delegates, so listing them
 * builds nothing. Stage is the common set they can stand on: StressScene calls it first and then
 * places its crowd on the ground and in front of the camera made here.
 */
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Content.Scenes;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>Development scenes of the look: every model in a lineup, and a crowd to measure drawing.</summary>
public sealed class ShowcaseScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition("showcase", -1, Showcase.Build) { Summary = "every model in a lineup, playing its animations" };
        yield return new SceneDefinition("stress", -1, StressScene.Build) { Summary = "a crowd of soldiers, bullets and effects to measure drawing" };
    }

    /// <summary>The sun, the game camera (a raised angle behind the subject) and the ground.</summary>
    internal static Camera Stage(Scene scene, Vector3 lookAt, Vector3 offset, float groundSize)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        cam.AddComponent<CameraBrain>();
        // Both Follow and LookAt use this one object, which nothing here moves, so the view holds
        // still. For the stress scene, lookAt (0, 0, 1) plus offset (0, 25, -21) asks for a camera
        // at (0, 25, -20).
        var target = scene.CreateObject("Camera Target");
        target.Transform.Position = lookAt;
        var shot = scene.CreateObject("Game Camera").AddComponent<VirtualCamera>();
        shot.Follow = target.Transform;
        shot.LookAt = target.Transform;
        shot.FollowOffset = offset;
        shot.FieldOfView = 40f;
        SceneryModels.Ground(scene, groundSize);
        // The caller gets the rendering camera, not the virtual one that frames the shot.
        return camera;
    }
}
