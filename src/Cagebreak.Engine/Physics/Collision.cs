using System.Numerics;

namespace Cagebreak.Engine.Physics;

/// <summary>One point of a solid contact: where it is, and the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// The record of a solid contact that began: the collider met, its rigid body, the contact points, the contact normal
/// and the relative velocity of the two bodies.
/// </summary>
/// <remarks>The engine reuses the record between notices: valid during the call only.</remarks>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The collider that was met.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The rigid body of the collider that was met, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The game object of the collider that was met.</summary>
    public Core.GameObject GameObject => Collider.GameObject;

    /// <summary>This body's velocity minus the other's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The contact points (at most four).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal void Reset(Collider self, Collider other, Vector3 relativeVelocity, Vector3 normal)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
        ContactCount = 0;
    }

    internal void AddContact(Vector3 point)
    {
        if (ContactCount < contacts.Length) contacts[ContactCount++] = new ContactPoint(point, Normal, ThisCollider, Collider);
    }
}
