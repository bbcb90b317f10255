/*
 * Turns an effect name into a small object tree of particle systems tuned in code. Create picks
 * the recipe by name, and the recipes (Flash, Sparks, Puff, Dust, Fire, Glow, Heal) can be stacked
 * on one object to make a richer look. They get their emitters from System, which sets the
 * material and colour and turns off automatic playing. Nothing emits until Play starts the systems
 * below the object, either from the caller or through playNow.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Content.Models;

/// <summary>
/// The looks of the effects, by the names the game uses: muzzle flashes "Shoot1" (rifle), "Shoot2" (pistol),
/// "Shoot3" (shotgun), "Shoot4" (machine gun), "HitFX", "Decal", "MassiveShoot", "FireZone" (burns 5 s),
/// "RocketHit", "Experience", and "GroundDust", "GrassDust", "GlowCommon", "GlowRare", "GlowEpic", "Heal", "Slam",
/// "Upgrade". Each is an object with one or more particle systems below it that wait to be played.
/// </summary>
public static class EffectLooks
{
    /// <summary>
    /// These names match the cases in Create one for one; a new effect needs an entry in both
    /// places, because Create throws for a name it doesn't know.
    /// </summary>
    public static readonly string[] Names =
    [
        "Shoot1", "Shoot2", "Shoot3", "Shoot4", "HitFX", "Decal", "MassiveShoot", "FireZone", "RocketHit", "Experience",
        "GroundDust", "GrassDust", "GlowCommon", "GlowRare", "GlowEpic", "Heal", "Slam", "Upgrade",
    ];

    /// <summary>Builds the effect <paramref name="name"/> below <paramref name="parent"/>; it plays when <see cref="Play"/> is called (or at once with <paramref name="playNow"/>).</summary>
    public static GameObject Create(GameObject parent, string name, bool playNow = false)
    {
        var go = parent.CreateChild(name);
        // The object stays inactive while its systems are added and configured, so they don't come
        // alive half set up; it is switched on again once the recipe is complete.
        go.SetActive(false);
        switch (name)
        {
            case "Shoot1": Flash(go, Color.FromBytes(255, 220, 120), 0.45f, 10, 12f); break;
            case "Shoot2": Flash(go, Color.FromBytes(255, 230, 150), 0.3f, 6, 9f); break;
            // The shotgun gets the most sparks and the widest cone of the four muzzle flashes: 28
            // degrees against the default 12.
            case "Shoot3": Flash(go, Color.FromBytes(255, 190, 90), 0.6f, 16, 10f, spread: 28f); break;
            case "Shoot4": Flash(go, Color.FromBytes(255, 210, 100), 0.55f, 8, 14f); break;
            case "HitFX":
                // A hit layers fast, bright sparks over a slower red puff; the puff is transparent
                // rather than additive so that it can darken what is behind it.
                Sparks(go, Color.FromBytes(255, 170, 80), 14, 5f, 0.25f);
                Puff(go, Color.FromBytes(200, 40, 30, 200), 6, 0.35f, 1.2f, 0.4f, BlendMode.Transparent);
                break;
            case "Decal":
                Sparks(go, Color.FromBytes(255, 230, 160), 8, 4f, 0.2f);
                Puff(go, Color.FromBytes(170, 160, 140, 180), 8, 0.4f, 1f, 0.6f, BlendMode.Transparent);
                break;
            case "MassiveShoot":
                // Three layers make the explosion: a short additive fireball, dark smoke that
                // lives longer (up to 1.4 s against 0.55 s) and rises, and sparks that fall under
                // full gravity.
                Puff(go, Color.FromBytes(255, 160, 50), 24, 0.9f, 5f, 0.55f, BlendMode.Additive);
                Puff(go, Color.FromBytes(70, 65, 60, 200), 18, 1.1f, 2.5f, 1.4f, BlendMode.Transparent, rise: 0.4f);
                Sparks(go, Color.FromBytes(255, 220, 120), 30, 12f, 0.6f, gravity: 1f);
                break;
            case "FireZone": Fire(go); break;
            case "RocketHit":
                Flash(go, Color.FromBytes(255, 200, 90), 0.8f, 12, 8f, spread: 35f);
                Puff(go, Color.FromBytes(200, 200, 200, 160), 10, 0.5f, 2f, 0.9f, BlendMode.Transparent);
                break;
            case "Experience": Glow(go, Palette.Experience, 0.5f); break;
            case "GroundDust": Dust(go, Color.FromBytes(170, 145, 110, 170)); break;
            case "GrassDust": Dust(go, Color.FromBytes(110, 170, 80, 190)); break;
            case "GlowCommon": Glow(go, Palette.Common, 1f); break;
            case "GlowRare": Glow(go, Palette.Rare, 1.2f); break;
            case "GlowEpic": Glow(go, Palette.Epic, 1.5f); break;
            case "Heal": Heal(go); break;
            case "Slam":
                // Reuses the footstep-sized dust recipe at a larger scale: 30 particles instead of
                // 8, from a circle of radius 1.2 instead of 0.15.
                Dust(go, Color.FromBytes(170, 145, 110, 200), count: 30, radius: 1.2f, speed: 6f);
                Sparks(go, Color.FromBytes(255, 210, 120), 16, 8f, 0.4f, gravity: 1f);
                break;
            case "Upgrade":
                // Heal adds one system and Glow adds two, so this effect has three, and Play
                // starts them together.
                Heal(go);
                Glow(go, Palette.Gold, 1.4f);
                break;
            default: throw new ArgumentException($"No effect look named '{name}'.", nameof(name));
        }
        go.SetActive(true);
        if (playNow) Play(go);
        return go;
    }

    /// <summary>Plays every particle system of an effect from the start.</summary>
    public static void Play(GameObject effect)
    {
        // Inactive children are included, so systems on switched-off objects are told to play as
        // well.
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Play();
    }

    /// <summary>
    /// Adds a named child with one particle system that waits for Play. The material is white and
    /// the tint comes from StartColor, so a recipe can vary colour per particle without another
    /// material. Additive blending gets the glow material; any other mode gets the transparent one.
    /// Inside this class the name System in an expression means this method, not the namespace.
    /// </summary>
    private static ParticleSystem System(GameObject go, string name, BlendMode blend, Color color)
    {
        var child = go.CreateChild(name);
        var ps = child.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        var m = blend == BlendMode.Additive ? Material.Glow(name, Color.White, EffectsSystem.Of(go.Runtime).SoftDisc) : Material.Transparent(name, Color.White, EffectsSystem.Of(go.Runtime).SoftDisc);
        ps.SharedMaterial = m;
        ps.StartColor = color;
        return ps;
    }

    /// <summary>
    /// A muzzle flash made of a brief core and a spray of sparks. size is the largest core particle
    /// and sparkSpeed the fastest spark; the minimums are derived from them. For "Shoot1", the core
    /// is 0.315 to 0.45 in size and the sparks fly at 6 to 12.
    /// </summary>
    private static void Flash(GameObject go, Color color, float size, int sparks, float sparkSpeed, float spread = 12f)
    {
        var core = System(go, "Flash", BlendMode.Additive, color);
        core.Bursts.Add((0f, 3));
        core.Duration = 0.1f;
        core.LifetimeMin = 0.05f;
        core.LifetimeMax = 0.09f;
        core.SpeedMin = 0.5f;
        core.SpeedMax = 2f;
        core.SizeMin = size * 0.7f;
        core.SizeMax = size;
        core.Shape = ParticleShape.Cone;
        core.ConeAngle = 10f;
        // Local space keeps the core attached to the muzzle while the weapon moves during the
        // flash.
        core.LocalSpace = true;
        core.MaxParticles = 8;
        var s = System(go, "Sparks", BlendMode.Additive, color);
        s.Bursts.Add((0f, sparks));
        s.Duration = 0.1f;
        s.LifetimeMin = 0.06f;
        s.LifetimeMax = 0.16f;
        s.SpeedMin = sparkSpeed * 0.5f;
        s.SpeedMax = sparkSpeed;
        s.SizeMin = 0.04f;
        s.SizeMax = 0.07f;
        s.Stretch = 0.03f;
        s.Shape = ParticleShape.Cone;
        s.ConeAngle = spread;
        // The cap equals the burst, so a full burst fits and no more than that is alive at once.
        s.MaxParticles = sparks;
    }

    /// <summary>
    /// One burst of stretched streaks. speed and life are upper limits: "HitFX" passes 5 and 0.25,
    /// giving speeds from 2 to 5 and lifetimes from 0.125 to 0.25 s.
    /// </summary>
    private static void Sparks(GameObject go, Color color, int count, float speed, float life, float gravity = 0.5f)
    {
        var s = System(go, "Sparks", BlendMode.Additive, color);
        s.Bursts.Add((0f, count));
        s.Duration = 0.1f;
        s.LifetimeMin = life * 0.5f;
        s.LifetimeMax = life;
        s.SpeedMin = speed * 0.4f;
        s.SpeedMax = speed;
        s.SizeMin = 0.04f;
        s.SizeMax = 0.08f;
        s.Stretch = 0.04f;
        s.Gravity = gravity;
        s.MaxParticles = count;
    }

    /// <summary>
    /// One burst of soft discs that shoot out, are slowed by drag and swell to twice their size,
    /// which reads as expanding smoke or fire.
    /// </summary>
    private static void Puff(GameObject go, Color color, int count, float size, float speed, float life, BlendMode blend, float rise = 0f)
    {
        var s = System(go, "Puff", blend, color);
        s.Bursts.Add((0f, count));
        s.Duration = 0.1f;
        s.LifetimeMin = life * 0.6f;
        s.LifetimeMax = life;
        s.SpeedMin = speed * 0.3f;
        s.SpeedMax = speed;
        s.SizeMin = size * 0.6f;
        s.SizeMax = size;
        s.EndSizeFactor = 2f;
        s.Drag = 3f;
        // Gravity pulls down, so the sign is flipped to let a positive rise lift the puff; the
        // default of 0 leaves it level.
        s.Gravity = -rise;
        s.Spin = 90f;
        s.MaxParticles = count;
    }

    /// <summary>
    /// A ring of dust spreading from a circle. The defaults suit a small kick of dust; particle
    /// size and lifetime are fixed, so a larger effect comes from count, radius and speed.
    /// </summary>
    private static void Dust(GameObject go, Color color, int count = 8, float radius = 0.15f, float speed = 1.2f)
    {
        var s = System(go, "Dust", BlendMode.Transparent, color);
        s.Bursts.Add((0f, count));
        s.Duration = 0.1f;
        s.Shape = ParticleShape.Circle;
        s.Radius = radius;
        s.LifetimeMin = 0.3f;
        s.LifetimeMax = 0.6f;
        s.SpeedMin = speed * 0.5f;
        s.SpeedMax = speed;
        s.SizeMin = 0.15f;
        s.SizeMax = 0.3f;
        s.EndSizeFactor = 2.2f;
        s.Drag = 4f;
        s.MaxParticles = count;
    }

    /// <summary>
    /// Burning ground: flames and smoke that emit for 5 s, and a scorch mark beneath them.
    /// </summary>
    private static void Fire(GameObject go)
    {
        var flames = System(go, "Flames", BlendMode.Additive, Color.FromBytes(255, 150, 40));
        flames.StartColorAlt = Color.FromBytes(255, 210, 80);
        flames.Duration = 5f;
        // The emission rate and longest lifetime bound the live count: 45 × 0.8 = 36 flames, under
        // the cap of 40. Raise the cap along with either value, or emission will be cut short. The
        // smoke follows the same sum: 8 × 1.6 is about 13, under 16.
        flames.EmissionRate = 45f;
        flames.Shape = ParticleShape.Circle;
        flames.Radius = 1.4f;
        flames.LifetimeMin = 0.4f;
        flames.LifetimeMax = 0.8f;
        flames.SpeedMin = 0.2f;
        flames.SpeedMax = 0.6f;
        // Negative gravity makes the flames climb while they shrink to 0.3 of their size and fade
        // to a transparent red.
        flames.Gravity = -0.25f;
        flames.SizeMin = 0.4f;
        flames.SizeMax = 0.7f;
        flames.EndSizeFactor = 0.3f;
        flames.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        flames.MaxParticles = 40;
        var smoke = System(go, "Smoke", BlendMode.Transparent, Color.FromBytes(70, 65, 60, 80));
        smoke.Duration = 5f;
        smoke.EmissionRate = 8f;
        smoke.Shape = ParticleShape.Circle;
        smoke.Radius = 1.2f;
        smoke.LifetimeMin = 1f;
        smoke.LifetimeMax = 1.6f;
        smoke.SpeedMin = 0.1f;
        smoke.SpeedMax = 0.3f;
        smoke.Gravity = -0.15f;
        smoke.SizeMin = 0.5f;
        smoke.SizeMax = 0.8f;
        smoke.EndSizeFactor = 1.8f;
        smoke.MaxParticles = 16;
        var scorch = go.CreateChild("Scorch");
        // Raised slightly above the ground so the flat mark doesn't flicker against it, and turned
        // 90 degrees to lie down. It is a sprite, not a particle system, so it shows whenever the
        // object is active, whether or not Play was called.
        scorch.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        scorch.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var sprite = scorch.AddComponent<SpriteRenderer>();
        sprite.Texture = EffectsSystem.Of(go.Runtime).SoftDisc;
        sprite.Color = new Color(0.15f, 0.05f, 0f, 0.5f);
        sprite.Size = new Vector2(3.4f, 3.4f);
    }

    /// <summary>
    /// A looping halo with motes drifting up around it; it keeps emitting until it is stopped or
    /// switched off. size sets the halo directly, and the motes start on a circle of 0.35 times
    /// that.
    /// </summary>
    private static void Glow(GameObject go, Color color, float size)
    {
        var halo = System(go, "Halo", BlendMode.Additive, color.WithAlpha(0.6f));
        halo.Loop = true;
        halo.Duration = 1f;
        // With a lifetime of 0.8 s, about five halo discs overlap at a time, so the glow looks
        // steady although single discs fade out.
        halo.EmissionRate = 6f;
        halo.Shape = ParticleShape.Sphere;
        halo.Radius = 0.05f;
        halo.LifetimeMin = halo.LifetimeMax = 0.8f;
        halo.SpeedMin = 0f;
        halo.SpeedMax = 0.05f;
        halo.SizeMin = halo.SizeMax = size;
        halo.EndColor = new Color(1f, 1f, 1f, 0f);
        halo.MaxParticles = 8;
        var motes = System(go, "Motes", BlendMode.Additive, color);
        motes.Loop = true;
        motes.Duration = 1f;
        motes.EmissionRate = 8f;
        motes.Shape = ParticleShape.Circle;
        motes.Radius = size * 0.35f;
        motes.LifetimeMin = 0.6f;
        motes.LifetimeMax = 1.1f;
        motes.SpeedMin = 0.3f;
        motes.SpeedMax = 0.6f;
        motes.Gravity = -0.1f;
        motes.SizeMin = 0.06f;
        motes.SizeMax = 0.12f;
        motes.MaxParticles = 12;
    }

    /// <summary>
    /// Looping motes that rise slowly from a circle of radius 1.2. At most about 14 × 1.3 = 18 are
    /// alive, within the cap of 24.
    /// </summary>
    private static void Heal(GameObject go)
    {
        var s = System(go, "Heal", BlendMode.Additive, Palette.Heal);
        s.Loop = true;
        s.Duration = 1f;
        s.EmissionRate = 14f;
        s.Shape = ParticleShape.Circle;
        s.Radius = 1.2f;
        s.LifetimeMin = 0.8f;
        s.LifetimeMax = 1.3f;
        s.SpeedMin = 0.1f;
        s.SpeedMax = 0.2f;
        s.Gravity = -0.2f;
        s.SizeMin = 0.12f;
        s.SizeMax = 0.22f;
        s.MaxParticles = 24;
    }
}
