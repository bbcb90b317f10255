using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Game.Settings;

namespace Cagebreak.Game.Combat.Animation;

/// <summary>
/// The logic's only way to the actor's animator: speed and direction, the shoot, hit, die and alive triggers, layer
/// weights, and the white flash of the model when it is hit.
/// </summary>
/// <remarks>
/// A model whose ragdoll is set to fall at death (<see cref="RagdollController.fallOnDie"/>) goes limp on the die
/// trigger, thrown by the killing blow, and is put back together when it comes alive again or goes back to its pool.
/// </remarks>
public class AnimationsController : BaseController
{
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int DirectionId = Animator.StringToHash("Direction");
    private static readonly int ShootId = Animator.StringToHash("Shoot");
    private static readonly int HitId = Animator.StringToHash("Hit");
    private static readonly int DieId = Animator.StringToHash("Die");
    private static readonly int AliveId = Animator.StringToHash("Alive");
    private const string EmissionColor = Material.EmissionColorProperty;
    private const float FlashTime = 0.5f;

    protected Animator? animator;
    protected bool isAnimatorNotNull;
    protected Material[] materials = [];

    private RagdollController? ragdoll;

    // One getter, setter and running flash per material, made once so a hit allocates nothing.
    private Func<Color>[] flashGetters = [];
    private Action<Color>[] flashSetters = [];
    private Tween[] flashes = [];

    /// <summary>The animator found at initialisation, or none.</summary>
    public Animator? Animator => animator;

    /// <summary>The materials that flash on a hit.</summary>
    public IReadOnlyList<Material> Materials => materials;

    public override void InitializeController()
    {
        animator = GetComponentInChildren<Animator>();
        isAnimatorNotNull = animator is not null;
        ragdoll = GetComponent<RagdollController>();
        var renderers = GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        var found = new List<Material>(renderers.Length);
        foreach (var r in renderers)
            if (r.Material is { } m) found.Add(m);
        materials = found.ToArray();
        flashGetters = new Func<Color>[materials.Length];
        flashSetters = new Action<Color>[materials.Length];
        flashes = new Tween[materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            flashGetters[i] = () => m.EmissionColor;
            flashSetters[i] = c => m.EmissionColor = c;
        }
    }

    /// <summary>Adds a new receiver of the attack animation's hit event to this object and returns it.</summary>
    public AnimationsEventReciver EventReciver() => GameObject.AddComponent<AnimationsEventReciver>();

    public void SetSpeed(float v)
    {
        if (isAnimatorNotNull) animator!.SetFloat(SpeedId, v);
    }

    public void SetDirection(float v)
    {
        if (isAnimatorNotNull) animator!.SetFloat(DirectionId, v);
    }

    public void SetShoot()
    {
        if (isAnimatorNotNull) animator!.SetTrigger(ShootId);
    }

    /// <summary>The alive trigger, after a fallen ragdoll is put back together.</summary>
    public void SetAlive()
    {
        StandRagdollUp();
        if (isAnimatorNotNull) animator!.SetTrigger(AliveId);
    }

    public void SetDie() => SetDie(Vector3.Zero);

    /// <summary>The die trigger with speed and direction 0; a ragdoll set to fall goes limp, thrown by <paramref name="push"/>.</summary>
    public void SetDie(Vector3 push)
    {
        if (ragdoll is { fallOnDie: true, IsDown: false }) ragdoll.Die(push);
        if (!isAnimatorNotNull) return;
        animator!.SetTrigger(DieId);
        animator.SetFloat(DirectionId, 0f);
        animator.SetFloat(SpeedId, 0f);
    }

    /// <summary>The hit trigger, and a white emission flash (dimmer or none with reduced motion) that fades to black in half a second (also without an animator).</summary>
    public void SetHit()
    {
        if (isAnimatorNotNull) animator!.SetTrigger(HitId);
        // Reduced motion dims the flash or leaves it out.
        var strength = DesktopSettings.Of(Runtime).FlashStrength;
        if (strength <= 0f) return;
        var flash = new Color(strength, strength, strength, 1f);
        for (var i = 0; i < materials.Length; i++)
        {
            flashes[i].Kill();
            materials[i].SetColor(EmissionColor, flash);
            flashes[i] = Runtime.Tweens.ToColor(flashGetters[i], flashSetters[i], Color.Black, FlashTime).SetLink(GameObject);
        }
    }

    /// <summary>A model going back to its pool stands whole again.</summary>
    public override void Dispose() => StandRagdollUp();

    private void StandRagdollUp()
    {
        if (ragdoll is { IsDown: true }) ragdoll.Dispose();
    }

    /// <summary>Switches layer <paramref name="i"/> off; an index beyond the layer count is ignored.</summary>
    public void SetIdleLayer(int i)
    {
        if (isAnimatorNotNull && i < animator!.LayerCount) animator.SetLayerWeight(i, 0f);
    }

    /// <summary>Switches layer <paramref name="i"/> on; an index beyond the layer count is ignored.</summary>
    public void SetAttackLayer(int i)
    {
        if (isAnimatorNotNull && i < animator!.LayerCount) animator.SetLayerWeight(i, 1f);
    }
}
