using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Combat.Detection;

/// <summary>
/// The squad's shared detector: a ray fan that also knows the squad members. Every enemy it sees is alerted to the
/// first living member, and the squad's range circle turns red while it sees an enemy.
/// </summary>
public class EnemyDetectController : TargetDetection
{
    private static readonly Color Seen = new(1f, 0f, 0f, 1f);
    private static readonly Color Clear = new(1f, 1f, 1f, 1f);

    /// <summary>The squad members this detector serves, in order of joining.</summary>
    public readonly List<ITarget> thisTarget = new();

    /// <summary>While set, the range circle is not tinted.</summary>
    public bool deacivated;

    /// <summary>The squad's range circle.</summary>
    public Graphic? image;

    private readonly Action<ITarget> callTarget;

    public EnemyDetectController() => callTarget = CallTarget;

    public void AddTarget(ITarget c)
    {
        if (!thisTarget.Contains(c)) thisTarget.Add(c);
    }

    public void RemoveTarget(ITarget c) => thisTarget.RemoveReference(c);

    /// <summary>The base range, then one more subscription of the alert to the detect notice (the squad calls it once).</summary>
    public override void SetRange(float range)
    {
        base.SetRange(range);
        OnDetect += callTarget;
    }

    /// <summary>Alerts <paramref name="t"/> to the first living squad member; with none, nothing happens.</summary>
    public void CallTarget(ITarget t)
    {
        for (var i = 0; i < thisTarget.Count; i++)
        {
            if (!thisTarget[i].IsAlive) continue;
            t.DetectTarget(thisTarget[i]);
            return;
        }
    }

    public override void Tick(float time)
    {
        for (var i = thisTarget.Count - 1; i >= 0; i--)
            if (!thisTarget[i].IsAlive) thisTarget.RemoveAt(i);
        base.Tick(time);
        if (!deacivated && image is not null) image.Color = Target is not null ? Seen : Clear;
    }

    public void EnableVisual() => deacivated = false;
}
