using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Models;

/// <summary>A piece of equipment a squad member can wear: its object (shown or hidden) and what it is.</summary>
public sealed record EquipmentPiece(GameObject Item, InventoryItemType Slot, int Level);

/// <summary>What <see cref="SoldierModel.Build"/> made: the parts game code hooks into.</summary>
public sealed record SoldierParts(
    GameObject Model,
    Animator Animator,
    SkinnedMeshRenderer Body,
    GameObject Weapon,
    Transform Muzzle,
    GameObject Shadow,
    IReadOnlyList<EquipmentPiece> Equipment)
{
    /// <summary>The aiming rig layer (its weight switches the aiming constraint), or null for models without one.</summary>
    public RigLayer? Rig { get; init; }

    /// <summary>Where the upper body aims; game code moves it onto the target.</summary>
    public Transform? AimTarget { get; init; }
}

/// <summary>
/// Builds a soldier: the rig (hips, torso, head, arms, hands, legs, feet, weapon mount with a muzzle point) dressed
/// as one kind, with its animator, body renderer, weapon and blob shadow.
/// </summary>
/// <remarks>
/// Every body piece is a shared unit mesh sized by its offset, so any number of soldiers of any kind draw in a
/// handful of instanced batches. The body's one material is white: the pieces carry the colours, and the hit flash
/// and the outline act on the whole body.
/// </remarks>
public static class SoldierModel
{
    /// <summary>The body material of every soldier (its emission is the hit flash).</summary>
    public static Material BodyMaterial() => Material.Solid("Soldier", Color.White);

    /// <summary>The look of a stronger (level 1) enemy: the same body with a dark red outline.</summary>
    public static Material OutlinedMaterial() => new("Soldier Outlined", Color.White)
    {
        Outline = true,
        OutlineColor = Color.FromBytes(70, 10, 10),
        OutlineWidth = 0.035f,
    };

