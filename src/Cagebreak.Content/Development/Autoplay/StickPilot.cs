using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>
/// The hands of an autopilot: turns a wanted world direction into the stick's steering events and finds the way
/// along navigation paths, re-planned four times a second.
/// </summary>
internal sealed class StickPilot
{
    private readonly NavMeshPath path = new();
    private readonly bool followMovingGoal;
    private bool steering;
    private float replanClock;
    private Vector3 planned;

    /// <param name="followMovingGoal">
    /// Plan again as soon as the goal moved two units, and stand still within 0.2 of it (the map's driver); otherwise
    /// keep the path until the next re-plan and always head for the goal (the arena's).
    /// </param>
    public StickPilot(bool followMovingGoal) => this.followMovingGoal = followMovingGoal;

    /// <summary>The direction along a navigation path from <paramref name="here"/> to <paramref name="goal"/>.</summary>
    public Vector3 Toward(Runtime runtime, Vector3 here, Vector3 goal, float time)
    {
        replanClock -= time;
        if (replanClock <= 0f || path.Corners.Count < 2 || (followMovingGoal && Vector3.DistanceSquared(goal, planned) > 4f))
        {
            replanClock = 0.25f;
            planned = goal;
            NavigationSystem.For(runtime).CalculatePath(here, goal, path);
        }
        var corners = path.Corners;
        for (var i = 0; i < corners.Count; i++)
        {
            var d = corners[i] - here;
            d.Y = 0f;
            if (d.LengthSquared() > 0.36f) return Vector3.Normalize(d);
        }
        var direct = goal - here;
        direct.Y = 0f;
        if (followMovingGoal && direct.LengthSquared() <= 0.04f) return Vector3.Zero;
        return Mathf.SafeNormalize(direct);
    }

    /// <summary>Pushes the stick towards a world direction; the first push only touches down, as a finger would.</summary>
    public void Steer(Vector3 world, float externalAngle)
    {
        if (followMovingGoal && world.LengthSquared() < 1e-4f)
        {
            Release();
            return;
        }
        // The stick's angle plus the external angle is the heading, so turn the world direction back by it.
        var stick = Rotation.Rotate(Rotation.Euler(0f, -externalAngle, 0f), world);
        if (stick.LengthSquared() > 1f) stick = Vector3.Normalize(stick);
        if (!steering)
        {
            steering = true;
            InputListener.OnTouchBegan?.Invoke();
            return;
        }
        InputListener.OnTouchMoved?.Invoke(new Vector3(stick.X, 0f, stick.Z));
    }

    /// <summary>Lifts the finger off the stick.</summary>
    public void Release()
    {
        if (!steering) return;
        steering = false;
        InputListener.OnTouchRelease?.Invoke();
    }
}
