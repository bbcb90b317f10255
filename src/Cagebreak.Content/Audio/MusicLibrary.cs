using Cagebreak.Engine.Audio;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Audio;

/// <summary>
/// The districts' music, synthesised: per district a calm exploring theme (pad chords, a plucked melody, a soft bass)
/// and a combat layer of the same length (drums, a driving bass, a running ostinato, stabs on the chords) to lay over it. Every note
/// that runs past the end of the loop wraps to its start, so the loops join without a seam. Rendering takes a
/// moment, so it runs on a worker thread the first time a district is asked for; until then there is no track.
/// </summary>
public sealed class MusicLibrary
{
    private const int SampleRate = 22050;

    /// <summary>One library for the process: a district's music is rendered once and shared by every run.</summary>
    public static readonly MusicLibrary Shared = new();
    private readonly Task<MusicTrack>?[] tracks = new Task<MusicTrack>?[7];
    private readonly object gate = new();

    /// <summary>What makes a district's music its own.</summary>
    public sealed record Style(string Name, float Bpm, int RootMidi, int[] Scale, int[] Progression, float Brightness, float Swing);

    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    private static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Harmonic = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>The style of a district (the tutorial ground shares the first district's).</summary>
    public static Style StyleOf(RegionNumber region) => region switch
    {
        RegionNumber.Second => new("Second", 100f, 50, Dorian, [0, 3, 4, 3], 0.9f, 0.08f),
        RegionNumber.Third => new("Third", 104f, 52, Phrygian, [0, 1, 0, 6], 0.7f, 0f),
        RegionNumber.Fourth => new("Fourth", 92f, 55, Mixolydian, [0, 6, 3, 0], 1.1f, 0.12f),
        RegionNumber.Fifth => new("Fifth", 110f, 47, Harmonic, [0, 5, 3, 4], 0.8f, 0f),
        RegionNumber.Six => new("Six", 116f, 45, Minor, [0, 5, 6, 4], 0.6f, 0.05f),
        _ => new("First", 96f, 57, Major, [0, 5, 3, 4], 1f, 0.1f),
    };

    /// <summary>The district's track if it is ready; otherwise starts rendering it and returns null.</summary>
    public MusicTrack? TryGet(RegionNumber region)
    {
        var index = region == RegionNumber.Tutorial ? (int)RegionNumber.First : (int)region;
        Task<MusicTrack>? task;
        lock (gate)
        {
            task = tracks[index];
            if (task is null)
            {
                var style = StyleOf((RegionNumber)index);
                tracks[index] = task = Task.Run(() => Render(style));
            }
        }
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>Renders a district's calm loop and combat layer.</summary>
    public static MusicTrack Render(Style style)
    {
        var beat = 60f / style.Bpm;
        var bars = 8;
        var length = (int)MathF.Round(bars * 4 * beat * SampleRate);
        var calm = new float[length];
        var combat = new float[length];
        var rng = new SynthRandom((uint)style.RootMidi * 31u + (uint)style.Bpm);

        for (var bar = 0; bar < bars; bar++)
        {
            var degree = style.Progression[bar / 2 % style.Progression.Length];
            var barStart = bar * 4 * beat;
            // Pad: the chord held over the bar, two detuned voices per note.
            for (var n = 0; n < 3; n++)
            {
                var midi = Note(style, degree + n * 2, 0);
                Pad(calm, barStart, 4 * beat, Hz(midi), 0.07f, style.Brightness);
            }
            // Soft bass on the chord root, once per half bar.
            for (var h = 0; h < 2; h++) Pluck(calm, barStart + h * 2 * beat, 1.6f * beat, Hz(Note(style, degree, -2)), 0.16f, 0.5f);
            // Melody: eighth notes drawn from the chord and its neighbours, with rests.
            for (var e = 0; e < 8; e++)
            {
                if (rng.Next() < 0.35f) continue;
                var step = degree + (int)(rng.Next() * 5f) * (rng.Next() < 0.5f ? 1 : 2) % 7;
                var at = barStart + e * beat * 0.5f + (e % 2 == 1 ? style.Swing * beat : 0f);
                Pluck(calm, at, beat * 0.9f, Hz(Note(style, step, 1)), 0.09f, style.Brightness);
            }

            // Combat: kick, snare, hats, an eighth-note bass and chord stabs.
            for (var b = 0; b < 4; b++)
            {
                var at = barStart + b * beat;
                if (b % 2 == 0) Kick(combat, at, 0.5f);
                else Snare(combat, at, 0.28f, rng.Next() * 1000f);
                if (b == 3 && bar % 2 == 1) Kick(combat, at + beat * 0.5f, 0.35f);
            }
            for (var e = 0; e < 8; e++)
            {
                var at = barStart + e * beat * 0.5f;
                Hat(combat, at, e % 2 == 0 ? 0.06f : 0.035f, rng.Next() * 1000f);
                Pluck(combat, at, beat * 0.4f, Hz(Note(style, degree, -1) + (e % 4 == 3 ? 12 : 0)), 0.13f, 0.9f);
            }
            // A running sixteenth-note ostinato on the chord keeps the fight moving.
            for (var x = 0; x < 16; x++)
            {
                var tone = x % 4 == 3 ? 4 : x % 2 * 2;
                Pluck(combat, barStart + x * beat * 0.25f, beat * 0.22f, Hz(Note(style, degree + tone, 1)), 0.08f, 1.2f);
            }
            for (var s = 0; s < 2; s++)
                for (var n = 0; n < 3; n++)
                    Pluck(combat, barStart + (s * 2 + 1.5f) * beat, beat * 0.3f, Hz(Note(style, degree + n * 2, 1)), 0.05f, 1.4f);
        }
        return new MusicTrack(style.Name, Finish($"Music {style.Name}", calm), Finish($"Music {style.Name} combat", combat));
    }

    private static int Note(Style style, int degree, int octave)
    {
        var d = ((degree % 7) + 7) % 7;
        var o = octave + (int)MathF.Floor(degree / 7f);
        return style.RootMidi + style.Scale[d] + 12 * o;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Pad(float[] into, float start, float seconds, float hz, float gain, float brightness)
    {
        var attack = 0.4f;
        var release = 0.8f;
        var total = (int)((seconds + release) * SampleRate);
        var begin = (int)(start * SampleRate);
        double p1 = 0, p2 = 0.3;
        var low = 0f;
        var a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(4000f, hz * 3f * brightness) / SampleRate);
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var env = t < attack ? t / attack : t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release);
            p1 += hz * 0.998 / SampleRate;
            p2 += hz * 1.003 / SampleRate;
            var saw = (float)(2 * (p1 - Math.Floor(p1)) - 1 + 2 * (p2 - Math.Floor(p2)) - 1) * 0.5f;
            low += a * (saw - low);
            Add(into, begin + i, low * env * gain);
        }
    }

