using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Drops;

/// <summary>
/// A piece of equipment: hops out behind the enemy and lies there spinning in its rarity's glow until the squad's
/// trigger touches it; then it hops into the squad and is stored as owned.
/// </summary>
public class ItemDrop : DropBase
{
    /// <summary>How far behind the enemy items land, and how far around that spot (0.5 to 1.5 times each).</summary>
    public const float BehindDistance = 1f, ScatterRadius = 1f;

    /// <summary>The drop's own trigger; enabled while the item lies on the ground.</summary>
    public Collider? pickCollider;

    /// <summary>The spawn jump.</summary>
    public Tween moveTween;

    /// <summary>The idle spin.</summary>
    public Sequence animationTween;

    /// <summary>One model per slot and level.</summary>
    public List<DropItemVisual> dropItemVisuals = new();

    /// <summary>One glow per rarity, in rarity order.</summary>
    public List<ParticleSystem> rarityPS = new();

    private readonly Action land;
    private readonly Action collect;

    // Each glow with the layers below it, which play and stop together.
    private readonly List<List<ParticleSystem>> glowLayers = new();

    public ItemDrop()
    {
        land = Land;
        collect = Collect;
    }

    /// <summary>The dropped item.</summary>
    public ItemStatConfig? StatConfig { get; private set; }

    public override void Init()
    {
        pickCollider = GetComponent<Collider>();
        glowLayers.Clear();
        foreach (var glow in rarityPS)
        {
            var layers = new List<ParticleSystem>();
            glow.GameObject.GetComponentsInChildren(includeInactive: true, layers);
            glowLayers.Add(layers);
        }
    }

    public override void SpawnDrop(Transform target, Action<DropBase> handler, int count)
    {
        OnCollectItem = handler;
        ComeOutAt(target);
        moveTween = Transform.Jump(GetRandomPositionBehind(target, BehindDistance, ScatterRadius), 1f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(land);
        if (pickCollider is not null) pickCollider.Enabled = true;
    }

    /// <summary>Shows the model of <paramref name="itemType"/> at <paramref name="dropLevel"/> and the glow of <paramref name="itemRarity"/>.</summary>
    public void SetupDropView(InventoryItemType itemType, int dropLevel, ItemRarity itemRarity, ItemStatConfig itemStatConfig)
    {
        StatConfig = itemStatConfig;
        GameObject? shown = null;
        foreach (var visual in dropItemVisuals)
        {
            if (visual.model is null) continue;
            var match = visual.itemDressedConfig.inventoryItemType == itemType && visual.itemDressedConfig.itemLevel == dropLevel;
            visual.model.SetActive(match && shown is null);
            if (match && shown is null) shown = visual.model;
        }
        if (shown is null) Runtime.Log.Error($"Item drop '{Name}' has no model for {itemType} level {dropLevel}", GameObject);
        if (rarityPS.Count == 0) return;
        var index = (int)itemRarity;
        if ((uint)index >= (uint)rarityPS.Count) index = 0;
        var glow = rarityPS[index];
        glow.GameObject.SetActive(true);
        glow.Transform.Position = shown?.Transform.Position ?? Transform.Position;
        foreach (var layer in glowLayers[index]) layer.Play();
    }

    public override void PickUp(Transform picker)
    {
        if (!TryTake()) return;
        moveTween.KillIfActiveAndPlaying(false);
        animationTween.KillIfActiveAndPlaying(false);
        Transform.SetParent(picker, worldPositionStays: true);
        if (pickCollider is not null) pickCollider.Enabled = false;
        Transform.LocalJump(Vector3.Zero, 1.5f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(collect);
    }

    public override void Collect()
    {
        OnCollectItem?.Invoke(this);
        foreach (var layers in glowLayers)
            foreach (var layer in layers) layer.Stop();
        base.Collect();
    }

    /// <summary>
    /// A spot behind <paramref name="center"/>: 0.5 to 1.5 times <paramref name="distance"/> back along its forward,
    /// then 0.5 to 1.5 times <paramref name="radius"/> to any side.
    /// </summary>
    protected Vector3 GetRandomPositionBehind(Transform center, float distance, float radius)
    {
        var back = Runtime.Random.Range(0.5f * distance, 1.5f * distance);
        return GetRandomPositionAround(center, radius) - back * center.Forward;
    }

    private void Land() =>
        animationTween = Runtime.Tweens.Sequence()
            .Append(Transform.LocalRotateBy(new Vector3(0f, 360f, 0f), 4f).SetEase(Ease.Linear))
            .SetLoops(-1);
}
