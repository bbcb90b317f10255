namespace Cagebreak.Game.Data;

/// <summary>
/// A set of upgrade ladders. As a character set it is matched by <see cref="characterType"/>; as an item set by
/// <see cref="rarity"/> and <see cref="ItemLvl"/> together. The fields a set is not matched by are ignored.
/// </summary>
public sealed class UpgradeCharacterConfig
{
    public ItemRarity rarity;
    public CharacterType characterType;
    public int ItemLvl;
    public List<UpdatableConfig> updatableConfigs = new();
}
