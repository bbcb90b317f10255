using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// The inventory's tutorial after the first item was picked up: open the inventory, open the item's tile, wear it.
/// The window can't be closed between the first press and the tile.
/// </summary>
public class InventoryTutorial : Component, IScreenTutorial
{
    public InventoryButton? inventoryButton;
    public InventoryItem? inventoryItem;
    public BaseButton? equipButton;
    public GameObject?[] pointers = Array.Empty<GameObject?>();
    public CloseWindowButton? closeWindowButton;
    public TutorialTarget? tutorialTarget;

    private Action? nextAction;
    private Action<ItemStatConfig>? nextStep;
    private Action? complete;

    public void StartTutorial()
    {
        nextAction = NextAction;
        if (inventoryButton is not null) inventoryButton.Callback += nextAction;
        ScreenTutorialPointers.Show(pointers, 0, true);
    }

    private void NextAction()
    {
        if (inventoryButton is not null) inventoryButton.Callback -= nextAction;
        closeWindowButton?.SetInteractable(false);
        ScreenTutorialPointers.Show(pointers, 0, false);
        ScreenTutorialPointers.Show(pointers, 1, true);
        nextStep = NextStep;
        if (inventoryItem is not null) inventoryItem.OnClickItem += nextStep;
    }

    private void NextStep(ItemStatConfig _)
    {
        if (inventoryItem is not null) inventoryItem.OnClickItem -= nextStep;
        ScreenTutorialPointers.Show(pointers, 1, false);
        ScreenTutorialPointers.Show(pointers, 2, true);
        closeWindowButton?.SetInteractable(true);
        complete = Complete;
        if (equipButton is not null) equipButton.Callback += complete;
    }

    private void Complete()
    {
        if (equipButton is not null) equipButton.Callback -= complete;
        tutorialTarget?.OnComplete();
        ScreenTutorialPointers.Show(pointers, 2, false);
    }
}
