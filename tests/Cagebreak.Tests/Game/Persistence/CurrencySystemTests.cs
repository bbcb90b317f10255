/*
 * Checks the currency component against the save store it reads from and writes to. The
 * constructor gives each test its own engine and component and records each announcement as a
 * (soft, hard) pair in one list. Balances are seeded through SaveSystem before Initialize, because
 * that call brings them into the component. Later changes are compared in the component, in the
 * store and in the recorded pairs. The debug key tests also step frames, since key input only
 * takes effect when the engine runs.
 */
using Cagebreak.Engine.Input;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

public sealed class CurrencySystemTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly CurrencySystem currency;
    /// <summary>
    /// Holds the pairs in the order they were raised. Both balances come with each event, so a test
    /// also sees that the other currency stayed put.
    /// </summary>
    private readonly List<(int soft, int hard)> raised = new();

    public CurrencySystemTests()
    {
        currency = engine.Scene.CreateObject("Currency").AddComponent<CurrencySystem>();
        currency.UpdateCurrency += (s, h) => raised.Add((s, h));
    }

    public void Dispose()
    {
        engine.Dispose();
    }

    [Fact]
    public void Spending_the_whole_balance_is_allowed_and_leaves_zero()
    {
        SaveSystem.SaveCurrency(CurrencyType.Soft, 50);
        SaveSystem.SaveCurrency(CurrencyType.Hard, 7);
        currency.Initialize();
        // The comparison includes the balance itself: 50 of 50 is enough, 51 is not.
        Assert.True(currency.IsEnoughCurrency(CurrencyType.Soft, 50));
        Assert.False(currency.IsEnoughCurrency(CurrencyType.Soft, 51));
        currency.SpendCurrency(CurrencyType.Soft, 50);
        Assert.Equal(0, currency.GetCurrency(CurrencyType.Soft));
        // Loading 50 and 7 in Initialize raises nothing, so the spend leaves the only entry.
        Assert.Equal([(0, 7)], raised);
        Assert.Equal(0, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.Equal("0", currency.GetSoft());
    }

    [Fact]
    public void Every_change_is_saved_and_announced_with_both_balances()
    {
        currency.Initialize();
        currency.AddCurrency(CurrencyType.Soft, 1);
        Assert.Equal(1, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.True(SaveSystem.Store.HasKey("CurrencySoft"));
        currency.AddCurrency(CurrencyType.Hard, 3);
        Assert.Equal(3, SaveSystem.GetCurrency(CurrencyType.Hard));
        // The value 5 is neither Soft nor Hard. The call changes no balance and stores no key but
        // still raises the event, hence (1, 3) twice and two keys in the store.
        currency.AddCurrency((CurrencyType)5, 100);
        Assert.Equal(0, currency.GetCurrency((CurrencyType)5));
        Assert.Equal([(1, 0), (1, 3), (1, 3)], raised);
        Assert.Equal(2, SaveSystem.Store.Count);
    }

    [Fact]
    public void Both_balances_come_back_after_a_restart()
    {
        SaveSystem.SaveCurrency(CurrencyType.Soft, 12);
        SaveSystem.SaveCurrency(CurrencyType.Hard, 4);
        currency.Initialize();
        // Adding 1 to the loaded 4 gives 5. Without the load the store would end at 1.
        currency.AddCurrency(CurrencyType.Hard, 1);
        Assert.Equal(12, currency.softCurrency);
        Assert.Equal(5, SaveSystem.GetCurrency(CurrencyType.Hard));
    }

    [Fact]
    public void Debug_keys_add_1000_per_press_and_never_both_in_one_frame()
    {
        engine.Runtime.DeveloperMode = true;
        currency.Initialize();
        engine.Frames(1);
        engine.Runtime.Input.TapKey(KeyCode.S);
        // Running more frames than the tap needs shows that it counts once, not once per frame.
        engine.Frames(3);
        Assert.Equal(1000, currency.softCurrency);

        engine.Runtime.Input.TapKey(KeyCode.H);
        engine.Frames(2);
        Assert.Equal(1000, currency.hardCurrency);

        engine.Runtime.Input.SetKey(KeyCode.S, true);
        engine.Runtime.Input.SetKey(KeyCode.H, true);
        // Both keys stay down for five frames, yet soft gains 1000 once and hard nothing: S wins
        // over H, and holding doesn't repeat. The events so far are S, H, S.
        engine.Frames(5);
        Assert.Equal(2000, currency.softCurrency);
        Assert.Equal(1000, currency.hardCurrency);
        Assert.Equal(3, raised.Count);

        // A press and release between two frames is still a press.
        engine.Runtime.Input.SetKey(KeyCode.S, false);
        engine.Runtime.Input.SetKey(KeyCode.H, false);
        engine.Frames(1);
        engine.Runtime.Input.ClickKey(KeyCode.H);
        engine.Frames(1);
        Assert.Equal(2000, currency.hardCurrency);
    }

    [Fact]
    public void Outside_developer_mode_the_debug_keys_grant_nothing()
    {
        currency.Initialize();
        engine.Frames(1);
        engine.Runtime.Input.TapKey(KeyCode.S);
        engine.Frames(2);
        engine.Runtime.Input.ClickKey(KeyCode.H);
        engine.Frames(2);
        engine.Runtime.Input.SetKey(KeyCode.S, true);
        engine.Frames(5);
        Assert.Equal(0, currency.softCurrency);
        Assert.Equal(0, currency.hardCurrency);
        Assert.Empty(raised);
        Assert.Equal(0, SaveSystem.GetCurrency(CurrencyType.Soft));
    }

    /// <summary>
    /// In plain int arithmetic int.MaxValue - 1 + 5 would wrap to a negative number. The row 10,
    /// -30 ends at -20, so zero is no floor here; the lower stop is int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -30, -20)]
    [InlineData(int.MinValue + 3, -10, int.MinValue)]
    public void A_balance_stops_at_the_ends_of_its_range_instead_of_wrapping(int start, int change, int expected)
    {
        SaveSystem.SaveCurrency(CurrencyType.Soft, start);
        currency.Initialize();
        currency.AddCurrency(CurrencyType.Soft, change);
        Assert.Equal(expected, currency.GetCurrency(CurrencyType.Soft));
        Assert.Equal(expected, SaveSystem.GetCurrency(CurrencyType.Soft));
    }

    [Fact]
    public void Spending_the_most_negative_price_saturates_instead_of_overflowing()
    {
        SaveSystem.SaveCurrency(CurrencyType.Hard, 5);
        currency.Initialize();
        // Spending int.MinValue means adding 2147483648, one more than an int can hold, and
        // negating it unchecked gives int.MinValue again. The balance must stop at int.MaxValue,
        // from which the next spend lands exactly on 0.
        currency.SpendCurrency(CurrencyType.Hard, int.MinValue);
        Assert.Equal(int.MaxValue, currency.GetCurrency(CurrencyType.Hard));
        currency.SpendCurrency(CurrencyType.Hard, int.MaxValue);
        Assert.Equal(0, currency.GetCurrency(CurrencyType.Hard));
    }
}
