using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Prefabs.Drops;

/// <summary>
/// The pickups and what picks them up: the coin, the experience orb, the item drop with a model per slot and level
/// and a glow per rarity, the drop pool and the squad's pickup zone. Pickups and the zone meet on their own layer.
/// </summary>
public static class DropPrefabs
{
    /// <summary>Radius of the squad's pickup zone: wide enough to cover the three-member formation.</summary>
    public const float PickupZoneRadius = 2.4f;

    /// <summary>Coins and orbs are drawn larger than the bare models, so they read from the game camera's height.</summary>
    public const float PickupScale = 1.6f;

    /// <summary>A coin: bobs and spins on the ground; its trigger lets the squad's zone grab it early.</summary>
    public static Template Coin() => new("Coin", root =>
    {
        root.Layer = ActorLayers.Pickups;
        root.Transform.LocalScale = new Vector3(PickupScale);
        root.AddComponent<MoneyDrop>();
        VisualFirst(root, PropModels.Coin(root));
        Trigger(root, 0.35f, new Vector3(0f, 0.3f, 0f));
    });

    /// <summary>An experience orb: turns on the ground; only the pull takes it.</summary>
    public static Template ExperienceOrb() => new("Experience", root =>
    {
        root.Layer = ActorLayers.Pickups;
        root.Transform.LocalScale = new Vector3(PickupScale);
        root.AddComponent<ExperienceDrop>();
        VisualFirst(root, PropModels.ExperienceOrb(root));
    });

    /// <summary>An item drop: one model per slot and level, one glow per rarity, and the trigger the squad walks into.</summary>
    public static Template Item() => new("Item", root =>
    {
        root.Layer = ActorLayers.Pickups;
        var drop = root.AddComponent<ItemDrop>();
        var (_, models, glows) = PropModels.ItemPickup(root);
        foreach (var (model, slot, level) in models)
            drop.dropItemVisuals.Add(new DropItemVisual
            {
                model = model,
                itemDressedConfig = new ItemDressedConfig { inventoryItemType = slot, itemLevel = level },
            });
        foreach (var glow in glows)
        {
            // The look is built switched off, and its other layers go below the first one, which the drop plays
            // and moves with its children.
            var look = glow.Transform.Parent!;
            look.GameObject.SetActive(true);
            for (var i = look.ChildCount - 1; i >= 0; i--)
                if (look.GetChild(i) != glow.Transform) look.GetChild(i).SetParent(glow.Transform, worldPositionStays: true);
            drop.rarityPS.Add(glow);
        }
        Trigger(root, 0.6f, new Vector3(0f, 0.3f, 0f));
    });

    /// <summary>The drop pool below <paramref name="handler"/>: coins, orbs and items, in that order.</summary>
    public static DropPool Pool(PoolHandler handler, int coins, int orbs, int items)
    {
        var pool = handler.GameObject.CreateChild("Drops").AddComponent<DropPool>();
        pool.dropPrefabs = [Coin(), ExperienceOrb(), Item()];
        pool.dropPrefabsCount = [coins, orbs, items];
        return pool;
    }

    /// <summary>
    /// The drop controller on the squad at <paramref name="picker"/>, pulling coins and orbs there, and handed to
    /// <paramref name="enemies"/> so every enemy drops its loot through it. It rides with the squad so the item-drop
    /// sound, played at the controller, is heard where the player is.
    /// </summary>
    public static DropController Controller(Transform picker, ProgressController? progress, EnemiesPool? enemies)
    {
        var controller = picker.GameObject.CreateChild("Drop Controller").AddComponent<DropController>();
        controller.picker = picker;
        controller.progressController = progress;
        if (enemies is not null) enemies.dropController = controller;
        return controller;
    }

    /// <summary>The zone that travels with the squad root and picks up the coins and items it touches.</summary>
    public static SquadTriggerZone PickupZone(SquadController squad)
    {
        var go = squad.GameObject.CreateChild("Pickup Zone");
        var zone = go.AddComponent<SquadTriggerZone>();
        var volume = go.CreateChild("Volume");
        volume.Layer = ActorLayers.Pickups;
        Trigger(volume, PickupZoneRadius, new Vector3(0f, 0.5f, 0f));
        volume.AddComponent<CollisionListener>();
        squad.squadTriggerZone = zone;
        return zone;
    }

    // The idle animation moves the drop's first child: the model's visual, lifted out of the model so the shadow stays on the ground.
    private static void VisualFirst(GameObject root, GameObject model)
    {
        var visual = model.Transform.Find("Visual") ?? throw new InvalidOperationException($"Pickup model '{model.Name}' has no Visual child.");
        visual.SetParent(root.Transform, worldPositionStays: true);
        visual.SetAsFirstSibling();
    }

    private static void Trigger(GameObject go, float radius, Vector3 center)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = center;
        sphere.IsTrigger = true;
    }
}
