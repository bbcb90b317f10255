/*
 * Fills a stage with a fixed crowd and keeps it busy, so that drawing can be measured under a
 * steady load. Build creates the objects and hands each one to a StressDirector, which stores its
 * starting data in lists. From then on the director's Update moves everything from those lists and
 * one shared clock. Nothing is random: every offset comes from an index, so each run starts with
 * the same layout.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>150 animated soldiers of every kind, 300 bullets in flight and 40 effects, all in the game camera's view.</summary>
public static class StressScene
{
    /// <summary>
    /// 150 soldiers fill the 15 columns below in exactly 10 rows; a larger count adds rows further
    /// along z.
    /// </summary>
    public const int Soldiers = 150, Bullets = 300, Effects = 40;

    public static IEnumerator? Build(Scene scene)
    {
        ShowcaseScenes.Stage(scene, new Vector3(0, 0, 1f), new Vector3(0, 25f, -21f), 120f);
        var director = scene.CreateObject("Director").AddComponent<StressDirector>();
        // A new list, so that adding the enemies leaves the Squad collection untouched.
        var looks = new List<SoldierLook>(SoldierLook.Squad);
        looks.AddRange(SoldierLook.Enemies);
        for (var i = 0; i < Soldiers; i++)
        {
            var look = looks[i % looks.Count];
            var col = i % 15;
            var row = i / 15;
            // Columns span x from -15.4 to 15.4 and rows span z from -8.5 to 9.5. Soldier 17, for
            // example, is column 2, row 1, at (-11, 0, -6.5).
            var at = new Vector3(-15.4f + col * 2.2f, 0, -8.5f + row * 2.0f);
            var root = scene.CreateObject(look.Name);
            root.Transform.Position = at;
            var parts = SoldierModel.Build(root, look);
            director.AddSoldier(root.Transform, parts, at, i);
        }
        var bullets = scene.CreateObject("Bullets");
        for (var i = 0; i < Bullets; i++)
        {
            var b = PropModels.Bullet(bullets, i % 2 == 0 ? Color.FromBytes(255, 220, 90) : Color.FromBytes(255, 120, 60));
            director.AddBullet(b.Transform, i);
        }
        string[] kinds = ["FireZone", "GlowRare", "GlowEpic", "Heal", "Shoot1", "HitFX", "Decal", "Shoot4", "MassiveShoot", "GroundDust"];
        for (var i = 0; i < Effects; i++)
        {
            var holder = scene.CreateObject("Effect");
            // Ten columns by four rows. As there are also ten kinds, each column holds a single
            // kind.
            holder.Transform.Position = new Vector3(-14f + i % 10 * 3.1f, 0.3f, -9.5f + i / 10 * 5.6f);
            var fx = EffectLooks.Create(holder, kinds[i % kinds.Length], playNow: true);
            // FireZone restarts every 5 s, the others every 0.6 to 1.2 s depending on their index.
            director.AddEffect(fx, kinds[i % kinds.Length] is "FireZone" ? 5f : 0.6f + i % 5 * 0.15f);
        }
        return null;
    }
}

/// <summary>Keeps the stress crowd moving: soldiers jog in small loops, aim and shoot; bullets fly and start over; effects replay.</summary>
internal sealed class StressDirector : Component
{
    private readonly List<(Transform root, SoldierParts parts, Vector3 home, float phase)> soldiers = new();
    private readonly List<(Transform t, Vector3 from, Vector3 dir, float speed, float age, float life)> bullets = new();
    private readonly List<(Cagebreak.Engine.Effects.ParticleSystem[] systems, float interval, float next)> effects = new();
    private float clock;

    /// <summary>
    /// Every third soldier keeps the aim layer at weight 0. The phase shifts each one along its
    /// loop, so the crowd does not step in unison.
    /// </summary>
    public void AddSoldier(Transform root, SoldierParts parts, Vector3 home, int index)
    {
        var aim = parts.Animator.GetLayerIndex("Aim");
        parts.Animator.SetLayerWeight(aim, index % 3 == 0 ? 0f : 1f);
        soldiers.Add((root, parts, home, index * 0.37f));
    }

    public void AddBullet(Transform t, int index)
    {
        // Steps of 2.399 radians, about 137 degrees, spread neighbouring bullets over the whole
        // circle.
        var a = index * 2.399f;
        // The remainders by 31 and 19 repeat together only after 589 indices, so 300 bullets all
        // get different starting points.
        var from = new Vector3(-15f + (index * 7 % 31), 1.1f, -9f + (index * 11 % 19));
        var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        bullets.Add((t, from, dir, 18f + index % 7, index % 10 * 0.05f, 0.6f + index % 5 * 0.1f));
        t.Rotation = Rotation.LookRotation(dir);
    }

    /// <summary>
    /// The first replay comes one interval from now, because Build already creates the effect
    /// playing.
    /// </summary>
    public void AddEffect(GameObject fx, float interval) => effects.Add((fx.GetComponentsInChildren<Cagebreak.Engine.Effects.ParticleSystem>(includeInactive: true), interval, clock + interval));

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        for (var i = 0; i < soldiers.Count; i++)
        {
            var (root, parts, home, phase) = soldiers[i];
            var a = clock * 1.4f + phase;
            // A small loop around the home spot; the body faces along the loop, and every third soldier strafes.
            var offset = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f;
            root.Position = home + offset;
            // This is the direction of travel, the derivative of the offset. Swapping its parts
            // for the strafing soldiers gives (cos a, 0, sin a), which faces outwards while they
            // move sideways.
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            root.Rotation = Rotation.LookRotation(i % 3 == 1 ? new Vector3(heading.Z, 0, -heading.X) : heading);
            var animator = parts.Animator;
            animator.SetFloat("Speed", 0.6f + 0.4f * MathF.Sin(a * 0.5f));
            animator.SetFloat("Direction", i % 3 == 1 ? 1f : 0f);
            // Triggers only on the frame where the count enters a multiple of 5, so once per 5/3 s
            // and not on every frame of that step.
            if (((int)(clock * 3f + phase * 7f)) % 5 == 0 && ((int)((clock - dt) * 3f + phase * 7f)) % 5 != 0) animator.SetTrigger("Shoot");
        }
        for (var i = 0; i < bullets.Count; i++)
        {
            var b = bullets[i];
            b.age += dt;
            // Subtracting the life instead of zeroing the age keeps the overshoot: age 0.61 with
            // life 0.6 restarts at 0.01.
            if (b.age > b.life) b.age -= b.life;
            b.t.Position = b.from + b.dir * (b.speed * b.age);
            // The tuple is a copy, so the new age is lost unless it is written back.
            bullets[i] = b;
        }
        for (var i = 0; i < effects.Count; i++)
        {
            var (systems, interval, next) = effects[i];
            if (clock < next) continue;
            foreach (var ps in systems) ps.Play();
            // Counting from the planned time, not from the clock, keeps the average rate even when
            // frames come late.
            effects[i] = (systems, interval, next + interval);
        }
    }
}
