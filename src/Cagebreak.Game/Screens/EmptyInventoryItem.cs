using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The picture of one item with its rarity frame: the worn-items row and the item view.</summary>
public class EmptyInventoryItem : BaseUIView
{
    /// <summary>The slot this view shows.</summary>
    public InventoryItemType InventoryItemType;

    public Image? itemImage;
    public Image? rarityImage;

    /// <summary>Frames by rarity: Common, Rare, Epic.</summary>
    public Sprite?[] raritySprites = new Sprite?[3];

    public void SetView(ItemDressedConfig item)
    {
        if (itemImage is not null) itemImage.Sprite = ItemPictures.Of(item.inventoryItemType, item.itemLevel);
        if (rarityImage is not null) rarityImage.Sprite = ItemPictures.Frame(raritySprites, item.itemRarity);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
