/*
 * Builds the objects the player meets on the map as children of a given parent, with their origin
 * at ground level where they stand on the ground. The private meshes are made once by Make, and
 * the public methods add renderers, colliders and effects around them or around those of
 * ModelMeshes. Drawing goes mostly through SceneryModels.Draw, whose returned renderer lets a
 * method adjust the material afterwards. Nothing here moves, breaks or switches items: the methods
 * return the objects and parts that a caller needs for that.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Models;

/// <summary>
/// Props of the map: the cage of four walls, the district barrier with its sign, coins, experience orbs, item
/// pickups with a glow per rarity, the medic's box and healing zone, the upgrade pad and the tutorial arrow.
/// </summary>
public static class PropModels
{
    private static readonly Mesh CageWallMesh = Make("CageWall", b =>
    {
        b.Paint(Palette.Cage).Box(new Vector3(0, 0.05f, 0), new Vector3(2.2f, 0.1f, 0.14f));
        b.Paint(Palette.Cage).Box(new Vector3(0, 2.05f, 0), new Vector3(2.2f, 0.1f, 0.14f));
        // Seven bars stand 0.32 apart from x -0.96 to 0.96. They run from y 0.05 to 2.05, ending
        // in the middle of the lower and upper rail.
        for (var i = 0; i < 7; i++) b.Paint(Palette.MetalLight).Box(new Vector3(-0.96f + i * 0.32f, 1.05f, 0), new Vector3(0.06f, 2f, 0.06f));
    });

    private static readonly Mesh BarrierMesh = Make("Barrier", b =>
    {
        for (var i = 0; i < 6; i++)
        {
            var stripe = i % 2 == 0 ? Palette.Barrier : Color.FromBytes(240, 235, 225);
            b.Paint(stripe).Box(new Vector3(-2.5f + i + 0.5f, 0.9f, 0), new Vector3(1f, 0.6f, 0.5f));
        }
        b.Paint(Palette.Metal).Box(new Vector3(-2.6f, 0.7f, 0), new Vector3(0.25f, 1.4f, 0.6f));
        b.Paint(Palette.Metal).Box(new Vector3(2.6f, 0.7f, 0), new Vector3(0.25f, 1.4f, 0.6f));
        // This base sets the footprint of 5.6 by 0.8 that the collider in Barrier repeats; keep
        // the two equal.
        b.Paint(Palette.Concrete).Box(new Vector3(0, 0.2f, 0), new Vector3(5.6f, 0.4f, 0.8f));
        b.Paint(Palette.Gold).Box(new Vector3(0, 1.6f, 0), new Vector3(1.2f, 0.7f, 0.1f));
    });

    private static readonly Mesh MedicBoxMesh = Make("MedicBox", b =>
    {
        b.Paint(Palette.MedicWhite).Box(new Vector3(0, 0.25f, 0), new Vector3(0.7f, 0.5f, 0.5f));
        // The cross is two thin bars reaching from z -0.27 to -0.25, so they lie on the front
        // face, which is at -0.25. The next pair does the same on the lid at y 0.5.
        b.Paint(Palette.CrossRed).Box(new Vector3(0, 0.3f, -0.26f), new Vector3(0.3f, 0.1f, 0.02f));
        b.Paint(Palette.CrossRed).Box(new Vector3(0, 0.3f, -0.26f), new Vector3(0.1f, 0.3f, 0.02f));
        b.Paint(Palette.CrossRed).Box(new Vector3(0, 0.51f, 0), new Vector3(0.3f, 0.02f, 0.1f));
        b.Paint(Palette.CrossRed).Box(new Vector3(0, 0.51f, 0), new Vector3(0.1f, 0.02f, 0.3f));
        b.Paint(Palette.Metal).Box(new Vector3(0, 0.56f, 0), new Vector3(0.3f, 0.06f, 0.06f));
    });

    private static readonly Mesh PadMesh = Make("UpgradePad", b =>
    {
        // The three discs shrink from radius 1.6 to 1.15 while their tops climb from y 0.16 to
        // 0.20 and 0.23, so each lower one shows as a ring around the one above.
        b.Paint(Palette.Metal).Cylinder(new Vector3(0, 0.08f, 0), 1.6f, 0.16f, 12);
        b.Paint(Palette.Gold).Cylinder(new Vector3(0, 0.12f, 0), 1.35f, 0.16f, 12);
        b.Paint(Palette.Concrete).Cylinder(new Vector3(0, 0.15f, 0), 1.15f, 0.16f, 12);
        b.Paint(Palette.Gold).Box(new Vector3(0, 0.24f, -0.2f), new Vector3(0.25f, 0.02f, 0.7f));
        b.At(new Vector3(0, 0.24f, 0.25f), Rotation.Euler(90, 0, 0), Vector3.One).Paint(Palette.Gold).Cone(Vector3.Zero, 0.4f, 0.02f, 3);
    });

    /// <summary>Four walls of bars around a square of 2.2 units, each its own object with a collider (they break one by one).</summary>
    public static IReadOnlyList<GameObject> Cage(GameObject parent)
    {
        var walls = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var wall = parent.CreateChild($"Wall {i}");
            var yaw = i * 90f;
            wall.Transform.LocalRotation = Rotation.Euler(0, yaw, 0);
            // The offset is turned by the same yaw as the wall, so a wall stands 1.1 from the
            // centre and faces along its own side: for i = 1 the yaw is 90 and the offset moves
            // from the z axis to the x axis.
            wall.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, 1.1f), Rotation.Euler(0, yaw, 0));
            SceneryModels.Draw(wall, CageWallMesh, Color.White);
            var col = wall.AddComponent<BoxCollider>();
            col.Size = new Vector3(2.2f, 2.1f, 0.15f);
            // The wall's origin is at its foot, so the centre is half of the height 2.1. The
            // collider turns with the wall.
            col.Center = new Vector3(0, 1.05f, 0);
            walls.Add(wall);
        }
        // The roof is not in the returned list and has no collider. It stays in place when walls
        // are removed, until the caller deals with it through the parent.
        var roof = parent.CreateChild("Roof");
        roof.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        roof.Transform.LocalScale = new Vector3(2.3f, 0.08f, 2.3f);
        SceneryModels.Draw(roof, Primitives.Cube, Palette.Cage);
        return walls;
    }

    /// <summary>The district barrier: a striped wall that shatters when destroyed, with a "need lvl" sign above it.</summary>
    public static (GameObject barrier, WorldText sign) Barrier(GameObject parent, int needLevel)
    {
        var go = parent.CreateChild("Barrier");
        SceneryModels.Draw(go, BarrierMesh, Color.White);
        var col = go.AddComponent<BoxCollider>();
        col.Size = new Vector3(5.6f, 1.9f, 0.8f);
        col.Center = new Vector3(0, 0.95f, 0);
        // The count is per renderer, and the barrier object has a single one here, so it applies
        // to the wall as a whole.
        go.AddComponent<MeshShatter>().PiecesPerRenderer = 24;
        // The sign hangs on the parent, not on the barrier, so it outlives the barrier. That is
        // why it is returned separately: the caller has to hide or update it.
        var signObject = parent.CreateChild("Sign");
        signObject.Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        var sign = signObject.AddComponent<WorldText>();
        sign.Text = $"need lvl {needLevel}";
        sign.FontSize = 0.55f;
        sign.Color = Color.FromBytes(255, 235, 160);
        return (go, sign);
    }

    /// <summary>A spinning-ready gold coin standing on its edge.</summary>
    public static GameObject Coin(GameObject parent)
    {
        var go = parent.CreateChild("Coin");
        // The mesh sits on a child, so it can spin or bob while the root and its ground shadow
        // stay still. With radius 0.5 * 0.42 = 0.21 around y 0.35, the coin floats 0.14 above the
        // ground.
        var visual = go.CreateChild("Visual");
        visual.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        visual.Transform.LocalScale = new Vector3(0.42f);
        var r = SceneryModels.Draw(visual, ModelMeshes.Coin, Color.White);
        // Draw has just assigned SharedMaterial, which is what the null-forgiving mark relies on.
        r.SharedMaterial!.EmissionColor = new Color(0.18f, 0.12f, 0f);
        SoldierModel.BlobShadow(go, 0.45f);
        return go;
    }

    /// <summary>A glowing blue experience gem.</summary>
    public static GameObject ExperienceOrb(GameObject parent)
    {
        var go = parent.CreateChild("Experience");
        var visual = go.CreateChild("Visual");
        visual.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        // The gem mesh is 1 unit high, so the taller y scale stretches it to 0.42 high. Around y
        // 0.4 it spans 0.19 to 0.61.
        visual.Transform.LocalScale = new Vector3(0.3f, 0.42f, 0.3f);
        var r = SceneryModels.Draw(visual, ModelMeshes.Gem, Palette.Experience);
        r.SharedMaterial!.EmissionColor = new Color(0.1f, 0.3f, 0.45f);
        SoldierModel.BlobShadow(go, 0.4f);
        return go;
    }

    /// <summary>An item pickup: one model per slot and level (only one shown at a time) and one glow per rarity.</summary>
    public static (GameObject item, IReadOnlyList<(GameObject model, InventoryItemType slot, int level)> models, IReadOnlyList<ParticleSystem> glows) ItemPickup(GameObject parent)
    {
        var go = parent.CreateChild("Item");
        var holder = go.CreateChild("Models");
        holder.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var models = new List<(GameObject, InventoryItemType, int)>();
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            for (var level = 1; level <= 3; level++)
            {
                // The models are made up front and switched off, so a pickup can change its look
                // without building anything. They are ordered by slot and then by level, three per
                // slot. The caller turns on the entry it wants and turns off the previous one.
                var m = EquipmentModels.Pickup(holder, slot, level);
                m.SetActive(false);
                models.Add((m, slot, level));
            }
        var glows = new List<ParticleSystem>();
        // The order fixes the meaning of the list: index 0 is common, 1 is rare and 2 is epic.
        foreach (var name in new[] { "GlowCommon", "GlowRare", "GlowEpic" })
        {
            var fx = EffectLooks.Create(go, name);
            fx.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            // The list keeps the particle system, but the object switched off below is the root of
            // the effect. To show a glow, that root must be active, even if the system sits on a
            // child.
            glows.Add(fx.GetComponentInChildren<ParticleSystem>(includeInactive: true)!);
            fx.SetActive(false);
        }
        SoldierModel.BlobShadow(go, 0.8f);
        return (go, models, glows);
    }

    /// <summary>The medic's box that heals the squad around it.</summary>
    public static GameObject MedicBox(GameObject parent)
    {
        var go = parent.CreateChild("MedicBox");
        SceneryModels.Draw(go, MedicBoxMesh, Color.White);
        SoldierModel.BlobShadow(go, 1f);
        return go;
    }

    /// <summary>The healing zone: a soft green disc on the ground with rising sparks.</summary>
    public static GameObject HealingZone(GameObject parent, float radius)
    {
        var go = parent.CreateChild("HealingZone");
        var disc = go.CreateChild("Disc");
        disc.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        // The quarter turn lays the upright sprite flat, and the height of 0.04 keeps it from
        // flickering against the ground.
        disc.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var sprite = disc.AddComponent<SpriteRenderer>();
        sprite.Texture = EffectsSystem.Of(parent.Runtime).SoftDisc;
        sprite.SharedMaterial = Material.Glow("Heal disc", Color.White, sprite.Texture);
        sprite.Color = Palette.Heal.WithAlpha(0.45f);
        // The side is 2.2 times the radius, a tenth more than the diameter, because the disc
        // texture fades out at its edge. A radius of 3 gives 6.6.
        sprite.Size = new Vector2(radius * 2.2f, radius * 2.2f);
        var fx = EffectLooks.Create(go, "Heal");
        // Sparks start within nine tenths of the radius. The effect must contain a particle
        // system, or this line throws.
        fx.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.Radius = radius * 0.9f;
        return go;
    }

    /// <summary>The upgrade pad the squad stands on to open the upgrade window.</summary>
    public static GameObject UpgradePad(GameObject parent)
    {
        var go = parent.CreateChild("UpgradePad");
        SceneryModels.Draw(go, PadMesh, Color.White);
        // An empty child that marks a spot near the pad's surface. It is not returned, so a caller
        // has to look it up under the pad.
        var point = go.CreateChild("Point");
        point.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        return go;
    }

    /// <summary>A bullet in flight: a short glowing streak along its forward.</summary>
    public static GameObject Bullet(GameObject parent, Color color)
    {
        var go = parent.CreateChild("Bullet");
        // A flat glowing streak lying along the flight: two triangles read as a tracer from the raised camera.
        var visual = go.CreateChild("Visual");
        visual.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Scale acts before the turn, so the 0.7 along local y becomes the length along the flight
        // and 0.14 stays the width.
        visual.Transform.LocalScale = new Vector3(0.14f, 0.7f, 1f);
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Quad;
        r.SharedMaterial = Material.Glow("Bullet", color, EffectsSystem.Of(parent.Runtime).SoftDisc);
        return go;
    }

    /// <summary>A bright tutorial arrow pointing along its forward.</summary>
    public static GameObject Arrow(GameObject parent)
    {
        var go = parent.CreateChild("Arrow");
        var r = SceneryModels.Draw(go, ModelMeshes.Arrow, Palette.Gold);
        r.SharedMaterial!.EmissionColor = new Color(0.35f, 0.25f, 0f);
        r.SharedMaterial.Outline = true;
        r.SharedMaterial.OutlineColor = Color.FromBytes(90, 50, 0);
        return go;
    }

    /// <summary>
    /// Runs during static initialisation, so a mesh exists before the first prop is built, and is
    /// shared by all props of its kind from then on.
    /// </summary>
    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name).MarkReadOnly();
    }
}
