using System.Numerics;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Prefabs.Screens;

/// <summary>
/// The pieces both character screens share, at the 1920×1080 reference: the name bar with its switch buttons, the
/// compact and detail stats panels, the model area and the item picture with its rarity frame.
/// </summary>
public static class ScreenParts
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.14f, 0.9f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Buy = Color.FromBytes(58, 170, 92);
    public static readonly Color Blue = Color.FromBytes(56, 120, 220);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.84f);

    /// <summary>Rarity name colours: Common, Rare, Epic.</summary>
    public static readonly Color[] RarityColors = [new(0.85f, 0.87f, 0.9f), Color.FromBytes(80, 160, 255), Color.FromBytes(200, 110, 255)];

    /// <summary>Icons by stat in the panels' order: Damage, Health, AttackSpeed, Speed, CriticalValue, CriticalChance.</summary>
    public static Sprite?[] StatSprites(UiIcons icons) =>
    [
        icons.Stat(UpgradeType.Damage), icons.Stat(UpgradeType.Health), icons.Stat(UpgradeType.AttackSpeed),
        icons.Stat(UpgradeType.Speed), icons.Stat(UpgradeType.CriticalValue), icons.Stat(UpgradeType.CriticalChance),
    ];

    public static Sprite?[] Frames(UiIcons icons) => [icons.Frame(ItemRarity.Common), icons.Frame(ItemRarity.Rare), icons.Frame(ItemRarity.Epic)];

    /// <summary>A full-screen window root with a light shade (the stage shows through) and its body.</summary>
    public static (T Window, RectTransform Body) Window<T>(UiBuilder ui, Transform screen, string name) where T : BaseWindow, new()
    {
        var rt = ui.Fill(screen, name);
        var window = rt.GameObject.AddComponent<T>();
        ui.WindowBack(rt.Transform, 0.28f);
        var body = ui.Fill(rt.Transform, BaseWindow.INNER_WINDOW);
        body.GameObject.AddComponent<ScaleGuiAnim>();
        return (window, body);
    }

    /// <summary>What both character screens begin with: their window, body, name bar and compact stats.</summary>
    public sealed record CharacterScreen<T>(T Window, Transform Body, TextLabel Name, PlayerStatsPanel Stats, BaseButton Details);

    /// <summary>
    /// A character screen's common part: the window, its title at the top left, the name bar with the switch buttons,
    /// the model area of <paramref name="modelSize"/> and the compact stats, <paramref name="sideWidth"/> wide.
    /// </summary>
    public static CharacterScreen<T> Character<T>(UiBuilder ui, Transform screen, string name, string title, Vector2 modelSize, float sideWidth) where T : BaseWindow, new()
    {
        var (window, body) = Window<T>(ui, screen, name);
        var b = body.Transform;
        var heading = ui.Rect(b, "Title", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(560f, 80f));
        ui.Label(heading, title, 56f, TextAlignment.MiddleLeft, HudPrefabs.Gold).OutlineWidth = 2f;
        var label = NameBar(ui, b);
        ModelArea(ui, b, modelSize);
        var (stats, details) = CompactStats(ui, b, new Vector2(40f, -150f), sideWidth);
        return new CharacterScreen<T>(window, b, label, stats, details);
    }

    /// <summary>A character screen's close button and, over everything, its detail stats panel.</summary>
    public static DetailStatsPanel CloseAndDetails(UiBuilder ui, Transform body)
    {
        Close(ui, body);
        return DetailStats(ui, body);
    }

    /// <summary>The character's name between the two switch buttons, top centre.</summary>
    public static TextLabel NameBar(UiBuilder ui, Transform body)
    {
        var bar = ui.Rect(body, "Name Bar", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(640f, 104f));
        ui.Panel(bar, Panel, 52f).RaycastTarget = false;
        var label = ui.Rect(bar.Transform, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 80f));
        var name = ui.Label(label, "General", 48f, TextAlignment.MiddleCenter, HudPrefabs.Gold);
        name.OutlineWidth = 2f;
        var back = ui.Rect(bar.Transform, "Previous", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(84f, 84f));
        ui.IconButton<PlayerSwitchButton>(back, ui.Icons.SwitchLeft).incrementer = -1;
        var next = ui.Rect(bar.Transform, "Next", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(84f, 84f));
        ui.IconButton<PlayerSwitchButton>(next, ui.Icons.SwitchRight).incrementer = 1;
        return name;
    }

    /// <summary>The close button in the top right corner.</summary>
    public static CloseWindowButton Close(UiBuilder ui, Transform body)
    {
        var rt = ui.Rect(body, "Close", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(96f, 96f));
        return ui.IconButton<CloseWindowButton>(rt, ui.Icons.Close);
    }

    /// <summary>The area dragged across to turn the model: invisible, but it takes the pointer.</summary>
    public static PlayerViewRotating ModelArea(UiBuilder ui, Transform body, Vector2 size)
    {
        var rt = ui.Rect(body, "Model Area", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), size);
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        return rt.GameObject.AddComponent<PlayerViewRotating>();
    }

    /// <summary>One stat row: icon, name on the left, value on the right.</summary>
    public static PlayerStatsItem StatRow(UiBuilder ui, Transform parent, string name, Vector2 at, float width, float height, float fontSize)
    {
        var rt = ui.Rect(parent, name, new Vector2(0f, 1f), at, new Vector2(width, height));
        ui.Panel(rt, Row, height * 0.3f).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<PlayerStatsItem>();
        item.iconImage = Icon(ui, rt.Transform, height);
        var label = ui.Rect(rt.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(height + 8f, 0f), new Vector2(width * 0.55f, height));
        item.statsName = ui.Label(label, name, fontSize, TextAlignment.MiddleLeft, Muted);
        var value = ui.Rect(rt.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(width * 0.4f, height));
        item.statsText = ui.Label(value, "0", fontSize + 4f, TextAlignment.MiddleRight);
        item.statsText.OutlineWidth = 1.5f;
        return item;
    }

    /// <summary>A stat icon: the panels give it the sprite's own size, so it is scaled to the row.</summary>
    public static Image Icon(UiBuilder ui, Transform row, float height)
    {
        var holder = ui.Rect(row, "Icon", new Vector2(0f, 0.5f), new Vector2(height * 0.5f + 4f, 0f), new Vector2(128f, 128f));
        holder.Pivot = new Vector2(0.5f, 0.5f);
        holder.Transform.LocalScale = new Vector3(height * 0.72f / 128f, height * 0.72f / 128f, 1f);
        var image = holder.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The compact panel (damage and health) with the button that opens the detail panel.</summary>
    public static (PlayerStatsPanel Panel, BaseButton Details) CompactStats(UiBuilder ui, Transform parent, Vector2 at, float width)
    {
        var rt = ui.Rect(parent, "Stats", new Vector2(0f, 1f), at, new Vector2(width, 250f));
        ui.Panel(rt, Panel, 28f).RaycastTarget = false;
        var panel = rt.GameObject.AddComponent<PlayerStatsPanel>();
        panel.viewSprites = StatSprites(ui.Icons);
        StatRow(ui, rt.Transform, "Stat 0", new Vector2(16f, -16f), width - 32f, 70f, 32f);
        StatRow(ui, rt.Transform, "Stat 1", new Vector2(16f, -94f), width - 32f, 70f, 32f);
        var button = ui.Rect(rt.Transform, "Details", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(width - 32f, 62f));
        var details = ui.Button<BaseButton>(button, "Details", Blue, 30f);
        return (panel, details);
    }

    /// <summary>All six stats in a panel over the middle of the screen, with its own close button.</summary>
    public static DetailStatsPanel DetailStats(UiBuilder ui, Transform body)
    {
        var rt = ui.Rect(body, "Detail Stats", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 640f));
        ui.Panel(rt, Color.FromBytes(24, 30, 46, 250), 32f);
        ui.Panel(ui.Fill(rt.Transform, "Rim"), HudPrefabs.XpBlue.WithAlpha(0.8f), 32f, 4f).RaycastTarget = false;
        var panel = rt.GameObject.AddComponent<DetailStatsPanel>();
        panel.viewSprites = StatSprites(ui.Icons);
        var title = ui.Rect(rt.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(500f, 60f));
        ui.Label(title, "STATS", 44f, TextAlignment.MiddleCenter, HudPrefabs.Gold).OutlineWidth = 2f;
        for (var i = 0; i < StatLabels.Detail.Length; i++)
            StatRow(ui, rt.Transform, $"Stat {i}", new Vector2(30f, -100f - i * 86f), 640f, 74f, 30f);
        var close = ui.Rect(rt.Transform, "Close", new Vector2(1f, 1f), new Vector2(16f, 16f), new Vector2(80f, 80f));
        panel.closeButton = ui.IconButton<BaseButton>(close, ui.Icons.Close);
        return panel;
    }

    /// <summary>An item's picture inside its rarity frame, filling <paramref name="rt"/>.</summary>
    public static (Image Picture, Image Frame) ItemPicture(UiBuilder ui, RectTransform rt)
    {
        var frame = ui.Fill(rt.Transform, "Frame");
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.RaycastTarget = false;
        var picture = ui.Fill(rt.Transform, "Picture", rt.SizeDelta.X * 0.16f);
        var pictureImage = picture.GameObject.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        return (pictureImage, frameImage);
    }

    /// <summary>The picture of a worn item for the worn-items row and the item view.</summary>
    public static EmptyInventoryItem WornPicture(UiBuilder ui, RectTransform rt, InventoryItemType slot)
    {
        var view = rt.GameObject.AddComponent<EmptyInventoryItem>();
        view.InventoryItemType = slot;
        (view.itemImage, view.rarityImage) = ItemPicture(ui, rt);
        view.raritySprites = Frames(ui.Icons);
        return view;
    }

    /// <summary>The better/worse mark: an arrow with a sign beside it.</summary>
    public static ComparisonMarker Comparison(UiBuilder ui, Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var rt = ui.Rect(parent, "Comparison", anchor, at, new Vector2(size * 1.9f, size));
        ui.Panel(rt, new Color(0f, 0f, 0f, 0.55f), size * 0.5f).RaycastTarget = false;
        var marker = rt.GameObject.AddComponent<ComparisonMarker>();
        var arrow = ui.Rect(rt.Transform, "Arrow", new Vector2(0f, 0.5f), new Vector2(size * 0.1f, 0f), new Vector2(size * 0.85f, size * 0.85f));
        marker.arrow = ui.Icon(arrow, ui.Icons.ArrowUp);
        var sign = ui.Rect(rt.Transform, "Sign", new Vector2(1f, 0.5f), new Vector2(-size * 0.12f, 0f), new Vector2(size * 0.8f, size));
        marker.sign = ui.Label(sign, "+", size * 0.9f, TextAlignment.MiddleCenter);
        marker.sign.OutlineWidth = 1.5f;
        marker.upSprite = ui.Icons.ArrowUp;
        marker.downSprite = ui.Icons.ArrowDown;
        rt.GameObject.SetActive(false);
        return marker;
    }

    /// <summary>The "Equipped" panel under the stats panel, and the slots in the order their cells are laid out.</summary>
    public static (RectTransform Panel, InventoryItemType[] Slots) Worn(UiBuilder ui, Transform body, Vector2 size)
    {
        var rt = ui.Rect(body, "Worn", new Vector2(0f, 1f), new Vector2(40f, -420f), size);
        ui.Panel(rt, Panel, 28f).RaycastTarget = false;
        var caption = ui.Rect(rt.Transform, "Caption", new Vector2(0f, 1f), new Vector2(22f, -8f), new Vector2(400f, 44f));
        ui.Label(caption, "Equipped", 30f, TextAlignment.MiddleLeft, Muted);
        return (rt, [InventoryItemType.Helm, InventoryItemType.Body, InventoryItemType.Gloves, InventoryItemType.Boots]);
    }
}
