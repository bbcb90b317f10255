using Cagebreak.Engine;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Haptics;

namespace Cagebreak.Game.Settings;

/// <summary>
/// The player's desktop settings: volumes, display mode, window size, frame cap, vsync, damage numbers, reduced
/// motion, UI scale, pause on focus loss and the objective arrow. Each is read from the preferences store when the
/// run starts, applied at once when changed, and stored under <see cref="DesktopPreferences"/>.
/// </summary>
/// <remarks>The volumes live in the mixer (<see cref="AudioManager"/>), which keeps them under its own keys.</remarks>
public sealed class DesktopSettings : EngineSystem
{
    /// <summary>The frame caps offered, 0 being uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>The UI scales offered, in percent.</summary>
    public static readonly int[] UiScales = [80, 90, 100, 110, 125];

    /// <summary>The window sizes offered in windowed mode.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private const float SoftenedShake = 0.35f;

    private DisplayMode mode;
    private int frameCap = 60;
    private bool vSync = true;
    private bool damageNumbers = true;
    private MotionLevel motion;
    private int uiScale = 100;
    private bool pauseOnFocusLoss = true;
    private bool objectiveArrow = true;

    /// <summary>The settings of <paramref name="runtime"/>, read from its preferences and applied on first use.</summary>
    public static DesktopSettings Of(Runtime runtime)
    {
        var existing = runtime.GetSystem<DesktopSettings>();
        if (existing is not null) return existing;
        var settings = runtime.AddSystem(new DesktopSettings());
        settings.Load();
        return settings;
    }

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    public DisplayMode Mode
    {
        get => mode;
        set
        {
            mode = Enum.IsDefined(value) ? value : DisplayMode.Windowed;
            Runtime.Screen.Mode = mode;
            Store(DesktopPreferences.DisplayMode, (int)mode);
        }
    }

    /// <summary>The window's size in windowed mode.</summary>
    public (int Width, int Height) WindowSize
    {
        get => Runtime.Screen.WindowedSize;
        set
        {
            Runtime.Screen.WindowedSize = value;
            var (w, h) = Runtime.Screen.WindowedSize;
            Runtime.Prefs.SetInt(DesktopPreferences.WindowWidth, w);
            Store(DesktopPreferences.WindowHeight, h);
        }
    }

    /// <summary>Frames per second at most; 0 is uncapped. Values other than the offered ones are taken as the nearest.</summary>
    public int FrameCap
    {
        get => frameCap;
        set
        {
            frameCap = Nearest(FrameCaps, value);
            Runtime.Screen.FrameCap = frameCap;
            Store(DesktopPreferences.FrameCap, frameCap);
        }
    }

    public bool VSync
    {
        get => vSync;
        set
        {
            vSync = value;
            Runtime.Screen.VSync = value;
            Store(DesktopPreferences.VSync, value ? 1 : 0);
        }
    }

    /// <summary>Floating damage and heal numbers over the fight.</summary>
    public bool DamageNumbers
    {
        get => damageNumbers;
        set
        {
            damageNumbers = value;
            Store(DesktopPreferences.DamageNumbers, value ? 1 : 0);
        }
    }

    /// <summary>Screen shake and hit flashes as designed, softened or off.</summary>
    public MotionLevel Motion
    {
        get => motion;
        set
        {
            motion = Enum.IsDefined(value) ? value : MotionLevel.Full;
            HapticsSystem.Of(Runtime).ShakeScale = ShakeScale;
            Store(DesktopPreferences.Motion, (int)motion);
        }
    }

    /// <summary>The factor on camera shakes the motion setting gives.</summary>
    public float ShakeScale => motion switch { MotionLevel.Full => 1f, MotionLevel.Softened => SoftenedShake, _ => 0f };

    /// <summary>The brightness of a hit flash (1 white, 0 none) the motion setting gives.</summary>
    public float FlashStrength => motion switch { MotionLevel.Full => 1f, MotionLevel.Softened => 0.4f, _ => 0f };

