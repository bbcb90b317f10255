namespace Cagebreak.Engine.Physics;

/// <summary>
/// Trigger notices for a component on a trigger's object or on the object of a collider touching a trigger. They
/// arrive after the physics step, and only while the component is enabled and its object active.
/// </summary>
public interface ITriggerListener
{
    /// <summary>The first fixed step <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every following fixed step while <paramref name="other"/> still overlaps.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>The first fixed step <paramref name="other"/> no longer overlaps (not when it was disabled or deactivated).</summary>
    void OnTriggerExit(Collider other);
}
