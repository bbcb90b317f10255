using System.Globalization;
using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>
/// The floating-number display: damage, critical and heal numbers spawned at world points from
/// <see cref="FloatingNumberStyle"/> templates, pooled in a fixed ring (the oldest is reused when it is full) and
/// advanced on game time. The window backend draws them over the world.
/// </summary>
public sealed class FloatingNumbers : EngineSystem
{
    /// <summary>One number on screen.</summary>
    public struct Entry
    {
        public FloatingNumberStyle Style;

        /// <summary>The shown whole number; <see cref="FormatText"/> writes it with the style's format.</summary>
        public int Value;
        public Vector3 Position;
        public float Age;
        public bool Alive;

        /// <summary>The text as shown, written into <paramref name="destination"/>; its length.</summary>
        public readonly int FormatText(Span<char> destination) => Style.TryWrite(Value, destination, out var written) ? written : 0;

        /// <summary>The text as shown (makes a string: for tools and tests, not for drawing).</summary>
        public readonly string Text => string.Format(CultureInfo.InvariantCulture, Style.CompositeFormat, Value);
    }

    /// <summary>The longest text a number can show.</summary>
    public const int MaxTextLength = 64;

    private readonly Entry[] entries;
    private int next;

    /// <param name="capacity">How many numbers can be shown at once.</param>
    public FloatingNumbers(int capacity = 96) => entries = new Entry[Math.Max(1, capacity)];

    /// <summary>The display of <paramref name="runtime"/>, created on first use.</summary>
    public static FloatingNumbers Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new FloatingNumbers());

    /// <summary>The ring of numbers; entries with <see cref="Entry.Alive"/> false are free.</summary>
    public ReadOnlySpan<Entry> Entries => entries;

    /// <summary>Numbers alive now.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var e in entries.AsSpan()) if (e.Alive) n++;
            return n;
        }
    }

    /// <summary>Shows <paramref name="value"/> (rounded to a whole number) at <paramref name="position"/>.</summary>
    public void Spawn(FloatingNumberStyle style, Vector3 position, float value)
    {
        var spread = style.Spread;
        var offset = spread > 0f ? new Vector3(Runtime.Random.Range(-spread, spread), 0f, Runtime.Random.Range(-spread, spread) * 0.5f) : Vector3.Zero;
        ref var e = ref entries[next];
        next = (next + 1) % entries.Length;
        e.Style = style;
        e.Value = (int)MathF.Round(value);
        e.Position = position + offset;
        e.Age = 0f;
        e.Alive = true;
    }

    /// <summary>Removes every number.</summary>
    public void Clear()
    {
        for (var i = 0; i < entries.Length; i++) entries[i].Alive = false;
    }

    /// <summary>Where a number of this age is drawn, its opacity and its scale.</summary>
    public static (Vector3 position, float alpha, float scale) Evaluate(in Entry e)
    {
        var s = e.Style;
        var t = s.Duration > 0f ? Math.Clamp(e.Age / s.Duration, 0f, 1f) : 1f;
        var rise = 1f - (1f - t) * (1f - t);
        var alpha = t <= s.FadeStart ? 1f : 1f - (t - s.FadeStart) / MathF.Max(1e-4f, 1f - s.FadeStart);
        var pop = s.PopTime > 0f ? Math.Clamp(e.Age / s.PopTime, 0f, 1f) : 1f;
        var scale = s.PopScale + (1f - s.PopScale) * (1f - (1f - pop) * (1f - pop));
        return (e.Position + new Vector3(0f, s.Rise * rise, 0f), Math.Clamp(alpha, 0f, 1f), scale);
    }

    protected override void OnLateUpdate()
    {
        var dt = Runtime.Time.FrameDeltaTime;
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!e.Alive) continue;
            e.Age += dt;
            if (e.Age >= e.Style.Duration) e.Alive = false;
        }
    }

    protected override void OnSceneUnloading(Scenes.Scene scene) => Clear();
}
