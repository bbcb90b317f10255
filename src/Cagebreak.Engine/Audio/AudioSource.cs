using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Audio;

/// <summary>A sound emitter on an object: one-shot clips heard from where the object is.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Random pitch spread (0.05 = ±5 %), so repeated clips don't sound identical.</summary>
    public float PitchJitter { get; set; } = 0.05f;

    /// <summary>Plays <paramref name="clip"/> once, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var audio = AudioManager.Of(Runtime);
        var (volume, pan) = audio.Spatialize(Transform.Position);
        var pitch = 1f + (PitchJitter > 0f ? Runtime.Random.Range(-PitchJitter, PitchJitter) : 0f);
        audio.PlayOneShot(clip, volume * Volume * volumeScale, pan, pitch);
    }

    public void Play() => PlayOneShot(Clip);
}
