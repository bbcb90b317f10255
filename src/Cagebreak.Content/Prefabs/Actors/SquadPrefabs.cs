/*
 * Builds the templates for the playable squad and the healing box the medic puts down. The three
 * public member methods differ just in the name, type, muzzle flash and look they hand to Member,
 * which holds the shared recipe. Its builder works in order: collider, model, ragdoll, weapon,
 * marker, footsteps, view, and last the character component chosen by type. The medic takes a
 * detour through Box, which adds a carried kit, a kit sign and a healing zone. The model comes
 * early because the ragdoll, weapon, feet and kit all attach to its parts.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The three squad members (commander, medic, heavy soldier) and the medic's healing box.</summary>
public static class SquadPrefabs
{
    /// <summary>The members in recruitment order.</summary>
    public static Template[] Members() => [Commander(), Medic(), Heavy()];

    public static Template Commander() => Member("Commander", CharacterType.Commander, ParticleType.Shoot1, SoldierLook.Commander);

    public static Template Medic() => Member("Medic", CharacterType.Medic, ParticleType.Shoot2, SoldierLook.Medic);

    public static Template Heavy() => Member("HeavySoldier", CharacterType.HeavySoldier, ParticleType.Shoot3, SoldierLook.HeavySoldier);

    /// <summary>
    /// The name becomes the template's name, while the type decides both the character component
    /// and what the view shows, so the two must agree with the look passed in.
    /// </summary>
    private static Template Member(string name, CharacterType type, ParticleType flash, SoldierLook look)
    {
        // The clips and both puff templates are made once, outside the builder, and captured by
        // it, so whatever the builder makes shares them.
        var steps = CueLibrary.Footsteps();
        var dust = Puff("Dust Puff", new Color(0.72f, 0.64f, 0.5f, 0.7f));
        var grass = Puff("Grass Puff", new Color(0.45f, 0.75f, 0.3f, 0.8f));
        return new Template(name, root =>
        {
            // Enemy throwers arm their blasts with a mask of this one layer, so a member moved to
            // another layer would no longer be in that mask.
            root.Layer = ActorLayers.Squad;
            var hit = root.AddComponent<CapsuleCollider>();
            // Half the height puts the centre at 0.9, so the capsule runs from 0 to 1.8 with its
            // foot at the root's pivot.
            hit.Center = new Vector3(0f, 0.9f, 0f);
            hit.Radius = 0.4f;
            hit.Height = 1.8f;
            // Moving with the squad, the hit capsule is no part of the scenery the navigation bakes.
            root.AddComponent<Rigidbody>().IsKinematic = true;

            var model = ActorModels.Soldier(root, look, equipment: true);
            model.Model.AddComponent<AnimationsController>();
            // The ragdoll finds its bones by name below the model and leaves the bodies kinematic,
            // so the animator keeps control until death.
            RagdollRig.Build(model.Model);

            var weapon = model.Weapon.AddComponent<Weapon>();
            weapon.shootPoint = model.Muzzle;
            weapon.shootType = flash;
            // The shoot controller sits on the root while the weapon sits on the gun object, so
            // the two are joined by hand here.
            var shoot = root.AddComponent<CharacterShootController>();
            shoot.weapon = weapon;
            shoot.bulletType = BulletType.Single;

            // A flat disc under the member, hidden from the start. The character gets its
            // transform below, and nothing in this builder switches it on.
            var indicator = root.CreateChild("Indicator");
            var ring = indicator.AddComponent<MeshRenderer>();
            ring.Mesh = Primitives.Cylinder;
            ring.SharedMaterial = Material.Glow("Target Marker", new Color(1f, 0.3f, 0.2f, 0.8f));
            indicator.Transform.LocalScale = new Vector3(1.3f, 0.02f, 1.3f);
            indicator.SetActive(false);

            AddFootsteps(root, model, steps, dust, grass);

            // On the model, above every equipment piece it shows and hides.
            var view = model.Model.AddComponent<CharacterView>();
            view.characterType = type;

            // Any type other than medic and heavy soldier falls through to the commander's
            // component, so a new type needs its own arm here.
            Character member = type switch
            {
                CharacterType.Medic => Box(root.AddComponent<MedicCharacter>(), root, model),
                CharacterType.HeavySoldier => root.AddComponent<HeavyCharacter>(),
                _ => root.AddComponent<ComanderCharacter>(),
            };
            member.indicator = indicator.Transform;
        });
    }

    /// <summary>
    /// The feet of a member: a step controller on each foot, played by the run cycle's foot-down events (the rig's foot
    /// bone rides above the sole, so the foot ray alone would never find it down), with one voice for both.
    /// </summary>
    public static void AddFootsteps(GameObject root, ActorModels.Parts model, AudioClip[] steps, Template dust, Template grass)
    {
        // The voice goes on the root and the relay on the model object, which also carries the
        // animation controller; both feet then share that single voice.
        var voice = root.AddComponent<AudioSource>();
        var relay = model.Model.AddComponent<FootDownRelay>();
        foreach (var f in model.Feet)
        {
            var foot = f.GameObject.AddComponent<StepsController>();
            foot.fromAnimation = true;
            // The first entry of model.Feet becomes the left foot and a later one the right, so
            // the order of that list matters.
            if (relay.left is null) relay.left = foot;
            else relay.right = foot;
            foot.par = root.Transform;
            // The foot ray looks for plain ground and grass, the two surfaces the dirt and grass
            // puffs stand for.
            foot.mask = LayerMask.Of(ActorLayers.World, GameLayers.GRASS_LAYER);
            foot.dirtPsPrefab = dust;
            foot.grassPsPrefab = grass;
            foot.mAudioSource = voice;
            // Each foot gets its own array, so reordering one foot's sounds can't disturb the
            // other's or the shared list. The clips inside are still shared.
            foot.mFootstepSounds = (AudioClip[])steps.Clone();
        }
    }

    /// <summary>A footstep puff: a little ring of dust (or grass) kicked up and settling.</summary>
    private static Template Puff(string name, Color color) => new(name, root =>
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Duration = 0.1f;
        // Six particles leave at time zero; the cap of 12 leaves room for a second puff while the
        // first still fades.
        ps.Bursts.Add((0f, 6));
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.12f;
        ps.SpeedMin = 0.3f;
        ps.SpeedMax = 0.8f;
        ps.LifetimeMin = 0.3f;
        ps.LifetimeMax = 0.55f;
        ps.SizeMin = 0.12f;
        ps.SizeMax = 0.2f;
        ps.Gravity = -0.4f;
        ps.StartColor = color;
        // Same hue with zero alpha, so the puff fades out without changing colour.
        ps.EndColor = color.WithAlpha(0f);
        ps.MaxParticles = 12;
    });

    /// <summary>
    /// Adds the medic's three extras and returns the same component, which lets the switch in
    /// Member use it as an expression.
    /// </summary>
    private static MedicCharacter Box(MedicCharacter medic, GameObject root, ActorModels.Parts model)
    {
        var carried = model.Back.GameObject.CreateChild("Carried Kit");
        carried.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.26f);
        Kit(carried, 0.55f);
        medic.visualHeal = carried;
        var kitSign = root.CreateChild("Kit Sign");
        kitSign.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        Kit(kitSign, 0.4f);
        // The sign over the head starts hidden, unlike the kit on the back, which starts visible.
        kitSign.SetActive(false);
        medic.visualMedicKit = kitSign;
        var zone = HealingBox(root);
        zone.Transform.LocalPosition = Vector3.Zero;
        medic.zone = zone;
        return medic;
    }

    /// <summary>The medic's box as it lies on the ground: the kit, a green ring and the trigger that heals the squad inside.</summary>
    public static HealingZone HealingBox(GameObject parent)
    {
        // The zone component sits on the box, while the collider, listener, ring and particles sit
        // on a child, so the trigger can have its own layer.
        var box = parent.CreateChild("Healing Box");
        Kit(box.CreateChild("Kit"), 1f);
        var zone = box.AddComponent<HealingZone>();
        var trigger = box.CreateChild("Trigger");
        // The default layer: its trigger meets the squad root's capsule, which the detector layer doesn't.
        trigger.Layer = ActorLayers.World;
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 2.6f;
        trigger.AddComponent<CollisionListener>();
        var ring = trigger.CreateChild("Ring").AddComponent<MeshRenderer>();
        ring.Mesh = Primitives.Cylinder;
        ring.SharedMaterial = Material.Transparent("Heal Ring", new Color(0.3f, 1f, 0.45f, 0.28f));
        // The width of 5.2 is twice the trigger's radius of 2.6, so the disc marks the healing
        // area. Change both together.
        ring.Transform.LocalScale = new Vector3(5.2f, 0.03f, 5.2f);
        var fx = trigger.AddComponent<ParticleSystem>();
        fx.Loop = true;
        fx.PlayOnAwake = false;
        // At 14 particles a second living at most 1.4 seconds, about 20 are alive at once. The
        // effect doesn't start by itself; the zone receives it through healFx.
        fx.EmissionRate = 14f;
        fx.Shape = ParticleShape.Circle;
        fx.Radius = 2.2f;
        fx.SpeedMin = 0.6f;
        fx.SpeedMax = 1.3f;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.4f;
        fx.StartColor = new Color(0.4f, 1f, 0.5f, 0.9f);
        fx.EndColor = new Color(0.6f, 1f, 0.7f, 0f);
        zone.healFx = fx;
        return zone;
    }

    /// <summary>
    /// Overwrites the scale of the object it is given, so pass one whose scale is free. At size
    /// 0.55 the case, 0.6 wide, comes out 0.33 wide.
    /// </summary>
    private static void Kit(GameObject go, float size)
    {
        go.Transform.LocalScale = new Vector3(size);
        var box = go.CreateChild("Case").AddComponent<MeshRenderer>();
        box.Mesh = Primitives.Cube;
        box.SharedMaterial = Material.Solid("Medic Kit", new Color(0.95f, 0.95f, 0.95f));
        box.Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.4f);
        box.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var crossA = go.CreateChild("Cross").AddComponent<MeshRenderer>();
        crossA.Mesh = Primitives.Cube;
        crossA.SharedMaterial = Material.Solid("Medic Cross", new Color(0.9f, 0.15f, 0.15f));
        // The cross is a sibling of the case, so the case's uneven scale doesn't distort it.
        // Centred at 0.41 and 0.1 thick, it reaches 0.46, above the case's top at 0.4, and its
        // depth of 0.42 just exceeds the case's 0.4.
        crossA.Transform.LocalScale = new Vector3(0.34f, 0.1f, 0.42f);
        crossA.Transform.LocalPosition = new Vector3(0f, 0.41f, 0f);
    }
}
