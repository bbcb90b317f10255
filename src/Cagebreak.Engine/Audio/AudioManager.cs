using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Audio;

/// <summary>
/// Plays sound cues at world positions (volume and pan from the distance and side relative to the listener) and
/// one-shot clips, with a global mute. Cues are registered with a factory and synthesised when a device is there;
/// without an audio device (headless, or none opened) the manager stays silent and nothing fails.
/// </summary>
public sealed class AudioManager : EngineSystem
{
    private readonly Dictionary<int, Cue> cues = new();
    private readonly Dictionary<AudioClip, int> handles = new(ReferenceEqualityComparer.Instance);
    private IAudioOutput? output;

    private sealed class Cue
    {
        public required Func<AudioClip> Factory;
        public AudioClip? Clip;
        public float Volume;
        public double LastPlayed = double.NegativeInfinity;
    }

    /// <summary>The manager of <paramref name="runtime"/>, created on first use.</summary>
    public static AudioManager Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new AudioManager());

    /// <summary>True silences every sound (the settings' sound switch).</summary>
    public bool Muted { get; set; }

    /// <summary>Where the player hears from; null uses <see cref="ListenerPosition"/> with no turn.</summary>
    public Transform? Listener { get; set; }

    /// <summary>The hearing point when no <see cref="Listener"/> is set.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Up to this distance a cue plays at full volume.</summary>
    public float MinDistance { get; set; } = 6f;

    /// <summary>From this distance on a cue is silent.</summary>
    public float MaxDistance { get; set; } = 45f;

    /// <summary>The same cue does not start again within this many real seconds (a minigun stays a buzz, not a roar).</summary>
    public float RetriggerInterval { get; set; } = 0.035f;

    /// <summary>The master level.</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>True when a device plays the sounds.</summary>
    public bool HasOutput => output is not null;

    /// <summary>Sounds started since the run began (counted with or without a device, never while muted).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume and pan of the last sound started.</summary>
    public (float volume, float pan) LastPlay { get; private set; }

    /// <summary>Connects a device; the registered cues are synthesised now.</summary>
    public void AttachOutput(IAudioOutput device)
    {
        output = device;
        foreach (var cue in cues.Values) Prepare(cue);
    }

    /// <summary>Registers the cue <paramref name="id"/>; <paramref name="factory"/> makes its clip when a device needs it.</summary>
    public void Register(int id, Func<AudioClip> factory, float volume = 1f)
    {
        var cue = new Cue { Factory = factory, Volume = volume };
        cues[id] = cue;
        if (output is not null) Prepare(cue);
    }

    public bool IsRegistered(int id) => cues.ContainsKey(id);

    /// <summary>Plays cue <paramref name="id"/> as heard from the listener. An unknown cue is a content error.</summary>
    public void Play(int id, Vector3 position)
    {
        if (!cues.TryGetValue(id, out var cue)) throw new KeyNotFoundException($"Sound cue {id} is not registered.");
        if (Muted) return;
        var now = Runtime.Time.UnscaledTimeAsDouble;
        if (now - cue.LastPlayed < RetriggerInterval) return;
        var (volume, pan) = Spatialize(position);
        if (volume <= 0.001f) return;
        cue.LastPlayed = now;
        Start(output is null ? null : Prepare(cue), volume * cue.Volume, pan, 1f);
    }

    /// <summary>Plays a clip once, at <paramref name="volume"/> and <paramref name="pan"/> (−1 left to 1 right).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pan = 0f, float pitch = 1f)
    {
        if (Muted) return;
        Start(clip, volume, pan, pitch);
    }

    /// <summary>Volume (0 to 1) and pan (−1 to 1) of a sound at <paramref name="position"/>.</summary>
    public (float volume, float pan) Spatialize(Vector3 position)
    {
        var listener = Listener;
        var from = listener is null ? ListenerPosition : listener.Position;
        var offset = position - from;
        var distance = offset.Length();
        var volume = distance <= MinDistance ? 1f
            : distance >= MaxDistance ? 0f
            : 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
        volume *= volume;
        var right = listener is null ? Vector3.UnitX : listener.Right;
        var flat = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
        // Near sounds spread to both ears; far ones lean to their side.
        var pan = Math.Clamp(flat * Math.Clamp(distance / MinDistance, 0f, 1f) * 0.8f, -1f, 1f);
        return (volume, pan);
    }

    private AudioClip Prepare(Cue cue)
    {
        cue.Clip ??= cue.Factory();
        return cue.Clip;
    }

    private void Start(AudioClip? clip, float volume, float pan, float pitch)
    {
        PlayCount++;
        LastPlay = (volume, pan);
        if (output is null || clip is null) return;
        if (!handles.TryGetValue(clip, out var handle))
        {
            handle = output.Load(clip);
            handles[clip] = handle;
        }
        output.Play(handle, Math.Clamp(volume * Volume, 0f, 1f), pan, pitch);
    }
}
