/*
 * Checks the audio manager from a played cue to the captured mix: distance and pan, muting,
 * retriggering, one-shot sources, the figures in the report, and stored volumes. The tests build a
 * headless test engine, fetch the manager with AudioManager.Of, register cues or install the cue
 * library, play, and then step frames, because sound reaches an attached output only as frames
 * run. Where samples matter, a MemoryCapture is attached before the first Play. Tone supplies a
 * clip of known amplitude, so levels can be worked out by hand.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The sample count is cut to a whole number, and the sine starts at zero. Its peak is the
    /// amplitude, which the level checks below rely on.
    /// </summary>
    private static AudioClip Tone(float seconds, float amplitude = 0.5f, float hz = 440f)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SampleRate);
        return new AudioClip("tone", AudioMixer.SampleRate, samples);
    }

    /// <summary>
    /// Registering stores only the factory. With no output attached, Play still counts the cue but
    /// never calls the factory, so made stays 0. An id that was never registered is an error even
    /// without an output.
    /// </summary>
    [Fact]
    public void WithoutAnOutputCuesAreNeitherSynthesisedNorAFailure()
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
    public void DistanceOnTheGroundSetsVolumeTheCamerasRightSetsPanAndMuteSilencesEverything()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        // The listener is 1.6 m up and its right vector tilts downwards, so a calculation that
        // took height into account would shift the figures below.
        audio.ListenerPosition = new Vector3(0f, 1.6f, 0f);
        audio.ListenerRight = Vector3.Normalize(new Vector3(1f, -0.5f, 0f));

        // Height does not count: the camera looks down on the squad.
        Assert.Equal(1f, audio.Spatialize(new Vector3(0f, 0f, 9f)).volume);
        // Volume is full at 9 m, about half at 20 m, still above 0.05 at 40 m and exactly zero at
        // 80 m.
        var (near, _) = audio.Spatialize(new Vector3(0f, 0f, 20f));
        var (far, _) = audio.Spatialize(new Vector3(0f, 0f, 40f));
        Assert.InRange(near, 0.4f, 0.6f);
        Assert.True(far < near && far > 0.05f, $"a fight 40 m away on screen stays audible ({far})");
        Assert.Equal(0f, audio.Spatialize(new Vector3(0f, 0f, 80f)).volume);
        Assert.True(audio.Spatialize(new Vector3(20f, 0f, 0f)).pan > 0.5f);
        Assert.True(audio.Spatialize(new Vector3(-20f, 0f, 0f)).pan < -0.5f);

        var capture = new MemoryCapture();
        audio.AttachOutput(capture);
        audio.Register(3, "tone", () => [Tone(0.3f)]);
        // Muting comes before Play, so the cue is refused outright: PlayCount stays 0, whereas a
        // cue without an output is counted.
        audio.Muted = true;
        audio.Play(3, Vector3.Zero);
        e.Frames(10);
        Assert.Equal(0, audio.PlayCount);
        Assert.All(capture.Samples, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The second call falls in the same frame as the first and is dropped. Three frames later,
    /// about 50 ms, the interval has passed, so two of the three calls count. The library must be
    /// installed first, or the cue would be unknown.
    /// </summary>
    [Fact]
    public void ACueDoesNotRestartWithinItsRetriggerInterval()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        CueLibrary.Install(e.Runtime);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        e.Frames(3);
        audio.PlaySound(NewLibrarySounds.Minigun, Vector3.Zero);
        Assert.Equal(2, audio.PlayCount);
    }

    /// <summary>
    /// The object's position supplies the pan: 10 m along +X gives a value above zero. A null clip
    /// is ignored without an exception and is not counted, which leaves PlayCount at 1.
    /// </summary>
    [Fact]
    public void AudioSourcesPlayOneShotsFromTheirPosition()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var foot = e.Scene.CreateObject("Foot");
        foot.Transform.Position = new Vector3(10, 0, 0);
        var source = foot.AddComponent<AudioSource>();
        source.PlayOneShot(CueLibrary.Footsteps()[0]);
        source.PlayOneShot(null);
        Assert.Equal(1, audio.PlayCount);
        Assert.True(audio.LastPlay.pan > 0f);
    }

    [Fact]
    public void TheMixIsCapturedWithItsLoudnessAndTheReportNamesWhatWasHeard()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        var capture = new MemoryCapture();
        audio.AttachOutput(capture);
        // Random level and pitch changes are switched off, since the peak and loudness below are
        // compared with calculated values.
        var steady = new CueOptions { LevelJitterDb = 0f, PitchJitter = 0f };
        audio.Register(5, "Near", () => [Tone(0.5f)], steady);
        audio.Register(6, "Far", () => [Tone(0.5f)], steady);
        audio.RetriggerInterval = 0f;
        audio.Play(5, Vector3.Zero);
        // At 68 m the cue is still played and listed in the report, but it is too faint to count
        // as audible, so its entry is 0 and not missing.
        audio.Play(6, new Vector3(68f, 0f, 0f));
        e.Frames(60);

        // Sixty frames of 1/60 s make one second, about 44,100 stereo frames. The factor 2 is
        // there because left and right samples are interleaved.
        Assert.InRange(capture.Samples.Count, 2 * 44000, 2 * 44200);
        var report = new Dictionary<string, object>();
        // The report is built by callbacks that each add their own entries to the dictionary; the
        // audio figures arrive under the key "audio".
        foreach (var c in e.Runtime.ReportContributors) c(report);
        var figures = (Dictionary<string, object>)report["audio"];
        var audible = (SortedDictionary<string, int>)figures["audible"];
        Assert.Equal(1, audible["Near"]);
        Assert.Equal(0, audible["Far"]);
        // A 0.5 sine in the centre: about −9 dBFS per channel.
        Assert.InRange((double)figures["peakDbfs"], -9.5, -8.5);
        // Blocks of 400 ms: one full of the tone (−9.7), one a quarter full (−15.7); the mean of their power.
        Assert.InRange(audio.Meter.Loudness, -12.5f, -11.3f);
    }

    /// <summary>
    /// Volumes are stored as whole percentages, so 0.25 becomes 25. Setting the mixer directly
    /// leaves the store alone, which is why LoadVolumes can bring 0.25 back.
    /// </summary>
    [Fact]
    public void BusVolumesLiveInThePreferencesStoreAndScaleTheirBusOnly()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        audio.SetVolume(AudioBus.Music, 0.25f);
        audio.SetMasterVolume(0.5f);
        Assert.Equal(25, e.Runtime.Prefs.GetInt(AudioPreferences.MusicVolume));
        Assert.Equal(50, e.Runtime.Prefs.GetInt(AudioPreferences.MasterVolume));
        audio.Mixer.SetBusVolume(AudioBus.Music, 1f);
        audio.LoadVolumes();
        Assert.Equal(0.25f, audio.Mixer.GetBusVolume(AudioBus.Music));
        Assert.Equal(1f, audio.Mixer.GetBusVolume(AudioBus.Effects));

        // A bare mixer shows the effect on sound. With the music bus at 0 only the 880 Hz effect
        // remains, and a 0.5 sine in the centre peaks at 0.5 × 0.707 ≈ 0.354 per channel. A music
        // tone leaking through would push the peak out of the range.
        var mixer = new AudioMixer();
        mixer.SetBusVolume(AudioBus.Music, 0f);
        mixer.Start(Tone(1f), AudioBus.Music, 1f, 0f, 1f, 1, 0, 0f);
        mixer.Start(Tone(1f, hz: 880f), AudioBus.Effects, 1f, 0f, 1f, 2, 0, 0f);
        var out1 = new float[4096];
        mixer.Mix(out1);
        // Mix overwrites the buffer, so the peak is taken from the second block alone.
        mixer.Mix(out1);
        var peak = out1.Max(MathF.Abs);
        Assert.InRange(peak, 0.34f, 0.37f);
    }
}
