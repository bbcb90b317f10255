/*
 * Checks how the music follows the fight and the district. A helper runs the director alone with
 * an enemy put in and out of the detector's list by hand, and returns the captured mix. Tests then
 * compare captures over the same stretch of time, so the tune cancels out and the combat layer
 * remains. The last test moves a squad between two points and counts voices through the crossfade.
 */
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Game.Combat;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Audio;

public sealed class MusicDirectorTests
{
    /// <summary>
    /// Rendered once and shared, so the captures in these tests are built from the same samples and
    /// can be subtracted from each other.
    /// </summary>
    private static readonly MusicTrack First = MusicLibrary.Render(MusicLibrary.StyleOf(RegionNumber.First));

    /// <summary>The music alone for <paramref name="seconds"/>, an enemy in sight from <paramref name="seenFrom"/> to <paramref name="seenTo"/>.</summary>
    private static MemoryCapture Play(float seconds, float seenFrom, float seenTo)
    {
        using var e = new TestEngine();
        var capture = new MemoryCapture();
        AudioManager.Of(e.Runtime).AttachOutput(capture);
        var squad = e.Scene.CreateObject("Squad");
        var detector = squad.AddComponent<EnemyDetectController>();
        var director = squad.AddComponent<MusicDirector>();
        director.detector = detector;
        director.tracks = _ => First;
        var enemy = e.Scene.CreateObject("Enemy").AddComponent<Dummy>();
        for (var t = 0f; t < seconds; t += TestEngine.Frame)
        {
            // The start is included and the end is not. A start beyond the run, such as 99 in a 24
            // s run, means the enemy is never seen.
            var seen = t >= seenFrom && t < seenTo;
            // Added only while the list is empty, so the enemy is not listed again on each frame.
            // The list is set before the step so that the director reads it in that same frame.
            if (seen && detector.DetectedTargets.Count == 0) detector.DetectedTargets.Add(enemy);
            if (!seen) detector.DetectedTargets.Clear();
            e.Runtime.Step(TestEngine.Frame);
        }
        return capture;
    }

    [Fact]
    public void TheCombatLayerRisesWithinASecondOfTheFirstEnemySeenAndFallsAfterTheFight()
    {
        var calm = Play(24f, 99f, 99f);
        var fight = Play(24f, 6f, 12f);
        var always = Play(24f, 0f, 24f);
        // Against the same music with the combat layer never up, and always up: the layer counts, not the tune.
        float Over(MemoryCapture a, MemoryCapture b, float from, float to) => a.LoudnessBetween(from, to) - b.LoudnessBetween(from, to);

        // Comes first because the later checks depend on it: if the layer added almost nothing,
        // "near full" and "near calm" would both hold whatever the director did.
        Assert.True(Over(always, calm, 2f, 6f) > 3f, $"the combat layer adds only {Over(always, calm, 2f, 6f):0.0} dB");
        Assert.InRange(Over(fight, calm, 2f, 5.9f), -0.1f, 0.1f);
        // The enemy appears at 6 s, so a window opening at 6.8 s gives the layer 0.8 s to rise.
        Assert.True(MathF.Abs(Over(fight, always, 6.8f, 8f)) < 1f, $"from 0.8 s after the enemy came into sight the layer is {Over(fight, always, 6.8f, 8f):0.0} dB off full");
        Assert.True(MathF.Abs(Over(fight, always, 12f, 15f)) < 1f, "the layer holds a few seconds after the last enemy");
        // The enemy goes at 12 s, so by 20 s the layer has had eight seconds to hold and then
        // fall.
        Assert.True(MathF.Abs(Over(fight, calm, 20f, 23.5f)) < 0.5f, $"the layer is still {Over(fight, calm, 20f, 23.5f):0.0} dB up long after the fight");
    }

    [Fact]
    public void TheLoopWrapsWithoutAClick()
    {
        foreach (var region in new[] { RegionNumber.First, RegionNumber.Third, RegionNumber.Six })
        {
            var track = region == RegionNumber.First ? First : MusicLibrary.Render(MusicLibrary.StyleOf(region));
            // Both layers loop on their own length, so unequal lengths would drift apart by the
            // difference on each pass.
            Assert.Equal(track.Calm.Samples.Length, track.Combat.Samples.Length);
        }
        // The captured mix across the loop point: no step there bigger than the music's own steps elsewhere.
        var capture = Play(23f, 0f, 23f);
        // Converts the loop's length from the track's sample rate to the mixer's, giving the
        // output frame where it wraps. The product can exceed an int, hence the long. The 23 s
        // capture has to reach past this frame.
        var seam = (int)((long)First.Calm.Samples.Length * AudioMixer.SampleRate / First.Calm.SampleRate);
        var samples = capture.Samples;
        float Largest(int fromFrame, int toFrame)
        {
            var largest = 0f;
            // Compares each frame with the next on the same channel, since left and right
            // alternate in the list. It stops one short because it reads f + 1.
            for (var f = fromFrame; f < toFrame - 1; f++)
                for (var c = 0; c < 2; c++) largest = MathF.Max(largest, MathF.Abs(samples[(f + 1) * 2 + c] - samples[f * 2 + c]));
            return largest;
        }
        var atSeam = Largest(seam - 441, seam + 441);
        // Skips the first three seconds and ends well before the seam, so neither the start of the
        // music nor the loop point itself can raise the reference.
        var elsewhere = Largest(AudioMixer.SampleRate * 3, seam - 4410);
        Assert.True(atSeam <= elsewhere, $"a step of {atSeam:0.0000} at the loop point against {elsewhere:0.0000} anywhere else");
    }

    [Fact]
    public void Walking_into_another_district_crossfades_to_its_music()
    {
        using var e = new TestEngine();
        var audio = AudioManager.Of(e.Runtime);
        audio.AttachOutput(new MemoryCapture());
        var third = MusicLibrary.Render(MusicLibrary.StyleOf(RegionNumber.Third));
        foreach (var (region, x) in new[] { (RegionNumber.First, 0f), (RegionNumber.Third, 80f) })
        {
            var point = e.Scene.CreateObject($"Point {region}").AddComponent<PointView>();
            point.regionNumber = region;
            point.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        }
        var squad = e.Scene.CreateObject("Squad");
        var director = squad.AddComponent<MusicDirector>();
        var asked = new List<RegionNumber>();
        // Notes each region requested, so the test can also show that the tutorial's music was
        // never asked for.
        director.tracks = r => { asked.Add(r); return r == RegionNumber.Third ? third : First; };
        e.Advance(2f);
        Assert.Equal(RegionNumber.First, director.Region);
        // Two voices are the calm and combat layers of one track, both running though no enemy is
        // seen.
        Assert.Equal(2, audio.Mixer.ActiveVoices);

        // At x 70 the squad is 10 units from the third district's point and 70 from the first's,
        // so the nearer one takes over.
        squad.Transform.Position = new System.Numerics.Vector3(70f, 0f, 0f);
        e.Advance(1f);
        Assert.Equal(RegionNumber.Third, director.Region);
        // The old theme still fading out beside the new pair (its silent combat layer is let go at once).
        Assert.Equal(3, audio.Mixer.ActiveVoices);
        e.Advance(MusicDirector.CrossfadeSeconds + 0.5f);
        Assert.Equal(2, audio.Mixer.ActiveVoices);
        Assert.DoesNotContain(RegionNumber.Tutorial, asked);
    }
}
