using System.Numerics;
using Cagebreak.Game.Combat;

namespace Cagebreak.Game.Enemies;

/// <summary>The walk back to the home point of the kinds that return there when they go idle.</summary>
internal static class HomeWalk
{
    /// <summary>Walking home ends this close to the home point.</summary>
    public const float HomeRadius = 1.1f;

    /// <summary>
    /// Sends <paramref name="enemy"/> home with the walk animation on. The agent is sent one unit short of the point
    /// it is given, so it is given a point one unit past home: it then stops within a quarter unit of home itself,
    /// inside the radius where the walk animation stops (one unit short, it would stand outside it and walk on the spot).
    /// </summary>
    public static void Start(TargetLogicController enemy)
    {
        var home = enemy.StartPosition;
        var away = home - enemy.Transform.Position;
        away.Y = 0f;
        var length = away.Length();
        var past = length > 1e-4f ? home + away / length : home;
        enemy.TargetMovement.MoveTo(past, true);
        enemy.SetAnimationsSpeed(1f);
    }

    /// <summary>Whether an idle enemy walking home has come within <see cref="HomeRadius"/> of it.</summary>
    public static bool Arrived(TargetLogicController enemy, bool movesBack) =>
        enemy.MoveState == MoveState.Idle && movesBack && Vector3.Distance(enemy.Transform.Position, enemy.StartPosition) <= HomeRadius;
}
