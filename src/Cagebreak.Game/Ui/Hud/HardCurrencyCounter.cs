/*
 * Mirrors the hard balance of one currency system into a label and a badge. SetCurrencySystem
 * subscribes to the system's updates and pushes the current balances through the same handler, so
 * the first display and later changes share one path; OnDestroy unsubscribes.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>The hard balance beside the coins, shown only while the player holds any.</summary>
public sealed class HardCurrencyCounter : Component, ICurrencyComponent
{
    public GameObject? badge;
    public TextLabel? text;

    private CurrencySystem? currency;
    private Action<int, int>? onUpdate;
    /// <summary>
    /// Starts at a value no ordinary balance has, so even a first balance of 0 passes the check in
    /// OnUpdateCurrency and hides the badge.
    /// </summary>
    private int shown = int.MinValue;

    public void SetCurrencySystem(CurrencySystem currencySystem)
    {
        onUpdate ??= OnUpdateCurrency;
        if (currency is not null) currency.UpdateCurrency -= onUpdate;
        currency = currencySystem;
        currency.UpdateCurrency += onUpdate;
        OnUpdateCurrency(currencySystem.softCurrency, currencySystem.hardCurrency);
    }

    protected override void OnDestroy()
    {
        if (currency is not null && onUpdate is not null) currency.UpdateCurrency -= onUpdate;
        currency = null;
    }

    private void OnUpdateCurrency(int soft, int hard)
    {
        if (hard == shown) return;
        shown = hard;
        badge?.SetActive(hard > 0);
        text?.SetNumber(hard);
    }
}