    /// <summary>Builds the model below <paramref name="root"/>; <paramref name="controller"/> null picks the kind's normal set.</summary>
    public static SoldierParts Build(GameObject root, SoldierLook look, AnimatorController? controller = null, bool withEquipment = false)
    {
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(look.Scale);
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterial = BodyMaterial();
        body.CullRadius = 1.4f;
        body.CullCenterHeight = 0.9f;
        var w = look.Bulk;

        var hips = Bone(model, "Hips", new Vector3(0, 0.95f, 0));
        var torso = Bone(hips, "Torso", new Vector3(0, 0.08f, 0));
        var head = Bone(torso, "Head", new Vector3(0, 0.6f, 0));
        var armL = Bone(torso, "UpperArm.L", new Vector3(-0.22f - 0.06f * w, 0.5f, 0));
        var handL = Bone(armL, "Hand.L", new Vector3(0, -0.3f, 0));
        var armR = Bone(torso, "UpperArm.R", new Vector3(0.22f + 0.06f * w, 0.5f, 0));
        var handR = Bone(armR, "Hand.R", new Vector3(0, -0.3f, 0));
        var mount = Bone(handR, "WeaponMount", new Vector3(0, -0.27f, 0.02f));
        mount.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var legL = Bone(hips, "Leg.L", new Vector3(-0.11f * MathF.Sqrt(w), -0.05f, 0));
        var footL = Bone(legL, "Foot.L", new Vector3(0, -0.44f, 0));
        var legR = Bone(hips, "Leg.R", new Vector3(0.11f * MathF.Sqrt(w), -0.05f, 0));
        var footR = Bone(legR, "Foot.R", new Vector3(0, -0.44f, 0));

        // Pelvis and legs.
        Add(body, hips, Primitives.Block, new Vector3(0, 0, 0), new Vector3(0.34f * w, 0.2f, 0.22f * w), look.Pants);
        Add(body, legL, Primitives.Tube, new Vector3(0, -0.21f, 0), new Vector3(0.16f * w, 0.46f, 0.17f * w), look.Pants);
        Add(body, legR, Primitives.Tube, new Vector3(0, -0.21f, 0), new Vector3(0.16f * w, 0.46f, 0.17f * w), look.Pants);
        Add(body, footL, Primitives.Tube, new Vector3(0, -0.2f, 0), new Vector3(0.14f * w, 0.4f, 0.15f * w), look.Pants);
        Add(body, footR, Primitives.Tube, new Vector3(0, -0.2f, 0), new Vector3(0.14f * w, 0.4f, 0.15f * w), look.Pants);

        // Chest, arms and hands.
        if (look.Vest is { } vest)
        {
            // The vest covers the chest: only the shirt's shoulders and waist show around it.
            Add(body, torso, Primitives.Block, new Vector3(0, 0.3f, 0.01f), new Vector3(0.45f * w, 0.36f, 0.29f * w), vest);
            Add(body, torso, Primitives.Block, new Vector3(0, 0.5f, 0), new Vector3(0.42f * w, 0.1f, 0.25f * w), look.Shirt);
            Add(body, torso, Primitives.Tube, new Vector3(0, 0.07f, 0), new Vector3(0.42f * w, 0.1f, 0.25f * w), look.Shirt);
        }
        else Add(body, torso, Primitives.Block, new Vector3(0, 0.29f, 0), new Vector3(0.42f * w, 0.52f, 0.25f * w), look.Shirt);
        if (look.Backpack) Detail(body, torso, Primitives.Block, new Vector3(0, 0.32f, -0.19f * w), new Vector3(0.32f * w, 0.36f, 0.14f), look.MedicCross ? Palette.MedicWhite : Palette.HeavyOlive);
        if (look.MedicCross)
        {
            Add(body, torso, Primitives.Decal, new Vector3(0, 0.36f, 0.13f), new Vector3(0.2f, 0.06f, 1f), Palette.CrossRed);
            Detail(body, torso, Primitives.Decal, new Vector3(0, 0.36f, 0.131f), new Vector3(0.06f, 0.2f, 1f), Palette.CrossRed);
            Detail(body, torso, Primitives.Quad, new Vector3(0, 0.36f, -0.27f), new Vector3(0.16f, 0.05f, 1f), Palette.CrossRed);
            Detail(body, torso, Primitives.Quad, new Vector3(0, 0.36f, -0.271f), new Vector3(0.05f, 0.16f, 1f), Palette.CrossRed);
        }
        if (look.EnemyMark) Detail(body, armL, Primitives.Quad, new Vector3(-0.066f * w, -0.08f, 0), new Vector3(0.13f * w, 0.08f, 1f), Palette.CrossRed, Rotation.Euler(0, 90f, 0));
        Add(body, armL, Primitives.Block, new Vector3(0, -0.14f, 0), new Vector3(0.13f * w, 0.32f, 0.13f * w), look.Shirt);
        Add(body, armR, Primitives.Block, new Vector3(0, -0.14f, 0), new Vector3(0.13f * w, 0.32f, 0.13f * w), look.Shirt);
        Add(body, handL, Primitives.Tube, new Vector3(0, -0.11f, 0), new Vector3(0.115f * w, 0.24f, 0.115f * w), look.Shirt);
        Add(body, handR, Primitives.Tube, new Vector3(0, -0.11f, 0), new Vector3(0.115f * w, 0.24f, 0.115f * w), look.Shirt);

        // Head with eyes (they show which way the soldier faces).
        Detail(body, torso, Primitives.Tube, new Vector3(0, 0.56f, 0), new Vector3(0.12f, 0.08f, 0.12f), look.Skin);
        Add(body, head, Primitives.Cube, new Vector3(0, 0.16f, 0), new Vector3(0.27f, 0.29f, 0.27f), look.Skin);
        Detail(body, head, Primitives.Decal, new Vector3(-0.065f, 0.18f, 0.136f), new Vector3(0.05f, 0.055f, 1f), Palette.Eye);
        Detail(body, head, Primitives.Decal, new Vector3(0.065f, 0.18f, 0.136f), new Vector3(0.05f, 0.055f, 1f), Palette.Eye);

        var equipment = new List<EquipmentPiece>();
        if (withEquipment)
        {
            // Level 0 is the bare default; levels 1–3 replace it when worn.
            equipment.Add(new(Headgear(body, head, "Helm_0", look.Headgear, look.HeadgearColor), InventoryItemType.Helm, 0));
            equipment.Add(new(Boots(body, footL, footR, "Boots_0", Palette.Boots, 1f), InventoryItemType.Boots, 0));
            equipment.Add(new(Hands(body, handL, handR, "Gloves_0", look.Skin, 1f), InventoryItemType.Gloves, 0));
            for (var level = 1; level <= 3; level++)
            {
                equipment.Add(new(Hide(EquipmentModels.Helm(body, head, level)), InventoryItemType.Helm, level));
                equipment.Add(new(Hide(EquipmentModels.Boots(body, footL, footR, level)), InventoryItemType.Boots, level));
                equipment.Add(new(Hide(EquipmentModels.Gloves(body, handL, handR, level)), InventoryItemType.Gloves, level));
                equipment.Add(new(Hide(EquipmentModels.BodyArmour(body, torso, level, w)), InventoryItemType.Body, level));
            }
        }
        else
        {
            Headgear(body, head, "Headgear", look.Headgear, look.HeadgearColor);
            Boots(body, footL, footR, "Boots", Palette.Boots, w);
            Hands(body, handL, handR, "Hands", look.Skin, w);
        }

        // The weapon is its own object so it can be hidden (caged) or flung (ragdoll).
        var weapon = mount.GameObject.CreateChild("Weapon");
        var (weaponMesh, muzzleAt) = ModelMeshes.Weapon(look.Weapon);
        body.AddPart(new SkinnedPart(weapon.Transform, weaponMesh, Matrix4x4.Identity, Color.White));
        if (look.Weapon == WeaponKind.Fists)
        {
            Box(body, handL, new Vector3(0, -0.26f, 0), new Vector3(0.17f, 0.17f, 0.17f), Palette.Gold);
            Box(body, handR, new Vector3(0, -0.26f, 0), new Vector3(0.17f, 0.17f, 0.17f), Palette.Gold);
        }
        var muzzle = weapon.CreateChild("Muzzle").Transform;
        muzzle.LocalPosition = new Vector3(0, 0.03f, muzzleAt);

        var shadow = BlobShadow(model, 1.25f * MathF.Sqrt(w));

        // The aiming rig: the chest turns towards the aim target on top of the animation.
        var rigObject = model.CreateChild("Rig");
        var rig = rigObject.AddComponent<RigLayer>();
        var aimTarget = rigObject.CreateChild("Aim Target").Transform;
        aimTarget.LocalPosition = new Vector3(0, 1.2f, 6f);
        var aim = rigObject.AddComponent<AimConstraint>();
        aim.Constrained = torso;
        aim.Target = aimTarget;
        aim.MaxAngle = 50f;

        var animator = model.AddComponent<Animator>();
        animator.Rig = SoldierRig.Definition;
        animator.Controller = controller ?? DefaultController(look);
        return new SoldierParts(model, animator, body, weapon, muzzle, shadow, equipment) { Rig = rig, AimTarget = aimTarget };
    }

