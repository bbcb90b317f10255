using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Ui.Hud;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// Pauses the game and runs its menus. Pause (P, the gamepad's Start) pauses and resumes; Cancel (Esc, B) goes back
/// one menu, resumes from the pause menu and pauses while none is open. Pausing stops scaled time (the fight,
/// the timers, the squad) as the inventory does, and resuming gives back the time scale that was there. Losing the
/// window's focus pauses too, while the setting is on. F11 (outside developer mode, where it speeds time) and
/// Alt+Enter switch fullscreen.
/// </summary>
public sealed class PauseController : Component
{
    public PauseWindow? pauseWindow;
    public SettingsWindow? settingsWindow;
    public BaseWindow? controlsWindow;
    public BaseWindow? savesWindow;

    /// <summary>The character screens' focus: while one of them is open, cancel is theirs and doesn't pause.</summary>
    public UiFocus? screensFocus;

    private readonly List<BaseWindow> stack = new();
    private float resumeScale = 1f;
    private GameActions? actions;
    private Action<bool>? onFocus;

    /// <summary>True while the game is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The menus open now, the top one last.</summary>
    public IReadOnlyList<BaseWindow> Menus => stack;

    protected override void Start()
    {
        if (pauseWindow is null) return;
        pauseWindow.resumeButton?.SetCallback(Resume);
        pauseWindow.settingsButton?.SetCallback(() => OpenMenu(settingsWindow));
        pauseWindow.controlsButton?.SetCallback(() => OpenMenu(controlsWindow));
        pauseWindow.savesButton?.SetCallback(() => OpenMenu(savesWindow));
        pauseWindow.quitButton?.SetCallback(QuitToDesktop);
    }

    protected override void OnEnable()
    {
        onFocus ??= OnFocusChanged;
        Runtime.Application.FocusChanged += onFocus;
    }

    protected override void OnDisable()
    {
        if (onFocus is not null) Runtime.Application.FocusChanged -= onFocus;
    }

    protected override void Update()
    {
        var a = actions ??= GameActions.Of(Runtime);
        if (stack.Count > 0 && stack[^1] is IMenuBack { HoldsInput: true }) return;
        if ((a.ToggleFullscreen.Pressed && !Runtime.DeveloperMode) || (a.Confirm.Pressed && a.FullscreenModifier.Held))
        {
            DesktopSettings.Of(Runtime).ToggleFullscreen();
            return;
        }
        if (a.Pause.Pressed)
        {
            if (IsPaused) Resume();
            else Pause();
        }
        else if (a.Cancel.Pressed) Back();
    }

    // A camera show or a window that ends while paused gives time back; the pause keeps it stopped and hands that
    // scale over to the resume.
    protected override void LateUpdate()
    {
        if (!IsPaused || Time.TimeScale == 0f) return;
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Stops scaled time and opens the pause menu; nothing when already paused.</summary>
    public void Pause()
    {
        if (IsPaused || pauseWindow is null) return;
        // The settings opened from the HUD's gear give way to the pause menu.
        if (settingsWindow is not null && settingsWindow.IsOpened && !stack.Contains(settingsWindow)) settingsWindow.Close();
        IsPaused = true;
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        OpenMenu(pauseWindow);
    }

    /// <summary>Closes every menu and gives back the time scale the pause found.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            CloseWindow(stack[i]);
            ShowBody(stack[i], true);
        }
        stack.Clear();
        IsPaused = false;
        Time.TimeScale = resumeScale;
    }

    /// <summary>Goes back one step: the top menu's own back, else closes it; from the pause menu resumes.</summary>
    public void Back()
    {
        if (stack.Count > 0 && stack[^1] is IMenuBack handler && handler.HandleBack()) return;
        if (stack.Count > 1)
        {
            CloseWindow(stack[^1]);
            stack.RemoveAt(stack.Count - 1);
            ShowBody(stack[^1], true);
            Focus(stack[^1])?.Activate(Focus(stack[^1])!.Index);
        }
        else if (IsPaused) Resume();
        else if (settingsWindow is not null && settingsWindow.IsOpened) settingsWindow.Close();
        else if (screensFocus is not { Top: not null }) Pause();
    }

    /// <summary>Writes the save and the preferences, then ends the run.</summary>
    public void QuitToDesktop()
    {
        GameSession.Of(Runtime).Save.WriteFile();
        Runtime.SavePreferences();
        Runtime.Application.Quit();
    }

    /// <summary>Opens a menu over the pause menu (pausing first if needed).</summary>
    public void OpenMenu(BaseWindow? window)
    {
        if (window is null) return;
        if (!IsPaused && window != pauseWindow)
        {
            Pause();
            if (!IsPaused) return;
        }
        if (stack.Count > 0)
        {
            Focus(stack[^1])?.Deactivate();
            ShowBody(stack[^1], false);
        }
        window.Open();
        stack.Add(window);
        Focus(window)?.Activate();
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && DesktopSettings.Of(Runtime).PauseOnFocusLoss) Pause();
    }

    private static void CloseWindow(BaseWindow window)
    {
        Focus(window)?.Deactivate();
        if (window.IsOpened) window.Close();
    }

    // A menu under another keeps its shade but not its body, whose labels would show through the one on top.
    private static void ShowBody(BaseWindow window, bool show) => window.WindowRect?.GameObject.SetActive(show);

    private static MenuFocus? Focus(BaseWindow window) => window.GameObject.GetComponent<MenuFocus>();
}
