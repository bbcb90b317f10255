using System.Numerics;

namespace Cagebreak.Game.Squad;

/// <summary>One run's three steering events, raised by its <see cref="InputListener"/> (or an autopilot steering in its place).</summary>
public sealed class SteeringEvents
{
    /// <summary>Steering began this frame.</summary>
    public Action? OnTouchBegan;

    /// <summary>Steering ended this frame.</summary>
    public Action? OnTouchRelease;

    /// <summary>Steering is held: (horizontal, 0, vertical) deflection, each −1 to 1.</summary>
    public Action<Vector3>? OnTouchMoved;
}
