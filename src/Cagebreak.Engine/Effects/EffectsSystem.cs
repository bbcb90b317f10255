using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>Steps every playing particle system and the shattered debris on game time, after the frame's updates.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly List<ParticleSystem> systems = new();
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
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].Simulate(dt); }
            catch (Exception e) { Runtime.Log.Exception(e, systems[i]); }
        }
    }

    private int reserved;

    // Room for every particle system made so far, so effects taken from a pool never grow the list.
    internal void Reserve()
    {
        reserved++;
        if (systems.Capacity < reserved) systems.Capacity = Math.Max(reserved, systems.Capacity * 2);
    }

    internal void Register(ParticleSystem s)
    {
        if (s.simIndex >= 0) return;
        s.simIndex = systems.Count;
        systems.Add(s);
    }

    internal void Unregister(ParticleSystem s)
    {
        var i = s.simIndex;
        if (i < 0) return;
        var last = systems.Count - 1;
        if (i != last)
        {
            systems[i] = systems[last];
            systems[i].simIndex = i;
        }
        systems.RemoveAt(last);
        s.simIndex = -1;
    }
}
