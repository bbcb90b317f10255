using System.Numerics;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Models;

/// <summary>
/// The game's cameras: the main camera with its brain and the sun, the game camera that follows the squad from a
/// raised angle, the orthographic map camera, and the tutorial camera that shows a point of interest.
/// </summary>
public static class CameraRigs
{
    /// <summary>Offset of the game camera from the squad: up and behind.</summary>
    public static readonly Vector3 GameOffset = new(0f, 11f, -9.5f);

    /// <summary>The main camera (with its brain) and the sun.</summary>
    public static (Camera camera, CameraBrain brain, Light sun) MainCamera(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        var go = scene.CreateObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        var brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1f);
        return (camera, brain, light);
    }

    /// <summary>Follows and looks at <paramref name="squad"/> from <see cref="GameOffset"/>, softly damped.</summary>
    public static VirtualCamera GameCamera(Scene scene, Transform? squad)
    {
        var v = scene.CreateObject("Game Camera").AddComponent<VirtualCamera>();
        v.Priority = 10;
        v.Follow = squad;
        v.LookAt = squad;
        v.FollowOffset = GameOffset;
        v.PositionDamping = 0.3f;
        v.FieldOfView = 45f;
        return v;
    }

    /// <summary>Looks straight down on the map, orthographic; switched off until the map is opened.</summary>
    public static VirtualCamera MapCamera(Scene scene, Vector3 centre, float size)
    {
        var go = scene.CreateObject("Map Camera");
        go.Transform.Position = centre + new Vector3(0f, 60f, 0f);
        go.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = 30;
        v.Orthographic = true;
        v.OrthographicSize = size;
        go.SetActive(false);
        return v;
    }

    /// <summary>Shows a point of interest from a little closer; switched off until a show starts.</summary>
    public static VirtualCamera TutorialCamera(Scene scene)
    {
        var go = scene.CreateObject("Tutorial Camera");
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = 20;
        v.FollowOffset = new Vector3(0f, 9f, -7.5f);
        v.PositionDamping = 0.2f;
        v.FieldOfView = 45f;
        go.SetActive(false);
        return v;
    }
}
