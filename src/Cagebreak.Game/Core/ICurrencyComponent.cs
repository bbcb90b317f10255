using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Core;

/// <summary>Wants the currency holder at start-up (last, after every <see cref="IComponentInitializer"/> ran).</summary>
public interface ICurrencyComponent
{
    void SetCurrencySystem(CurrencySystem currencySystem);
}
