/*
 * Builds one development scene, five primitive shapes in a row on a green ground under one sun and
 * a fixed camera, with a component that draws a red wire box at the middle shape on every update.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Scenes;

/// <summary>Development scenes of the look: every model in a lineup, and a crowd to measure drawing.</summary>
public sealed class ShowcaseScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> GetScenes()
    {
        // The negative build index makes SceneCatalog treat this as a development scene: it sorts
        // after the indexed ones and runs with developer mode on.
        yield return new SceneDefinition("showcase", -1, BuildShowcase);
    }

    private static IEnumerator? BuildShowcase(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 9f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        cam.AddComponent<Camera>();
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Plane;
        gr.SharedMaterial = Material.Solid("Ground", new Color(0.45f, 0.62f, 0.35f));
        Mesh[] shapes = [Primitives.Cube, Primitives.Sphere, Primitives.Cylinder, Primitives.Capsule, Primitives.Cone];
        for (var i = 0; i < shapes.Length; i++)
        {
            var go = scene.CreateObject(shapes[i].Name);
            // x runs -6, -3, 0, 3, 6, so the five shapes are centred on x = 0, which the camera
            // faces; a sixth would put the row off centre.
            go.Transform.Position = new Vector3(-6f + i * 3f, 1f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = shapes[i];
            // Red climbs from 60 to 220 and blue falls from 220 to 100; at i = 5 red would be 260
            // and wrap to 4 in the byte cast.
            r.SharedMaterial = Material.Solid(shapes[i].Name, Color.FromBytes((byte)(60 + i * 40), 120, (byte)(220 - i * 30)));
            if (i == 1) r.Material!.Outline = true;
        }
        scene.Runtime.DebugDraw.Enabled = true;
        scene.CreateObject("Debug").AddComponent<DebugAxes>();
        return null;
    }
}

internal sealed class DebugAxes : Cagebreak.Engine.Core.Component
{
    protected override void Update() => Runtime.DebugDraw.WireBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Quaternion.Identity, Color.Red);
}
