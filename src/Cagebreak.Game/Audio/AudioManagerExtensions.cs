using System.Numerics;
using Cagebreak.Engine.Audio;

namespace Cagebreak.Game.Audio;

/// <summary>The game's cues by name on the engine's audio manager.</summary>
public static class AudioManagerExtensions
{
    /// <summary>The enemy voicings of the cues sit this far above the cue numbers.</summary>
    public const int EnemyVoicingOffset = 100;

    /// <summary>The button click.</summary>
    public const int ClickCue = 200;

    /// <summary>The cue number of <paramref name="sound"/> in the enemy voicing.</summary>
    public static int EnemyCue(NewLibrarySounds sound) => (int)sound + EnemyVoicingOffset;

    public static void PlaySound(this AudioManager audio, NewLibrarySounds sound, Vector3 position) => audio.Play((int)sound, position);

    /// <summary>An enemy's cue: its own voicing where the cue has one.</summary>
    public static void PlayEnemySound(this AudioManager audio, NewLibrarySounds sound, Vector3 position) =>
        audio.Play(audio.IsRegistered(EnemyCue(sound)) ? EnemyCue(sound) : (int)sound, position);
}
