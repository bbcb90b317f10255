using Cagebreak.Game.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Squad;

/// <summary>Shows the equipment a character wears on its model (under a member, or on the upgrade stand).</summary>
public class CharacterView : BaseView
{
    public CharacterType characterType;
    public List<CharacterItem> items = new();
    private Action<ItemStatConfig, CharacterType>? onChangeClothes;

    public override void Init()
    {
        var gm = GameManager.Of(Runtime);
        if (gm is not null)
        {
            onChangeClothes ??= OnCharacterUpdate;
            gm.OnChangeClothes -= onChangeClothes;
            gm.OnChangeClothes += onChangeClothes;
        }
        items.Clear();
        GetComponentsInChildren(true, items);
        gm?.GetStartClothes();
    }

    /// <summary>Shows or hides the model of the item's slot and level, and gives the slot's bare model the opposite state.</summary>
    public void OnCharacterUpdate(ItemStatConfig statConfig, CharacterType type)
    {
        if (type != characterType) return;
        var d = statConfig.itemDressedConfig;
        foreach (var item in items)
        {
            if (item.itemType != d.inventoryItemType) continue;
            if (item.level == d.itemLevel) item.GameObject.SetActive(d.isEquipped);
            else if (item.level == 0) item.GameObject.SetActive(!d.isEquipped);
        }
    }

    protected override void OnDestroy()
    {
        if (onChangeClothes is not null && GameManager.Of(Runtime) is { } gm) gm.OnChangeClothes -= onChangeClothes;
    }
}
