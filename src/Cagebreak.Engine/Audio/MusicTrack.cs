namespace Cagebreak.Engine.Audio;

/// <summary>A piece of music as two loops of the same length: the calm theme and the combat layer that joins it.</summary>
public sealed record MusicTrack(string Name, AudioClip Calm, AudioClip Combat);
