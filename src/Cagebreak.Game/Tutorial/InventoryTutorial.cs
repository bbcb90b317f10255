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

    private readonly Action nextAction;
    private readonly Action<ItemStatConfig> nextStep;
    private readonly Action complete;

    // Made with the object, not when the step comes up in play.
    public InventoryTutorial()
    {
        nextAction = NextAction;
        nextStep = NextStep;
        complete = Complete;
    }

    public void StartTutorial()
    {
        if (inventoryButton is not null) inventoryButton.Callback.Add(nextAction);
        ScreenTutorialPointers.Show(pointers, 0, true);
    }

    private void NextAction()
    {
        if (inventoryButton is not null) inventoryButton.Callback.Remove(nextAction);
        closeWindowButton?.SetInteractable(false);
        ScreenTutorialPointers.Show(pointers, 0, false);
        ScreenTutorialPointers.Show(pointers, 1, true);
        if (inventoryItem is not null) inventoryItem.OnClickItem.Add(nextStep);
    }

    private void NextStep(ItemStatConfig _)
    {
        if (inventoryItem is not null) inventoryItem.OnClickItem.Remove(nextStep);
        ScreenTutorialPointers.Show(pointers, 1, false);
        ScreenTutorialPointers.Show(pointers, 2, true);
        closeWindowButton?.SetInteractable(true);
        if (equipButton is not null) equipButton.Callback.Add(complete);
    }

    private void Complete()
    {
        if (equipButton is not null) equipButton.Callback.Remove(complete);
        tutorialTarget?.OnComplete();
        ScreenTutorialPointers.Show(pointers, 2, false);
    }
}
