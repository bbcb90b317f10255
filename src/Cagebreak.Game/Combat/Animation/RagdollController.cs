using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Combat.Animation;

/// <summary>
/// Turns a soldier's model into a ragdoll that is yanked backwards by the head and flings its weapon to one side;
/// puts every bone and the weapon back when the model is reused.
/// </summary>
/// <remarks>
/// Everything the fall needs is made at <see cref="Init"/>: the bodies, colliders and joints below the model, the
/// weapon's body and box, and the head's anchor (the object "joint"). They wait switched off while the soldier
/// lives, so a death and a reuse only switch them on and off and allocate nothing. The bones' poses are kept
/// relative to the model, since a pooled soldier dies far from where it was made. A fallen body lies still after
/// <see cref="RestTime"/> seconds: its bones stay where they lie and leave the simulation.
/// </remarks>
public class RagdollController : BaseView
{
    private const float JointLife = 0.6f;

    // The share of its sliding speed the body keeps when the head is let go.
    private const float SlideKept = 0.3f;

    /// <summary>Seconds after the fall when the body lies still.</summary>
    public const float RestTime = 4f;

    public Rigidbody[] rigidbodies = [];
    public Collider[] colliders = [];
    public Vector3[] startPositions = [];
    public Vector3[] startRotations = [];
    public Weapon? weapon;
    public Vector3 weaponStartPos;
    public Vector3 weaponStartRotation;
    private Vector3 weaponStartScale = Vector3.One;
    public Animator? animator;
    public Transform? weaponParent;
    public GameObject? shadow;

    /// <summary>Content: the model falls as this ragdoll when its actor dies (the die trigger).</summary>
    public bool fallOnDie;

    private bool made;
    private Joint[] joints = [];
    private AimConstraint[] aims = [];
    private Rigidbody? weaponBody;
    private BoxCollider? weaponBox;
    private Rigidbody? anchor;
    private SphereCollider? anchorSphere;
    private FixedJoint? anchorJoint;
    private Tween letGo;
    private Tween settle;
    private readonly Action releaseHead;
    private readonly Action lieStill;

    public RagdollController()
    {
        releaseHead = LetGoOfHead;
        lieStill = LieStill;
    }

    /// <summary>True from <see cref="Die(Vector3)"/> until <see cref="Dispose"/>.</summary>
    public bool IsDown { get; private set; }

    /// <summary>The head's anchor while it pulls (0.6 s from the fall), else null.</summary>
    public Rigidbody? Anchor => anchor is { Enabled: true } ? anchor : null;

