using Cagebreak.Engine.Audio;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// The sound device of a windowed run. Opened only when a window is; when no device opens (no sound card, a
/// server), the audio manager simply stays silent.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private const int VoicesPerClip = 6;
    private readonly List<(Sound main, Sound[] voices)> sounds = new();
    private readonly List<int> next = new();

    private RaylibAudioOutput() { }

    /// <summary>Opens the device and connects it to the run's audio manager; does nothing if it does not open.</summary>
    public static void TryInstall(Runtime runtime)
    {
        if (!SoundHardwareLikely())
        {
            // Probing a machine without sound fills the console with the sound library's complaints.
            runtime.Log.Warning("No sound card or sound server found; the game runs silent.");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                runtime.Log.Warning("No audio device opened; the game runs silent.");
                return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            runtime.Log.Warning($"No audio device: {e.Message}");
            return;
        }
        AudioManager.Of(runtime).AttachOutput(new RaylibAudioOutput());
    }

    /// <summary>False only on Linux with neither an ALSA card nor a PulseAudio/PipeWire socket.</summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var cards = "/proc/asound/cards";
            if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase)) return true;
            var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtimeDir)
                && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
                return true;
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
        catch (IOException)
        {
            return true;
        }
    }

    public unsafe int Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = main;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(main);
        sounds.Add((main, voices));
        next.Add(0);
        return sounds.Count - 1;
    }

    public void Play(int handle, float volume, float pan, float pitch)
    {
        if ((uint)handle >= (uint)sounds.Count) return;
        var voices = sounds[handle].voices;
        var i = next[handle];
        next[handle] = (i + 1) % voices.Length;
        var voice = voices[i];
        Raylib.SetSoundVolume(voice, volume);
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(voice, Math.Clamp(0.5f - pan * 0.5f, 0f, 1f));
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var (main, voices) in sounds)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(main);
        }
        sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
