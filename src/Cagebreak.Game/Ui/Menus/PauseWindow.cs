namespace Cagebreak.Game.Ui.Menus;

/// <summary>The pause menu: resume, settings, controls, the save manager and quit to desktop.</summary>
public sealed class PauseWindow : BaseWindow
{
    public MenuButton? resumeButton;
    public MenuButton? settingsButton;
    public MenuButton? controlsButton;
    public MenuButton? savesButton;
    public MenuButton? quitButton;
}
