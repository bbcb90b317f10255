using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>
/// A burst or stream of camera-facing particles: emission by rate and bursts, lifetime, speed, gravity, drag,
/// size and colour over life, drawn additive or blended. Simulated on game time; every system's particles
/// share a few instanced draws.
/// </summary>
/// <remarks>Particles live in a fixed array of <see cref="MaxParticles"/>; playing allocates nothing.</remarks>
public sealed class ParticleSystem : Renderer
{
    // Sized when MaxParticles is set or, left at its default, when the system wakes: a pool of effects holds
    // thousands of systems, most with a dozen particles or two.
    private Particle[] particles = [];
    private int maxParticles = 64;
    private int count;
    private float time;
    private float emitCarry;
    private int nextBurst;
    private uint seed = 0x9E3779B9u;
    internal int simIndex = -1;
    internal int runIndex = -1;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start over at the end of each cycle.</summary>
    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles released at once at a time of the cycle.</summary>
    public List<(float time, int count)> Bursts { get; } = new();

    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second start colour; each particle picks between the two.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Colour multiplier at the end of life (its alpha fades the particle).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Share of the world's gravity (9.81 down) that pulls particles.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the start area.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone shape in degrees.</summary>
    public float ConeAngle { get; set; } = 20f;

    /// <summary>Length added per unit of speed for sparks; 0 keeps squares.</summary>
    public float Stretch { get; set; }

    /// <summary>Particles move with the object (muzzle flashes) instead of staying where they were born.</summary>
    public bool LocalSpace { get; set; }

    /// <summary>Turning speed range in degrees per second.</summary>
    public float Spin { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length != maxParticles) Array.Resize(ref particles, maxParticles);
            count = Math.Min(count, maxParticles);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    protected override void Awake()
    {
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
        SharedMaterial ??= Material.Glow("Particles", Color.White, EffectsSystem.Of(Runtime).SoftDisc);
        seed ^= (uint)Runtime.Random.Range(1, int.MaxValue);
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        EffectsSystem.Of(Runtime).Reserve();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        effects = EffectsSystem.Of(Runtime);
        effects.Register(this);
        if (PlayOnAwake) Play();
        else if (IsAlive) effects.Wake(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        effects?.Unregister(this);
        effects = null;
        IsPlaying = false;
        count = 0;
    }

    // The effects system that steps this one while it is switched on.
    private EffectsSystem? effects;

    /// <summary>Starts a new cycle (bursts at time 0 come out on the next step).</summary>
    public void Play()
    {
        IsPlaying = true;
        time = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        Bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        effects?.Wake(this);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Releases <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        if (particles.Length < MaxParticles) Array.Resize(ref particles, MaxParticles);
        for (var i = 0; i < n && count < MaxParticles; i++) Spawn(ref particles[count++]);
        if (count > 0) effects?.Wake(this);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            var before = time;
            time += dt;
            while (nextBurst < Bursts.Count && Bursts[nextBurst].time <= time)
            {
                Emit(Bursts[nextBurst].count);
                nextBurst++;
            }
            if (EmissionRate > 0f)
            {
                emitCarry += EmissionRate * (MathF.Min(time, Duration) - MathF.Min(before, Duration));
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (time >= Duration)
            {
                if (Loop)
                {
                    time -= Duration;
                    nextBurst = 0;
                }
                else IsPlaying = false;
            }
        }
        var g = new Vector3(0f, -9.81f * Gravity, 0f) * dt;
        var drag = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            p.Roll += p.SpinSpeed * dt;
        }
    }

    private void Spawn(ref Particle p)
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    var spread = MathF.Tan(ConeAngle * Mathf.Deg2Rad);
                    var disc = InsideCircle();
                    dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    pos = new Vector3(disc.X, disc.Y, 0f) * Radius;
                    break;
                }
            case ParticleShape.Hemisphere:
                dir = OnSphere();
                dir.Y = MathF.Abs(dir.Y);
                pos = dir * Radius * Next();
                break;
            case ParticleShape.Circle:
                {
                    var a = Next() * MathF.Tau;
                    var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    pos = ring * Radius;
                    dir = Vector3.Normalize(ring + new Vector3(0f, 0.6f, 0f));
                    break;
                }
            default:
                dir = OnSphere();
                pos = dir * Radius * Next();
                break;
        }
        var speed = Lerp(SpeedMin, SpeedMax, Next());
        if (LocalSpace)
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        else
        {
            var t = Transform;
            p.Position = t.TransformPoint(pos);
            p.Velocity = t.TransformDirection(dir) * speed;
        }
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next()));
        p.Size = Lerp(SizeMin, SizeMax, Next());
        p.Color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, Next()) : StartColor;
        p.Roll = Next() * MathF.Tau;
        p.SpinSpeed = (Next() * 2f - 1f) * Spin * Mathf.Deg2Rad;
    }

    public override Bounds WorldBounds => new(Transform.Position, new Vector3(SpeedMax * LifetimeMax + Radius + SizeMax));

    protected internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var material = SharedMaterial;
        if (count == 0 || material is null) return;
        if (!view.Frustum.Intersects(WorldBounds)) return;
        var t = Transform;
        var local = LocalSpace ? t.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var k = p.Age / p.Life;
            var size = p.Size * (1f + (EndSizeFactor - 1f) * k);
            var color = p.Color * Color.Lerp(Color.White, EndColor, k);
            var pos = LocalSpace ? Vector3.Transform(p.Position, local) : p.Position;
            Matrix4x4 m;
            if (Stretch > 0f)
            {
                var v = LocalSpace ? Vector3.TransformNormal(p.Velocity, local) : p.Velocity;
                m = view.Stretched(pos, v, size, Stretch);
            }
            else m = view.Billboard(pos, size, p.Roll);
            queue.Add(Primitives.Quad, material, m, color);
        }
    }

    private float Next()
    {
        // xorshift: cheap, allocation-free and reproducible per system.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }

    private Vector3 OnSphere()
    {
        var z = Next() * 2f - 1f;
        var a = Next() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector2 InsideCircle()
    {
        var a = Next() * MathF.Tau;
        var r = MathF.Sqrt(Next());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
        public float Roll;
        public float SpinSpeed;
    }
}
