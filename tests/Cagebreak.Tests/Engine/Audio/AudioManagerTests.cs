using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Audio;

public sealed class AudioManagerTests
{
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<AudioClip> Loaded = new();
        public readonly List<(int handle, float volume, float pan)> Played = new();
        public int Load(AudioClip clip) { Loaded.Add(clip); return Loaded.Count - 1; }
        public void Play(int handle, float volume, float pan, float pitch) => Played.Add((handle, volume, pan));
        public void Dispose() { }
    }

    [Fact]
    public void WithoutADeviceCuesAreNeitherSynthesisedNorAFailure()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var made = 0;
        audio.Register(1, () => { made++; return new SynthVoice(0.1f).Build("x"); });
        audio.Play(1, Vector3.Zero);
        Assert.Equal(0, made);
        Assert.False(audio.HasOutput);
        Assert.Equal(1, audio.PlayCount);
        Assert.Throws<KeyNotFoundException>(() => audio.Play(99, Vector3.Zero));
    }

    [Fact]
    public void DistanceSetsVolumeSideSetsPanAndMuteSilencesEverything()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var output = new FakeOutput();
        audio.AttachOutput(output);
        audio.Register(3, () => new SynthVoice(0.05f).Tone(SynthVoice.Wave.Sine, 440, 440, 0, 1, SynthVoice.Gate(1, 0)).Build("tone"));
        audio.RetriggerInterval = 0f;
        audio.ListenerPosition = Vector3.Zero;

        audio.Play(3, new Vector3(1, 0, 2));
        audio.Play(3, new Vector3(20, 0, 0));
        audio.Play(3, new Vector3(-20, 0, 0));
        audio.Play(3, new Vector3(0, 0, 100));
        Assert.Equal(3, output.Played.Count);
        Assert.Single(output.Loaded);
        var (near, right, left) = (output.Played[0], output.Played[1], output.Played[2]);
        Assert.True(near.volume > right.volume);
        Assert.True(right.pan > 0.5f && left.pan < -0.5f);
        Assert.Equal(right.volume, left.volume, 4);

        audio.Muted = true;
        audio.Play(3, Vector3.Zero);
        audio.PlayOneShot(output.Loaded[0]);
        Assert.Equal(3, output.Played.Count);
    }

    [Fact]
    public void ACueDoesNotRestartWithinItsRetriggerInterval()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var output = new FakeOutput();
        audio.AttachOutput(output);
        CueLibrary.Install(e.Runtime);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        e.Frames(3);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        Assert.Equal(2, output.Played.Count);
    }

    [Fact]
    public void AudioSourcesPlayOneShotsFromTheirPosition()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var output = new FakeOutput();
        audio.AttachOutput(output);
        var foot = e.Scene.CreateObject("Foot");
        foot.Transform.Position = new Vector3(10, 0, 0);
        var source = foot.AddComponent<AudioSource>();
        source.PlayOneShot(CueLibrary.Footsteps()[0]);
        source.PlayOneShot(null);
        Assert.Single(output.Played);
        Assert.True(output.Played[0].pan > 0f);
    }

    private static (float length, float rms, float brightness) Features(AudioClip c)
    {
        double sum = 0;
        var crossings = 0;
        for (var i = 0; i < c.Samples.Length; i++)
        {
            sum += c.Samples[i] * c.Samples[i];
            if (i > 0 && Math.Sign(c.Samples[i]) != Math.Sign(c.Samples[i - 1])) crossings++;
        }
        return (c.Length, (float)Math.Sqrt(sum / c.Samples.Length), crossings / c.Length);
    }

    [Fact]
    public void EveryCueIsSynthesisedCleanAndSoundsDifferent()
    {
        var all = Enum.GetValues<NewLibrarySounds>().Select(s => (s, clip: CueLibrary.Make(s))).ToList();
        foreach (var (sound, clip) in all)
        {
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, $"{sound} has a bad sample"));
            Assert.InRange(clip.Length, 0.05f, 2f);
            Assert.True(Features(clip).rms > 0.02f, $"{sound} is nearly silent");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{sound} ends with a click");
        }
        // No two cues share length, loudness and brightness closely: each reads as its own sound.
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                var a = Features(all[i].clip);
                var b = Features(all[j].clip);
                var diff = MathF.Abs(a.length - b.length) / MathF.Max(a.length, b.length)
                    + MathF.Abs(a.rms - b.rms) / MathF.Max(a.rms, b.rms)
                    + MathF.Abs(a.brightness - b.brightness) / MathF.Max(a.brightness, b.brightness);
                Assert.True(diff > 0.15f, $"{all[i].s} and {all[j].s} are too alike");
            }
        Assert.Equal(CueLibrary.Make(NewLibrarySounds.Shotgun).Samples, CueLibrary.Make(NewLibrarySounds.Shotgun).Samples);
    }
}
