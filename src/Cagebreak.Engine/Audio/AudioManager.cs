using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Audio;

/// <summary>
/// Plays sound cues at world positions as heard from the listener (volume from the distance on the ground, pan from
/// the side as the camera sees it), one-shot clips, interface sounds and music loops, through the
/// <see cref="AudioMixer"/>'s buses. The mix goes to an <see cref="IAudioOutput"/> at the end of every frame; without
/// one (headless, or no device) nothing is synthesised or mixed and nothing fails.
/// </summary>
public sealed class AudioManager : EngineSystem
{
    /// <summary>A voice quieter than this at its loudest (−40 dBFS) counts as started but not audible.</summary>
    public const float AudibleLevel = 0.01f;

    private const int MixChunk = 4096;
    private const int OneShotGroup = -1;

    private readonly Dictionary<int, Cue> cues = new();
    private readonly Dictionary<string, CueCount> counts = new(StringComparer.Ordinal);
    private readonly float[] mixBuffer = new float[MixChunk * 2];
    private readonly AudioMixer mixer = new();
    private readonly AudioMeter meter = new();
    private IAudioOutput? output;
    private string outputName = "none";
    private SynthRandom random = new(0xA0D10u);

    private sealed class Cue
    {
        public required string Name;
        public required Func<AudioClip[]> Factory;
        public required CueOptions Options;
        public AudioClip[]? Clips;
        public Task<AudioClip[]>? Pending;
        public float[] Peaks = [];
        public int LastVariant = -1;
        public double LastPlayed = double.NegativeInfinity;
    }

    private sealed class CueCount
    {
        public int Started;
        public int Audible;
    }

    /// <summary>The manager of <paramref name="runtime"/>, created on first use (its figures join the run report).</summary>
    public static AudioManager Of(Runtime runtime) => runtime.GetSystem<AudioManager>() ?? Create(runtime);

    private static AudioManager Create(Runtime runtime)
    {
        var audio = runtime.AddSystem(new AudioManager());
        audio.LoadVolumes();
        runtime.ReportContributors.Add(audio.Report);
        return audio;
    }

    /// <summary>True silences every sound (the settings' sound switch).</summary>
    public bool Muted
    {
        get => mixer.Muted;
        set => mixer.Muted = value;
    }

    /// <summary>Where the player hears from; when set, it wins over <see cref="ListenerPosition"/> and <see cref="ListenerRight"/>.</summary>
    public Transform? Listener { get; set; }

    /// <summary>The hearing point when no <see cref="Listener"/> is set.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>The listener's right on the ground (the camera's right): sounds that way pan right.</summary>
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>Up to this distance on the ground a cue plays at full volume.</summary>
    public float MinDistance { get; set; } = 10f;

    /// <summary>From this distance on a cue is silent.</summary>
    public float MaxDistance { get; set; } = 70f;

    /// <summary>The same cue does not start again within this many real seconds (a minigun stays a buzz, not a roar).</summary>
    public float RetriggerInterval { get; set; } = 0.035f;

    /// <summary>The mixer the sounds play through (bus volumes, voices, limiter).</summary>
    public AudioMixer Mixer => mixer;

    /// <summary>The mix as it left for the output: its peak and loudness.</summary>
    public AudioMeter Meter => meter;

    /// <summary>True when an output takes the mix.</summary>
    public bool HasOutput => output is not null;

    /// <summary>Sounds started since the run began (counted with or without an output, never while muted).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume and pan of the last sound started.</summary>
    public (float volume, float pan) LastPlay { get; private set; }

    /// <summary>Connects an output; the registered cues are synthesised now, or on worker threads.</summary>
    /// <param name="device">Takes the mix from the end of this frame on.</param>
    /// <param name="prepareInBackground">
    /// True synthesises on worker threads so the start is not held up; a cue asked for before its clips are ready
    /// stays silent. False (captures, tests) has every cue ready at once, so a capture is the same every run.
    /// </param>
    public void AttachOutput(IAudioOutput device, bool prepareInBackground = false)
    {
        output = device;
        outputName = device.GetType().Name;
        foreach (var cue in cues.Values)
        {
            if (!prepareInBackground) Prepare(cue);
            else if (cue.Clips is null) cue.Pending ??= Task.Run(cue.Factory);
        }
    }

    /// <summary>Flushes and closes the output (the capture file is complete after this).</summary>
    public void DetachOutput()
    {
        output?.Dispose();
        output = null;
        mixer.Clear();
    }

    /// <summary>Registers the cue <paramref name="id"/>; <paramref name="factory"/> makes its variants when an output needs them.</summary>
    public void Register(int id, string name, Func<AudioClip[]> factory, CueOptions? options = null)
    {
        var cue = new Cue { Name = name, Factory = factory, Options = options ?? new CueOptions() };
        cues[id] = cue;
        Count(name);
        if (output is not null) Prepare(cue);
    }

