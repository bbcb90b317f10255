using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The inventory screen, opened by the HUD inventory button. It opens and closes like every window; its item grid,
/// slot holders and stats are added by the inventory screens in further parts of this class.
/// </summary>
public partial class InventoryWindow : BaseWindow
{
}
