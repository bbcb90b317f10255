namespace Cagebreak.Engine.Audio;

/// <summary>A sound device the audio manager plays through (the window backend's, when one opened).</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Makes a clip playable; returns its handle.</summary>
    int Load(AudioClip clip);

    /// <summary>Starts one voice of a loaded clip.</summary>
    /// <param name="handle">From <see cref="Load"/>.</param>
    /// <param name="volume">0 to 1.</param>
    /// <param name="pan">−1 left to 1 right.</param>
    /// <param name="pitch">1 plays at the recorded speed.</param>
    void Play(int handle, float volume, float pan, float pitch);
}
