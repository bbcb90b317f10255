using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The player's money. Every change is saved at once and announced with both balances through
/// <see cref="UpdateCurrency"/>. Callers check <see cref="IsEnoughCurrency"/> before spending.
/// </summary>
public sealed class CurrencySystem : Component
{
    /// <summary>Both balances (soft, hard) after every add or spend.</summary>
    public event Action<int, int>? UpdateCurrency;

    public int softCurrency;
    public int hardCurrency;
    private GameActions? actions;

    /// <summary>Reads the saved balances. The hard one is restored too, or its next change would overwrite the saved figure with a count from 0.</summary>
    public void Initialize()
    {
        softCurrency = SaveSystem.GetCurrency(CurrencyType.Soft);
        hardCurrency = SaveSystem.GetCurrency(CurrencyType.Hard);
    }

    public int GetCurrency(CurrencyType type) => type switch
    {
        CurrencyType.Soft => softCurrency,
        CurrencyType.Hard => hardCurrency,
        _ => 0,
    };

    public void AddCurrency(CurrencyType type, int count)
    {
        switch (type)
        {
            case CurrencyType.Soft:
                softCurrency = Saturate(softCurrency, count);
                SaveSystem.SaveCurrency(type, softCurrency);
                break;
            case CurrencyType.Hard:
                hardCurrency = Saturate(hardCurrency, count);
                SaveSystem.SaveCurrency(type, hardCurrency);
                break;
        }
        UpdateCurrency?.Invoke(softCurrency, hardCurrency);
    }

    // A balance stops at the ends of its range instead of wrapping: 2,147,483,646 plus 5 stays the largest balance.
    private static int Saturate(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    /// <summary>Takes the price without a check: callers test <see cref="IsEnoughCurrency"/> first.</summary>
    public void SpendCurrency(CurrencyType type, int price) => AddCurrency(type, price == int.MinValue ? int.MaxValue : -price);

    /// <summary>True when the balance covers the price (an equal balance does).</summary>
    public bool IsEnoughCurrency(CurrencyType type, int price) => GetCurrency(type) >= price;

    public string GetSoft() => softCurrency.ToString(CultureInfo.InvariantCulture);

    // Debug actions (S 1000 soft, H 1000 hard, never both in one frame); idle outside developer mode.
    protected override void Update()
    {
        var a = actions ??= GameActions.Of(Runtime);
        if (a.DebugAddSoft.Pressed) AddCurrency(CurrencyType.Soft, 1000);
        else if (a.DebugAddHard.Pressed) AddCurrency(CurrencyType.Hard, 1000);
    }
}
