using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>Steps every playing particle system and the shattered debris on game time, after the frame's updates.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly IndexedList<ParticleSystem> systems = new(static s => s.simIndex, static (s, i) => s.simIndex = i);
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

    // Room for every particle system made so far, so effects taken from a pool never grow the list.
    internal void Reserve() => systems.Reserve();

    internal void Register(ParticleSystem s) => systems.Add(s);

    internal void Unregister(ParticleSystem s) => systems.Remove(s);
}