    /// <summary>
    /// A uniform draw in [<paramref name="min"/>, <paramref name="max"/>) from the sound's own generator: variations of
    /// sound never take draws from the game's, so muting or hearing a run never changes how it plays.
    /// </summary>
    public float Range(float min, float max) => min + (max - min) * random.Next();

    /// <summary>Makes room for the figures of one-shots named <paramref name="name"/>, so their first play allocates nothing.</summary>
    public void Declare(string name) => Count(name);

    /// <summary>Registers a cue of one clip.</summary>
    public void Register(int id, Func<AudioClip> factory, float volume = 1f) =>
        Register(id, $"Cue {id}", () => [factory()], new CueOptions { Level = volume });

    public bool IsRegistered(int id) => cues.ContainsKey(id);

    /// <summary>The variants of a cue (synthesised now if they were not yet).</summary>
    public IReadOnlyList<AudioClip> Variants(int id) => Prepare(cues[id]);

    /// <summary>The options a cue was registered with.</summary>
    public CueOptions OptionsOf(int id) => cues[id].Options;

    /// <summary>Plays cue <paramref name="id"/> as heard from the listener.</summary>
    /// <exception cref="KeyNotFoundException">The cue is not registered (a content error).</exception>
    public void Play(int id, Vector3 position)
    {
        if (!cues.TryGetValue(id, out var cue)) throw new KeyNotFoundException($"Sound cue {id} is not registered.");
        if (Muted) return;
        var now = Runtime.Time.UnscaledTimeAsDouble;
        if (now - cue.LastPlayed < RetriggerInterval) return;
        var (volume, pan) = Spatialize(position);
        if (volume <= 0.001f) return;
        cue.LastPlayed = now;
        var options = cue.Options;
        var pitch = 1f + options.PitchJitter * random.NextSigned();
        var level = options.Level * MathF.Pow(10f, options.LevelJitterDb * random.NextSigned() / 20f);
        var counted = counts[cue.Name];
        Begin(volume * level, pan, counted);
        if (output is null || Ready(cue) is not { } clips) return;
        var variant = PickVariant(cue, clips.Length);
        if (cue.Peaks[variant] * volume * level * mixer.MasterVolume * mixer.GetBusVolume(options.Bus) >= AudibleLevel) counted.Audible++;
        mixer.Start(clips[variant], options.Bus, volume * level, pan, pitch, id, options.MaxVoices, Distance(position));
    }

    /// <summary>Plays a clip once on the effects bus.</summary>
    /// <param name="clip">Counted in the report under its name.</param>
    /// <param name="volume">Gain, distance included.</param>
    /// <param name="pan">−1 left to 1 right.</param>
    /// <param name="pitch">1 plays at the recorded speed.</param>
    /// <param name="distance">From the listener on the ground (older and farther voices give way first).</param>
    /// <param name="maxVoices">At most this many one-shots of the same name sound at once (0: no limit).</param>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pan = 0f, float pitch = 1f, float distance = 0f, int maxVoices = 0)
    {
        if (Muted) return;
        var counted = Count(clip.Name);
        Begin(volume, pan, counted);
        if (output is null) return;
        if (Peak(clip) * volume * mixer.MasterVolume * mixer.GetBusVolume(AudioBus.Effects) >= AudibleLevel) counted.Audible++;
        mixer.Start(clip, AudioBus.Effects, volume, pan, pitch, maxVoices > 0 ? clip.Name.GetHashCode() : OneShotGroup, maxVoices, distance);
    }

    /// <summary>Plays cue <paramref name="id"/> on its bus without a place (interface sounds).</summary>
    public void PlayFlat(int id)
    {
        if (!cues.TryGetValue(id, out var cue) || Muted) return;
        var counted = counts[cue.Name];
        var options = cue.Options;
        Begin(options.Level, 0f, counted);
        if (output is null || Ready(cue) is not { } clips) return;
        var variant = PickVariant(cue, clips.Length);
        counted.Audible++;
        mixer.Start(clips[variant], options.Bus, options.Level, 0f, 1f + options.PitchJitter * random.NextSigned(), id, options.MaxVoices, 0f);
    }

    /// <summary>Starts a looping clip (music, ambience); returns its voice handle, or 0 without an output.</summary>
    public int PlayLoop(AudioClip clip, AudioBus bus, float volume, float fadeInSeconds) =>
        output is null ? 0 : mixer.Start(clip, bus, volume, 0f, 1f, int.MinValue, 0, 0f, loop: true, fadeIn: fadeInSeconds);

