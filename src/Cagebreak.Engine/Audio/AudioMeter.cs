namespace Cagebreak.Engine.Audio;

/// <summary>
/// Measures a stereo stream as it passes: its peak, and its loudness the way broadcast meters gate it (mean power of
/// 400 ms blocks, blocks under −70 dB and then those 10 dB under the mean left out), with a 100 Hz high-pass in place
/// of the full ear weighting. Figures read like LUFS: a full-scale 1 kHz sine in both channels measures about +2.3.
/// </summary>
public sealed class AudioMeter
{
    private const float BlockSeconds = 0.4f;
    private const float LowestDb = -70f;
    private const float BinDb = 0.1f;
    private const int Bins = 900;

    private readonly int blockFrames;
    private readonly float highPass;
    private readonly long[] binCount = new long[Bins];
    private readonly double[] binPower = new double[Bins];
    private float hpInL, hpInR, hpOutL, hpOutR;
    private double blockSum;
    private int blockFill;

    public AudioMeter(int sampleRate = AudioMixer.SampleRate)
    {
        blockFrames = Math.Max(1, (int)(BlockSeconds * sampleRate));
        highPass = 1f / (1f + 2f * MathF.PI * 100f / sampleRate);
    }

    /// <summary>The highest sample seen (0 to 1).</summary>
    public float Peak { get; private set; }

    /// <summary>Frames measured.</summary>
    public long Frames { get; private set; }

    /// <summary>The peak in dB of full scale (−∞ for silence).</summary>
    public float PeakDb => Db(Peak);

    /// <summary>Gated loudness of everything measured (−∞ when no block passed the gate).</summary>
    public float Loudness
    {
        get
        {
            double power = 0;
            long count = 0;
            for (var i = 0; i < Bins; i++) { power += binPower[i]; count += binCount[i]; }
            if (count == 0) return float.NegativeInfinity;
            var relative = PowerDb(power / count) - 10f;
            power = 0;
            count = 0;
            for (var i = Math.Max(0, (int)((relative - LowestDb) / BinDb)); i < Bins; i++) { power += binPower[i]; count += binCount[i]; }
            return count == 0 ? float.NegativeInfinity : PowerDb(power / count);
        }
    }

    /// <summary>Adds interleaved stereo frames.</summary>
    public void Add(ReadOnlySpan<float> stereo)
    {
        var a = highPass;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak > Peak) Peak = peak;
            hpOutL = a * (hpOutL + l - hpInL);
            hpInL = l;
            hpOutR = a * (hpOutR + r - hpInR);
            hpInR = r;
            blockSum += hpOutL * hpOutL + hpOutR * hpOutR;
            if (++blockFill == blockFrames)
            {
                var power = blockSum / blockFrames;
                var db = PowerDb(power);
                if (db >= LowestDb)
                {
                    var bin = Math.Min(Bins - 1, (int)((db - LowestDb) / BinDb));
                    binCount[bin]++;
                    binPower[bin] += power;
                }
                blockSum = 0;
                blockFill = 0;
            }
        }
        Frames += stereo.Length / 2;
    }

    /// <summary>Forgets everything measured.</summary>
    public void Reset()
    {
        Array.Clear(binCount);
        Array.Clear(binPower);
        Peak = 0f;
        Frames = 0;
        blockSum = 0;
        blockFill = 0;
        hpInL = hpInR = hpOutL = hpOutR = 0f;
    }

    /// <summary>The gated loudness of a whole stereo buffer.</summary>
    public static float LoudnessOf(ReadOnlySpan<float> stereo, int sampleRate = AudioMixer.SampleRate)
    {
        var meter = new AudioMeter(sampleRate);
        meter.Add(stereo);
        return meter.Loudness;
    }

    /// <summary>
    /// The loudness of a short mono clip as an ear meets it: the loudest 50 ms of it, high-passed like the meter, in
    /// the meter's scale (a centred mono sound feeds both channels at −3 dB).
    /// </summary>
    public static float ClipLoudness(ReadOnlySpan<float> mono, int sampleRate)
    {
        var window = Math.Max(1, (int)(0.05f * sampleRate));
        var a = 1f / (1f + 2f * MathF.PI * 100f / sampleRate);
        var filtered = new float[mono.Length];
        float prevIn = 0f, y = 0f;
        for (var i = 0; i < mono.Length; i++)
        {
            y = a * (y + mono[i] - prevIn);
            prevIn = mono[i];
            filtered[i] = y;
        }
        double sum = 0, best = 0;
        for (var i = 0; i < filtered.Length; i++)
        {
            sum += filtered[i] * filtered[i];
            if (i >= window) sum -= filtered[i - window] * filtered[i - window];
            if (sum > best) best = sum;
        }
        return PowerDb(best / window);
    }

    public static float Db(float amplitude) => amplitude <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);

    // Two channels at a centred mono level each sum to the mono power: −0.691 dB keeps a 1 kHz sine's figure.
    private static float PowerDb(double power) => power <= 0 ? float.NegativeInfinity : -0.691f + 10f * (float)Math.Log10(power);
}
