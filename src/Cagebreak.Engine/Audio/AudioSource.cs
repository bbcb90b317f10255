using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Audio;

/// <summary>A sound emitter on an object: one-shot clips heard from where the object is, on the effects bus.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Random pitch spread (0.05 = ±5 %), so repeated clips don't sound identical.</summary>
    public float PitchJitter { get; set; } = 0.05f;

    /// <summary>At most this many clips of one name from all sources sound at once (0: no limit).</summary>
    public int MaxVoices { get; set; } = 6;

    /// <summary>Plays <paramref name="clip"/> once, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var audio = AudioManager.Of(Runtime);
        var at = Transform.Position;
        var (volume, pan) = audio.Spatialize(at);
        var pitch = 1f + (PitchJitter > 0f ? audio.Range(-PitchJitter, PitchJitter) : 0f);
        var offset = at - (audio.Listener?.Position ?? audio.ListenerPosition);
        audio.PlayOneShot(clip, volume * Volume * volumeScale, pan, pitch, new System.Numerics.Vector2(offset.X, offset.Z).Length(), MaxVoices);
    }

    public void Play() => PlayOneShot(Clip);
}
