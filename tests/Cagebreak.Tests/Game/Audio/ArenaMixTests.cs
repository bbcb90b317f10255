/*
 * Plays the arena on autoplay with an audio output attached and judges the resulting mix. One test
 * captures a minute and checks which cues were audible, its length, peak and loudness. The other
 * sends the mix to a discarding output and measures the memory allocated while a fight is mixed.
 */
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Audio;

public sealed class ArenaMixTests
{
    /// <summary>Takes the mix as a device would and throws it away.</summary>
    private sealed class Sink : IAudioOutput
    {
        /// <summary>
        /// Stereo frames due but not yet written. The fraction that FramesWanted cuts off stays
        /// here for the next frame, so rounding does not make the output drift from real time.
        /// </summary>
        private double owed;
        public long Frames;
        public void BeginFrame(double seconds) => owed += seconds * AudioMixer.SampleRate;
        public int FramesWanted => (int)owed;
        public void Write(ReadOnlySpan<float> stereo) { owed -= stereo.Length / 2; Frames += stereo.Length / 2; }
        public void Dispose() { }
    }

    [Fact]
    public void An_autoplayed_minute_of_the_arena_is_heard_at_the_squad_under_full_scale_at_the_mix_loudness()
    {
        using var run = new SceneRun();
        var audio = AudioManager.Of(run.E.Runtime);
        var capture = new MemoryCapture();
        audio.AttachOutput(capture);
        run.Arena(autoplay: true);
        run.E.Advance(60f);

        var figures = (Dictionary<string, object>)run.Report()["audio"];
        var audible = (SortedDictionary<string, int>)figures["audible"];
        // A cue that was never heard counts as 0, so the assertion fails with its own message and
        // not with a missing key.
        int Heard(string cue) => audible.TryGetValue(cue, out var n) ? n : 0;
        Assert.True(Heard("RifleShot") + Heard("Minigun") + Heard("PistolShoot") > 100, "the squad's guns");
        Assert.True(Heard("PistolShoot (enemy)") > 0, "the enemies' guns");
        Assert.True(Heard("ImpactNormal") + Heard("ImpactCritical") > 50, "hits");
        Assert.True(Heard("Footstep") > 100, "footsteps");

        // Samples are interleaved left and right, so half the count is the number of frames. A
        // minute may be a second out either way.
        Assert.InRange(capture.Samples.Count / 2, 59 * AudioMixer.SampleRate, 61 * AudioMixer.SampleRate);
        Assert.True(audio.Meter.PeakDb < -0.5f, $"peak {audio.Meter.PeakDb:0.00} dBFS");
        var loudness = AudioMeter.LoudnessOf(capture.Samples.ToArray());
        Assert.InRange(loudness, CueLibrary.MixLoudness - 3f, CueLibrary.MixLoudness + 3f);
        Assert.Equal(0, run.E.Runtime.Log.ExceptionCount);
    }

    [OptimisedFact]
    public void Mixing_a_fight_for_the_device_allocates_nothing_after_warm_up()
    {
        long mixed = 0;
        var allocated = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var run = new SceneRun();
            var sink = new Sink();
            AudioManager.Of(run.E.Runtime).AttachOutput(sink);
            run.Arena(autoplay: true);
            // Lets pools and buffers grow to their working size before the first reading. The
            // counter covers this thread only.
            run.E.Advance(20f);
            var frames = sink.Frames;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.E.Advance(5f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            mixed = sink.Frames - frames;
            return bytes;
        });
        // Guards against an empty pass: if little or nothing had been mixed, zero bytes would mean
        // nothing.
        Assert.True(mixed > 4 * AudioMixer.SampleRate, "the fight was mixed");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 5 s of play with the mix");
    }
}
