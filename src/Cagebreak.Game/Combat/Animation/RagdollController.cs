using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Combat.Animation;

/// <summary>
/// Turns a soldier's model into a ragdoll that is yanked backwards by the head and flings its weapon to one side;
/// puts every bone and the weapon back when the model is reused.
/// </summary>
public class RagdollController : BaseView
{
    private const float JointLife = 0.6f;

    public Rigidbody[] rigidbodies = [];
    public Collider[] colliders = [];
    public Vector3[] startPositions = [];
    public Vector3[] startRotations = [];
    public Weapon? weapon;
    public Vector3 weaponStartPos;
    public Vector3 weaponStartRotation;
    public Animator? animator;
    public Transform? weaponParent;
    public GameObject? shadow;

    private Rigidbody? weaponBody;
    private BoxCollider? weaponBox;

    public override void Init()
    {
        base.Init();
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        colliders = GetComponentsInChildren<Collider>();
        startPositions = new Vector3[rigidbodies.Length];
        startRotations = new Vector3[rigidbodies.Length];
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            startPositions[i] = rigidbodies[i].Transform.Position;
            startRotations[i] = rigidbodies[i].Transform.EulerAngles;
        }
        weapon = GetComponentInChildren<Weapon>();
        if (weapon is not null)
        {
            weaponStartPos = weapon.Transform.LocalPosition;
            weaponStartRotation = weapon.Transform.LocalEulerAngles;
            weaponParent = weapon.Transform.Parent;
        }
        animator = GetComponent<Animator>();
        shadow = GetComponentInChildren<SpriteRenderer>()?.GameObject;
        foreach (var c in colliders) c.Enabled = false;
    }

    /// <summary>Goes limp under gravity, is pulled back and up by the head, and drops the weapon to one side.</summary>
    public void Die()
    {
        shadow?.SetActive(false);
        if (animator is not null) animator.Enabled = false;
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        foreach (var c in colliders) c.Enabled = true;

        var f = Transform.Forward;
        if (HeadBody() is { } head)
        {
            var joint = GameObject.Scene.CreateObject("joint");
            joint.Layer = GameLayers.COLLECT_LAYER;
            joint.Transform.Position = head.Transform.Position;
            joint.AddComponent<SphereCollider>().Radius = 0.1f;
            var anchor = joint.AddComponent<Rigidbody>();
            anchor.Constraints = RigidbodyConstraints.FreezeRotation;
            anchor.Mass = 5000f;
            joint.AddComponent<FixedJoint>().ConnectedBody = head;
            anchor.AddForceAtPosition((0.6f * Vector3.UnitY - 15f * f) * 15f, Transform.Position, ForceMode.Acceleration);
            joint.Destroy(JointLife);
        }

        if (weapon is null) return;
        weaponBody = weapon.GameObject.AddComponent<Rigidbody>();
        weaponBox = weapon.GameObject.AddComponent<BoxCollider>();
        weaponBox.Size = new Vector3(0.2f);
        weapon.Transform.SetParent(null, worldPositionStays: true);
        var side = Runtime.Random.Value > 0.5f ? -1f : 1f;
        weaponBody.AddForceAtPosition((2f * side * Transform.Right + 0.6f * Vector3.UnitY) * 2f, Transform.Position, ForceMode.Acceleration);
    }

    /// <summary>The first body whose name holds "Head", else the first body.</summary>
    private Rigidbody? HeadBody()
    {
        foreach (var body in rigidbodies)
            if (body.Name.Contains("Head", StringComparison.Ordinal)) return body;
        return rigidbodies.Length > 0 ? rigidbodies[0] : null;
    }

    /// <summary>Back to the animated model: bones in place and kinematic, the weapon back in the hand.</summary>
    public override void Dispose()
    {
        if (animator is not null) animator.Enabled = true;
        shadow?.SetActive(true);
        base.Dispose();
        foreach (var c in colliders) c.Enabled = false;
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var body = rigidbodies[i];
            body.Transform.SetPositionAndRotation(startPositions[i], Rotation.Euler(startRotations[i]));
            body.IsKinematic = true;
        }
        if (weapon is null) return;
        if (weaponBody is not null) weaponBody.DestroyComponent();
        if (weaponBox is not null) weaponBox.DestroyComponent();
        weaponBody = null;
        weaponBox = null;
        weapon.Transform.SetParent(weaponParent, worldPositionStays: false);
        weapon.Transform.LocalPosition = weaponStartPos;
        weapon.Transform.LocalEulerAngles = weaponStartRotation;
    }
}
