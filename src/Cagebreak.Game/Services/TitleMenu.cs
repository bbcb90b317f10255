using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Game.Ui.Menus;

namespace Cagebreak.Game.Services;

/// <summary>
/// The start scene's title menu, shown once the loading bar is full: the game scene goes on loading in the
/// background but waits for "Continue"; "Settings" opens the settings window, "Quit" ends the game.
/// </summary>
public sealed class TitleMenu : Component
{
    public LoadingCS? loading;
    public GameObject? menu;
    public BaseButton? continueButton;
    public BaseButton? settingsButton;
    public BaseButton? quitButton;
    public MenuFocus? focus;
    public SettingsWindow? settings;

    private SceneLoad? load;
    private GameActions? actions;
    private bool settingsWereOpen;

    /// <summary>True while the menu waits for the player.</summary>
    public bool Showing => load is not null && !load.AllowSceneActivation && menu is { ActiveSelf: true };

    protected override void Awake() => menu?.SetActive(false);

    protected override void Start()
    {
        if (loading is not null) loading.OnLoadStarted += Show;
        continueButton?.SetCallback(Continue);
        settingsButton?.SetCallback(OpenSettings);
        quitButton?.SetCallback(() => Runtime.Application.Quit());
        if (settings is { Inited: false }) settings.Init();
    }

    /// <summary>Lets the game scene in.</summary>
    public void Continue()
    {
        if (load is null) return;
        focus?.Deactivate();
        load.AllowSceneActivation = true;
    }

    private void Show(SceneLoad l)
    {
        load = l;
        l.AllowSceneActivation = false;
        menu?.SetActive(true);
        focus?.Activate(0);
    }

    private void OpenSettings()
    {
        if (settings is null) return;
        focus?.Deactivate();
        settings.Open();
        settings.focus?.Activate(0);
    }

    protected override void Update()
    {
        if (settings is null || !Showing) return;
        var open = settings.IsOpened;
        if (open && (actions ??= GameActions.Of(Runtime)).Cancel.Pressed) settings.Close();
        // Back from the settings: the menu takes the keys again.
        if (settingsWereOpen && settings.IsClosed)
        {
            settings.focus?.Deactivate();
            focus?.Activate(1);
        }
        settingsWereOpen = !settings.IsClosed;
    }
}
