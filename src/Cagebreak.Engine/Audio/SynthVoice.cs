namespace Cagebreak.Engine.Audio;

/// <summary>
/// A buffer that sound is built up in: oscillators with pitch sweeps, noise, envelopes and filters are rendered and
/// mixed into it, then it is normalised into an <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthVoice
{
    private readonly float[] buffer;
    private readonly float[] scratch;

    /// <param name="seconds">Length of the sound.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public SynthVoice(float seconds, int sampleRate = 22050)
    {
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        scratch = new float[buffer.Length];
    }

    public int SampleRate { get; }

    public int Length => buffer.Length;

    /// <summary>The kind of an oscillator's wave.</summary>
    public enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>An amplitude over time (seconds) for a layer.</summary>
    public delegate float Envelope(float t);

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls exponentially with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(float attack, float decay) => t => t < attack ? t / MathF.Max(attack, 1e-5f) : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-5f));

    /// <summary>Holds full level for <paramref name="hold"/> seconds, then falls linearly over <paramref name="release"/>.</summary>
    public static Envelope Gate(float hold, float release) => t => t < hold ? 1f : MathF.Max(0f, 1f - (t - hold) / MathF.Max(release, 1e-5f));

    /// <summary>Adds an oscillator gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="sweep"/> seconds.</summary>
    public SynthVoice Tone(Wave wave, float fromHz, float toHz, float sweep, float gain, Envelope envelope, float start = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var phase = 0.0;
        var begin = (int)(start * SampleRate);
        for (var i = begin; i < buffer.Length; i++)
        {
            var t = (i - begin) / (float)SampleRate;
            var k = sweep > 0f ? Math.Clamp(t / sweep, 0f, 1f) : 1f;
            var hz = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var s = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Saw => 2f * p - 1f,
                _ => p < 0.5f ? 1f : -1f,
            };
            buffer[i] += s * gain * envelope(t);
        }
        return this;
    }

    /// <summary>
    /// Adds noise shaped by a low-pass (cutoff gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>) and,
    /// with <paramref name="highPassHz"/> above 0, a high-pass.
    /// </summary>
    public SynthVoice Noise(float gain, Envelope envelope, float fromHz, float toHz, float sweep, float highPassHz = 0f, uint seed = 1, float start = 0f)
    {
        var rng = new SynthRandom(seed);
        var begin = (int)(start * SampleRate);
        float low = 0f, low2 = 0f, prevIn = 0f, high = 0f;
        var hpA = highPassHz > 0f ? 1f / (1f + 2f * MathF.PI * highPassHz / SampleRate) : 0f;
        for (var i = begin; i < buffer.Length; i++)
        {
            var t = (i - begin) / (float)SampleRate;
            var k = sweep > 0f ? Math.Clamp(t / sweep, 0f, 1f) : 1f;
            var cutoff = fromHz * MathF.Pow(toHz / fromHz, k);
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            var x = rng.NextSigned();
            low += a * (x - low);
            low2 += a * (low - low2);
            var y = low2;
            if (highPassHz > 0f)
            {
                high = hpA * (high + y - prevIn);
                prevIn = y;
                y = high;
            }
            buffer[i] += y * gain * envelope(t);
        }
        return this;
    }

    /// <summary>Adds short noise grains at random moments (crackle, debris, shards).</summary>
    public SynthVoice Grains(int count, float from, float to, float grainSeconds, float gain, float cutoffHz, uint seed)
    {
        var rng = new SynthRandom(seed * 7919u + 13u);
        for (var g = 0; g < count; g++)
        {
            var at = from + (to - from) * rng.Next();
            var level = gain * (0.4f + 0.6f * rng.Next()) * (1f - 0.6f * (at - from) / MathF.Max(to - from, 1e-4f));
            Noise(level, Hit(0.001f, grainSeconds), cutoffHz * (0.7f + 0.6f * rng.Next()), cutoffHz, 0f, cutoffHz * 0.3f, seed + (uint)g * 31u, at);
        }
        return this;
    }

    /// <summary>Adds a struck body: inharmonic partials of <paramref name="baseHz"/> with their own decays (bells, metal, glass).</summary>
    public SynthVoice Partials(float baseHz, ReadOnlySpan<float> ratios, float gain, float decay, float start = 0f)
    {
        for (var i = 0; i < ratios.Length; i++)
        {
            var r = ratios[i];
            Tone(Wave.Sine, baseHz * r, baseHz * r, 0f, gain / (1f + i * 0.6f), Hit(0.001f, decay / (1f + i * 0.35f)), start);
        }
        return this;
    }

    /// <summary>Soft saturation: loud parts round off instead of clipping.</summary>
    public SynthVoice Drive(float amount)
    {
        var norm = MathF.Tanh(amount);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * amount) / norm;
        return this;
    }

    /// <summary>A one-pole low-pass over the whole mix.</summary>
    public SynthVoice LowPass(float hz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = y += a * (buffer[i] - y);
        return this;
    }

    /// <summary>A few decaying echoes (the room a shot rings in).</summary>
    public SynthVoice Echo(float delaySeconds, float feedback, int taps = 3)
    {
        Array.Copy(buffer, scratch, buffer.Length);
        var d = Math.Max(1, (int)(delaySeconds * SampleRate));
        var g = feedback;
        for (var k = 1; k <= taps; k++, g *= feedback)
            for (var i = d * k; i < buffer.Length; i++) buffer[i] += scratch[i - d * k] * g;
        return this;
    }

    /// <summary>A two-pole high-pass over the whole mix (keeps energy where small speakers play).</summary>
    public SynthVoice HighPass(float hz)
    {
        var a = 1f / (1f + 2f * MathF.PI * hz / SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            float prevIn = 0f, y = 0f;
            for (var i = 0; i < buffer.Length; i++)
            {
                y = a * (y + buffer[i] - prevIn);
                prevIn = buffer[i];
                buffer[i] = y;
            }
        }
        return this;
    }

    /// <summary>
    /// Scales the peak to <paramref name="peak"/> and returns the clip, ending where its tail has fallen 60 dB under
    /// the peak, and fading smoothly to silence after that (over 50 ms, a fifth of shorter clips). A clip whose buffer
    /// ends before its sound died is faded over its last part instead.
    /// </summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        var k = max > 1e-6f ? peak / max : 0f;
        var end = buffer.Length;
        while (end > 1 && MathF.Abs(buffer[end - 1]) < max * 0.001f) end--;
        // The fade runs past the last audible sample, over what is already 60 dB down.
        var fade = Math.Clamp(end / 5, SampleRate / 200, SampleRate / 20);
        end = Math.Min(buffer.Length, end + fade);
        fade = Math.Min(fade, end);
        var samples = new float[end];
        for (var i = 0; i < end; i++)
        {
            var left = end - i;
            var f = left <= fade ? 0.5f - 0.5f * MathF.Cos(MathF.PI * left / fade) : 1f;
            samples[i] = buffer[i] * k * f;
        }
        return new AudioClip(name, SampleRate, samples);
    }
}
