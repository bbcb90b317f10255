using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>A HUD counter that shows the soft balance as plain digits and follows every change of it.</summary>
public class CurrencyCounter : BaseWindow, ICurrencyComponent
{
    public TextLabel? text;

    private CurrencySystem? currency;
    private Action<int, int>? onUpdate;
    private int shown = int.MinValue;

    public TextLabel? Text => text;

    public override void Init()
    {
        base.Init();
        Open();
    }

    public void SetCurrencySystem(CurrencySystem currencySystem)
    {
        onUpdate ??= OnUpdateCurrency;
        if (currency is not null) currency.UpdateCurrency -= onUpdate;
        currency = currencySystem;
        currency.UpdateCurrency += onUpdate;
        text?.SetNumber(currencySystem.softCurrency);
        shown = currencySystem.softCurrency;
    }

    protected override void OnDestroy()
    {
        if (currency is not null && onUpdate is not null) currency.UpdateCurrency -= onUpdate;
        currency = null;
    }

    // The hard balance is not shown; the text is rebuilt only when the soft one changed.
    private void OnUpdateCurrency(int soft, int hard)
    {
        if (text is null || soft == shown) return;
        shown = soft;
        text.SetNumber(soft);
    }
}
