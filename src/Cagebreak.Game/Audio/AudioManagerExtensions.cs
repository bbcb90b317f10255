using System.Numerics;
using Cagebreak.Engine.Audio;

namespace Cagebreak.Game.Audio;

/// <summary>The game's cues on the engine's audio manager.</summary>
public static class AudioManagerExtensions
{
    /// <summary>Plays <paramref name="sound"/> at <paramref name="position"/>.</summary>
    public static void PlaySound(this AudioManager audio, NewLibrarySounds sound, Vector3 position) => audio.Play((int)sound, position);
}
