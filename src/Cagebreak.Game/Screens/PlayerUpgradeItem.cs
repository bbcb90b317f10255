using Cagebreak.Engine.Core;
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
    public readonly Handlers<UpgradeType> OnUpgrade = new();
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
    private readonly Action onClick;

    // Made with the row, not at the window's first opening in play.
    public PlayerUpgradeItem() => onClick = OnClick;

    public UpgradeType UpgradeType => upgradeType;

    // The longest stats and next-level texts a row writes.
    private const int StatsLength = 96, NextLength = 48;

    /// <summary>Gives the row's texts room for the longest they get, so figures growing in play grow no buffer.</summary>
    public void ReserveTexts()
    {
        statsText?.ReserveChars(StatsLength);
        nextText?.ReserveChars(NextLength);
    }

    public void SetCurrencySystem(CurrencySystem currency) => currencySystem = currency;

    /// <summary>Price label, click binding, texts and tint.</summary>
    public void Setup(BaseConfig stats, UpdatableConfig upgrade)
    {
        price = upgrade.CurrentPrice;
        var b = new TextBuilder(stackalloc char[48]);
        StatFormat.Price(ref b, price);
        upgradeButton?.SetText(b.Text);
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
        // Rows are rewritten on every switch and purchase: the texts are written from characters, no strings.
        var t = new TextBuilder(stackalloc char[StatsLength]);
        if (upgrade.IsMax)
        {
            upgradeButton?.SetText("MAX");
            upgradeButton?.SetInteractable(false);
            t.Append("Maximum ");
            t.Append(head);
            t.Append(" ");
            StatFormat.Two(ref t, c);
            t.Append(unit);
            statsText?.SetText(t.Text);
            if (nextText is not null) nextText.Text = "";
            return;
        }
        StatFormat.Two(ref t, c);
        t.Append(between);
        StatFormat.Two(ref t, x);
        t.Append(after);
        statsText?.SetText(t.Text);
        var n = new TextBuilder(stackalloc char[NextLength]);
        NextLevelAdds(ref n, stats, upgradeType, v);
        nextText?.SetText(n.Text);
    }

    /// <summary>What one more level adds to the stats panel's figure: critical damage counts in damage, critical chance in percent.</summary>
    public static string NextLevelAdds(in BaseConfig stats, UpgradeType type, float v)
    {
        var b = new TextBuilder(stackalloc char[48]);
        NextLevelAdds(ref b, stats, type, v);
        return new string(b.Text);
    }

    /// <summary>As <see cref="NextLevelAdds(in BaseConfig, UpgradeType, float)"/>, written into <paramref name="b"/>.</summary>
    public static void NextLevelAdds(ref TextBuilder b, in BaseConfig stats, UpgradeType type, float v)
    {
        b.Append("+");
        switch (type)
        {
            case UpgradeType.CriticalValue: StatFormat.Three(ref b, v * stats.damage); break;
            case UpgradeType.CriticalChance: StatFormat.Percent(ref b, v); break;
            default: StatFormat.Three(ref b, v); break;
        }
    }

    private void OnClick()
    {
        currencySystem?.SpendCurrency(CurrencyType.Soft, price);
        OnUpgrade.Invoke(upgradeType);
    }
}
