using Cagebreak.Engine.UI;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Game.Ui;

/// <summary>
/// The root of all screen UI: initialises every window below it at start-up, wires the HUD inventory button, lifts
/// the start-up wipe (then the step tutorial starts) and hands out windows by exact class, the joystick and the wipe.
/// </summary>
public class ScreenSpace : BaseUIView
{
    /// <summary>Stored once the first-start overlay has been tapped.</summary>
    public const string TutorKey = "Tutor";

    public Joystick? joystick;
    public FadeImage? fadeImage;
    public UITutorialPanel? yTutorialPanel;
    public TutorialMain? tutorialMain;
    public List<BaseWindow> windows = new();
    public InventoryButton? inventoryButton;
    private Action<UITutorialPanel>? tutorialComplete;

    // Callbacks of fades under way, oldest first (every wipe lasts as long as the others).
    private readonly Queue<Action?> covered = new(4);
    private readonly Action coveredThenOpen;

    public ScreenSpace() => coveredThenOpen = () =>
    {
        covered.Dequeue()?.Invoke();
        fadeImage?.FadeOut(null);
    };

    /// <summary>The on-screen joystick.</summary>
    public Joystick? Joystick => joystick;

    /// <summary>Called once by the start-up wiring, before any claimer.</summary>
    public void Init()
    {
        windows.Clear();
        GameObject.GetComponentsInChildren(true, windows);
        inventoryButton = GameObject.GetComponentInChildren<InventoryButton>();
        inventoryButton?.SetCallback(OpenInventory);
        foreach (var w in windows) w.Init();
        if (fadeImage is not null)
        {
            fadeImage.Init();
            fadeImage.FadeOut(() => tutorialMain?.StartTutorial());
        }
        else tutorialMain?.StartTutorial();
        if (Runtime.Prefs.GetInt(TutorKey) != 0) return;
        if (yTutorialPanel is null) return;
        tutorialComplete = TutorialComplete;
        yTutorialPanel.OnTutorialClick += tutorialComplete;
        yTutorialPanel.SetupView(UITutorialViewType.Player);
    }

    /// <summary>The first registered window whose class is exactly <typeparamref name="T"/>, or null.</summary>
    public T? GetWindow<T>() where T : BaseWindow
    {
        foreach (var w in windows)
            if (w.GetType() == typeof(T)) return (T)w;
        return null;
    }

    /// <summary>Every registered window whose class is exactly <typeparamref name="T"/>, in a new list.</summary>
    public List<T> GetWindows<T>() where T : BaseWindow
    {
        var result = new List<T>();
        foreach (var w in windows)
            if (w.GetType() == typeof(T)) result.Add((T)w);
        return result;
    }

    /// <summary>Covers the screen, runs <paramref name="callback"/> at the covered moment, then uncovers it.</summary>
    public void FadeIn(Action? callback)
    {
        if (fadeImage is null)
        {
            callback?.Invoke();
            return;
        }
        covered.Enqueue(callback);
        fadeImage.FadeIn(coveredThenOpen);
    }

    /// <summary>Shows the inventory button's highlighter.</summary>
    public void HighlightButton() => inventoryButton?.Highlight();

    private void OpenInventory() => GetWindow<InventoryWindow>()?.Open();

    private void TutorialComplete(UITutorialPanel panel)
    {
        panel.OnTutorialClick -= tutorialComplete;
        Runtime.Prefs.SetInt(TutorKey, 1);
    }
}
