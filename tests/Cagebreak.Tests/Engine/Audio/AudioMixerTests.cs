/*
 * Drives the mixer directly, without an engine, to check its limiter, its choice of voices to
 * drop, and its looping fades. The tests start voices, pull interleaved stereo blocks with Mix,
 * and then look at the samples or at the voice state. Time passes only through the number of
 * frames mixed, so buffer sizes decide how far a clip or fade has got.
 */
using Cagebreak.Engine.Audio;

namespace Cagebreak.Tests.Engine.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The seed fixes the noise, so a run can be repeated exactly, and different seeds give voices
    /// that do not simply copy one another.
    /// </summary>
    private static AudioClip Noise(float seconds, float amplitude, uint seed)
    {
        var rng = new SynthRandom(seed);
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * rng.NextSigned();
        return new AudioClip("noise", AudioMixer.SampleRate, samples);
    }

    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(12, 0.9f)]
    [InlineData(40, 1f)]
    public void HoweverManyVoicesPlayTheLimiterKeepsTheMixUnderTheCeiling(int voices, float amplitude)
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < voices; i++) mixer.Start(Noise(0.5f, amplitude, (uint)i + 1), AudioBus.Effects, 1f, i % 2 == 0 ? -0.5f : 0.5f, 1f, i, 0, 0f);
        var buffer = new float[2 * 1024];
        var peak = 0f;
        // Thirty blocks of 1,024 frames are 30,720 frames, about 0.7 s, so the peak covers the
        // attack, the body and the end of the half-second voices.
        for (var block = 0; block < 30; block++)
        {
            mixer.Mix(buffer);
            foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak <= AudioMixer.Ceiling + 1e-4f, $"peak {peak}");
        // Silence would also stay under the ceiling; this rules it out.
        Assert.True(peak > 0.2f);
    }

    [Fact]
    public void ACueOverItsVoiceLimitGivesUpItsOldestVoiceAndAFullMixerItsFarthest()
    {
        var mixer = new AudioMixer();
        var clip = Noise(2f, 0.1f, 3);
        var first = mixer.Start(clip, AudioBus.Effects, 1f, 0f, 1f, group: 7, groupLimit: 3, distance: 0f);
        // With a limit of 3, the fourth start in group 7 pushes out the first voice, leaving three
        // active and one stolen.
        for (var i = 0; i < 3; i++) mixer.Start(clip, AudioBus.Effects, 1f, 0f, 1f, 7, 3, 0f);
        var buffer = new float[2 * 512];
        mixer.Mix(buffer);
        Assert.False(mixer.IsPlaying(first));
        Assert.Equal(3, mixer.ActiveVoices);
        Assert.Equal(1, mixer.Stolen);

        mixer.Clear();
        var far = mixer.Start(clip, AudioBus.Effects, 1f, 0f, 1f, 100, 0, distance: 60f);
        // Each voice gets its own group, and a group limit of 0 means no limit, so only the total
        // can force a voice out. Together with the far one they fill the mixer exactly; the next
        // start must displace the voice at 60 m and not one at 2 m.
        for (var i = 1; i < AudioMixer.MaxVoices; i++) mixer.Start(clip, AudioBus.Effects, 1f, 0f, 1f, 100 + i, 0, 2f);
        var newest = mixer.Start(clip, AudioBus.Effects, 1f, 0f, 1f, 500, 0, 1f);
        Assert.False(mixer.IsPlaying(far));
        Assert.True(mixer.IsPlaying(newest));
    }

    [Fact]
    public void ALoopFadesInAndOutWithoutJumps()
    {
        var mixer = new AudioMixer();
        var clip = Noise(0.3f, 0.5f, 9);
        var loop = mixer.Start(clip, AudioBus.Music, 1f, 0f, 1f, int.MinValue, 0, 0f, loop: true, fadeIn: 0.5f);
        var buffer = new float[2 * AudioMixer.SampleRate];
        mixer.Mix(buffer);
        // The first 2,205 frames are 0.05 s of a 0.5 s fade, so they must be quiet. Frame 33,000
        // is about 0.75 s in, past the fade and past the 0.3 s clip, so sound there also proves
        // the loop.
        var early = buffer.Take(2 * 2205).Max(MathF.Abs);
        var late = buffer.Skip(2 * 33000).Max(MathF.Abs);
        Assert.True(early < 0.1f && late > 0.3f, $"{early} {late}");
        mixer.Stop(loop, 0.2f);
        mixer.Mix(buffer);
        Assert.False(mixer.IsPlaying(loop));
        // A 0.2 s fade lasts about 8,820 frames, so from frame 10,000 on the output must be
        // exactly zero.
        Assert.Equal(0f, buffer.Skip(2 * 10000).Max(MathF.Abs));
    }
}
