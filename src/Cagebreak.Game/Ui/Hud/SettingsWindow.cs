using Cagebreak.Engine.Audio;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui.Mockflow;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>The settings window: the sound and vibration switches, stored on every change.</summary>
public class SettingsWindow : BaseWindow
{
    public ImageToggle? soundToggle;
    public ImageToggle? vibroToggle;

    /// <summary>Sound muted.</summary>
    public bool isMute;

    /// <summary>Vibration on.</summary>
    public bool isVibro;

    private Action<bool>? setupSound;
    private Action<bool>? setupVibro;

    public override void Init()
    {
        base.Init();
        isMute = SaveSystem.SoundSettings();
        soundToggle?.Setup(isMute);
        // A player who muted the game must not hear it again on the next start.
        AudioManager.Of(Runtime).Muted = isMute;
        isVibro = SaveSystem.VibroSettings();
        vibroToggle?.Setup(!isVibro);
        VibrationSystem.isVibro = isVibro;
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
    }

    public void SetupSound(bool on)
    {
        isMute = !on;
        AudioManager.Of(Runtime).Muted = !on;
        SaveSystem.SaveSoundSettings(isMute);
    }

    public void SetupVibro(bool on)
    {
        isVibro = on;
        VibrationSystem.isVibro = on;
        SaveSystem.SaveVibroSettings(on);
    }
}
