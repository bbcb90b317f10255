/*
 * Makes equipment in two forms from the same level colours. The worn pieces create an item object
 * under a bone and add their boxes to the soldier's own skinned renderer, bound to that object, so
 * they move with the bone. The pickups are separate objects whose meshes come from a table of 12,
 * prebuilt by slot and level and shared. Higher levels add parts as well as changing colour, so
 * the silhouette differs too. BuildPickups and PickupMesh must use the same index formula.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Models;

/// <summary>
/// Equipment worn on a soldier and lying on the ground as pickups: boots, gloves, body armour and helmets in three
/// levels (leather, steel, gold-trimmed) that read apart at a glance.
/// </summary>
public static class EquipmentModels
{
    /// <summary>Main and trim colours of a level 1–3.</summary>
    public static (Color main, Color trim) Colors(int level) => level switch
    {
        1 => (Color.FromBytes(140, 100, 60), Color.FromBytes(90, 65, 40)),
        2 => (Color.FromBytes(150, 160, 172), Color.FromBytes(80, 86, 96)),
        _ => (Color.FromBytes(60, 60, 70), Palette.Gold),
    };

    /// <summary>
    /// The shell grows by 0.02 in height per level (0.25, 0.27, 0.29); level 2 adds a brow strip
    /// and level 3 also a spike. Colors gives the level 3 pair for any level other than 1 or 2.
    /// </summary>
    public static GameObject Helm(SkinnedMeshRenderer body, Transform head, int level)
    {
        var item = head.GameObject.CreateChild($"Helm_{level}");
        var t = item.Transform;
        var (main, trim) = Colors(level);
        SoldierModel.Add(body, t, ModelMeshes.Helmet, new Vector3(0, 0.26f, 0), new Vector3(0.37f, 0.23f + 0.02f * level, 0.38f), main);
        if (level >= 2) SoldierModel.Box(body, t, new Vector3(0, 0.2f, 0.17f), new Vector3(0.3f, 0.05f, 0.05f), trim);
        if (level >= 3) SoldierModel.Add(body, t, Primitives.Cone, new Vector3(0, 0.44f, 0), new Vector3(0.1f, 0.14f, 0.1f), trim);
        return item;
    }

    /// <summary>
    /// Builds one boot under each foot but returns only the left object; its LinkedActivity holds
    /// the right one, so the pair is handled through a single item.
    /// </summary>
    public static GameObject Boots(SkinnedMeshRenderer body, Transform footL, Transform footR, int level)
    {
        var item = footL.GameObject.CreateChild($"Boots_{level}");
        var right = footR.GameObject.CreateChild($"Boots_{level}");
        var (main, trim) = Colors(level);
        foreach (var t in new[] { item.Transform, right.Transform })
        {
            SoldierModel.Box(body, t, new Vector3(0, -0.39f, 0.03f), new Vector3(0.18f, 0.16f + 0.02f * level, 0.29f), main);
            // The trim follows the top edge of the boot. The boot's height grows by 0.02 around a
            // fixed centre, so its top rises by 0.01 per level, the same step as the trim: -0.30
            // and -0.29 at level 1, -0.28 and -0.27 at level 3.
            SoldierModel.Box(body, t, new Vector3(0, -0.3f + 0.01f * level, 0f), new Vector3(0.19f, 0.04f, 0.2f), trim);
        }
        item.AddComponent<LinkedActivity>().other = right;
        return item;
    }

    /// <summary>
    /// Pairs the two hands in the same way as Boots: the left object is returned and refers to the
    /// right one.
    /// </summary>
    public static GameObject Gloves(SkinnedMeshRenderer body, Transform handL, Transform handR, int level)
    {
        var item = handL.GameObject.CreateChild($"Gloves_{level}");
        var right = handR.GameObject.CreateChild($"Gloves_{level}");
        var (main, trim) = Colors(level);
        foreach (var t in new[] { item.Transform, right.Transform })
        {
            SoldierModel.Box(body, t, new Vector3(0, -0.27f, 0), new Vector3(0.13f, 0.12f, 0.13f), main);
            // Only the cuff grows with the level, from 0.06 to 0.10 tall; it is slightly wider
            // than the glove, so its faces stay in front.
            SoldierModel.Box(body, t, new Vector3(0, -0.19f, 0), new Vector3(0.14f, 0.04f + 0.02f * level, 0.14f), trim);
        }
        item.AddComponent<LinkedActivity>().other = right;
        return item;
    }

    /// <summary>
    /// bulk widens and deepens the armour to fit a broader torso but leaves heights alone. The
    /// shoulder plates move outwards with bulk and keep their own size.
    /// </summary>
    public static GameObject BodyArmour(SkinnedMeshRenderer body, Transform torso, int level, float bulk = 1f)
    {
        var item = torso.GameObject.CreateChild($"Body_{level}");
        var t = item.Transform;
        var (main, trim) = Colors(level);
        SoldierModel.Box(body, t, new Vector3(0, 0.3f, 0.01f), new Vector3(0.47f * bulk, 0.4f, 0.31f * bulk), main);
        // The belt is 0.01 wider and deeper than the plate so that their faces don't coincide and
        // flicker.
        SoldierModel.Box(body, t, new Vector3(0, 0.14f, 0.01f), new Vector3(0.48f * bulk, 0.05f, 0.32f * bulk), trim);
        if (level >= 2)
        {
            SoldierModel.Box(body, t, new Vector3(-0.26f * bulk, 0.5f, 0), new Vector3(0.16f, 0.08f, 0.2f), trim);
            SoldierModel.Box(body, t, new Vector3(0.26f * bulk, 0.5f, 0), new Vector3(0.16f, 0.08f, 0.2f), trim);
        }
        // At bulk 1 the chest plate's front is at 0.165 and the badge reaches 0.185, so the badge
        // stands out by 0.02.
        if (level >= 3) SoldierModel.Box(body, t, new Vector3(0, 0.34f, 0.17f * bulk), new Vector3(0.14f, 0.14f, 0.03f), Palette.Gold);
        return item;
    }

    /// <summary>The pickup model of an item lying on the ground, standing upright and about half a unit tall.</summary>
    public static GameObject Pickup(GameObject parent, InventoryItemType slot, int level)
    {
        var go = parent.CreateChild($"{slot}_{level}");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PickupMesh(slot, level);
        // The colours are painted into the mesh, so the material stays white and leaves them
        // unchanged.
        r.SharedMaterial = Material.Solid($"{slot} {level}", Color.White);
        return go;
    }

    /// <summary>The merged mesh of a pickup (built once per slot and level).</summary>
    public static Mesh PickupMesh(InventoryItemType slot, int level)
    {
        // Three levels per slot lie side by side: slot value 2 at level 3 gives 2 × 3 + 3 - 1 = 8.
        // The level is clamped, so 0 reads as 1 and 7 as 3, but the slot is not.
        var i = (int)slot * 3 + Math.Clamp(level, 1, 3) - 1;
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // slots below and above the table.
        if ((uint)i >= (uint)PickupMeshes.Length) throw new ArgumentOutOfRangeException(nameof(slot), slot, "No pickup model for this slot.");
        return PickupMeshes[i];
    }

    /// <summary>
    /// Built once during type initialization, then handed out by reference; pickups of the same
    /// slot and level share one mesh.
    /// </summary>
    private static readonly Mesh[] PickupMeshes = BuildPickups();

    /// <summary>
    /// Fills the table for slot values 0 to 3. Boots, Gloves and Body have their own shapes and the
    /// remaining value falls to the helmet in the default case, so renumbering InventoryItemType
    /// affects this loop and the lookup.
    /// </summary>
    private static Mesh[] BuildPickups()
    {
        var meshes = new Mesh[12];
        for (var s = 0; s < 4; s++)
            for (var level = 1; level <= 3; level++)
            {
                var (main, trim) = Colors(level);
                var b = new MeshBuilder();
                switch ((InventoryItemType)s)
                {
                    case InventoryItemType.Boots:
                        b.Paint(main).Box(new Vector3(-0.12f, 0.15f, 0), new Vector3(0.16f, 0.3f, 0.18f));
                        b.Paint(main).Box(new Vector3(-0.12f, 0.05f, 0.08f), new Vector3(0.16f, 0.1f, 0.32f));
                        b.Paint(main).Box(new Vector3(0.12f, 0.15f, 0), new Vector3(0.16f, 0.3f, 0.18f));
                        b.Paint(main).Box(new Vector3(0.12f, 0.05f, 0.08f), new Vector3(0.16f, 0.1f, 0.32f));
                        // One band spans both boots, which reach 0.20 to either side, and sticks
                        // out by 0.01; its height grows from 0.07 to 0.11 with the level.
                        b.Paint(trim).Box(new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.05f + 0.02f * level, 0.2f));
                        break;
                    case InventoryItemType.Gloves:
                        b.Paint(main).Box(new Vector3(-0.13f, 0.2f, 0), new Vector3(0.18f, 0.24f, 0.1f));
                        b.Paint(main).Box(new Vector3(0.13f, 0.2f, 0), new Vector3(0.18f, 0.24f, 0.1f));
                        b.Paint(main).Box(new Vector3(-0.24f, 0.25f, 0), new Vector3(0.06f, 0.12f, 0.08f));
                        b.Paint(main).Box(new Vector3(0.24f, 0.25f, 0), new Vector3(0.06f, 0.12f, 0.08f));
                        b.Paint(trim).Box(new Vector3(-0.13f, 0.07f, 0), new Vector3(0.19f, 0.05f + 0.02f * level, 0.11f));
                        b.Paint(trim).Box(new Vector3(0.13f, 0.07f, 0), new Vector3(0.19f, 0.05f + 0.02f * level, 0.11f));
                        break;
                    case InventoryItemType.Body:
                        b.Paint(main).Box(new Vector3(0, 0.28f, 0), new Vector3(0.46f, 0.5f, 0.24f));
                        b.Paint(trim).Box(new Vector3(0, 0.08f, 0), new Vector3(0.47f, 0.06f, 0.25f));
                        if (level >= 2)
                        {
                            b.Paint(trim).Box(new Vector3(-0.26f, 0.5f, 0), new Vector3(0.16f, 0.08f, 0.22f));
                            b.Paint(trim).Box(new Vector3(0.26f, 0.5f, 0), new Vector3(0.16f, 0.08f, 0.22f));
                        }
                        if (level >= 3) b.Paint(Palette.Gold).Box(new Vector3(0, 0.32f, 0.13f), new Vector3(0.14f, 0.14f, 0.03f));
                        break;
                    default:
                        b.Paint(main).Capsule(new Vector3(0, 0.18f, 0), 0.22f, 0.44f, 4, 8);
                        b.Paint(main).Cylinder(new Vector3(0, 0.06f, 0), 0.25f, 0.06f, 8);
                        if (level >= 2) b.Paint(trim).Box(new Vector3(0, 0.15f, 0.2f), new Vector3(0.3f, 0.05f, 0.05f));
                        if (level >= 3) b.Paint(trim).Cone(new Vector3(0, 0.46f, 0), 0.07f, 0.14f, 5);
                        break;
                }
                // The index must match the one in PickupMesh. The mesh is marked read-only because
                // many pickups may show the same instance.
                meshes[s * 3 + level - 1] = b.Build($"{(InventoryItemType)s} {level}").MarkReadOnly();
            }
        return meshes;
    }
}
