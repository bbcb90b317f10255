using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>
/// A district barrier across a gap: a fence of crates and plates that blocks the way, the body the squad shoots
/// once it is breakable, the "need lvl" sign over it and the approach trigger in front.
/// </summary>
public static class BarrierPrefab
{
    public const float Height = 2.6f;

    private static readonly Material Plate = Material.Solid("Barrier Plate", new Color(0.55f, 0.18f, 0.14f));
    private static readonly Material Stripe = Material.Solid("Barrier Stripe", new Color(0.95f, 0.82f, 0.2f));

    /// <summary>Builds the barrier at <paramref name="centre"/>, <paramref name="width"/> wide, turned by <paramref name="facing"/> degrees.</summary>
    public static NextZoneAppearing Build(Scene scene, Transform parent, string name, Vector3 centre, float width, float facing, int needLvl)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.SetPositionAndRotation(centre, Rotation.Euler(0f, facing, 0f));
        var barrier = root.AddComponent<NextZoneAppearing>();
        barrier.needLvl = needLvl;
        root.AddComponent<MeshShatter>().MaxPieces = 48;

        var wall = WorldPieces.Box(root, "Fence", Vector3.Zero, new Vector3(width, Height, 0.6f), Plate, solid: true);
        for (var x = -width * 0.5f + 0.6f; x < width * 0.5f; x += 1.6f)
            WorldPieces.View(wall, Primitives.Cube, Stripe, new Vector3(x, 0f, 0f), new Vector3(0.5f, Height * 0.9f, 0.64f));

        // The body the squad shoots: its box collider is added when it becomes a target.
        var locker = root.CreateChild("Locker");
        locker.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.6f);
        barrier.locker = locker;

        var look = root.CreateChild("Look Target");
        look.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        barrier.lookTarget = look.Transform;

        var sign = root.CreateChild("Level Sign");
        sign.Transform.LocalPosition = new Vector3(0f, Height + 1.1f, -0.4f);
        var text = sign.AddComponent<WorldText>();
        text.FontSize = 0.9f;
        text.Color = new Color(1f, 0.85f, 0.3f);
        barrier.levelShow = sign.Transform;
        barrier.lvlText = text;
        sign.Transform.LocalScale = Vector3.Zero;
        sign.SetActive(false);

        // The approach trigger lies on the near side (−z of the barrier).
        WorldPieces.Trigger(root, "Approach", new Vector3(0f, 0f, -4f), new Vector3(width + 4f, 3f, 8f));
        return barrier;
    }
}
