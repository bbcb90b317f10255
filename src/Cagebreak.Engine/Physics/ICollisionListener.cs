namespace Cagebreak.Engine.Physics;

/// <summary>Solid-contact notices for a component on a colliding object (or on its rigid body's object).</summary>
public interface ICollisionListener
{
    /// <summary>A solid contact with another collider began in the last physics step.</summary>
    /// <remarks>The record is valid during the call only; copy what you need.</remarks>
    void OnCollisionEnter(Collision collision);
}
