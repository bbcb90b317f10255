/*
 * Builds one effect view holding child particle systems for the listed particle types. Muzzle,
 * Burst and Fire don't touch a particle system when called: they return a Setup that captures its
 * numbers. Add then creates one child per Setup, runs it on that child and records the finished
 * systems under their type in the view's configs. All the systems share a single soft-disc
 * material, so their colours come from the particles.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Content.Prefabs.Combat;

/// <summary>
/// The pooled effect view: one template that carries a look for every <see cref="ParticleType"/>, so any idle view
/// serves any kind. Muzzle flashes fly along the weapon's forward; hits and blasts burst in place.
/// </summary>
public static class ParticlePrefabs
{
    public static Template ParticlesView() => new("ParticlesView", root =>
    {
        var view = root.AddComponent<ParticlesView>();
        // Soft discs blended over the scene: they read on the bright sand, where added light washes out.
        var material = Material.Transparent("Effect", Color.White, EffectsSystem.Of(root.Runtime).SoftDisc);
        Add(view, root, material, ParticleType.Shoot1, Muzzle(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.55f, 0.15f), 0.45f, 12));
        Add(view, root, material, ParticleType.Shoot2, Muzzle(new Color(1f, 0.7f, 0.25f), new Color(1f, 0.35f, 0.1f), 0.6f, 18));
        Add(view, root, material, ParticleType.Shoot3, Muzzle(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.75f, 0.3f), 0.35f, 9));
        Add(view, root, material, ParticleType.Shoot4, Muzzle(new Color(0.6f, 0.9f, 1f), new Color(1f, 1f, 1f), 0.5f, 14));
        // Two setups make two alternative looks of the same hit, not two layers played together.
        Add(view, root, material, ParticleType.HitFX,
            Burst(new Color(1f, 0.3f, 0.15f), new Color(1f, 0.75f, 0.3f), count: 14, speed: (2f, 4.5f), life: (0.15f, 0.35f), size: (0.18f, 0.32f), gravity: 0.6f),
            Burst(new Color(1f, 0.55f, 0.2f), new Color(1f, 0.2f, 0.1f), count: 18, speed: (2f, 5f), life: (0.12f, 0.3f), size: (0.14f, 0.28f), gravity: 0.8f));
        Add(view, root, material, ParticleType.Decal,
            Burst(new Color(0.75f, 0.7f, 0.62f, 0.9f), new Color(0.5f, 0.48f, 0.44f, 0.9f), count: 10, speed: (0.5f, 1.5f), life: (0.4f, 0.8f), size: (0.15f, 0.3f), gravity: 0.2f, shape: ParticleShape.Hemisphere),
            Burst(new Color(0.62f, 0.58f, 0.52f, 0.9f), new Color(1f, 0.9f, 0.5f), count: 12, speed: (0.8f, 2.5f), life: (0.3f, 0.6f), size: (0.1f, 0.24f), gravity: 0.3f, shape: ParticleShape.Hemisphere));
        Add(view, root, material, ParticleType.MassiveShoot,
            Burst(new Color(1f, 0.6f, 0.15f), new Color(1f, 0.9f, 0.4f), count: 40, speed: (3f, 8f), life: (0.3f, 0.7f), size: (0.3f, 0.6f), gravity: 0.3f, shape: ParticleShape.Hemisphere),
            Burst(new Color(1f, 0.45f, 0.1f), new Color(0.45f, 0.4f, 0.35f, 0.85f), count: 44, speed: (2.5f, 7f), life: (0.4f, 0.9f), size: (0.35f, 0.7f), gravity: 0.2f, shape: ParticleShape.Hemisphere));
        Add(view, root, material, ParticleType.Experience,
            Burst(new Color(0.4f, 1f, 0.8f), new Color(0.5f, 0.7f, 1f), count: 16, speed: (0.5f, 1.5f), life: (0.5f, 1f), size: (0.08f, 0.14f), gravity: -0.2f));
        Add(view, root, material, ParticleType.FireZone, Fire());
        Add(view, root, material, ParticleType.RocketHit,
            Burst(new Color(1f, 0.8f, 0.35f), new Color(1f, 1f, 0.8f), count: 20, speed: (2f, 5f), life: (0.1f, 0.25f), size: (0.2f, 0.4f), gravity: 0f, shape: ParticleShape.Cone),
            Burst(new Color(1f, 0.6f, 0.2f), new Color(0.7f, 0.7f, 0.7f, 0.8f), count: 24, speed: (1.5f, 4f), life: (0.15f, 0.4f), size: (0.25f, 0.45f), gravity: 0f, shape: ParticleShape.Cone));
    });

    /// <summary>
    /// Settings to be applied later, since the particle system doesn't exist until Add creates it.
    /// </summary>
    private delegate void Setup(ParticleSystem ps);

    // Each entry is an alternative look; one is picked at random every time the effect plays.
    private static void Add(ParticlesView view, GameObject root, Material material, ParticleType type, params Setup[] looks)
    {
        // One slot per look, in the order given; the child's name carries the same index, such as
        // "HitFX 1" for the second look.
        var systems = new ParticleSystem[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var ps = root.CreateChild($"{type} {i}").AddComponent<ParticleSystem>();
            // Without this, the looks could start by themselves when the view wakes, instead of
            // when an effect is asked for.
            ps.PlayOnAwake = false;
            ps.SharedMaterial = material;
            // Runs after the common settings, so a setup that touched the material or PlayOnAwake
            // would override them.
            looks[i](ps);
            systems[i] = ps;
        }
        view.configs.Add(new ParticleConfig { particleType = type, particle = systems });
    }

    /// <summary>
    /// A short forward cone of sparks, all released at time zero. Core and edge are the two start
    /// colours.
    /// </summary>
    private static Setup Muzzle(Color core, Color edge, float size, int count) => ps =>
    {
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 18f;
        ps.Duration = 0.1f;
        ps.Bursts.Add((0f, count));
        ps.SpeedMin = 2.5f;
        ps.SpeedMax = 5.5f;
        ps.LifetimeMin = 0.07f;
        ps.LifetimeMax = 0.16f;
        // The smallest spark is 60 percent of the given size: 0.6 gives a range of 0.36 to 0.6.
        ps.SizeMin = size * 0.6f;
        ps.SizeMax = size;
        ps.EndSizeFactor = 0.3f;
        ps.StartColor = core;
        ps.StartColorAlt = edge;
        // Fades towards a deeper, warmer tone by halving green and dropping blue: an edge of (1,
        // 0.55, 0.15) ends at (1, 0.275, 0) with zero alpha. Even the white edge of Shoot4 ends
        // orange.
        ps.EndColor = new Color(edge.R, edge.G * 0.5f, 0f, 0f);
        ps.Stretch = 0.2f;
        // The cap follows the count, with four to spare, so a larger burst is not cut short.
        ps.MaxParticles = count + 4;
    };

    /// <summary>
    /// One burst at time zero, spreading in place. The ranges are minimum and maximum pairs, b is a
    /// second start colour that may be null, and the shape is a sphere unless the caller picks
    /// another.
    /// </summary>
    private static Setup Burst(Color a, Color? b, int count, (float min, float max) speed, (float min, float max) life,
        (float min, float max) size, float gravity, ParticleShape shape = ParticleShape.Sphere) => ps =>
    {
        ps.Shape = shape;
        ps.Duration = 0.2f;
        ps.Bursts.Add((0f, count));
        ps.SpeedMin = speed.min;
        ps.SpeedMax = speed.max;
        ps.LifetimeMin = life.min;
        ps.LifetimeMax = life.max;
        ps.SizeMin = size.min;
        ps.SizeMax = size.max;
        ps.EndSizeFactor = 0.4f;
        ps.StartColor = a;
        ps.StartColorAlt = b;
        // The end colour comes from the first colour alone, so particles that start in the second
        // one drift towards the first while they fade.
        ps.EndColor = new Color(a.R, a.G, a.B, 0f);
        ps.Gravity = gravity;
        // Drag slows the pieces after the initial kick, so even fast bursts stay near the point of
        // impact.
        ps.Drag = 1.5f;
        ps.MaxParticles = count + 4;
    };

    // Burns for the bomb's 5 seconds: flames licking up from a disc, with a little smoke.
    private static Setup Fire() => ps =>
    {
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 1.4f;
        // Emission stops before the 5 seconds are up because the last flames outlive it: born at
        // 4.6 and living 0.4 to 0.9 seconds, they die between 5.0 and 5.5.
        ps.Duration = 4.6f;
        ps.EmissionRate = 80f;
        ps.SpeedMin = 0.4f;
        ps.SpeedMax = 1.2f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.9f;
        ps.SizeMin = 0.5f;
        ps.SizeMax = 0.95f;
        ps.EndSizeFactor = 0.3f;
        ps.StartColor = new Color(1f, 0.75f, 0.2f);
        ps.StartColorAlt = new Color(1f, 0.35f, 0.08f);
        ps.EndColor = new Color(0.6f, 0.1f, 0.02f, 0f);
        // Negative gravity lifts the flames.
        ps.Gravity = -0.35f;
        // At 80 a second and at most 0.9 seconds of life, no more than about 72 flames are alive,
        // so the cap doesn't thin the fire. Raise it along with the rate or lifetime.
        ps.MaxParticles = 96;
    };
}
