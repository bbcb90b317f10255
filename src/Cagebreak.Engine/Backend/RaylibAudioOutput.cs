using Cagebreak.Engine.Audio;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// The sound device of a windowed run: one stereo float stream that the game's own mix feeds block by block.
/// Opened only when a window is; when no device opens (no sound card, a server), the audio manager stays silent.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    // Two blocks of 2048 frames (46 ms each) ride out a slow frame without a gap.
    private const int BlockFrames = 2048;
    private readonly AudioStream stream;

    private RaylibAudioOutput(AudioStream stream) => this.stream = stream;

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
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        AudioManager.Of(runtime).AttachOutput(new RaylibAudioOutput(stream), prepareInBackground: true);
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

    public void BeginFrame(double seconds) { }

    public int FramesWanted => Raylib.IsAudioStreamProcessed(stream) ? BlockFrames : 0;

    public unsafe void Write(ReadOnlySpan<float> stereo)
    {
        fixed (float* data = stereo) Raylib.UpdateAudioStream(stream, data, stereo.Length / 2);
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
