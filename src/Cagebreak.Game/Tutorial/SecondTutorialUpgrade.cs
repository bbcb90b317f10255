/*
 * Runs as a chain of handlers in which each one unsubscribes itself and subscribes the next.
 * StartTutorial waits for switchButton[0], NextAction for a purchase in items[0], NextStep for a
 * press on the close button, and Complete then reports to tutorialTarget. Pointers 0, 1 and 2 mark
 * those three waits. The close button stays disabled until the purchase.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// The upgrade window's tutorial once a second soldier has joined: switch to the new soldier, buy row 0, close.
/// </summary>
public class SecondTutorialUpgrade : Component, IScreenTutorial
{
    public PlayerUpgradeItem[] items = Array.Empty<PlayerUpgradeItem>();
    public GameObject?[] pointers = Array.Empty<GameObject?>();
    public CloseWindowButton? closeWindowButton;
    public TutorialTarget? tutorialTarget;
    public PlayerSwitchButton[] switchButton = Array.Empty<PlayerSwitchButton>();

    private readonly Action nextAction;
    private readonly Action<UpgradeType> nextStep;
    private readonly Action complete;

    // Made with the object, not when the step comes up in play.
    public SecondTutorialUpgrade()
    {
        nextAction = NextAction;
        nextStep = NextStep;
        complete = Complete;
    }

    public void StartTutorial()
    {
        // A balance of 5 becomes 25, since the full 20 is added rather than the difference; 20 or
        // more is left alone.
        TutorialUpgrade.EnsureSeedMoney(this);
        if (switchButton.Length > 0)
        {
            switchButton[0].Callback.Add(nextAction);
        }
        // Row 0 is blocked too, so nothing can be bought before the switch; NextAction activates
        // it.
        foreach (var item in items) item.BlockInput();
        ScreenTutorialPointers.Show(pointers, 0, true);
        closeWindowButton?.SetInteractable(false);
    }

    private void NextAction()
    {
        switchButton[0].Callback.Remove(nextAction);
        for (var i = 1; i < items.Length; i++) items[i].BlockInput();
        if (items.Length > 0)
        {
            items[0].OnUpgrade.Add(nextStep);
            items[0].Active();
        }
        ScreenTutorialPointers.Show(pointers, 0, false);
        ScreenTutorialPointers.Show(pointers, 1, true);
        // Holds the selection on the soldier just chosen until the purchase is made.
        foreach (var b in switchButton) b.SetInteractable(false);
    }

    private void NextStep(UpgradeType _)
    {
        items[0].OnUpgrade.Remove(nextStep);
        ScreenTutorialPointers.Show(pointers, 1, false);
        ScreenTutorialPointers.Show(pointers, 2, true);
        if (closeWindowButton is not null)
        {
            // BaseButton raises OnDown without checking Interactable, so an earlier subscription
            // would let a press on the disabled button complete the step.
            closeWindowButton.OnDown += complete;
            closeWindowButton.SetInteractable(true);
        }
        foreach (var b in switchButton) b.SetInteractable(true);
    }

    private void Complete()
    {
        if (closeWindowButton is not null) closeWindowButton.OnDown -= complete;
        tutorialTarget?.OnComplete();
        ScreenTutorialPointers.Show(pointers, 2, false);
    }
}
