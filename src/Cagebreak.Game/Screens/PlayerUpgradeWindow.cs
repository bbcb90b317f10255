using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui;
using Cagebreak.Engine.Analytics;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The character upgrade window, opened from the upgrade pad: buys stat upgrades with coins for one recruited
/// character at a time, and shows the character's stats and worn items.
/// </summary>
public class PlayerUpgradeWindow : BaseWindow, IFocusScope
{
    /// <summary>Roster position shown; kept between openings.</summary>
    public int characterNumber;

    /// <summary>Raised whenever the shown character changes.</summary>
    public Action<int>? OnChangeView;

    public PlayerSwitchButton[] switchButtons = Array.Empty<PlayerSwitchButton>();
    public PlayerUpgradeItem[] playerUpgradeItems = Array.Empty<PlayerUpgradeItem>();
    public PlayerStatsPanel? playerStatsPanel;
    public List<EmptyInventoryItem> emptyInventoryItems = new();
    public TextLabel? characterName;
    public DetailStatsPanel? detailStatsPanel;
    public BaseButton? detailButton;

    /// <summary>Effective record of the shown character, as last read.</summary>
    public CharacterConfig characterConfig;

    private readonly List<ItemDressedConfig> dressed = new(ItemRecords.Count);
    private readonly ItemRecords itemRecords = new();
    private Action<UpgradeType>? upgrade;

    public PlayerViewRotating? PlayerViewRotating { get; private set; }

    public override void Init()
    {
        base.Init();
        CharacterWindowParts.WireDetail(detailStatsPanel, detailButton, () => characterConfig.baseConfig);
        playerStatsPanel = FirstOwnPanel();
        playerStatsPanel?.Init();
        PlayerViewRotating = GameObject.GetComponentInChildren<PlayerViewRotating>(includeInactive: true);
        emptyInventoryItems.Clear();
        GameObject.GetComponentsInChildren(true, emptyInventoryItems);
        foreach (var e in emptyInventoryItems) e.Hide();
        switchButtons = CharacterWindowParts.WireSwitchButtons(GameObject, ChangePlayerWindow);
        playerUpgradeItems = GameObject.GetComponentsInChildren<PlayerUpgradeItem>(includeInactive: true);
        upgrade ??= Upgrade;
        foreach (var row in playerUpgradeItems)
        {
            row.OnUpgrade.Add(upgrade);
            row.ReserveTexts();
        }
    }

    public override void Open(params object[] list)
    {
        base.Open(list);
        ChangePlayerWindow(0);
        Redraw();
    }

    /// <summary>Moves by <paramref name="viewNum"/> roster positions (wrapping among the recruits) and shows that character.</summary>
    public void ChangePlayerWindow(int viewNum)
    {
        characterNumber = Roster.Wrap(characterNumber + viewNum, SaveSystem.GetCharactersCount());
        if (characterName is not null) characterName.Text = Roster.Names[characterNumber];
        OnChangeView?.Invoke(characterNumber);
        var type = Roster.TypeAt(characterNumber);
        ShowDressedItems(type);
        ShowStats(type);
        Redraw();
    }

    /// <summary>The worn-items row: one picture per slot the shown character wears.</summary>
    public void ShowDressedItems(CharacterType characterType)
    {
        foreach (var e in emptyInventoryItems) e.Hide();
        dressed.Clear();
        var id = characterNumber + 1;
        for (var r = 0; r < Items.Rarities.Length; r++)
            for (var s = 0; s < Items.Slots.Length; s++)
                for (var level = 1; level <= Items.Levels; level++)
                {
                    var (rarity, type) = (Items.Rarities[r], Items.Slots[s]);
                    if (SaveSystem.GetSavedItem(type, rarity, level) && SaveSystem.IsItemIsEquipped(id, type, rarity, level))
                        dressed.Add(itemRecords.Get(r, s, level, equipped: true));
                }
        characterConfig = Stats(characterType);
        foreach (var item in dressed)
            foreach (var e in emptyInventoryItems)
            {
                if (e.InventoryItemType != item.inventoryItemType) continue;
                e.Show();
                e.SetView(item);
            }
    }

    public void ShowStats(CharacterType characterType)
    {
        characterConfig = Stats(characterType);
        playerStatsPanel?.ShowStats(characterConfig.baseConfig, StatLabels.Compact);
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var row in playerUpgradeItems)
            if (gm.GetUpdateCharacterConfig(row.UpgradeType, characterType) is { } ladder) row.Setup(characterConfig.baseConfig, ladder);
    }

    public void Redraw()
    {
        var type = characterConfig.characterType;
        ShowStats(type);
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var row in playerUpgradeItems)
            if (gm.GetUpdateCharacterConfig(row.UpgradeType, type) is { } ladder) row.Redraw(ladder);
    }

    /// <summary>Applies a bought upgrade of the shown character (every row's <see cref="PlayerUpgradeItem.OnUpgrade"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A stat the characters can't buy (move or attack speed).</exception>
    public void Upgrade(UpgradeType type)
    {
        var gm = GameManager.Instance ?? throw new InvalidOperationException("No stat service to upgrade with.");
        var characterType = characterConfig.characterType;
        var config = gm.GetUpdateCharacterConfig(type, characterType) ?? throw new InvalidOperationException($"{characterType} has no {type} ladder.");
        var d = config.CurrentValue;
        var delta = type switch
        {
            UpgradeType.Damage => new BaseConfig { damage = d },
            UpgradeType.Health => new BaseConfig { health = d },
            UpgradeType.CriticalValue => new BaseConfig { criticalChanceIncrement = d },
            UpgradeType.CriticalChance => new BaseConfig { criticalChance = d },
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Characters buy damage, health and the two critical stats only."),
        };
        config.Upgrade(0);
        AnalyticsEvents.UpgradePlayerStats(AnalyticsLog.Of(Runtime), characterType, type, config.level);
        gm.OnConfigUpdate?.Invoke(new CharacterConfig(characterType, delta));
        Redraw();
    }

    /// <summary>The detail panel closes first; then the window.</summary>
    public bool Back()
    {
        if (detailStatsPanel is not { IsOpen: true }) return false;
        detailStatsPanel.Close();
        return true;
    }

    /// <summary>What keyboard focus moves among: the detail panel while it is open, else the whole window.</summary>
    public GameObject FocusRoot => detailStatsPanel is { IsOpen: true } ? detailStatsPanel.GameObject : GameObject;

    private static CharacterConfig Stats(CharacterType type) =>
        GameManager.Instance?.GetCharacterConfig(type) ?? new CharacterConfig(type, default);

    // The compact panel: the first stats panel below the window that isn't the detail panel.
    private PlayerStatsPanel? FirstOwnPanel()
    {
        foreach (var p in GameObject.GetComponentsInChildren<PlayerStatsPanel>(includeInactive: true))
            if (p is not DetailStatsPanel) return p;
        return null;
    }
}
