using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>A panel of stat rows: the compact one (damage and health) of the character screens.</summary>
public class PlayerStatsPanel : BaseUIView
{
    public List<PlayerStatsItem> playerStatsItems = new();

    /// <summary>Icons by stat: Damage, Health, AttackSpeed, Speed, CriticalValue, CriticalChance.</summary>
    public Sprite?[] viewSprites = Array.Empty<Sprite?>();

    /// <summary>Collects the rows below the panel.</summary>
    public virtual void Init()
    {
        playerStatsItems.Clear();
        GameObject.GetComponentsInChildren(true, playerStatsItems);
    }

    /// <summary>One row per listed stat, in order.</summary>
    public virtual void ShowStats(BaseConfig statsConfig, UpgradeType[] yUpgradeTypes) => Show(statsConfig, yUpgradeTypes, detail: false);

    protected void Show(in BaseConfig config, UpgradeType[] types, bool detail)
    {
        for (var i = 0; i < types.Length; i++)
        {
            var row = playerStatsItems[i];
            var type = types[i];
            row.GameObject.SetActive(true);
            row.ShowStats(detail ? StatLabels.DetailName(type) : StatLabels.CompactName(type), StatLabels.Value(config, type), StatLabels.IsPercent(type));
            var icon = StatLabels.IconIndex(type);
            row.SetNewIcon(icon < viewSprites.Length ? viewSprites[icon] : null);
        }
    }
}
