using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// While no tutorial step is active, points the ground arrow at the next goal: a barrier ready to be shot down, else
/// the nearest cage the squad can open, else the nearest enemy zone. The districts lie one behind another, so a
/// cage or zone counts as reachable when it is nearer than every gate still standing shut. Switched by the
/// objective-arrow setting; checked twice a second.
/// </summary>
public sealed class ObjectiveGuide : Component
{
    public const float CheckInterval = 0.5f;

    public TutorialMain? tutorial;
    public ArrowRotater? arrow;
    public Transform? squad;

    private readonly List<NextZoneAppearing> barriers = new();
    private readonly List<CharacterPickZone> cages = new();
    private readonly List<EnemiesZone> zones = new();
    private float wait;
    private bool guiding;

    /// <summary>What the arrow is pointed at by the guide now, or null when the guide leaves the arrow alone.</summary>
    public Transform? Goal { get; private set; }

    // One walk over the scene for all three kinds: the scene holds every pooled object, and each walk costs a dozen
    // milliseconds of the first frame.
    protected override void Start()
    {
        var found = new List<Component>();
        GameObject.Scene.FindObjectsOfType(true, found);
        foreach (var c in found)
        {
            switch (c)
            {
                case NextZoneAppearing barrier: barriers.Add(barrier); break;
                case CharacterPickZone cage: cages.Add(cage); break;
                case EnemiesZone zone: zones.Add(zone); break;
            }
        }
    }

    protected override void Update()
    {
        wait -= Runtime.Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        wait = CheckInterval;
        Check();
    }

    /// <summary>Chooses the goal now.</summary>
    public void Check()
    {
        if (arrow is null || squad is null) return;
        var stepActive = tutorial is not null && tutorial.Current is not null;
        if (stepActive || !DesktopSettings.Of(Runtime).ObjectiveArrow)
        {
            // Off or a step is showing: give the arrow back as the guide found it.
            if (guiding && !stepActive) arrow.GameObject.SetActive(false);
            guiding = false;
            Goal = null;
            return;
        }
        var goal = Choose(squad.Position);
        Goal = goal;
        guiding = goal is not null;
        if (goal is null)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        arrow.SetLookTarget(goal);
        arrow.GameObject.SetActive(true);
    }

    private Transform? Choose(Vector3 from)
    {
        var shutGate = float.MaxValue;
        Transform? breakable = null;
        var breakableDistance = float.MaxValue;
        for (var i = 0; i < barriers.Count; i++)
        {
            var b = barriers[i];
            if (!b.GameObject.ActiveInHierarchy) continue;
            var d = Distance(from, b.Transform.Position);
            if (b.Target is not null)
            {
                if (d < breakableDistance) { breakableDistance = d; breakable = b.Transform; }
            }
            else shutGate = MathF.Min(shutGate, d);
        }
        if (breakable is not null) return breakable;

        Transform? best = null;
        var bestDistance = shutGate;
        for (var i = 0; i < cages.Count; i++)
        {
            var c = cages[i];
            if (!c.GameObject.ActiveInHierarchy || c.locker is null || !c.locker.GameObject.ActiveInHierarchy) continue;
            var d = Distance(from, c.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = c.Transform; }
        }
        if (best is not null) return best;
        bestDistance = shutGate;
        for (var i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            if (!z.GameObject.ActiveInHierarchy) continue;
            var d = Distance(from, z.Transform.Position);
            // The zone the squad stands in is no goal to head for.
            if (d < 6f || d >= bestDistance) continue;
            bestDistance = d;
            best = z.Transform;
        }
        return best;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
