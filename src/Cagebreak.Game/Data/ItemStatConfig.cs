namespace Cagebreak.Game.Data;

/// <summary>One piece of equipment: identity, the bonus it gives when worn, and its chance to spawn when dropped.</summary>
public sealed class ItemStatConfig
{
    public ItemDressedConfig itemDressedConfig = new();
    public BaseConfig itemConfig;

    /// <summary>0 to 1: a drop of this item spawns when a uniform draw is at most this.</summary>
    public float dropChance;

    public override string ToString() => itemDressedConfig.ToString();
}
