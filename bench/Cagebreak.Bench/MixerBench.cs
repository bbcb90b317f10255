using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;

namespace Cagebreak.Bench;

/// <summary>
/// The sound mix of one frame at 60 frames a second (735 stereo frames): 30 voices of the game's cues and music at
/// different pitches, pans and buses through the limiter; and a frame of play that starts four cues and mixes them
/// for the device through the audio manager.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private const int FrameSamples = AudioMixer.SampleRate / 60;
    private readonly float[] block = new float[FrameSamples * 2];
    private AudioMixer mixer = null!;
    private BenchGame game = null!;
    private AudioManager audio = null!;
    private int shot;

    /// <summary>Takes the mix as a device would and throws it away.</summary>
    private sealed class Sink : IAudioOutput
    {
        private double owed;
        public void BeginFrame(double seconds) => owed += seconds * AudioMixer.SampleRate;
        public int FramesWanted => (int)owed;
        public void Write(ReadOnlySpan<float> stereo) => owed -= stereo.Length / 2;
        public void Dispose() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        mixer = new AudioMixer();
        var sounds = Enum.GetValues<NewLibrarySounds>();
        var music = MusicLibrary.Render(MusicLibrary.StyleOf(Cagebreak.Game.Data.RegionNumber.Second));
        mixer.Start(music.Calm, AudioBus.Music, 0.5f, 0f, 1f, int.MinValue, 0, 0f, loop: true);
        mixer.Start(music.Combat, AudioBus.Music, 0.9f, 0f, 1f, int.MinValue, 0, 0f, loop: true);
        for (var i = 0; i < 28; i++)
        {
            var clip = CueLibrary.Variants(sounds[i % sounds.Length], enemy: false)[i % 2];
            // Looped so the 30 voices stay for every measured frame.
            mixer.Start(clip, i % 5 == 0 ? AudioBus.Interface : AudioBus.Effects, 0.3f, (i % 7 - 3) / 3f, 0.9f + i % 5 * 0.05f, i, 0, i, loop: true);
        }

        game = new BenchGame(seed: 1, cues: true);
        audio = AudioManager.Of(game.Runtime);
        audio.AttachOutput(new Sink());
        audio.RetriggerInterval = 0f;
        for (var i = 0; i < 120; i++) PlayFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public float MixOneFrameOfThirtyVoices()
    {
        mixer.Mix(block);
        return block[0];
    }

    [Benchmark]
    public int PlayFourCuesAndMixAFrame() => PlayFrame();

    private int PlayFrame()
    {
        for (var k = 0; k < 4; k++)
        {
            var cue = (NewLibrarySounds)(shot++ % 14);
            audio.PlaySound(cue, new Vector3(shot % 30 - 15, 0f, shot % 20));
        }
        game.Steps(1);
        return audio.Mixer.ActiveVoices;
    }
}
