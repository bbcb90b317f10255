using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Prefabs.Screens;
using Cagebreak.Content.Tables;
using Cagebreak.Content.Ui;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Screens;

/// <summary>The shipped tables, a currency and the shipped character screens below a screen root, on a fresh save.</summary>
internal sealed class ScreensFixture : IDisposable
{
    // Painting the icons takes a while; the sprites are plain data, so the tests share them.
    private static readonly Lazy<UiIcons> Icons = new(() => new UiIcons());

    /// <param name="recruits">Members recruited, 1 to 3.</param>
    /// <param name="save">Writes the save the screens start from (before the stat service reads it).</param>
    public ScreensFixture(int recruits = 1, Action? save = null)
    {
        Engine.Runtime.Screen.Resize(1920, 1080);
        for (var i = 1; i < recruits; i++) SaveSystem.SaveCharacters();
        save?.Invoke();
        Gm = GameManagerSetup.Create(Engine.Scene);
        Gm.Init();
        Currency = Engine.Scene.CreateObject("Currency").AddComponent<CurrencySystem>();
        Currency.Initialize();
        var root = Engine.Scene.CreateObject("Root");
        var ui = new UiBuilder(Icons.Value);
        Screen = HudPrefabs.ScreenRoot(ui, root.Transform);
        var hud = HudPrefabs.Build(ui, Screen.Transform);
        var parts = ScreensPrefab.Build(ui, Screen.Transform, hud);
        Upgrade = parts.Upgrade;
        Inventory = parts.Inventory;
        Focus = parts.Focus;
        Pause = MenuPrefabs.Build(ui, Screen.Transform, hud.Settings).Controller;
        Pause.screensFocus = Focus;
        Screen.Init();
        foreach (var c in Screen.GameObject.GetComponentsInChildren<ICurrencyComponent>(includeInactive: true)) c.SetCurrencySystem(Currency);
        Engine.Frames(1);
    }

    public TestEngine Engine { get; } = new();

    public GameManager Gm { get; }

    public CurrencySystem Currency { get; }

    public ScreenSpace Screen { get; }

    public PlayerUpgradeWindow Upgrade { get; }

    public InventoryWindow Inventory { get; }

    public UiFocus Focus { get; }

    public Cagebreak.Game.Ui.Menus.PauseController Pause { get; }

    public void Advance(float seconds) => Engine.Advance(seconds);

    /// <summary>The upgrade row of <paramref name="type"/>.</summary>
    public PlayerUpgradeItem Row(UpgradeType type) => Upgrade.playerUpgradeItems.Single(r => r.UpgradeType == type);

    /// <summary>The tile that shows an item, or null when none does.</summary>
    public InventoryItem? Tile(InventoryItemType slot, ItemRarity rarity, int level) =>
        Inventory.inventoryItems.FirstOrDefault(t => t.ItemStatConfig is { } s && t.GameObject.ActiveSelf
            && s.itemDressedConfig.inventoryItemType == slot && s.itemDressedConfig.itemRarity == rarity && s.itemDressedConfig.itemLevel == level);

    /// <summary>Owns every item given, as picked up.</summary>
    public static void Own(params (InventoryItemType Slot, ItemRarity Rarity, int Level)[] items)
    {
        foreach (var (slot, rarity, level) in items) SaveSystem.SaveItemInInventory(slot, level, rarity);
    }

    public void Dispose() => Engine.Dispose();
}
