using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>
/// One upgrade row of the upgrade window: the stat's current and next value, what the next level adds (in the
/// stats panel's units) and the buy button with its price.
/// </summary>
public class PlayerUpgradeItem : BaseUIView, ICurrencyComponent
{
    public Action<UpgradeType>? OnUpgrade;
    public Color backColor = Color.White;
    public Image? imageForColor;
    public UpgradeType upgradeType;
    public BaseButton? upgradeButton;
    public TextLabel? headText;
    public TextLabel? statsText;

    /// <summary>What the next level adds, as the stats panel counts it.</summary>
    public TextLabel? nextText;

    /// <summary>The price last shown.</summary>
    public int price;

    public CurrencySystem? currencySystem;
    private Action? onClick;

    public UpgradeType UpgradeType => upgradeType;

    public void SetCurrencySystem(CurrencySystem currency) => currencySystem = currency;

    /// <summary>Price label, click binding, texts and tint.</summary>
    public void Setup(BaseConfig stats, UpdatableConfig upgrade)
    {
        price = upgrade.CurrentPrice;
        upgradeButton?.SetText(StatFormat.Price(price));
        onClick ??= OnClick;
        upgradeButton?.SetCallback(onClick);
        ShowStats(stats, upgrade);
        if (imageForColor is not null) imageForColor.Color = backColor;
    }

    /// <summary>Price and buy state; the row doesn't follow the balance between redraws.</summary>
    public void Redraw(UpdatableConfig upgrade)
    {
        price = upgrade.CurrentPrice;
        var affordable = currencySystem is not null && currencySystem.IsEnoughCurrency(CurrencyType.Soft, price);
        upgradeButton?.SetInteractable(affordable && !upgrade.IsMax);
    }

    /// <summary>Buy button not interactable (screen tutorials).</summary>
    public void BlockInput() => upgradeButton?.SetInteractable(false);

    public void Active() => upgradeButton?.SetInteractable(true);

    public void ShowStats(BaseConfig stats, UpdatableConfig upgrade)
    {
        var v = upgrade.CurrentValue;
        string head;
        float c, x;
        string between = " > <color=green>", after = "</color>", unit = "";
        switch (upgradeType)
        {
            case UpgradeType.Damage:
                head = "Damage";
                c = stats.damage;
                x = v + c;
                break;
            case UpgradeType.Health:
                head = "Health";
                c = stats.health;
                x = v + c;
                break;
            case UpgradeType.CriticalValue:
                head = "Critical damage";
                c = stats.criticalChanceIncrement * 100f;
                x = (v + stats.criticalChanceIncrement) * 100f;
                between = "% > <color=green>";
                after = "%</color>";
                unit = "%";
                break;
            case UpgradeType.CriticalChance:
                head = "Critical chance";
                c = stats.criticalChance * 100f;
                x = v * 100f + c;
                between = "%> <color=green>";
                after = "%</color>";
                unit = "%";
                break;
            default:
                head = "";
                c = 0f;
                x = v;
                break;
        }
        if (headText is not null) headText.Text = head;
        if (upgrade.IsMax)
        {
            upgradeButton?.SetText("MAX");
            upgradeButton?.SetInteractable(false);
            if (statsText is not null) statsText.Text = string.Concat("Maximum ", head, " ", StatFormat.Two(c), unit);
            if (nextText is not null) nextText.Text = "";
            return;
        }
        if (statsText is not null) statsText.Text = string.Concat(StatFormat.Two(c), between, StatFormat.Two(x), after);
        if (nextText is not null) nextText.Text = NextLevelAdds(stats, upgradeType, v);
    }

    /// <summary>What one more level adds to the stats panel's figure: critical damage counts in damage, critical chance in percent.</summary>
    public static string NextLevelAdds(in BaseConfig stats, UpgradeType type, float v) => type switch
    {
        UpgradeType.CriticalValue => "+" + StatFormat.Three(v * stats.damage),
        UpgradeType.CriticalChance => "+" + StatFormat.Percent(v),
        _ => "+" + StatFormat.Three(v),
    };

    private void OnClick()
    {
        currencySystem?.SpendCurrency(CurrencyType.Soft, price);
        OnUpgrade?.Invoke(upgradeType);
    }
}
