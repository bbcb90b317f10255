namespace Cagebreak.Engine.Audio;

/// <summary>
/// Mixes every playing voice into one stereo stream: resampled clips with their own gain ramps and pan, bus and
/// master volumes, a voice limit per cue with stealing, and a look-ahead limiter so the sum never passes
/// <see cref="Ceiling"/>. Fixed room: mixing allocates nothing.
/// </summary>
/// <remarks>Main thread only: the frame starts voices and pulls the mix for the device or the capture.</remarks>
public sealed class AudioMixer
{
    /// <summary>Samples per second of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>The limiter's ceiling: −1 dBFS.</summary>
    public const float Ceiling = 0.8913f;

    /// <summary>Voices the mixer can hold at once.</summary>
    public const int MaxVoices = 64;

    private const int LookAhead = 48;
    private const int BusCount = 3;
    private static readonly float StealFadeStep = 1f / (0.006f * SampleRate);

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] busVolume = [1f, 1f, 1f];
    private readonly float[] busApplied = [1f, 1f, 1f];
    private readonly float[] delayLine = new float[LookAhead * 2];
    private readonly float[] wanted = Enumerable.Repeat(1f, LookAhead).ToArray();
    private int delayAt;
    private float limiterGain = 1f;
    private float lowest = 1f;
    private float masterApplied = 1f;
    private long startedCount;
    private readonly float releaseCoef = 1f - MathF.Exp(-1f / (0.12f * SampleRate));
    private readonly float attackCoef = 1f - MathF.Exp(-5f / LookAhead);

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public float Gain;
        public float Target;
        public float RampStep;
        public float Left;
        public float Right;
        public AudioBus Bus;
        public int Group;
        public long Order;
        public float Distance;
        public bool Loop;
        public bool Releasing;
        public int Generation;
    }

    /// <summary>The master level (0 to 1).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>True silences the whole mix (faded over one block, so no click).</summary>
    public bool Muted { get; set; }

    /// <summary>Voices taken from an older or farther voice of the same cue, or from any voice when all were busy.</summary>
    public int Stolen { get; private set; }

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Length; i++) if (voices[i].Samples is not null) n++;
            return n;
        }
    }

    /// <summary>Frames the limiter held more than 1 dB back (a mix that needs it often is set too hot).</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>How hard the limiter holds the mix back now (1 = not at all).</summary>
    public float LimiterGain => limiterGain;

    public float GetBusVolume(AudioBus bus) => busVolume[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume) => busVolume[(int)bus] = Math.Clamp(volume, 0f, 1f);

    /// <summary>Starts a voice of <paramref name="clip"/>; returns its handle (for loops to be faded or stopped).</summary>
    /// <param name="clip">What to play; its sample rate is converted.</param>
    /// <param name="bus">The bus whose volume applies.</param>
    /// <param name="volume">Gain of the voice.</param>
    /// <param name="pan">−1 left to 1 right (constant power).</param>
    /// <param name="pitch">1 plays at the recorded speed.</param>
    /// <param name="group">The cue the voice belongs to.</param>
    /// <param name="groupLimit">At most this many voices of one group play (0: no limit).</param>
    /// <param name="distance">From the listener: with age, picks the voice to give up when room runs out.</param>
    /// <param name="loop">Plays until stopped, wrapping without a seam.</param>
    /// <param name="fadeIn">Seconds to rise from silence (0 starts at full gain).</param>
    public int Start(AudioClip clip, AudioBus bus, float volume, float pan, float pitch, int group, int groupLimit, float distance, bool loop = false, float fadeIn = 0f)
    {
        if (groupLimit > 0)
        {
            var count = 0;
            var victim = -1;
            var worst = float.MinValue;
            for (var i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.Samples is null || v.Releasing || v.Group != group) continue;
                count++;
                var score = Expendability(in v);
                if (score > worst) (worst, victim) = (score, i);
            }
            if (count >= groupLimit && victim >= 0)
            {
                Release(ref voices[victim], StealFadeStep);
                Stolen++;
            }
        }
        var slot = FreeSlot();
        if (slot < 0)
        {
            slot = MostExpendable();
            Stolen++;
        }
        ref var voice = ref voices[slot];
        var generation = (voice.Generation & 0x7FFFFF) + 1;
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        voice = new Voice
        {
            Samples = clip.Samples,
            Position = 0,
            Step = pitch * clip.SampleRate / (double)SampleRate,
            Gain = fadeIn > 0f ? 0f : volume,
            Target = volume,
            RampStep = fadeIn > 0f ? volume / (fadeIn * SampleRate) : 0f,
            Left = MathF.Cos(angle),
            Right = MathF.Sin(angle),
            Bus = bus,
            Group = group,
            Order = ++startedCount,
            Distance = distance,
            Loop = loop,
            Generation = generation,
        };
        return (generation << 8) | slot;
    }

    /// <summary>Glides a voice's gain to <paramref name="volume"/> over <paramref name="seconds"/>.</summary>
    public void Fade(int handle, float volume, float seconds)
    {
        if (!Find(handle, out var slot)) return;
        ref var v = ref voices[slot];
        v.Target = volume;
        v.RampStep = seconds > 0f ? MathF.Max(MathF.Abs(volume - v.Gain), 1e-4f) / (seconds * SampleRate) : float.MaxValue;
    }

    /// <summary>Fades a voice out over <paramref name="seconds"/> and frees it.</summary>
    public void Stop(int handle, float seconds)
    {
        if (!Find(handle, out var slot)) return;
        ref var v = ref voices[slot];
        Release(ref v, seconds > 0f ? MathF.Max(v.Gain, 1e-4f) / (seconds * SampleRate) : float.MaxValue);
    }

    /// <summary>True while the voice of <paramref name="handle"/> plays.</summary>
    public bool IsPlaying(int handle) => Find(handle, out _);

    /// <summary>Stops every voice at once.</summary>
    public void Clear()
    {
        for (var i = 0; i < voices.Length; i++) voices[i].Samples = null;
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length / 2 frames (interleaved left, right) and advances every voice.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0) return;
        var master = Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);
        var inv = 1f / frames;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Samples is null) continue;
            var b = (int)v.Bus;
            var from = busApplied[b] * masterApplied;
            var to = busVolume[b] * master;
            MixVoice(ref v, output, frames, from, (to - from) * inv);
        }
        for (var b = 0; b < BusCount; b++) busApplied[b] = busVolume[b];
        masterApplied = master;
        Limit(output, frames);
    }

    private static void MixVoice(ref Voice v, Span<float> output, int frames, float bus, float busStep)
    {
        var samples = v.Samples!;
        var length = samples.Length;
        var pos = v.Position;
        var step = v.Step;
        var gain = v.Gain;
        var target = v.Target;
        var ramp = v.RampStep;
        var left = v.Left;
        var right = v.Right;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)pos;
            if (index >= length - 1)
            {
                if (!v.Loop || length < 2)
                {
                    v.Samples = null;
                    return;
                }
                pos -= length;
                index = (int)pos;
                if (index < 0) { pos = 0; index = 0; }
            }
            var frac = (float)(pos - index);
            var next = index + 1 < length ? samples[index + 1] : samples[0];
            var s = samples[index] + (next - samples[index]) * frac;
            if (gain != target)
            {
                gain = gain < target ? MathF.Min(target, gain + ramp) : MathF.Max(target, gain - ramp);
                if (v.Releasing && gain <= 0f)
                {
                    v.Samples = null;
                    return;
                }
            }
            s *= gain * (bus + busStep * f);
            output[f * 2] += s * left;
            output[f * 2 + 1] += s * right;
            pos += step;
        }
        v.Position = pos;
        v.Gain = gain;
    }

    private void Limit(Span<float> output, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            var l = output[f * 2];
            var r = output[f * 2 + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var need = peak > Ceiling ? Ceiling / peak : 1f;
            var at = delayAt;
            var outL = delayLine[at * 2];
            var outR = delayLine[at * 2 + 1];
            var outNeed = wanted[at];
            delayLine[at * 2] = l;
            delayLine[at * 2 + 1] = r;
            wanted[at] = need;
            delayAt = at + 1 == LookAhead ? 0 : at + 1;

            // The least gain the look-ahead window needs; rescanned only when the least one just left it.
            if (need <= lowest) lowest = need;
            else if (outNeed <= lowest)
            {
                lowest = 1f;
                for (var k = 0; k < LookAhead; k++) if (wanted[k] < lowest) lowest = wanted[k];
            }
            limiterGain += (lowest - limiterGain) * (lowest < limiterGain ? attackCoef : releaseCoef);
            var g = MathF.Min(limiterGain, outNeed);
            if (g < 0.891f) LimitedFrames++;
            output[f * 2] = Math.Clamp(outL * g, -1f, 1f);
            output[f * 2 + 1] = Math.Clamp(outR * g, -1f, 1f);
        }
    }

    private void Release(ref Voice v, float step)
    {
        v.Releasing = true;
        v.Target = 0f;
        v.RampStep = step;
        if (v.Gain <= 0f) v.Samples = null;
    }

    private bool Find(int handle, out int slot)
    {
        slot = handle & 0xFF;
        if (handle <= 0 || slot >= voices.Length) return false;
        ref var v = ref voices[slot];
        return v.Samples is not null && v.Generation == handle >> 8 && !v.Releasing;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < voices.Length; i++) if (voices[i].Samples is null) return i;
        return -1;
    }

    private int MostExpendable()
    {
        var victim = 0;
        var worst = float.MinValue;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Loop) continue;
            var score = Expendability(in v) + (v.Releasing ? 1e6f : 0f);
            if (score > worst) (worst, victim) = (score, i);
        }
        return victim;
    }

    // Older and farther voices go first: each voice started since counts like a metre of distance.
    private float Expendability(in Voice v) => (startedCount - v.Order) + v.Distance;
}