    /// <summary>The kind's normal animation set: the squad aims on layer 1, enemies on layer 2.</summary>
    public static AnimatorController DefaultController(SoldierLook look) =>
        !look.EnemyMark ? SoldierAnimations.Normal(look.Hold)
        : ReferenceEquals(look, SoldierLook.SuperBoss) ? SoldierAnimations.SuperBoss
        : SoldierAnimations.Enemy(look.Hold);

    /// <summary>A soft dark disc on the ground below the object (a sprite, so death visuals can hide it).</summary>
    public static GameObject BlobShadow(GameObject parent, float size)
    {
        var go = parent.CreateChild("Shadow");
        go.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        go.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = EffectsSystem.Of(parent.Runtime).SoftDisc;
        sprite.Color = new Color(0.04f, 0.07f, 0.02f, 0.62f);
        sprite.Size = new Vector2(size, size);
        return go;
    }

    private static GameObject Hide(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static GameObject Headgear(SkinnedMeshRenderer body, Transform head, string name, Headgear kind, Color color)
    {
        var item = head.GameObject.CreateChild(name);
        var t = item.Transform;
        switch (kind)
        {
            case Models.Headgear.Beret:
                Add(body, t, Primitives.Block, new Vector3(-0.03f, 0.31f, 0), new Vector3(0.31f, 0.07f, 0.3f), color, Rotation.Euler(0, 0, 12));
                break;
            case Models.Headgear.Cap:
                Add(body, t, ModelMeshes.Cap, new Vector3(0, 0.3f, 0), new Vector3(0.32f, 0.16f, 0.32f), color);
                break;
            case Models.Headgear.Helmet:
                Add(body, t, ModelMeshes.Helmet, new Vector3(0, 0.25f, 0), new Vector3(0.36f, 0.22f, 0.37f), color);
                break;
            case Models.Headgear.Bandana:
                Add(body, t, Primitives.Tube, new Vector3(0, 0.24f, 0), new Vector3(0.29f, 0.08f, 0.29f), color);
                Add(body, t, Primitives.Quad, new Vector3(0, 0.2f, -0.146f), new Vector3(0.06f, 0.14f, 1f), color);
                break;
            case Models.Headgear.Hood:
                Add(body, t, Primitives.Block, new Vector3(0, 0.19f, -0.03f), new Vector3(0.32f, 0.36f, 0.31f), color);
                break;
            case Models.Headgear.Mask:
                Add(body, t, Primitives.Decal, new Vector3(0, 0.12f, 0.137f), new Vector3(0.28f, 0.12f, 1f), color);
                Add(body, t, Primitives.Block, new Vector3(0, 0.29f, 0), new Vector3(0.29f, 0.06f, 0.29f), color);
                break;
            case Models.Headgear.Crown:
                Add(body, t, ModelMeshes.Crown, new Vector3(0, 0.33f, 0), new Vector3(0.28f, 0.2f, 0.28f), color);
                break;
        }
        return item;
    }

    private static GameObject Boots(SkinnedMeshRenderer body, Transform footL, Transform footR, string name, Color color, float w)
    {
        var item = footL.GameObject.CreateChild(name);
        var right = footR.GameObject.CreateChild(name);
        Add(body, item.Transform, Primitives.Block, new Vector3(0, -0.41f, 0.03f), new Vector3(0.16f * w, 0.12f, 0.27f), color);
        Add(body, right.Transform, Primitives.Block, new Vector3(0, -0.41f, 0.03f), new Vector3(0.16f * w, 0.12f, 0.27f), color);
        // The right boot follows the left one's activity, so one object shows or hides the pair.
        item.AddComponent<LinkedActivity>().other = right;
        return item;
    }

    private static GameObject Hands(SkinnedMeshRenderer body, Transform handL, Transform handR, string name, Color color, float w)
    {
        var item = handL.GameObject.CreateChild(name);
        var right = handR.GameObject.CreateChild(name);
        Detail(body, item.Transform, Primitives.Block, new Vector3(0, -0.27f, 0), new Vector3(0.11f * w, 0.1f, 0.11f * w), color);
        Detail(body, right.Transform, Primitives.Block, new Vector3(0, -0.27f, 0), new Vector3(0.11f * w, 0.1f, 0.11f * w), color);
        item.AddComponent<LinkedActivity>().other = right;
        return item;
    }

    internal static Transform Bone(GameObject parent, string name, Vector3 at)
    {
        var t = parent.CreateChild(name).Transform;
        t.LocalPosition = at;
        return t;
    }

    internal static Transform Bone(Transform parent, string name, Vector3 at) => Bone(parent.GameObject, name, at);

    internal static void Box(SkinnedMeshRenderer body, Transform bone, Vector3 at, Vector3 size, Color tint) =>
        Add(body, bone, Primitives.Cube, at, size, tint);

    internal static void Add(SkinnedMeshRenderer body, Transform bone, Mesh mesh, Vector3 at, Vector3 size, Color tint, Quaternion? rotation = null, bool detail = false) =>
        body.AddPart(new SkinnedPart(bone, mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), tint, detail));

    /// <summary>A small piece dropped when the body is small on screen.</summary>
    internal static void Detail(SkinnedMeshRenderer body, Transform bone, Mesh mesh, Vector3 at, Vector3 size, Color tint, Quaternion? rotation = null) =>
        Add(body, bone, mesh, at, size, tint, rotation, detail: true);
}
