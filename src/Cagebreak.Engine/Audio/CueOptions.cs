namespace Cagebreak.Engine.Audio;

/// <summary>How a cue plays: its level, bus, how many of it sound at once and how much each play varies.</summary>
public sealed record CueOptions
{
    /// <summary>Gain of the cue in the mix.</summary>
    public float Level { get; init; } = 1f;

    public AudioBus Bus { get; init; } = AudioBus.Effects;

    /// <summary>At most this many voices of the cue play; a new one takes the place of the oldest or farthest.</summary>
    public int MaxVoices { get; init; } = 6;

    /// <summary>Random pitch spread per play (0.04 = ±4 %).</summary>
    public float PitchJitter { get; init; } = 0.04f;

    /// <summary>Random level spread per play, in dB either way.</summary>
    public float LevelJitterDb { get; init; } = 1.5f;
}
