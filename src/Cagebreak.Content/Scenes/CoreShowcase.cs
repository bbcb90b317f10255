using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;

namespace Cagebreak.Content.Scenes;

/// <summary>
/// A small stage that exercises the core until the game proper fills the scene: a parented solar-system of
/// blocks turning on the tick loop.
/// </summary>
public static class CoreShowcase
{
    public static void Build(Scene scene, Transform parent, TickableSystem tick)
    {
        var stage = scene.CreateObject("CoreShowcase", parent);
        var hub = stage.CreateChild("Hub");
        var spinner = hub.AddComponent<Spinner>();
        spinner.degreesPerSecond = new Vector3(0f, 45f, 0f);
        tick.AddToList(spinner);
        for (var i = 0; i < 6; i++)
        {
            var arm = hub.CreateChild($"Arm {i}");
            arm.Transform.LocalRotation = Rotation.Euler(0f, i * 60f, 0f);
            var moon = arm.CreateChild($"Moon {i}");
            moon.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
            var moonSpin = moon.AddComponent<Spinner>();
            moonSpin.degreesPerSecond = new Vector3(90f, 0f, 30f * (i + 1));
            tick.AddToList(moonSpin);
        }
    }
}

/// <summary>Turns its object at a steady rate on the tick loop.</summary>
public sealed class Spinner : Component, ITickableComponent
{
    public Vector3 degreesPerSecond;

    public void Tick(float time) => Transform.Rotate(degreesPerSecond * time, Space.Self);
}
