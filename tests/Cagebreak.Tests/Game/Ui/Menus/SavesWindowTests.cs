/*
 * Takes a restore through the saves window from end to end: two saves are written to disk, the
 * game scene loads on the newer one, and the older one is picked in the window. The order matters,
 * because the files must be there before the save is initialised, and that happens before the
 * scene loads.
 */
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui.Menus;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Menus;

public sealed class SavesWindowTests
{
    [Fact]
    public void The_save_manager_lists_a_backup_and_restoring_it_reloads_the_game_on_its_level_and_coins()
    {
        using var run = new SceneRun(LogLevel.Error);
        var e = run.E;
        // The second write turns the first into a backup: level 5 with 500 coins is then current,
        // and level 3 with 300 is the single entry listed.
        foreach (var (level, coins) in new[] { (3, 300), (5, 500) })
        {
            var store = new SaveStore();
            store.Save(SaveSystem.ExperienceLevel, level);
            store.Save(SaveSystem.CurrencyKey(CurrencyType.Soft), coins);
            var file = new SaveFile(Path.Combine(e.DataFolder, SaveSystem.FileName), null);
            file.Load();
            Assert.True(file.Write(store));
        }
        var save = GameSession.Of(e.Runtime).Save;
        save.Initialize(e.DataFolder, e.Runtime.Log);
        SceneCatalog.RegisterAll(e.Runtime.Scenes);
        e.Runtime.Scenes.LoadScene(MainScenes.GameSceneName);
        e.Advance(1.5f);
        Assert.Equal(500, SaveSystem.GetCurrency(CurrencyType.Soft));

        var pause = e.Runtime.Scenes.ActiveScene.FindObjectOfType<PauseController>()!;
        var saves = (SavesWindow)pause.savesWindow!;
        pause.OpenMenu(saves);
        e.Frames(1);
        var listed = Assert.Single(saves.Listed);
        Assert.Equal((3, 300), (listed.Level, listed.Coins));
        // Asking alone restores nothing: going back drops the question and the coins stay at 500.
        saves.AskRestore(0);
        Assert.True(saves.Asking);
        Assert.True(saves.HandleBack());
        Assert.False(saves.Asking);
        Assert.Equal(500, SaveSystem.GetCurrency(CurrencyType.Soft));

        saves.AskRestore(0);
        saves.Confirm();
        e.Advance(1.5f);
        Assert.Equal(3, SaveSystem.GetExpLevel());
        Assert.Equal(300, SaveSystem.GetCurrency(CurrencyType.Soft));
        // The restore loads the scene anew, so the controller and the currency system are looked
        // up again.
        var reloaded = e.Runtime.Scenes.ActiveScene.FindObjectOfType<PauseController>()!;
        Assert.NotSame(pause, reloaded);
        Assert.False(reloaded.IsPaused);
        Assert.Equal(300, e.Runtime.Scenes.ActiveScene.FindObjectOfType<CurrencySystem>()!.softCurrency);
        Assert.Empty(run.Problems);
    }
}
