namespace Cagebreak.Engine.Audio;

/// <summary>Where the game's mix goes: the sound device of a window, or a file in headless runs.</summary>
/// <remarks>The audio manager pulls the mix on the main thread at the end of every frame.</remarks>
public interface IAudioOutput : IDisposable
{
    /// <summary>Called once per frame with the real seconds it took.</summary>
    void BeginFrame(double seconds);

    /// <summary>Stereo frames the output takes now (0 when it is full); <see cref="Write"/> takes at most this many.</summary>
    int FramesWanted { get; }

    /// <summary>Takes interleaved stereo frames at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
