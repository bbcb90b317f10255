using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Drops;

/// <summary>An experience orb: jumps out of the enemy, turns in place, and flies to the squad when pulled. Worth one point.</summary>
public class ExperienceDrop : DropBase
{
    /// <summary>How far from the enemy orbs land (0.5 to 1.5 times this).</summary>
    public const float ScatterRadius = 3f;

    /// <summary>The idle turning, built once and paused between spawns.</summary>
    public Sequence animationTween;

    private readonly Action land;
    private readonly Action collect;

    public ExperienceDrop()
    {
        land = Land;
        collect = Collect;
    }

    public override void Init()
    {
        var visual = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var turn = Runtime.Random.Range(180, 360);
        animationTween = Runtime.Tweens.Sequence()
            .Append(visual.LocalRotateBy(new Vector3(0f, 0f, turn), 3f).SetEase(Ease.Linear).SetLoops(-1));
        animationTween.Pause();
    }

    public override void SpawnDrop(Transform target, Action<DropBase> handler, int count)
    {
        OnCollectItem = handler;
        ComeOutAt(target);
        Transform.Jump(GetRandomPositionAround(target, ScatterRadius), 2f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(land);
    }

    public override void PickUp(Transform picker)
    {
        if (!TryTake()) return;
        Transform.SetParent(picker, worldPositionStays: true);
        MoneyMove(picker, collect);
    }

    public override void Collect()
    {
        OnCollectItem?.Invoke(this);
        base.Collect();
        animationTween.Pause();
    }

    private void Land() => animationTween.Play();
}
