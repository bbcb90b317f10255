using Cagebreak.Engine.Audio;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui.Mockflow;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>
/// The settings window: the sound, vibration and analytics switches, and the desktop settings on their tabs, each
/// stored on every change.
/// </summary>
public partial class SettingsWindow : BaseWindow
{
    public ImageToggle? soundToggle;
    public ImageToggle? vibroToggle;

    /// <summary>The consent to analytics, as answered on the start screen.</summary>
    public ImageToggle? analyticsToggle;

    /// <summary>Sound muted.</summary>
    public bool isMute;

    /// <summary>Vibration on.</summary>
    public bool isVibro;

    private Action<bool>? setupSound;
    private Action<bool>? setupVibro;
    private Action<bool>? setupAnalytics;

    public override void Init()
    {
        base.Init();
        isMute = SaveSystem.SoundSettings();
        soundToggle?.Setup(isMute);
        // A player who muted the game must not hear it again on the next start.
        AudioManager.Of(Runtime).Muted = isMute;
        isVibro = SaveSystem.VibroSettings();
        vibroToggle?.Setup(!isVibro);
        GameSession.Of(Runtime).VibrationOn = isVibro;
        setupSound ??= SetupSound;
        setupVibro ??= SetupVibro;
        if (soundToggle is not null)
        {
            soundToggle.OnClick -= setupSound;
            soundToggle.OnClick += setupSound;
        }
        if (vibroToggle is not null)
        {
            vibroToggle.OnClick -= setupVibro;
            vibroToggle.OnClick += setupVibro;
        }
        analyticsToggle?.Setup(!ConsentChoice.Given(Runtime));
        setupAnalytics ??= SetupAnalytics;
        if (analyticsToggle is not null)
        {
            analyticsToggle.OnClick -= setupAnalytics;
            analyticsToggle.OnClick += setupAnalytics;
        }
        InitTabs();
    }

    public void SetupAnalytics(bool on) => ConsentChoice.Set(Runtime, on);

    public void SetupSound(bool on)
    {
        isMute = !on;
        AudioManager.Of(Runtime).Muted = !on;
        SaveSystem.SaveSoundSettings(isMute);
    }

    public void SetupVibro(bool on)
    {
        isVibro = on;
        GameSession.Of(Runtime).VibrationOn = on;
        SaveSystem.SaveVibroSettings(on);
    }
}
