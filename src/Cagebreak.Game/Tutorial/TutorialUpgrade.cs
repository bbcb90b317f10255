using Cagebreak.Engine.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// The upgrade window's first tutorial: the player buys row 0 (the other rows are blocked, and 20 coins are made
/// sure of), then closes the window. It completes its tutorial step on the close button's press.
/// </summary>
public class TutorialUpgrade : Component, IScreenTutorial
{
    /// <summary>The coins the upgrade tutorials make sure of, so the first purchase can be afforded.</summary>
    public const int SeedMoney = 20;

    public PlayerUpgradeItem[] items = Array.Empty<PlayerUpgradeItem>();
    public GameObject?[] pointers = Array.Empty<GameObject?>();
    public CloseWindowButton? closeWindowButton;
    public TutorialTarget? tutorialTarget;

    private readonly Action<Game.Data.UpgradeType> nextStep;
    private readonly Action complete;

    // Made with the object, not when the step comes up in play.
    public TutorialUpgrade()
    {
        nextStep = NextStep;
        complete = Complete;
    }

    /// <summary>Tops the soft balance up by <see cref="SeedMoney"/> when it is below that.</summary>
    public static void EnsureSeedMoney(Component context)
    {
        var currency = context.GameObject.Scene.FindObjectOfType<CurrencySystem>(includeInactive: true);
        if (currency is null) return;
        if (currency.GetCurrency(CurrencyType.Soft) < SeedMoney) currency.AddCurrency(CurrencyType.Soft, SeedMoney);
    }

    public void StartTutorial()
    {
        EnsureSeedMoney(this);
        for (var i = 1; i < items.Length; i++) items[i].BlockInput();
        ScreenTutorialPointers.Show(pointers, 0, true);
        if (items.Length > 0)
        {
            items[0].OnUpgrade.Add(nextStep);
            items[0].Active();
        }
        closeWindowButton?.SetInteractable(false);
    }

    private void NextStep(Game.Data.UpgradeType _)
    {
        items[0].OnUpgrade.Remove(nextStep);
        ScreenTutorialPointers.Show(pointers, 0, false);
        ScreenTutorialPointers.Show(pointers, 1, true);
        closeWindowButton?.SetInteractable(true);
        if (closeWindowButton is not null) closeWindowButton.OnDown += complete;
    }

    private void Complete()
    {
        if (closeWindowButton is not null) closeWindowButton.OnDown -= complete;
        tutorialTarget?.OnComplete();
        ScreenTutorialPointers.Show(pointers, 1, false);
    }
}
