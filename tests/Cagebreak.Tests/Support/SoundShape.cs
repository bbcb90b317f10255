using Cagebreak.Engine.Audio;

namespace Cagebreak.Tests.Support;

/// <summary>
/// What a sound is like, in two numbers an ear tells apart: its spectral shape (the mean level of 20 bands spaced
/// evenly in pitch from 100 Hz to 10 kHz, over Hann-windowed frames, each shape set to a mean of 0 dB) and its decay
/// (seconds from its loudest 10 ms until it stays 20 dB under them).
/// </summary>
internal sealed class SoundShape
{
    public const int Bands = 20;
    private const int FrameSize = 1024;

    public SoundShape(AudioClip clip)
    {
        Name = clip.Name;
        BandDb = MeanBands(clip.Samples, clip.SampleRate);
        Decay = DecaySeconds(clip.Samples, clip.SampleRate);
        LowShare = ShareBelow(clip.Samples, clip.SampleRate, 150f);
    }

    public string Name { get; }

    public float[] BandDb { get; }

    public float Decay { get; }

    /// <summary>The share of the energy below 150 Hz, where small speakers play little.</summary>
    public float LowShare { get; }

    /// <summary>RMS difference of the two spectral shapes, in dB.</summary>
    public float SpectralDistance(SoundShape other)
    {
        double sum = 0;
        for (var b = 0; b < Bands; b++) sum += (BandDb[b] - other.BandDb[b]) * (BandDb[b] - other.BandDb[b]);
        return (float)Math.Sqrt(sum / Bands);
    }

    /// <summary>How many times longer the longer decay is.</summary>
    public float DecayRatio(SoundShape other) => MathF.Max(Decay, other.Decay) / MathF.Max(1e-3f, MathF.Min(Decay, other.Decay));

    /// <summary>Near-identical: the shapes within 4 dB and the decays within a factor of 1.5.</summary>
    public bool NearlyIdentical(SoundShape other) => SpectralDistance(other) < 4f && DecayRatio(other) < 1.5f;

    private static float[] MeanBands(float[] x, int rate)
    {
        var power = new double[Bands];
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        var frames = 0;
        for (var start = 0; start < Math.Max(1, x.Length - FrameSize / 2); start += FrameSize / 2)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1));
                re[i] = start + i < x.Length ? x[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 1; k < FrameSize / 2; k++)
            {
                var hz = k * rate / (double)FrameSize;
                if (hz < 100 || hz >= 10000) continue;
                var band = (int)(Bands * Math.Log(hz / 100) / Math.Log(100));
                power[band] += re[k] * re[k] + im[k] * im[k];
            }
            frames++;
        }
        var db = new float[Bands];
        for (var b = 0; b < Bands; b++) db[b] = 10f * MathF.Log10((float)(power[b] / frames) + 1e-12f);
        var mean = db.Average();
        for (var b = 0; b < Bands; b++) db[b] -= mean;
        return db;
    }

    private static float DecaySeconds(float[] x, int rate)
    {
        var window = rate / 100;
        var levels = new List<float>();
        for (var i = 0; i + window <= x.Length; i += window)
        {
            double sum = 0;
            for (var k = 0; k < window; k++) sum += x[i + k] * x[i + k];
            levels.Add(10f * MathF.Log10((float)(sum / window) + 1e-12f));
        }
        var loudest = levels.IndexOf(levels.Max());
        var last = loudest;
        for (var i = loudest; i < levels.Count; i++) if (levels[i] > levels[loudest] - 20f) last = i;
        return (last - loudest + 1) * 0.01f;
    }

    private static float ShareBelow(float[] x, int rate, float hz)
    {
        // Two one-pole low-passes: 12 dB per octave above the split.
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
        float y1 = 0f, y2 = 0f;
        double low = 0, all = 0;
        foreach (var s in x)
        {
            y1 += a * (s - y1);
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += s * s;
        }
        return all > 0 ? (float)(low / all) : 0f;
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(ang * k);
                    var wi = Math.Sin(ang * k);
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    var vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr;
                    im[i + k + len / 2] = ui - vi;
                }
        }
    }
}