    /// <summary>Volume (0 to 1) and pan (−1 to 1) of a sound at <paramref name="position"/>.</summary>
    public (float volume, float pan) Spatialize(Vector3 position)
    {
        var offset = Flat(position - HearingPoint);
        var distance = offset.Length();
        var volume = distance <= MinDistance ? 1f : MinDistance / distance;
        // The last stretch fades smoothly to nothing instead of cutting off.
        var edge = Math.Clamp((MaxDistance - distance) / (MaxDistance * 0.35f), 0f, 1f);
        volume *= edge * edge * (3f - 2f * edge);
        var right = Listener is null ? ListenerRight : Listener.Right;
        right = Flat(right);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
        // Near sounds spread to both ears; farther ones lean to their side.
        var pan = Math.Clamp(side * Math.Clamp(distance / 6f, 0f, 1f) * 0.8f, -1f, 1f);
        return (volume, pan);
    }

    /// <summary>Sets a bus's volume (0 to 1) and keeps it in the preferences store.</summary>
    public void SetVolume(AudioBus bus, float volume)
    {
        mixer.SetBusVolume(bus, volume);
        Runtime.Prefs.SetInt(AudioPreferences.KeyOf(bus), (int)MathF.Round(mixer.GetBusVolume(bus) * 100f));
    }

    /// <summary>Sets the master volume (0 to 1) and keeps it in the preferences store.</summary>
    public void SetMasterVolume(float volume)
    {
        mixer.MasterVolume = Math.Clamp(volume, 0f, 1f);
        Runtime.Prefs.SetInt(AudioPreferences.MasterVolume, (int)MathF.Round(mixer.MasterVolume * 100f));
    }

    /// <summary>Reads the bus and master volumes from the preferences store (full volume where none is kept).</summary>
    public void LoadVolumes()
    {
        var prefs = Runtime.Prefs;
        mixer.MasterVolume = Math.Clamp(prefs.GetInt(AudioPreferences.MasterVolume, 100), 0, 100) / 100f;
        foreach (var bus in Enum.GetValues<AudioBus>())
            mixer.SetBusVolume(bus, Math.Clamp(prefs.GetInt(AudioPreferences.KeyOf(bus), 100), 0, 100) / 100f);
    }

    protected override void OnEndOfFrame()
    {
        if (output is null) return;
        output.BeginFrame(Runtime.Time.UnscaledDeltaTime);
        for (var guard = 0; guard < 64; guard++)
        {
            var frames = Math.Min(output.FramesWanted, MixChunk);
            if (frames <= 0) break;
            var chunk = mixBuffer.AsSpan(0, frames * 2);
            mixer.Mix(chunk);
            meter.Add(chunk);
            output.Write(chunk);
        }
    }

    private Vector3 HearingPoint => Listener?.Position ?? ListenerPosition;

    private float Distance(Vector3 position) => Flat(position - HearingPoint).Length();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Begin(float volume, float pan, CueCount counted)
    {
        PlayCount++;
        counted.Started++;
        LastPlay = (volume, pan);
    }

    private CueCount Count(string name)
    {
        if (!counts.TryGetValue(name, out var c)) counts[name] = c = new CueCount();
        return c;
    }

    private int PickVariant(Cue cue, int count)
    {
        if (count <= 1) return 0;
        // Never the same variant twice running.
        var pick = (int)(random.Next() * (count - 1));
        if (pick >= cue.LastVariant && cue.LastVariant >= 0) pick++;
        pick = Math.Min(pick, count - 1);
        cue.LastVariant = pick;
        return pick;
    }

    // The clips if they are there, without waiting for a synthesis still running.
    private static AudioClip[]? Ready(Cue cue) =>
        cue.Clips ?? (cue.Pending is { IsCompleted: false } ? null : Prepare(cue));

    private static AudioClip[] Prepare(Cue cue)
    {
        if (cue.Clips is not null) return cue.Clips;
        var clips = cue.Pending?.Result ?? cue.Factory();
        if (clips.Length == 0) throw new InvalidOperationException($"Sound cue '{cue.Name}' has no clips.");
        cue.Peaks = new float[clips.Length];
        for (var i = 0; i < clips.Length; i++) cue.Peaks[i] = Peak(clips[i]);
        cue.Clips = clips;
        return clips;
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private void Report(Dictionary<string, object> game)
    {
        var started = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var audible = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, c) in counts)
        {
            if (c.Started == 0) continue;
            started[name] = c.Started;
            audible[name] = c.Audible;
        }
        var report = new Dictionary<string, object>
        {
            ["output"] = outputName,
            ["started"] = started,
            ["audible"] = audible,
            ["voicesStolen"] = mixer.Stolen,
        };
        if (meter.Frames > 0)
        {
            report["mixedSeconds"] = Math.Round(meter.Frames / (double)AudioMixer.SampleRate, 2);
            report["peakDbfs"] = Math.Round(meter.PeakDb, 2);
            report["limitedSeconds"] = Math.Round(mixer.LimitedFrames / (double)AudioMixer.SampleRate, 3);
            var loudness = meter.Loudness;
            if (float.IsFinite(loudness)) report["loudness"] = Math.Round(loudness, 2);
        }
        game["audio"] = report;
    }
}
