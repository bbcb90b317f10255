using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// The save manager: the save's kept backups with their time, level and coins, each restored after a question, and
/// "Start a new game", which keeps the current progress as the newest backup. Either reloads the game scene on the
/// chosen progress.
/// </summary>
public sealed class SavesWindow : BaseWindow, IMenuBack
{
    /// <summary>The build index of the scene reloaded after a restore or a new game.</summary>
    public const int GameSceneIndex = 1;

    public readonly List<GameObject> rows = new();
    public readonly List<TextLabel> rowTitles = new();
    public readonly List<TextLabel> rowDetails = new();
    public readonly List<MenuButton> restoreButtons = new();
    public readonly List<FocusItem> rowItems = new();
    public TextLabel? emptyText;
    public GameObject? question;
    public TextLabel? questionText;
    public MenuButton? yesButton;
    public MenuButton? noButton;
    public MenuButton? newGameButton;
    public FocusItem? yesItem, noItem, newGameItem;
    public MenuFocus? focus;
    public PauseController? controller;

    private IReadOnlyList<SaveBackup> backups = [];
    private readonly List<FocusItem> scratch = new();
    private Action? pending;

    /// <summary>The backups listed now, newest first.</summary>
    public IReadOnlyList<SaveBackup> Listed => backups;

    /// <summary>True while a restore or a new game waits for the player's yes.</summary>
    public bool Asking => pending is not null;

    public bool HoldsInput => false;

    public override void Init()
    {
        base.Init();
        for (var i = 0; i < restoreButtons.Count; i++)
        {
            var row = i;
            restoreButtons[i].SetCallback(() => AskRestore(row));
        }
        newGameButton?.SetCallback(AskNewGame);
        yesButton?.SetCallback(Confirm);
        noButton?.SetCallback(() => Ask(null, ""));
    }

    public override void Open(params object[] list)
    {
        base.Open(list);
        Refresh();
    }

    public bool HandleBack()
    {
        if (!Asking) return false;
        Ask(null, "");
        return true;
    }

    /// <summary>Reads the backups from the disk again and shows them.</summary>
    public void Refresh()
    {
        backups = GameSession.Of(Runtime).Save.File?.Backups() ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < backups.Count;
            rows[i].SetActive(shown);
            if (!shown) continue;
            var b = backups[i];
            var local = b.SavedUtc.ToLocalTime();
            rowTitles[i].Text = $"Backup {b.Slot} — {local.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture)}";
            rowDetails[i].Text = b.Readable ? $"Level {b.Level} — {b.Coins} coins" : "Damaged: it can't be restored";
            restoreButtons[i].SetInteractable(b.Readable);
        }
        emptyText?.GameObject.SetActive(backups.Count == 0);
        Ask(null, "");
    }

    /// <summary>Asks whether to restore the backup in row <paramref name="row"/>.</summary>
    public void AskRestore(int row)
    {
        if (row < 0 || row >= backups.Count || !backups[row].Readable) return;
        var slot = backups[row].Slot;
        Ask(() => Restore(slot), $"Restore backup {slot}? The progress you have now is replaced.");
    }

    public void AskNewGame() => Ask(StartNewGame, "Start a new game? Your progress now is kept as the newest backup.");

    /// <summary>Says yes to the question asked.</summary>
    public void Confirm()
    {
        var action = pending;
        Ask(null, "");
        action?.Invoke();
    }

    private void Restore(int slot)
    {
        var save = GameSession.Of(Runtime).Save;
        if (save.File is null || !save.File.Restore(slot, save.Store)) return;
        Reload();
    }

    private void StartNewGame()
    {
        var save = GameSession.Of(Runtime).Save;
        if (save.File is null || !save.File.StartNew(save.Store)) return;
        Reload();
    }

    private void Reload()
    {
        controller?.Resume();
        Runtime.Scenes.LoadSceneAsync(GameSceneIndex);
    }

    private void Ask(Action? action, string text)
    {
        pending = action;
        question?.SetActive(action is not null);
        if (questionText is not null) questionText.Text = text;
        if (focus is null) return;
        scratch.Clear();
        if (action is not null)
        {
            if (yesItem is not null) scratch.Add(yesItem);
            if (noItem is not null) scratch.Add(noItem);
            focus.SetItems(scratch, 1);
            return;
        }
        for (var i = 0; i < rowItems.Count && i < backups.Count; i++) if (backups[i].Readable) scratch.Add(rowItems[i]);
        if (newGameItem is not null) scratch.Add(newGameItem);
        focus.SetItems(scratch, 0);
    }
}
