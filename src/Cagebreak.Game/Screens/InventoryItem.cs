using Cagebreak.Engine.Core;
using System.Numerics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>
/// One tile of the inventory: the item's picture, rarity frame and "lvl" label, a bobbing marker while its next
/// upgrade is affordable, and the better/worse mark for the character shown. A press reports the item.
/// </summary>
public class InventoryItem : BaseButton
{
    public readonly Handlers<ItemStatConfig> OnClickItem = new();
    public Image? itemImage;
    public TextLabel? levelText;
    public Image? rarityImage;

    /// <summary>Frames by rarity: Common, Rare, Epic.</summary>
    public Sprite?[] raritySprites = new Sprite?[3];

    /// <summary>The marker that says the item's next upgrade is affordable.</summary>
    public RectTransform? highlighter;

    public ComparisonMarker? comparison;
    private Tween bob;
    private Func<float>? getY;
    private Action<float>? setY;

    public ItemStatConfig? ItemStatConfig { get; private set; }

    /// <summary>The marker bobs for ever, on real time (the inventory pauses the game).</summary>
    public void Init()
    {
        if (highlighter is null || bob.IsActive) return;
        var rt = highlighter;
        getY ??= () => rt.AnchoredPosition.Y;
        setY ??= y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
        bob = Runtime.Tweens.To(getY, setY, 0f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
    }

    public void SetupItemView(ItemStatConfig stats)
    {
        ItemStatConfig = stats;
        var d = stats.itemDressedConfig;
        if (itemImage is not null) itemImage.Sprite = ItemPictures.Of(d.inventoryItemType, d.itemLevel);
        RedrawItemLvl(stats);
        if (rarityImage is not null) rarityImage.Sprite = ItemPictures.Frame(raritySprites, d.itemRarity);
    }

    /// <summary>"lvl " followed by the item's upgrade level + 1 (not its drop level).</summary>
    public void RedrawItemLvl(ItemStatConfig? stats)
    {
        if (stats is null || levelText is null) return;
        var d = stats.itemDressedConfig;
        var record = GameManager.Instance?.GetUpdateItemsConfig(Items.UpgradeStat(stats.itemConfig), d.itemRarity, d.itemLevel);
        // Every tile is redrawn when the inventory opens or switches member: written from characters, no string.
        var b = new TextBuilder(stackalloc char[16]);
        b.Append("lvl ");
        b.Append((record?.level ?? 0) + 1);
        levelText.SetText(b.Text);
    }

    public override void OnClick()
    {
        base.OnClick();
        if (ItemStatConfig is not null) OnClickItem.Invoke(ItemStatConfig);
    }

    public void IsEnoughForUpdate(bool b) => highlighter?.GameObject.SetActive(b);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