    private static void Pluck(float[] into, float start, float seconds, float hz, float gain, float brightness)
    {
        var total = (int)((seconds + 0.05f) * SampleRate);
        var begin = (int)(start * SampleRate);
        double phase = 0;
        var low = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / (seconds * 0.35f)) * MathF.Min(1f, (total - i) / (0.02f * SampleRate));
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var tri = 1f - 4f * MathF.Abs(p - 0.5f);
            var square = p < 0.5f ? 1f : -1f;
            var cutoff = MathF.Min(6000f, hz * (1.5f + 6f * brightness * MathF.Exp(-t * 8f)));
            low += (1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate)) * (0.6f * tri + 0.4f * square - low);
            Add(into, begin + i, low * env * gain);
        }
    }

    private static void Kick(float[] into, float start, float gain)
    {
        var total = (int)(0.35f * SampleRate);
        var begin = (int)(start * SampleRate);
        double phase = 0;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var hz = 55f + 110f * MathF.Exp(-t * 30f);
            phase += hz / SampleRate;
            var env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 9f) * MathF.Min(1f, (total - i) / (0.02f * SampleRate));
            Add(into, begin + i, MathF.Sin((float)(2 * Math.PI * phase)) * env * gain);
        }
    }

    private static void Snare(float[] into, float start, float gain, float seed)
    {
        var total = (int)(0.25f * SampleRate);
        var begin = (int)(start * SampleRate);
        var rng = new SynthRandom((uint)seed + 3u);
        float prev = 0f, high = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var x = rng.NextSigned();
            high = 0.8f * (high + x - prev);
            prev = x;
            var env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 16f) * MathF.Min(1f, (total - i) / (0.02f * SampleRate));
            var body = MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t * 25f);
            Add(into, begin + i, (high * 0.8f + body * 0.5f) * env * gain);
        }
    }

    private static void Hat(float[] into, float start, float gain, float seed)
    {
        var total = (int)(0.06f * SampleRate);
        var begin = (int)(start * SampleRate);
        var rng = new SynthRandom((uint)seed + 5u);
        float prev = 0f, high = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var x = rng.NextSigned();
            high = 0.5f * (high + x - prev);
            prev = x;
            var env = MathF.Exp(-t * 60f) * MathF.Min(1f, (total - i) / (0.01f * SampleRate));
            Add(into, begin + i, high * env * gain);
        }
    }

    // Past the end of the loop a note carries on from its start: the loop has no seam.
    private static void Add(float[] into, int at, float value) => into[at % into.Length] += value;

    // Both layers at one RMS level, so the combat layer's gain alone says how much it adds.
    private static AudioClip Finish(string name, float[] samples)
    {
        double sum = 0;
        var max = 1e-6f;
        foreach (var s in samples)
        {
            sum += s * s;
            max = MathF.Max(max, MathF.Abs(s));
        }
        var k = MathF.Min(0.1f / MathF.Sqrt((float)(sum / samples.Length) + 1e-12f), 0.95f / max);
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return new AudioClip(name, SampleRate, samples);
    }
}
