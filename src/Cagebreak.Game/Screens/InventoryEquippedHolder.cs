using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The place in the inventory where the worn item of one slot sits.</summary>
public class InventoryEquippedHolder : BaseUIView
{
    public InventoryItemType itemType;

    /// <summary>The rectangle the worn tile is placed in.</summary>
    public RectTransform? parent;

    public InventoryItemType InventoryItemType => itemType;
}
