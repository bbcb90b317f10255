/*
 * Lays out the models in rows and hands those that move to a ShowcaseDirector, which animates them
 * from a single clock. Build runs in one go and registers actors, turrets, spinning pickups, the
 * caged soldier, the barrier, the timer and the map camera on the director. The director's Start
 * adds a row of effects, and its Update derives the current step, the rotations, the cage's state
 * and the countdown from the clock. A change of step goes through Apply; shooting is handled frame
 * by frame in Update.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// Every model in a lineup under the game camera's light: the squad, the dog and the turrets in front, the enemy
/// soldiers behind them, then the props and the scenery. The actors play their animations in turn and effects fire.
/// </summary>
public static class Showcase
{
    public static IEnumerator? Build(Scene scene)
    {
        ShowcaseScenes.Stage(scene, new Vector3(0.5f, 0.8f, 3.6f), new Vector3(0, 12f, -14.5f), 120f);
        var director = scene.CreateObject("Director").AddComponent<ShowcaseDirector>();

        // Front row: the squad, then the dog and both turrets.
        var x = -7.5f;
        foreach (var look in SoldierLook.Squad)
        {
            // The name is more than a label: the director compares it with fixed strings to choose
            // the muzzle effect, so a renamed look falls back to the default one.
            director.Add(Soldier(scene, look, new Vector3(x, 0, 0), withEquipment: look == SoldierLook.Commander), look.Name);
            x += 2.2f;
        }
        var dog = scene.CreateObject("Dog");
        dog.Transform.Position = new Vector3(x, 0, 0);
        dog.Transform.Rotation = Rotation.Euler(0, 200f, 0);
        director.Add(DogModel.Build(dog), "Dog");
        // x runs on from the squad through the dog to the turrets, so another squad member pushes
        // the rest to the right.
        x += 2.6f;
        for (var i = 0; i < 2; i++)
        {
            var turret = scene.CreateObject(i == 0 ? "Turret" : "ShotgunTurret");
            turret.Transform.Position = new Vector3(x, 0, 0.3f);
            var parts = TurretModel.Build(turret, shotgun: i == 1);
            director.AddTurret(parts);
            x += 2.8f;
        }

        // Second row: every enemy soldier.
        x = -9.4f;
        foreach (var look in SoldierLook.Enemies)
        {
            // Larger soldiers get more room: scale 1 takes 1.95, scale 2 takes 2.7. Half is added
            // before placing and half after, so each stands in the middle of its own space.
            var spacing = 1.2f + look.Scale * 0.75f;
            x += spacing * 0.5f;
            var enemy = Soldier(scene, look, new Vector3(x, 0, 4f), withEquipment: false);
            // A stronger (level 1) enemy wears the outline.
            if (look == SoldierLook.PistolSoldier) enemy.Body.SharedMaterial = SoldierModel.OutlinedMaterial();
            director.Add(enemy, look.Name);
            x += spacing * 0.5f;
        }

        // A respawn timer over the last enemy, in world text with a coloured count.
        var timer = scene.CreateObject("Respawn Timer");
        // After the loop x is the right edge of the last enemy's space, hence the step back to the
        // left. The text is left to the director's Update.
        timer.Transform.Position = new Vector3(x - 1.2f, 4.3f, 4f);
        director.timer = timer.AddComponent<WorldText>();
        director.timer.FontSize = 0.5f;

        // Third row: props.
        var props = scene.CreateObject("Props");
        props.Transform.Position = new Vector3(0, 0, 9f);
        var cage = props.CreateChild("Cage");
        cage.Transform.LocalPosition = new Vector3(-9f, 0, 0);
        PropModels.Cage(cage);
        // Created at the top of the scene, not under the cage, so he needs the cage's world
        // position and stays visible when the director hides the cage.
        var caged = Soldier(scene, SoldierLook.HeavySoldier, cage.Transform.Position, withEquipment: false, SoldierAnimations.Help);
        caged.Weapon.SetActive(false);
        director.AddCaged(caged, cage);
        var barrier = props.CreateChild("District");
        barrier.Transform.LocalPosition = new Vector3(-4f, 0, 0.5f);
        // Only the wall is kept; the director expects a MeshShatter on it.
        var (wall, _) = PropModels.Barrier(barrier, 5);
        director.barrier = wall;
        for (var i = 0; i < 3; i++)
        {
            var coin = PropModels.Coin(props);
            coin.Transform.LocalPosition = new Vector3(-0.8f + i * 0.6f, 0, -0.6f);
            // The first child is spun, not the coin itself, so the root keeps its placement. The
            // model therefore needs at least one child.
            director.Spin(coin.Transform.GetChild(0));
            var orb = PropModels.ExperienceOrb(props);
            orb.Transform.LocalPosition = new Vector3(-0.8f + i * 0.6f, 0, 0.4f);
            director.Spin(orb.Transform.GetChild(0));
        }
        var slots = Enum.GetValues<InventoryItemType>();
        // Takes the first four slots in enum order, so the enum must have at least four values.
        for (var i = 0; i < 4; i++)
        {
            var (item, models, glows) = PropModels.ItemPickup(props);
            item.Transform.LocalPosition = new Vector3(1.4f + i * 1.1f, 0, 0);
            var level = 1 + i % 3;
            // A pickup carries the models of all slots and levels; only the one that matches stays
            // on. Levels run 1, 2, 3, 1 over the four pickups.
            foreach (var (model, slot, l) in models) model.SetActive(slot == slots[i] && l == level);
            // The glow's parent is switched on before the glow plays. The fourth pickup uses the
            // first glow again, as 3 % 3 is 0.
            glows[i % 3].GameObject.Transform.Parent!.GameObject.SetActive(true);
            glows[i % 3].Play();
            director.Spin(item.Transform.GetChild(0));
        }
        var box = PropModels.MedicBox(props);
        box.Transform.LocalPosition = new Vector3(6.6f, 0, 0);
        PropModels.HealingZone(props, 1.5f).Transform.LocalPosition = new Vector3(6.6f, 0, 0);
        // Found by name, so the healing zone must be a direct find under the props with exactly
        // this name.
        EffectLooks.Play(props.Transform.Find("HealingZone")!.GameObject);
        var pad = PropModels.UpgradePad(props);
        pad.Transform.LocalPosition = new Vector3(10f, 0, 0);
        var arrow = PropModels.Arrow(props);
        // The height matches the middle of the bobbing in the director's Update, which overwrites
        // y every frame; another value here would be lost.
        arrow.Transform.LocalPosition = new Vector3(10f, 1.6f, 0);
        arrow.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        director.Bob(arrow.Transform);

        // Scenery behind.
        SceneryModels.Road(scene, new Vector3(-30, 0, 13.5f), new Vector3(30, 0, 13.5f));
        SceneryModels.Building(scene, new Vector3(-10, 0, 19), 0, new Vector3(6, 5, 5), Palette.Brick, 2);
        SceneryModels.Building(scene, new Vector3(-2, 0, 20), 0, new Vector3(7, 7, 5), Palette.Concrete, 3);
        SceneryModels.Building(scene, new Vector3(7, 0, 19), 0, new Vector3(6, 4, 5), Color.FromBytes(210, 190, 150), 2);
        SceneryModels.Water(scene, new Vector3(16, 0, 12f), new Vector2(8, 10));
        SceneryModels.Wall(scene, new Vector3(-15, 0, 7), 90f, 6f);
        for (var i = 0; i < 4; i++) SceneryModels.Fence(scene, new Vector3(11.5f + i * 2f, 0, 5.5f), 0f);
        SceneryModels.Crate(scene, new Vector3(13.5f, 0, 2.5f), 15f);
        SceneryModels.Crate(scene, new Vector3(14.6f, 0, 2.1f), -10f, 0.8f);
        SceneryModels.Crate(scene, new Vector3(13.9f, 1f, 2.4f), 40f, 0.7f);
        SceneryModels.Tree(scene, new Vector3(-14, 0, 2));
        SceneryModels.Tree(scene, new Vector3(-13, 0, 11), round: true);
        SceneryModels.Tree(scene, new Vector3(13, 0, 9), round: true, scale: 0.9f);
        SceneryModels.Tree(scene, new Vector3(18, 0, 4));
        SceneryModels.GrassPatch(scene, new Vector3(-11.5f, 0, -1.5f), 2f, 18, 3);
        SceneryModels.GrassPatch(scene, new Vector3(14f, 0, -1f), 1.8f, 14, 4);

        // The map camera: orthographic from straight above, shown now and then with a blend.
        var map = scene.CreateObject("Map Camera");
        map.Transform.Position = new Vector3(0, 40f, 4f);
        map.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var mapCamera = map.AddComponent<Cagebreak.Engine.Cameras.VirtualCamera>();
        mapCamera.Priority = 20;
        mapCamera.Orthographic = true;
        // With an orthographic view this sets how much ground is seen; the camera's height does
        // not change the scale.
        mapCamera.OrthographicSize = 16f;
        // Starts switched off; the director, which sits on another object and so keeps running,
        // turns it on and off.
        map.SetActive(false);
        director.mapCamera = map;
        return null;
    }

    internal static SoldierParts Soldier(Scene scene, SoldierLook look, Vector3 at, bool withEquipment, AnimatorController? controller = null)
    {
        var root = scene.CreateObject(look.Name);
        root.Transform.Position = at;
        // Turned round to face the camera, which looks in from the negative z side.
        root.Transform.Rotation = Rotation.Euler(0, 180f, 0);
        return SoldierModel.Build(root, look, controller, withEquipment);
    }
}

/// <summary>Plays the showcase: each actor goes through its animations in turn, effects fire, pickups spin.</summary>
internal sealed class ShowcaseDirector : Component
{
    private readonly List<(SoldierParts parts, string kind)> actors = new();
    private readonly List<TurretParts> turrets = new();
    private readonly List<Transform> spinners = new();
    private readonly List<Transform> bobbers = new();
    /// <summary>
    /// Each entry holds the effect, its repeat interval and the clock time at which it plays next.
    /// </summary>
    private readonly List<(GameObject fx, float interval, float next)> effects = new();
    private SoldierParts? caged;
    private GameObject? cage;
    private float clock;
    /// <summary>
    /// No valid index, so the first Update sees a change and applies the first step.
    /// </summary>
    private int step = -1;
    private float flash;
    internal GameObject? barrier;
    internal GameObject? mapCamera;
    internal WorldText? timer;
    /// <summary>
    /// A value the countdown never reaches, so the text is written on the first frame.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>
    /// The order matters, as steps build on what earlier ones set: Strafe and Back change only the
    /// direction and need the speed from Run, and Shoot needs the aim layer that Aim raised. At 1.4
    /// s each, the nine steps take 12.6 s.
    /// </summary>
    private static readonly string[] Steps = ["Idle", "Run", "Strafe", "Back", "Aim", "Shoot", "Hit", "Die", "Alive"];

    public void Add(SoldierParts parts, string kind) => actors.Add((parts, kind));

    public void AddTurret(TurretParts parts) => turrets.Add(parts);

    public void AddCaged(SoldierParts parts, GameObject cage)
    {
        caged = parts;
        this.cage = cage;
    }

    public void Spin(Transform t) => spinners.Add(t);

    public void Bob(Transform t) => bobbers.Add(t);

    protected override void Start()
    {
        string[] names = ["FireZone", "MassiveShoot", "HitFX", "Decal", "RocketHit", "GroundDust", "GrassDust", "Slam"];
        for (var i = 0; i < names.Length; i++)
        {
            var holder = GameObject.Scene.CreateObject("Fx " + names[i]);
            holder.Transform.Position = new Vector3(-9f + i * 2.6f, 0.3f, -3.2f);
            var fx = EffectLooks.Create(holder, names[i]);
            // The first plays are staggered by 0.15 s, from 0.2 s for the first effect to 1.25 s
            // for the eighth, so they do not all go off together. FireZone repeats less often than
            // the others.
            effects.Add((fx, names[i] == "FireZone" ? 5.5f : 1.6f, 0.2f + i * 0.15f));
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        // At 7.5 s the division gives 5.36, cut to 5, which is Shoot; at 12.6 s the modulo brings
        // it back to Idle.
        var s = (int)(clock / 1.4f) % Steps.Length;
        // Applied only on a change, so triggers such as Hit and Die are set once per step, not
        // every frame.
        if (s != step)
        {
            step = s;
            Apply(Steps[s]);
        }
        if (Steps[step] == "Shoot")
        {
            flash += dt;
            // One volley each time a quarter second has added up. The time counts only during
            // Shoot, and what is over the limit is dropped.
            if (flash > 0.25f)
            {
                flash = 0f;
                foreach (var (parts, kind) in actors)
                {
                    parts.Animator.SetTrigger("Shoot");
                    // Every actor gets the trigger above, but those named here get no muzzle
                    // effect. The rest are matched by name, with Shoot1 for any that is not
                    // listed.
                    if (kind is not ("Dog" or "KnifeSoldier" or "HeavyKnifeSoldier" or "SuperBoss" or "MolotovThrower"))
                        Muzzle(parts.Muzzle, kind == "HeavySoldier" || kind == "MiniBoss" ? "Shoot4" : kind == "ShotgunSoldier" ? "Shoot3" : kind is "Medic" or "PistolSoldier" ? "Shoot2" : kind == "RocketBoss" ? "RocketHit" : "Shoot1");
                }
                foreach (var t in turrets) Muzzle(t.Muzzle, "Shoot4");
            }
        }
        // The white hit flash fades over half a second, as the game's hit reaction does.
        foreach (var (parts, _) in actors)
        {
            // Black and white have equal channels, so red alone tells how much of the flash is
            // left. With a frame of 0.1 s it falls from 1 to 0.8, and at zero the material is left
            // alone.
            var m = parts.Body.Material!;
            if (m.EmissionColor.R > 0f) m.EmissionColor = Color.Lerp(Color.Black, Color.White, m.EmissionColor.R - dt * 2f);
        }
        // Swings 40 degrees to either side of 180. This and the next two lines compute the pose
        // afresh from the clock, so no error builds up over time.
        foreach (var t in turrets) t.Rotator.Transform.LocalRotation = Rotation.Euler(0, 180f + 40f * MathF.Sin(clock * 0.8f), 0);
        foreach (var t in spinners) t.LocalRotation = Rotation.Euler(0, clock * 120f, 0);
        foreach (var t in bobbers) t.LocalPosition = new Vector3(t.LocalPosition.X, 1.6f + 0.2f * MathF.Sin(clock * 3f), t.LocalPosition.Z);
        // Freed and cheering every other 4 s, as after the cage breaks; pleading inside it otherwise.
        if (caged is not null)
        {
            // From 0 to 4 s the quotient is 0 and he pleads; from 4 to 8 s it is 1 and he cheers
            // with the cage hidden.
            var happy = (int)(clock / 4f) % 2 == 1;
            caged.Animator.SetBool("Happy", happy);
            cage?.SetActive(!happy);
        }
        for (var i = 0; i < effects.Count; i++)
        {
            var (fx, interval, next) = effects[i];
            if (clock < next) continue;
            EffectLooks.Play(fx);
            // The tuple taken out above is a copy, so the new time has to be written back. That is
            // also why the loop goes by index: replacing an element during a foreach over the list
            // would throw.
            effects[i] = (fx, interval, next + interval);
        }
        // Due once the clock passes 8.5 s; the ActiveSelf test ends the calls when the barrier is
        // switched off.
        if (barrier is not null && clock > 8.5f && barrier.ActiveSelf) barrier.GetComponent<MeshShatter>()!.Shatter();
        if (timer is not null)
        {
            // The cast comes before the modulo: 12.7 s gives 59 - 12 = 47. After 0 it starts again
            // at 59.
            var left = 59 - (int)clock % 60;
            // The text is built only when the second changes, not every frame.
            if (left != shownSeconds)
            {
                shownSeconds = left;
                timer.Text = $"Respawn boss <color=#FFD24A>0:{left:00}</color>";
            }
        }
        // Every 16 s the map camera takes the view for 3 s.
        mapCamera?.SetActive(clock % 16f > 12.6f);
    }

    private void Muzzle(Transform muzzle, string kind)
    {
        var fx = EffectLooks.Create(muzzle.GameObject, kind, playNow: true);
        fx.Transform.LocalRotation = Quaternion.Identity;
        // A new effect is made for each shot, so each is removed after half a second; otherwise
        // they would pile up on the muzzles.
        Runtime.Destroy(fx, 0.5f);
    }

    /// <summary>
    /// Sets the animator values of one step on all actors. Shoot has no case here, since Update
    /// repeats it while the step lasts.
    /// </summary>
    private void Apply(string what)
    {
        foreach (var (parts, _) in actors)
        {
            var a = parts.Animator;
            // Looked up by name for each actor, as their controllers can differ.
            var aimLayer = a.GetLayerIndex("Aim");
            switch (what)
            {
                case "Idle":
                    a.SetFloat("Speed", 0f);
                    a.SetLayerWeight(aimLayer, 0f);
                    break;
                case "Run":
                    a.SetFloat("Speed", 1f);
                    a.SetFloat("Direction", 0f);
                    break;
                // Direction selects the kind of movement: 0 forward, 1 sideways, 2 backward. The
                // speed stays at what Run set.
                case "Strafe": a.SetFloat("Direction", 1f); break;
                case "Back": a.SetFloat("Direction", 2f); break;
                case "Aim":
                    a.SetFloat("Speed", 0f);
                    a.SetFloat("Direction", 0f);
                    a.SetLayerWeight(aimLayer, 1f);
                    break;
                case "Hit":
                    a.SetTrigger("Hit");
                    // Only starts the flash; Update fades it from the next lines it runs onward.
                    parts.Body.Material!.EmissionColor = Color.White;
                    break;
                case "Die":
                    // The aim layer was still raised from the Aim step; it is lowered so that the
                    // aiming pose does not lie over the fall.
                    a.SetLayerWeight(aimLayer, 0f);
                    a.SetTrigger("Die");
                    break;
                case "Alive": a.SetTrigger("Alive"); break;
            }
        }
    }
}