    /// <summary>The UI scale in percent; values other than the offered ones are taken as the nearest.</summary>
    public int UiScale
    {
        get => uiScale;
        set
        {
            uiScale = Nearest(UiScales, value);
            Runtime.Screen.UiScale = uiScale / 100f;
            Store(DesktopPreferences.UiScale, uiScale);
        }
    }

    /// <summary>Losing the window's focus pauses the game.</summary>
    public bool PauseOnFocusLoss
    {
        get => pauseOnFocusLoss;
        set
        {
            pauseOnFocusLoss = value;
            Store(DesktopPreferences.PauseOnFocusLoss, value ? 1 : 0);
        }
    }

    /// <summary>The ground arrow points at the next goal while no tutorial step is active.</summary>
    public bool ObjectiveArrow
    {
        get => objectiveArrow;
        set
        {
            objectiveArrow = value;
            Store(DesktopPreferences.ObjectiveArrow, value ? 1 : 0);
        }
    }

    /// <summary>A bus's volume, 0 to 1.</summary>
    public float GetVolume(AudioBus bus) => AudioManager.Of(Runtime).Mixer.GetBusVolume(bus);

    public void SetVolume(AudioBus bus, float volume)
    {
        AudioManager.Of(Runtime).SetVolume(bus, volume);
        Changed?.Invoke();
    }

    /// <summary>The master volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => AudioManager.Of(Runtime).Mixer.MasterVolume;
        set
        {
            AudioManager.Of(Runtime).SetMasterVolume(value);
            Changed?.Invoke();
        }
    }

    /// <summary>Switches between windowed and fullscreen (F11, Alt+Enter); borderless counts as fullscreen.</summary>
    public void ToggleFullscreen() => Mode = mode == DisplayMode.Windowed ? DisplayMode.Fullscreen : DisplayMode.Windowed;

    private void Load()
    {
        var prefs = Runtime.Prefs;
        mode = (DisplayMode)prefs.GetInt(DesktopPreferences.DisplayMode, (int)DisplayMode.Windowed);
        if (!Enum.IsDefined(mode)) mode = DisplayMode.Windowed;
        frameCap = Nearest(FrameCaps, prefs.GetInt(DesktopPreferences.FrameCap, 60));
        vSync = prefs.GetInt(DesktopPreferences.VSync, 1) != 0;
        damageNumbers = prefs.GetInt(DesktopPreferences.DamageNumbers, 1) != 0;
        motion = (MotionLevel)prefs.GetInt(DesktopPreferences.Motion, (int)MotionLevel.Full);
        if (!Enum.IsDefined(motion)) motion = MotionLevel.Full;
        uiScale = Nearest(UiScales, prefs.GetInt(DesktopPreferences.UiScale, 100));
        pauseOnFocusLoss = prefs.GetInt(DesktopPreferences.PauseOnFocusLoss, 1) != 0;
        objectiveArrow = prefs.GetInt(DesktopPreferences.ObjectiveArrow, 1) != 0;

        var screen = Runtime.Screen;
        screen.Mode = mode;
        // A size the player never chose leaves the launch's window as it is.
        if (prefs.HasKey(DesktopPreferences.WindowWidth) && prefs.HasKey(DesktopPreferences.WindowHeight))
            screen.WindowedSize = (prefs.GetInt(DesktopPreferences.WindowWidth, 1280), prefs.GetInt(DesktopPreferences.WindowHeight, 720));
        screen.FrameCap = frameCap;
        screen.VSync = vSync;
        screen.UiScale = uiScale / 100f;
        HapticsSystem.Of(Runtime).ShakeScale = ShakeScale;
    }

    private void Store(string key, int value)
    {
        Runtime.Prefs.SetInt(key, value);
        Changed?.Invoke();
    }

    private static int Nearest(int[] offered, int value)
    {
        // 0 (uncapped) stands apart: only 0 itself picks it.
        var best = offered[0];
        for (var i = 0; i < offered.Length; i++)
        {
            if (offered[i] == value) return value;
            if (offered[i] != 0 && (best == 0 || Math.Abs(offered[i] - value) < Math.Abs(best - value))) best = offered[i];
        }
        return best;
    }
}
