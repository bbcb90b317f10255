using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Game.Combat.Detection;

/// <summary>
/// Sees with a fan of rays all around (one every 4 degrees) instead of the trigger list: only targets that a ray
/// reaches first are seen, so walls on the ray layers hide what stands behind them. Announces every target it sees.
/// </summary>
public class TargetDetection : BaseEnemiesDetector
{
    public const float VisionAngle = 360.0f;
    public const int Precision = 90;

    // The sweep in the detector's own frame, from straight back through the right, ahead, the left and back again.
    private static readonly Vector3[] LocalRays = BuildRays();

    /// <summary>
    /// The targets seen in the latest tick, in ray order. The list is refilled every tick rather than replaced, so
    /// read it after the detector's tick and don't keep it. It has room for one target per ray from the start.
    /// </summary>
    public readonly List<ITarget> DetectedTargets = new(LocalRays.Length);

    /// <summary>Called once per seen target per tick.</summary>
    public Action<ITarget>? OnDetect;

    // The rays turned into world space (again only when the detector turned), and what each hit first.
    private readonly Vector3[] worldRays = new Vector3[LocalRays.Length];
    private readonly Collider?[] firstHits = new Collider?[LocalRays.Length];
    private Quaternion raysTurnedBy;
    private PhysicsWorld? physics;
    private bool raysTurned;

    /// <summary>The local directions of the rays, in sweep order.</summary>
    public static ReadOnlySpan<Vector3> RayDirections => LocalRays;

    public override void Tick(float time) => UpdateMainLevel(VisionRange);

    /// <summary>Casts the ray fan of length <paramref name="range"/> and chooses the nearest seen target.</summary>
    public void UpdateMainLevel(float range)
    {
        DetectedTargets.Clear();
        // Looked up once: a search of the engine's systems every frame for every detector adds up.
        var physics = this.physics ??= PhysicsWorld.For(Runtime);
        var origin = Transform.Position;
        // Nothing to see in reach: no need to turn the rays either.
        if (targetMask != LayerMask.All && !physics.AnyWithin(origin, range, targetMask & obstacleMask))
        {
            Target = null;
            return;
        }
        var rotation = Transform.Rotation;
        if (!raysTurned || rotation != raysTurnedBy)
        {
            for (var i = 0; i < LocalRays.Length; i++) worldRays[i] = Vector3.Normalize(Vector3.Transform(LocalRays[i], rotation));
            raysTurnedBy = rotation;
            raysTurned = true;
        }
        // One fan query gives what each ray of the sweep hits first, as casting them one by one would.
        physics.RaycastFan(origin, worldRays, range, firstHits, obstacleMask, targetMask);
        for (var i = 0; i < LocalRays.Length; i++)
        {
            if (firstHits[i] is not { } hit) continue;
            var target = hit.GameObject.GetComponent<ITarget>();
            if (target is null || !target.IsAlive || DetectedTargets.Contains(target)) continue;
            DetectedTargets.Add(target);
        }
        if (DetectedTargets.Count == 0)
        {
            Target = null;
            return;
        }
        Target = FindClosestTarget(DetectedTargets);
        if (OnDetect is null) return;
        for (var i = 0; i < DetectedTargets.Count; i++) OnDetect(DetectedTargets[i]);
    }

    private static Vector3[] BuildRays()
    {
        var h = MathF.Round(VisionAngle / 2f);
        var step = MathF.Min(h, VisionAngle / Precision);
        var rays = new List<Vector3>();
        for (var a = -h; a <= h; a += step)
        {
            var rad = (a + 90f) * Mathf.Deg2Rad;
            rays.Add(new Vector3(MathF.Cos(rad), 0f, MathF.Sin(rad)));
        }
        return rays.ToArray();
    }
}
