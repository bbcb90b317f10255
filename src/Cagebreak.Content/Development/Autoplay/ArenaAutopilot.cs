using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>
/// Plays the arena without a player: it raises the same steering events as the stick, walking the squad along a
/// navigation path towards the nearest enemy, standing its ground (with a side-step now and then) while it fights,
/// and pulling back while a member is low.
/// </summary>
public sealed class ArenaAutopilot : Component, ITickableComponent, ITickableSystemClaimer, IPoolClaimer
{
    /// <summary>The launch switch that turns the driver on.</summary>
    public const string Setting = "autoplay";

    public SquadController? squad;

    /// <summary>Where the squad falls back to (its start).</summary>
    public Vector3 fallback;

    /// <summary>The squad closes in to this distance and fights from there.</summary>
    public float engageDistance = 7f;

    /// <summary>How far beyond a melee enemy's attack range the squad stops to fight it (0: right at its reach).</summary>
    public float meleeMargin = 0f;

    /// <summary>A member below this fraction of its health sends the squad back…</summary>
    public float retreatBelow = 0.35f;

    /// <summary>…until every member is above this one again, or this many seconds have passed.</summary>
    public float resumeAbove = 0.75f;

    public float longestRetreat = 12f;

    private readonly StickPilot pilot = new(followMovingGoal: false);
    private EnemiesPool? enemies;
    private bool retreating;
    private float retreatClock;
    private float strafeClock;
    private float strafeSign = 1f;

    public void ClaimTickableSystem(TickableSystem tickableSystem) => tickableSystem.AddToList(this);

    public void GetPool(PoolHandler pool) => enemies = pool.GetPool<EnemiesPool>();

    public void Tick(float time)
    {
        if (squad is null || squad.squadCharacters.Count == 0 || squad.movementController is not { } movement || movement.blockMovement)
        {
            pilot.Release();
            return;
        }
        var here = squad.Transform.Position;
        var target = NearestEnemy(here);
        UpdateRetreat(time);
        Vector3 want;
        if (retreating)
        {
            want = pilot.Toward(Runtime, here, target is null ? fallback : Away(here, target.Transform.Position), time);
        }
        else if (target is null)
        {
            want = Vector3.Zero;
        }
        else
        {
            var to = target.Transform.Position - here;
            to.Y = 0f;
            var distance = to.Length();
            // Melee enemies only strike up close, as a player meets them: walk into their reach.
            var engage = target is MeleeEnemy melee ? MathF.Min(engageDistance, melee.Stats.attackRange + meleeMargin) : engageDistance;
            if (distance > engage) want = pilot.Toward(Runtime, here, target.Transform.Position, time);
            else
            {
                // In range: stand and shoot, with a short side-step now and then so the squad isn't a still target.
                strafeClock += time;
                if (strafeClock > 4f)
                {
                    strafeClock = 0f;
                    strafeSign = -strafeSign;
                }
                want = strafeClock > 3.6f ? Vector3.Normalize(new Vector3(to.Z, 0f, -to.X)) * strafeSign : Vector3.Zero;
            }
        }
        pilot.Steer(want, movement.externalAngle);
    }

    // Falling back only helps while the medic lives to heal the squad, and never for ever: the yard has no other
    // way back to health, and a squad that hides in a corner for the rest of the run tells nothing.
    private void UpdateRetreat(float time)
    {
        var lowest = 1f;
        var medic = false;
        foreach (var m in squad!.squadCharacters)
        {
            if (m.StartHealth > 0f) lowest = MathF.Min(lowest, m.Health / m.StartHealth);
            medic |= m is MedicCharacter { IsAlive: true };
        }
        if (!retreating && medic && lowest < retreatBelow)
        {
            retreating = true;
            retreatClock = 0f;
        }
        else if (retreating && (lowest > resumeAbove || !medic || (retreatClock += time) > longestRetreat)) retreating = false;
    }

    private BaseEnemy? NearestEnemy(Vector3 here)
    {
        if (enemies is null) return null;
        BaseEnemy? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var e in enemies.claimedEnemies)
        {
            if (!e.IsAlive) continue;
            var d = Vector3.DistanceSquared(e.Transform.Position, here);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = e;
        }
        return best;
    }

    private Vector3 Away(Vector3 here, Vector3 threat)
    {
        var away = here - threat;
        away.Y = 0f;
        var point = here + Mathf.SafeNormalize(away) * 6f;
        // Don't back into a corner: lean towards the fallback point.
        return Vector3.Lerp(point, fallback, 0.5f);
    }
}
