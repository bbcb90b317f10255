using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>
/// A cage with a soldier inside: four barred walls that fall outwards, the trigger round the soldier, and the
/// unlock pad beside it with its marking and its round gauge.
/// </summary>
public static class CagePrefab
{
    /// <summary>Half the cage's inner width.</summary>
    public const float HalfSize = 1.3f;

    public const float WallHeight = 2.4f;

    private static readonly Material Bars = Material.Solid("Cage Bars", new Color(0.36f, 0.38f, 0.42f));
    private static readonly Material Roof = Material.Solid("Cage Roof", new Color(0.28f, 0.29f, 0.32f));
    private static readonly Material PadMark = Material.Glow("Cage Pad", new Color(1f, 0.78f, 0.2f, 0.85f));

    /// <summary>Builds the zone at <paramref name="centre"/> with its pad at <paramref name="padOffset"/>.</summary>
    public static CharacterPickZone Build(Scene scene, Transform parent, string name, Vector3 centre, Vector3 padOffset, int num, Template soldier, PoolHandler pools, TickableSystem tick)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = centre;
        var zone = root.AddComponent<CharacterPickZone>();
        zone.parent = root;
        zone.num = num;
        zone.characterPrefab = soldier;
        zone.poolHandler = pools;
        zone.tickableSystem = tick;
        zone.help = SoldierAnimations.Help;
        zone.rig = true;

        var cage = root.CreateChild("Cage");
        var locker = cage.AddComponent<CageVisualDie>();
        locker.transforms = Walls(cage);
        zone.locker = locker;

        zone.pick = WorldPieces.Trigger(root, "Pick", Vector3.Zero, new Vector3(HalfSize * 1.6f, 2f, HalfSize * 1.6f));

        var pad = root.CreateChild("Pad");
        pad.Transform.LocalPosition = padOffset;
        zone.unlock = WorldPieces.Trigger(pad, "Unlock", Vector3.Zero, new Vector3(2.2f, 2f, 2.2f));
        zone.sprite = WorldPieces.Disc(pad, "Marking", Vector3.Zero, 1.1f, PadMark);
        zone.filler = WorldPieces.FillGauge(pad, new Vector3(1.6f, 2.6f, 0f));
        return zone;
    }

    /// <summary>The cage's four barred walls below <paramref name="cage"/>, each on a pivot at its bottom edge; returns the pivots.</summary>
    public static Transform[] Walls(GameObject cage)
    {
        // Each wall turns about its bottom edge: pivot on the edge, bars above it. The order matches the falls of
        // the break (+x, −z, +z, −x), so every wall drops outwards.
        (Vector3 edge, bool alongX)[] walls =
        [
            (new Vector3(HalfSize, 0f, 0f), false),
            (new Vector3(0f, 0f, -HalfSize), true),
            (new Vector3(0f, 0f, HalfSize), true),
            (new Vector3(-HalfSize, 0f, 0f), false),
        ];
        var transforms = new Transform[walls.Length];
        for (var i = 0; i < walls.Length; i++)
        {
            var (edge, alongX) = walls[i];
            var pivot = cage.CreateChild($"Wall {i}");
            pivot.Transform.LocalPosition = edge;
            var length = HalfSize * 2f;
            var size = alongX ? new Vector3(length, WallHeight, 0.12f) : new Vector3(0.12f, WallHeight, length);
            var body = pivot.CreateChild("Bars");
            body.Transform.LocalPosition = new Vector3(0f, WallHeight * 0.5f, 0f);
            body.AddComponent<BoxCollider>().Size = size;
            // Bars: thin posts along the wall and a rail on top.
            const int posts = 6;
            for (var p = 0; p <= posts; p++)
            {
                var t = -HalfSize + length * p / posts;
                var at = alongX ? new Vector3(t, 0f, 0f) : new Vector3(0f, 0f, t);
                WorldPieces.View(body, Primitives.Cube, Bars, at, new Vector3(0.09f, WallHeight, 0.09f));
            }
            WorldPieces.View(body, Primitives.Cube, Roof, new Vector3(0f, WallHeight * 0.5f - 0.06f, 0f), alongX ? new Vector3(length, 0.12f, 0.14f) : new Vector3(0.14f, 0.12f, length));
            transforms[i] = pivot.Transform;
        }
        return transforms;
    }
}
