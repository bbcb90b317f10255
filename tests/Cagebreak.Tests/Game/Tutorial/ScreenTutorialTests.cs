/*
 * Plays the upgrade and inventory tutorials through simulated clicks on the game scene's own
 * windows. Start loads the scene and finds the tutorial, the test prepares coins or an item, and
 * StartTutorial then takes over the buttons and pointers. Each click must unlock the next button
 * and move the pointer on, until the step is completed.
 */
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Tutorial;

/// <summary>The screen tutorials on the real game scene's windows, started as their steps start them.</summary>
public sealed class ScreenTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row gets its
    /// own scene run, which Dispose ends.
    /// </summary>
    private readonly SceneRun run = new(Cagebreak.Engine.Diagnostics.LogLevel.Error);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Call this first in a test: it loads the scene that Currency and the window lookups search.
    /// Inactive objects are included, as a tutorial or window may still be closed.
    /// </summary>
    private T Start<T>() where T : class
    {
        run.Game();
        run.E.Advance(1f);
        return run.E.Scene.FindObjectOfType<T>(includeInactive: true)!;
    }

    private CurrencySystem Currency => run.E.Scene.FindObjectOfType<CurrencySystem>(includeInactive: true)!;

    /// <summary>
    /// A missing button or engine button counts as not pressable.
    /// </summary>
    private static bool Pressable(BaseButton? b) => b?.EngineButton is { Interactable: true };

    /// <summary>
    /// The grant is 20 and is added whole, not filled up to: 19 becomes 39 and 0 becomes 20, while
    /// 35 is left alone.
    /// </summary>
    [Theory]
    [InlineData(35, 35)]
    [InlineData(19, 39)]
    [InlineData(0, 20)]
    public void The_upgrade_tutorial_tops_the_coins_up_only_below_its_grant(int coins, int after)
    {
        var tutorial = Start<TutorialUpgrade>();
        Currency.AddCurrency(CurrencyType.Soft, coins);
        tutorial.StartTutorial();
        Assert.Equal(after, Currency.GetCurrency(CurrencyType.Soft));
    }

    [Fact]
    public void Only_row_0_can_be_bought_and_the_window_closes_only_after_it_which_completes_the_step()
    {
        var tutorial = Start<TutorialUpgrade>();
        var window = run.E.Scene.FindObjectOfType<PlayerUpgradeWindow>(includeInactive: true)!;
        Currency.AddCurrency(CurrencyType.Soft, 500);
        window.Open();
        run.E.Advance(0.5f);
        tutorial.StartTutorial();
        Assert.True(Pressable(tutorial.items[0].upgradeButton));
        Assert.All(tutorial.items.Skip(1), row => Assert.False(Pressable(row.upgradeButton)));
        Assert.False(Pressable(tutorial.closeWindowButton));
        Assert.True(tutorial.pointers[0]!.ActiveSelf);

        // The click on the locked close button must have no effect, so the window is still open
        // afterwards.
        tutorial.closeWindowButton!.SimulateClick();
        Assert.True(window.IsOpened);

        tutorial.items[0].upgradeButton!.SimulateClick();
        Assert.True(Pressable(tutorial.closeWindowButton));
        Assert.False(tutorial.pointers[0]!.ActiveSelf);
        Assert.True(tutorial.pointers[1]!.ActiveSelf);

        tutorial.closeWindowButton!.SimulateClick();
        run.E.Advance(0.5f);
        Assert.False(window.IsOpened);
        Assert.False(tutorial.pointers[1]!.ActiveSelf);
        Assert.True(tutorial.tutorialTarget!.Completed);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void The_inventory_cannot_close_between_opening_it_and_opening_the_tile_and_equipping_completes_the_step()
    {
        var tutorial = Start<InventoryTutorial>();
        // The item is saved before the tutorial starts, so that the inventory has a tile to open
        // and equip.
        SaveSystem.SaveItemInInventory(InventoryItemType.Boots, 1, ItemRarity.Common);
        tutorial.StartTutorial();
        Assert.True(tutorial.pointers[0]!.ActiveSelf);

        tutorial.inventoryButton!.SimulateClick();
        run.E.Advance(0.5f);
        var window = run.E.Scene.FindObjectOfType<InventoryWindow>(includeInactive: true)!;
        Assert.True(window.IsOpened);
        // Closing stays locked from here until the tile is opened, since leaving now would strand
        // the tutorial at its second pointer.
        Assert.False(Pressable(tutorial.closeWindowButton));
        Assert.True(tutorial.pointers[1]!.ActiveSelf);

        tutorial.inventoryItem!.SimulateClick();
        run.E.Advance(0.3f);
        Assert.True(Pressable(tutorial.closeWindowButton));
        Assert.True(tutorial.pointers[2]!.ActiveSelf);

        tutorial.equipButton!.SimulateClick();
        Assert.True(tutorial.tutorialTarget!.Completed);
        Assert.False(tutorial.pointers[2]!.ActiveSelf);
        Assert.True(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Boots, ItemRarity.Common, 1));
        Assert.Empty(run.Problems);
    }
}
