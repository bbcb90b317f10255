/*
 * Checks the sounds built by CueLibrary as sample data, without playing them. Everything gathers
 * the cues into groups of sibling variants, which the tests scan for bad samples, abrupt endings
 * and sounds too alike to tell apart. The guns are also measured for low-frequency energy.
 * Loudness is judged in two ways: StreamLoudness mixes repeated fire as in play, while single
 * clips are compared directly.
 */
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Audio;

public sealed class CueLibraryTests
{
    private static readonly NewLibrarySounds[] Guns =
    [
        NewLibrarySounds.PistolShoot, NewLibrarySounds.RifleShot, NewLibrarySounds.Minigun, NewLibrarySounds.Shotgun, NewLibrarySounds.Sniper,
    ];

    /// <summary>Every cue in every voicing, the footstep and the click: everything the game can play.</summary>
    private static List<AudioClip[]> Everything()
    {
        var all = new List<AudioClip[]>();
        foreach (var s in Enum.GetValues<NewLibrarySounds>())
        {
            // The player's voicing is added for each cue, the enemy's only where there is one, as
            // a separate group, so the two are compared as different sounds.
            all.Add(CueLibrary.Variants(s, enemy: false));
            if (CueLibrary.HasEnemyVoicing(s)) all.Add(CueLibrary.Variants(s, enemy: true));
        }
        all.Add(CueLibrary.Footsteps());
        // Wrapped in an array of one so the tests can treat it like the other groups; the sibling
        // comparison then has nothing to do.
        all.Add([CueLibrary.Click()]);
        return all;
    }

    /// <summary>
    /// The largest sample by size, whichever its sign. An empty clip throws, as Max has nothing to
    /// return.
    /// </summary>
    private static float Peak(AudioClip c) => c.Samples.Max(MathF.Abs);

    [Fact]
    public void EveryVariantIsCleanDistinctFromItsSiblingsAndFadesOutInsteadOfBeingCut()
    {
        foreach (var variants in Everything())
        {
            foreach (var clip in variants)
            {
                Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 0.98f, $"{clip.Name} has a bad sample"));
                var peak = Peak(clip);
                // Where the closing fade begins the sound has already died 30 dB away, so nothing audible is cut.
                var at = clip.Samples.Length - Math.Clamp(clip.Samples.Length / 6, clip.SampleRate / 200, clip.SampleRate / 20);
                // Two milliseconds. For one second at 22050 Hz, a sixth is 3675 samples, clamped
                // to 1102 (50 ms), so the fade begins at 20948 and the 44-sample window covers
                // 20904 to 20947.
                var window = clip.SampleRate / 500;
                // Max with 0 keeps the window from starting before the first sample of a very
                // short clip.
                var tail = clip.Samples.Skip(Math.Max(0, at - window)).Take(window).Max(MathF.Abs);
                Assert.True(AudioMeter.Db(tail / peak) < -30f, $"{clip.Name} is still at {AudioMeter.Db(tail / peak):0.0} dB when it ends");
                // A jump from an audible level to silence is heard as a click, so the last sample
                // must be under a thousandth of the peak.
                Assert.True(MathF.Abs(clip.Samples[^1]) < peak * 1e-3f, $"{clip.Name} ends with a click");
            }
            for (var i = 1; i < variants.Length; i++) Assert.NotEqual(variants[0].Samples, variants[i].Samples);
        }
        // Making the same cue twice must give the same samples, so any noise in it has to be
        // repeatable.
        Assert.Equal(CueLibrary.Make(NewLibrarySounds.Shotgun).Samples, CueLibrary.Make(NewLibrarySounds.Shotgun).Samples);
    }

    [Fact]
    public void NoTwoCuesAreNearlyIdenticalInSpectrumAndDecay()
    {
        // The first variant stands for its group; siblings are meant to resemble each other and
        // aren't compared here.
        var shapes = Everything().Select(v => new SoundShape(v[0])).ToList();
        // Clashes are collected rather than failing at the first, so one run shows the full list
        // of pairs.
        var clashes = new List<string>();
        for (var i = 0; i < shapes.Count; i++)
            for (var j = i + 1; j < shapes.Count; j++)
                if (shapes[i].NearlyIdentical(shapes[j]))
                    clashes.Add($"{shapes[i].Name} ~ {shapes[j].Name}: {shapes[i].SpectralDistance(shapes[j]):0.0} dB apart, decays x{shapes[i].DecayRatio(shapes[j]):0.00}");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void GunsKeepTheirEnergyWhereSmallSpeakersPlay()
    {
        foreach (var gun in Guns)
            foreach (var clip in CueLibrary.Variants(gun, enemy: false).Concat(CueLibrary.HasEnemyVoicing(gun) ? CueLibrary.Variants(gun, true) : []))
            {
                var low = new SoundShape(clip).LowShare;
                Assert.True(low < 0.25f, $"{clip.Name} has {low:P0} of its energy under 150 Hz");
            }
    }

    /// <summary>A weapon held down for four seconds at its rate of fire, as the mixer plays it, and the loudness of that stream.</summary>
    private static float StreamLoudness(NewLibrarySounds gun, float shotsPerSecond)
    {
        var mixer = new AudioMixer();
        var variants = CueLibrary.Variants(gun, enemy: false);
        // Ten milliseconds of two-channel sound, 441 samples per channel at 44.1 kHz, matching the
        // 0.01 step of the loop.
        var block = new float[2 * 441];
        var all = new List<float>();
        var next = 0f;
        var shot = 0;
        for (var t = 0f; t < 4f; t += 0.01f)
        {
            if (t >= next)
            {
                mixer.Start(variants[shot++ % variants.Length], AudioBus.Effects, 1f, 0f, 1f, 1, 6, 0f);
                // Counted from the planned time, not from t, so waiting for the next block doesn't
                // slow the rate: at 6 shots a second the second shot is due at 0.167 and starts
                // with the block at about 0.17.
                next += 1f / shotsPerSecond;
            }
            mixer.Mix(block);
            // AddRange copies the values, so the same block can be filled again.
            all.AddRange(block);
        }
        return AudioMeter.LoudnessOf(all.ToArray());
    }

    [Fact]
    public void TheMinigunStreamSitsWithinThreeDbOfTheRifleStreamAndChimesAndDeathsSitUnderTheGuns()
    {
        // The commander fires 2.5 shots a second, the heavy soldier 6 (the character table).
        var rifle = StreamLoudness(NewLibrarySounds.RifleShot, 2.5f);
        var minigun = StreamLoudness(NewLibrarySounds.Minigun, 6f);
        Assert.True(MathF.Abs(rifle - minigun) <= 3f, $"rifle {rifle:0.0}, minigun {minigun:0.0}");

        // Measures one clip, not a stream, so the rifle's rate of fire plays no part in the
        // comparison below.
        float Loud(NewLibrarySounds s) => AudioMeter.ClipLoudness(CueLibrary.Variants(s, false)[0].Samples, 22050);
        var shot = Loud(NewLibrarySounds.RifleShot);
        foreach (var quiet in new[] { NewLibrarySounds.Die, NewLibrarySounds.ItemDrop, NewLibrarySounds.ImpactNormal, NewLibrarySounds.ObstacleHit })
            Assert.True(Loud(quiet) < shot - 5f, $"{quiet} at {Loud(quiet):0.0} against the rifle's {shot:0.0}");
    }
}
