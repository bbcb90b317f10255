using System.Numerics;

namespace Cagebreak.Game.Combat;

/// <summary>How hard each kind of blow throws the body it kills: a change of velocity in metres per second.</summary>
public static class HitPush
{
    /// <summary>A bullet pushes along its flight.</summary>
    public const float Bullet = 1.5f;

    /// <summary>A swing, a bite or a slam pushes away from the attacker.</summary>
    public const float Blow = 1.5f;

    /// <summary>A blast pushes away from its centre and lifts.</summary>
    public const float Blast = 3.5f, BlastLift = 2f;

    /// <summary>A level push of <paramref name="speed"/> from <paramref name="from"/> towards <paramref name="to"/>, raised by <paramref name="lift"/>.</summary>
    public static Vector3 Along(Vector3 from, Vector3 to, float speed, float lift = 0f)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var len = d.Length();
        var level = len > 1e-5f ? d * (speed / len) : Vector3.Zero;
        return level + new Vector3(0f, lift, 0f);
    }
}
