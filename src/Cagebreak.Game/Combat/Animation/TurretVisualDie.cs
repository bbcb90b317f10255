using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Combat.Animation;

/// <summary>Blows a turret into its pieces when it dies and reassembles it when the pool takes it back.</summary>
public class TurretVisualDie : BaseView
{
    private const float Force = 2.5f;
    private const float MaxSpin = 1f;

    public Rigidbody[] rigidbodies = [];
    public Collider[] colliders = [];
    public Vector3[] startPositions = [];
    public Vector3[] startRotations = [];
    public Transform?[] parents = [];

    public override void Init()
    {
        base.Init();
        // Taken from the pool again: the pieces and their places are those found the first time.
        if (rigidbodies.Length > 0)
        {
            foreach (var c in colliders) c.Enabled = false;
            return;
        }
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        colliders = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponentsInChildren<Collider>() : [];
        startPositions = new Vector3[rigidbodies.Length];
        startRotations = new Vector3[rigidbodies.Length];
        parents = new Transform?[rigidbodies.Length];
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var t = rigidbodies[i].Transform;
            startPositions[i] = t.LocalPosition;
            startRotations[i] = t.LocalEulerAngles;
            parents[i] = t.Parent;
        }
        foreach (var c in colliders) c.Enabled = false;
    }

    /// <summary>Every piece flies off from a random point around the turret; then the wreck's colliders come on.</summary>
    public void Die()
    {
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.Transform.SetParent(null, worldPositionStays: true);
            var c = Transform.Position + Runtime.Random.OnUnitSphere;
            ApplyExplosion(body, c, Force);
        }
        foreach (var c in colliders) c.Enabled = true;
    }

    /// <summary>
    /// Sends <paramref name="b"/> away from the turret towards <paramref name="c"/> taken in its own frame, spinning
    /// at the pieces' top spin of 1 radian per second.
    /// </summary>
    public void ApplyExplosion(Rigidbody b, Vector3 c, float force)
    {
        var p = b.Transform.TransformPoint(c);
        var d = p - Transform.Position;
        var u = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        b.Velocity = u * force;
        var spin = Runtime.Random.OnUnitSphere * 2f;
        b.AngularVelocity = spin.Length() > MaxSpin ? Vector3.Normalize(spin) * MaxSpin : spin;
        b.Mass = 0.3f;
        b.UseGravity = true;
    }

    /// <summary>Every piece back under its parent, in place and kinematic; the wreck's colliders off.</summary>
    public override void Dispose()
    {
        base.Dispose();
        foreach (var c in colliders) c.Enabled = false;
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var t = rigidbodies[i].Transform;
            t.SetParent(parents[i], worldPositionStays: false);
            t.LocalPosition = startPositions[i];
            t.LocalRotation = Rotation.Euler(startRotations[i]);
            rigidbodies[i].IsKinematic = true;
        }
    }
}
