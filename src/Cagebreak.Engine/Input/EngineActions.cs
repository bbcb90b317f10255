namespace Cagebreak.Engine.Input;

/// <summary>
/// Names of the actions the engine's own parts react to. The game declares them in its input map with their
/// bindings; an action that isn't declared leaves its part idle.
/// </summary>
public static class EngineActions
{
    /// <summary>Axis: steering left (−1) to right (1); the on-screen joystick folds it into its deflection.</summary>
    public const string MoveHorizontal = "MoveHorizontal";

    /// <summary>Axis: steering back (−1) to forward (1).</summary>
    public const string MoveVertical = "MoveVertical";

    /// <summary>Button: shows or hides the frame timings.</summary>
    public const string FrameTimings = "FrameTimings";

    /// <summary>Button: shows or hides the physics and navigation overlay.</summary>
    public const string PhysicsOverlay = "PhysicsOverlay";
}
