/*
 * Connects the settings window's option rows to the run's DesktopSettings and decides which rows
 * can take focus. InitTabs fills each stepper with labels and the index matching the current
 * setting, then attaches a handler that writes the chosen index back. Selecting a tab goes through
 * ShowTab, which rebuilds the focus list from that tab's rows. Steppers, strip and focus are
 * optional, and a null one is skipped.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Ui.Menus;

namespace Cagebreak.Game.Ui.Hud;

public partial class SettingsWindow
{
    /// <summary>The volumes offered, in percent.</summary>
    public static readonly string[] VolumeSteps = ["0%", "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", "100%"];
    public static readonly string[] OffOn = ["Off", "On"];
    /// <summary>
    /// The position of a label is cast straight to DisplayMode, and in MotionLevels to MotionLevel,
    /// so the order here must follow the enums' numeric values.
    /// </summary>
    public static readonly string[] DisplayModes = ["Windowed", "Borderless", "Fullscreen"];
    public static readonly string[] MotionLevels = ["Full", "Softened", "Off"];

    public TabStrip? tabStrip;
    public MenuFocus? focus;

    /// <summary>The focusable rows of each tab, below the tab strip's own row.</summary>
    public readonly List<List<FocusItem>> pageItems = new();
    public FocusItem? tabItem;

    public OptionStepper? masterVolume, musicVolume, effectsVolume, interfaceVolume;
    public OptionStepper? displayMode, windowSize, frameCap, vSync, uiScale;
    public OptionStepper? damageNumbers, motion, pauseOnFocusLoss, objectiveArrow;

    private readonly List<FocusItem> focusScratch = new();

    private void InitTabs()
    {
        var s = DesktopSettings.Of(Runtime);
        Volume(masterVolume, () => s.MasterVolume, v => s.MasterVolume = v);
        Volume(musicVolume, () => s.GetVolume(AudioBus.Music), v => s.SetVolume(AudioBus.Music, v));
        Volume(effectsVolume, () => s.GetVolume(AudioBus.Effects), v => s.SetVolume(AudioBus.Effects, v));
        Volume(interfaceVolume, () => s.GetVolume(AudioBus.Interface), v => s.SetVolume(AudioBus.Interface, v));
        Choice(displayMode, DisplayModes, (int)s.Mode, i => s.Mode = (DisplayMode)i);
        var sizes = new string[DesktopSettings.WindowSizes.Length];
        var sizeIndex = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = DesktopSettings.WindowSizes[i];
            sizes[i] = $"{w} × {h}";
            // Keeps the last listed size no wider than the current window, ignoring height; widths
            // 1000, 1500, 2000 and a window of 1700 would give index 1. With no match it stays 0.
            if (w <= s.WindowSize.Width) sizeIndex = i;
        }
        Choice(windowSize, sizes, sizeIndex, i => s.WindowSize = DesktopSettings.WindowSizes[i]);
        var caps = new string[DesktopSettings.FrameCaps.Length];
        for (var i = 0; i < caps.Length; i++) caps[i] = DesktopSettings.FrameCaps[i] == 0 ? "Uncapped" : $"{DesktopSettings.FrameCaps[i]} fps";
        // IndexOf gives -1 for a cap that is not in the list; Choice raises that to 0, so the
        // first entry is displayed while the setting keeps its value until the player changes it.
        Choice(frameCap, caps, Array.IndexOf(DesktopSettings.FrameCaps, s.FrameCap), i => s.FrameCap = DesktopSettings.FrameCaps[i]);
        Choice(vSync, OffOn, s.VSync ? 1 : 0, i => s.VSync = i == 1);
        var scales = new string[DesktopSettings.UiScales.Length];
        for (var i = 0; i < scales.Length; i++) scales[i] = $"{DesktopSettings.UiScales[i]}%";
        Choice(uiScale, scales, Array.IndexOf(DesktopSettings.UiScales, s.UiScale), i => s.UiScale = DesktopSettings.UiScales[i]);
        Choice(damageNumbers, OffOn, s.DamageNumbers ? 1 : 0, i => s.DamageNumbers = i == 1);
        Choice(motion, MotionLevels, (int)s.Motion, i => s.Motion = (MotionLevel)i);
        Choice(pauseOnFocusLoss, OffOn, s.PauseOnFocusLoss ? 1 : 0, i => s.PauseOnFocusLoss = i == 1);
        Choice(objectiveArrow, OffOn, s.ObjectiveArrow ? 1 : 0, i => s.ObjectiveArrow = i == 1);
        if (tabStrip is null) return;
        tabStrip.OnSelected = ShowTab;
        tabStrip.Select(0);
        // Called directly, so the focus list is filled whether or not Select raises OnSelected.
        ShowTab(0);
    }

    /// <summary>Shows tab <paramref name="page"/>, its rows reachable below the tab strip.</summary>
    public void ShowTab(int page)
    {
        if (focus is null) return;
        focusScratch.Clear();
        if (tabItem is not null) focusScratch.Add(tabItem);
        if (page >= 0 && page < pageItems.Count) focusScratch.AddRange(pageItems[page]);
        // Passes on the position, not the focused item; a page out of range leaves just the tab
        // strip's item.
        focus.SetItems(focusScratch, focus.Index);
    }

    private static void Volume(OptionStepper? stepper, Func<float> get, Action<float> set)
    {
        if (stepper is null) return;
        // Rounds to the nearest tenth, halves to the even step: 0.7 gives index 7, "70%", and 0.25
        // gives 2, "20%".
        stepper.Setup(VolumeSteps, (int)MathF.Round(get() * 10f));
        stepper.OnChanged = i => set(i / 10f);
    }

    private static void Choice(OptionStepper? stepper, string[] values, int selected, Action<int> set)
    {
        if (stepper is null) return;
        stepper.Setup(values, Math.Max(0, selected));
        // Attached after Setup, so filling the stepper cannot reach this handler; plain assignment
        // replaces an earlier one instead of stacking.
        stepper.OnChanged = set;
    }
}