    public override void Init()
    {
        base.Init();
        // A second call keeps what the first one made.
        if (made) return;
        made = true;
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        colliders = GetComponentsInChildren<Collider>();
        joints = GetComponentsInChildren<Joint>();
        aims = GetComponentsInChildren<AimConstraint>();
        startPositions = new Vector3[rigidbodies.Length];
        startRotations = new Vector3[rigidbodies.Length];
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            startPositions[i] = rigidbodies[i].Transform.LocalPosition;
            startRotations[i] = rigidbodies[i].Transform.LocalEulerAngles;
        }
        weapon = GetComponentInChildren<Weapon>();
        if (weapon is not null)
        {
            weaponStartPos = weapon.Transform.LocalPosition;
            weaponStartRotation = weapon.Transform.LocalEulerAngles;
            weaponStartScale = weapon.Transform.LocalScale;
            weaponParent = weapon.Transform.Parent;
            weapon.GameObject.Layer = GameLayers.COLLECT_LAYER;
            weaponBody = weapon.GameObject.AddComponent<Rigidbody>();
            weaponBody.IsKinematic = true;
            weaponBox = weapon.GameObject.AddComponent<BoxCollider>();
            weaponBox.Size = new Vector3(0.2f);
        }
        animator = GetComponent<Animator>();
        shadow = GetComponentInChildren<SpriteRenderer>()?.GameObject;
        if (HeadBody() is { } head) BuildAnchor(head);
        // The limbs, the anchor and the weapon don't collide with each other: the joints keep the body's shape.
        foreach (var body in rigidbodies) body.Group = this;
        if (weaponBody is not null) weaponBody.Group = this;
        if (anchor is not null) anchor.Group = this;
        // Each body waits as the falling body it will be (the solver groups them so once), then kinematic as the
        // animated model needs.
        SetKinematic(false);
        SwitchOff();
        SetKinematic(true);
        // One fall and reuse at once, with no step between, so every list the switching touches has its room now.
        Die();
        Dispose();
    }

    // The head's anchor: a heavy sphere that can't turn, welded to the head while it pulls.
    private void BuildAnchor(Rigidbody head)
    {
        var go = GameObject.CreateChild("joint");
        go.Layer = GameLayers.COLLECT_LAYER;
        go.Transform.SetPositionAndRotation(head.Transform.Position, head.Transform.Rotation);
        anchor = go.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        anchor.Constraints = RigidbodyConstraints.FreezeRotation;
        anchor.Mass = 5000f;
        anchorSphere = go.AddComponent<SphereCollider>();
        anchorSphere.Radius = 0.1f;
        anchorJoint = go.AddComponent<FixedJoint>();
        anchorJoint.ConnectedBody = head;
    }

    /// <summary>Goes limp under gravity, is pulled back and up by the head, and drops the weapon to one side.</summary>
    public void Die() => Die(Vector3.Zero);

    /// <summary>As <see cref="Die()"/>, every body first thrown with the killing blow's <paramref name="push"/> (a change of velocity).</summary>
    public void Die(Vector3 push)
    {
        if (IsDown) return;
        IsDown = true;
        shadow?.SetActive(false);
        if (animator is not null) animator.Enabled = false;
        // The aiming rig would turn the chest against the fall.
        foreach (var aim in aims) aim.Enabled = false;
        // Bodies first, then the joints between them, then their colliders, so every piece finds what it was made for.
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = push;
            body.AngularVelocity = Vector3.Zero;
            body.Enabled = true;
        }
        foreach (var j in joints) j.Enabled = true;
        foreach (var c in colliders) c.Enabled = true;

        var f = Transform.Forward;
        if (HeadBody() is { } head && anchor is not null)
        {
            anchor.Transform.SetPositionAndRotation(head.Transform.Position, head.Transform.Rotation);
            anchor.IsKinematic = false;
            anchor.Velocity = Vector3.Zero;
            anchor.Enabled = true;
            anchorJoint!.Enabled = true;
            anchorSphere!.Enabled = true;
            anchor.AddForceAtPosition((0.6f * Vector3.UnitY - 15f * f) * 15f, Transform.Position, ForceMode.Acceleration);
            letGo = Runtime.Tweens.DelayedCall(JointLife, releaseHead);
        }

        if (weapon is not null && weaponBody is not null)
        {
            weapon.Transform.SetParent(null, worldPositionStays: true);
            weaponBody.IsKinematic = false;
            weaponBody.Velocity = Vector3.Zero;
            weaponBody.AngularVelocity = Vector3.Zero;
            weaponBody.Enabled = true;
            weaponBox!.Enabled = true;
            var side = Runtime.Random.Value > 0.5f ? -1f : 1f;
            weaponBody.AddForceAtPosition((2f * side * Transform.Right + 0.6f * Vector3.UnitY) * 2f, Transform.Position, ForceMode.Acceleration);
        }
        settle = Runtime.Tweens.DelayedCall(RestTime, lieStill);
    }

    /// <summary>The first body whose name holds "Head", else the first body.</summary>
    private Rigidbody? HeadBody()
    {
        foreach (var body in rigidbodies)
            if (body.Name.Contains("Head", StringComparison.Ordinal)) return body;
        return rigidbodies.Length > 0 ? rigidbodies[0] : null;
    }

    // The pull is over: the body drops where it was pulled to instead of sliding on with the anchor's speed.
    private void LetGoOfHead()
    {
        ReleaseHead();
        foreach (var body in rigidbodies)
        {
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * SlideKept, v.Y, v.Z * SlideKept);
        }
    }

    private void ReleaseHead()
    {
        if (anchorSphere is not null) anchorSphere.Enabled = false;
        if (anchorJoint is not null) anchorJoint.Enabled = false;
        if (anchor is not null) anchor.Enabled = false;
    }

    // The body has come to rest: the bones keep their poses without a simulation behind them.
    private void LieStill()
    {
        letGo.Kill();
        SwitchOff();
    }

    // Colliders first, then joints, then bodies: a collider never outlives its body in the simulation.
    private void SwitchOff()
    {
        foreach (var c in colliders) c.Enabled = false;
        if (weaponBox is not null) weaponBox.Enabled = false;
        ReleaseHead();
        foreach (var j in joints) j.Enabled = false;
        foreach (var body in rigidbodies) body.Enabled = false;
        if (weaponBody is not null) weaponBody.Enabled = false;
    }

    private void SetKinematic(bool on)
    {
        foreach (var body in rigidbodies) body.IsKinematic = on;
        if (weaponBody is not null) weaponBody.IsKinematic = on;
        if (anchor is not null) anchor.IsKinematic = on;
    }

    /// <summary>Back to the animated model: bones in place and kinematic, the weapon back in the hand.</summary>
    public override void Dispose()
    {
        letGo.Kill();
        settle.Kill();
        if (animator is not null) animator.Enabled = true;
        foreach (var aim in aims) aim.Enabled = true;
        shadow?.SetActive(true);
        base.Dispose();
        SwitchOff();
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var body = rigidbodies[i];
            body.IsKinematic = true;
            body.Transform.SetLocalPositionAndRotation(startPositions[i], Rotation.Euler(startRotations[i]));
        }
        IsDown = false;
        if (weapon is null) return;
        if (weaponBody is not null) weaponBody.IsKinematic = true;
        weapon.Transform.SetParent(weaponParent, worldPositionStays: false);
        weapon.Transform.LocalPosition = weaponStartPos;
        weapon.Transform.LocalEulerAngles = weaponStartRotation;
        // Dropped, it kept its size in the world; back in a scaled soldier's hand it would grow by the soldier's scale.
        weapon.Transform.LocalScale = weaponStartScale;
    }
}
