using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>Steps every playing particle system and the shattered debris on game time, after the frame's updates.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly IndexedList<ParticleSystem> systems = new(static s => s.simIndex, static (s, i) => s.simIndex = i);

    // The switched-on systems that play or still show particles: a pooled effect waiting for its next use has
    // nothing to step.
    private readonly IndexedList<ParticleSystem> running = new(static s => s.runIndex, static (s, i) => s.runIndex = i);
    private Texture2D? softDisc;

    /// <summary>The effects system of <paramref name="runtime"/>, created on first use.</summary>
    public static EffectsSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new EffectsSystem());

    /// <summary>The round soft spot most particles use.</summary>
    public Texture2D SoftDisc => softDisc ??= Texture2D.SoftDisc();

    /// <summary>Particles alive in every system.</summary>
    public int LiveParticles
    {
        get
        {
            var n = 0;
            foreach (var s in systems) n += s.ParticleCount;
            return n;
        }
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.FrameDeltaTime;
        // Backwards: a system that goes quiet leaves at once, the last one taking its place.
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var s = running[i];
            try { s.Simulate(dt); }
            catch (Exception e) { Runtime.Log.Exception(e, s); }
            if (!s.IsAlive) running.Remove(s);
        }
        SteppedLastFrame = running.Count;
    }

    /// <summary>Particle systems that were still playing or showing particles after the last step (for tests).</summary>
    internal int SteppedLastFrame { get; private set; }

    // Room for every particle system made so far, so effects taken from a pool never grow the lists.
    internal void Reserve()
    {
        systems.Reserve();
        running.Reserve();
    }

    internal void Register(ParticleSystem s) => systems.Add(s);

    internal void Unregister(ParticleSystem s)
    {
        systems.Remove(s);
        running.Remove(s);
    }

    /// <summary>A switched-on system that plays or shows particles is stepped on every pass from the next one on.</summary>
    internal void Wake(ParticleSystem s)
    {
        if (s.simIndex >= 0) running.Add(s);
    }
}
