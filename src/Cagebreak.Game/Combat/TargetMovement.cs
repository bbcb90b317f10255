using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Combat;

/// <summary>
/// Moves an enemy over the navigation data: sets up its agent from the actor's stats, sends it towards a transform
/// or a point one unit short, turns the actor smoothly along the path and keeps the walk animation in step.
/// </summary>
public class TargetMovement : BaseController, IMovable
{
    private const float ArriveRadius = 0.25f;

    /// <summary>Turn rate in degrees per second, for the actor and its agent.</summary>
    public float rotationSpeed = 500f;

    protected Vector2 smoothDeltaPosition;
    protected TargetLogicController? targetLogicController;

    /// <summary>The stopping distance used when walking towards a target.</summary>
    protected float stopDistance;

    private readonly NavMeshPath query = new();

    /// <summary>The navigation agent on the same object.</summary>
    public NavMeshAgent? Agent { get; private set; }

    public float StopDistance => stopDistance;

    public override void InitializeController()
    {
        Agent = GetComponent<NavMeshAgent>();
        // The actor turns itself (see Rotate); the agent only walks.
        if (Agent is not null) Agent.UpdateRotation = false;
        targetLogicController = GetComponent<TargetLogicController>();
    }

    /// <summary>Speed, acceleration, turn rate, radius and a stopping distance half a unit inside <paramref name="attackRange"/>.</summary>
    public void InitializeStats(float speed, float attackRange)
    {
        stopDistance = attackRange - 0.5f;
        if (Agent is null) return;
        Agent.StoppingDistance = stopDistance;
        Agent.Acceleration = speed * 5f;
        Agent.AngularSpeed = rotationSpeed;
        Agent.Speed = speed;
        Agent.Radius = 0.25f;
    }

    public void MoveTo(Transform target)
    {
        if (Agent is null) return;
        Agent.StoppingDistance = stopDistance;
        Agent.Enabled = true;
        MoveTowards(target.Position);
    }

    /// <summary>Walks to <paramref name="position"/>: within a quarter unit when <paramref name="resetDistance"/>, else within the stopping distance.</summary>
    public void MoveTo(Vector3 position, bool resetDistance)
    {
        if (Agent is null) return;
        Agent.Enabled = true;
        Agent.StoppingDistance = resetDistance ? ArriveRadius : stopDistance;
        MoveTowards(position);
    }

    /// <summary>Sends the agent one unit short of <paramref name="position"/> on the line from the actor, then animates and turns.</summary>
    protected void MoveTowards(Vector3 position)
    {
        var a = Transform.Position;
        var d = position - a;
        var length = d.Length();
        var u = length > 0.00001f ? d / length : Vector3.Zero;
        if (!GameObject.ActiveInHierarchy || Agent is null) return;
        Agent.SetDestination(position - u);
        Move(u);
        var s = Agent.SteeringTarget - a;
        s.Y = 0f;
        Rotate(s);
    }

    /// <summary>The direction is not used: the walk animation follows the agent's speed.</summary>
    public void Move(Vector3 direction)
    {
        if (Agent is not null) targetLogicController?.SetAnimationsSpeed(Agent.Velocity.Length());
    }

    /// <summary>Turns towards <paramref name="direction"/> at the turn rate, only while the agent is still outside its stopping distance.</summary>
    public void Rotate(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f || Agent is null) return;
        if (!(Agent.RemainingDistance > Agent.StoppingDistance)) return;
        var goal = Rotation.LookRotation(direction, Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = Rotation.Angle(current, goal);
        var maxStep = rotationSpeed * Time.FrameDeltaTime;
        Transform.Rotation = angle == 0f ? goal : Quaternion.Slerp(current, goal, MathF.Min(1f, maxStep / angle));
    }

    public void ResetTarget()
    {
        if (Agent is not null) Agent.Enabled = false;
    }

    /// <summary>Holds the agent where it stands.</summary>
    public override void Dispose()
    {
        if (Agent is not null && Agent.Enabled)
        {
            Agent.Stop();
            Agent.SetDestination(Transform.Position);
            Agent.Resume();
        }
        base.Dispose();
    }

    public void Teleport(Vector3 position, Quaternion r)
    {
        if (Agent is not null) Agent.Enabled = false;
        Transform.SetPositionAndRotation(position, r);
        if (Agent is not null) Agent.Enabled = true;
    }

    public void SetCharacterPosition(Vector3 position, Quaternion r) => Transform.SetPositionAndRotation(position, r);

    public bool CheckAgentCame() => Agent is not null && Agent.RemainingDistance <= Agent.StoppingDistance && !Agent.PathPending;

    /// <summary>The length of the navigation path from the actor to <paramref name="target"/>; 0 with fewer than two corners.</summary>
    public float Distance(Transform target)
    {
        if (Agent is null || !Agent.CalculatePath(target.Position, query)) return 0f;
        var corners = query.Corners;
        var sum = 0f;
        for (var i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public void SetAgentPriority(int i)
    {
        if (Agent is not null) Agent.AvoidancePriority = i + 50;
    }

    /// <summary>Turns the actor to face <paramref name="t"/> about the vertical axis over 0.2 s.</summary>
    public void ForceRotateToTarget(ITarget t)
    {
        var d = t.TargetTransform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.RotateTo(Rotation.LookRotation(d, Vector3.UnitY), 0.2f);
    }
}
