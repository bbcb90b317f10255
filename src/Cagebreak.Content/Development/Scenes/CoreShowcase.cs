/*
 * Fills a scene with moving objects that exercise transforms, the tick loop, tweens and the
 * canvas. Build creates everything under one stage object and drives it in two ways: Spinner
 * components, put on the caller's TickableSystem, turn the hub and its blocks, while looping
 * tweens move the blocks up and down and pulse the beacon.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// A small stage that exercises the core until the game proper fills the scene: a parented ring of blocks
/// turning on the tick loop, tweens that bob and pulse, and a title.
/// </summary>
public static class CoreShowcase
{
    /// <summary>
    /// The spinners turn only while the caller keeps ticking the given system; the tweens are not
    /// on its list.
    /// </summary>
    public static void Build(Scene scene, Transform parent, TickableSystem tick)
    {
        var stage = scene.CreateObject("CoreShowcase", parent);

        var sun = stage.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var cam = stage.CreateChild("Main Camera");
        cam.Transform.Position = new Vector3(0f, 7f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>();

        var ground = stage.CreateChild("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        Paint(ground, Primitives.Plane, new Color(0.42f, 0.58f, 0.34f));

        var hub = stage.CreateChild("Hub");
        hub.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Paint(hub, Primitives.Cylinder, new Color(0.85f, 0.55f, 0.2f));
        var spinner = hub.AddComponent<Spinner>();
        spinner.degreesPerSecond = new Vector3(0f, 45f, 0f);
        tick.AddToList(spinner);
        for (var i = 0; i < 6; i++)
        {
            var arm = hub.CreateChild($"Arm {i}");
            // Six arms at 60-degree steps close the circle, and each moon sits 3 units out along
            // its arm. Turning the hub therefore carries the whole ring round, while a moon's own
            // spin leaves its place on the arm alone.
            arm.Transform.LocalRotation = Rotation.Euler(0f, i * 60f, 0f);
            var moon = arm.CreateChild($"Moon {i}");
            moon.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
            moon.Transform.LocalScale = new Vector3(0.7f);
            // Red climbs from 70 to 220 and green falls from 200 to 100 over the six blocks. With
            // eight, red would reach 280 and no longer fit in a byte.
            Paint(moon, Primitives.Cube, Color.FromBytes((byte)(70 + i * 30), (byte)(200 - i * 20), 230));
            var moonSpin = moon.AddComponent<Spinner>();
            moonSpin.degreesPerSecond = new Vector3(90f, 0f, 30f * (i + 1));
            tick.AddToList(moonSpin);
            // Each moon bobs on its own loop, a little out of step with its neighbours.
            moon.Transform.LocalMoveYTo(1.5f, 1.2f).SetDelay(i * 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // A child of the stage and not of the hub, so it stays still while the ring turns below
        // it.
        var beacon = stage.CreateChild("Beacon");
        beacon.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        beacon.Transform.LocalScale = new Vector3(0.6f);
        Paint(beacon, Primitives.Sphere, new Color(1f, 0.85f, 0.3f));
        beacon.Transform.ScaleTo(0.9f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);

        var canvasObject = stage.CreateChild("Canvas");
        canvasObject.AddComponent<Canvas>();
        var title = canvasObject.CreateChild("Title");
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1200f, 120f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "CAGEBREAK";
        label.FontSize = 96f;
        label.Color = Color.White;
        label.OutlineWidth = 3f;
    }

    private static void Paint(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Solid(go.Name, color);
    }
}

/// <summary>Turns its object at a steady rate on the tick loop.</summary>
public sealed class Spinner : Component, ITickableComponent
{
    public Vector3 degreesPerSecond;

    /// <summary>
    /// Scaling by the tick's time keeps the speed independent of the tick rate: 45 degrees per
    /// second over 0.02 seconds turns 0.9 degrees. The turn is about the object's own axes, so it
    /// adds to whatever its parent does.
    /// </summary>
    public void Tick(float time) => Transform.Rotate(degreesPerSecond * time, Space.Self);
}
