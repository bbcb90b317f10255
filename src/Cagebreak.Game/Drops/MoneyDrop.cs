using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Drops;

/// <summary>
/// A coin: jumps out of the enemy, bobs and spins on the ground, and flies to the squad when the pull reaches it or
/// the squad's trigger touches it, whichever comes first. Worth one soft-currency unit.
/// </summary>
public class MoneyDrop : DropBase
{
    /// <summary>How far from the enemy coins land (0.5 to 1.5 times this).</summary>
    public const float ScatterRadius = 3f;

    /// <summary>The running spawn jump.</summary>
    public Tween moveTween;

    /// <summary>The idle bobbing and spinning, built once and paused between spawns.</summary>
    public Sequence animationTween;

    private readonly Action land;
    private readonly Action collect;

    public MoneyDrop()
    {
        land = Land;
        collect = Collect;
    }

    public override void Init()
    {
        var visual = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var turn = Runtime.Random.Range(180, 360);
        animationTween = Runtime.Tweens.Sequence()
            .Append(visual.LocalMoveYTo(1f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo))
            .Join(visual.LocalRotateBy(new Vector3(0f, turn, 0f), 3f).SetEase(Ease.Linear).SetLoops(-1));
        animationTween.Pause();
    }

    public override void SpawnDrop(Transform target, Action<DropBase> handler, int count)
    {
        OnCollectItem = handler;
        ComeOutAt(target);
        moveTween = Transform.Jump(GetRandomPositionAround(target, ScatterRadius), 2f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(land);
    }

    public override void PickUp(Transform picker)
    {
        if (!TryTake()) return;
        moveTween.KillIfActiveAndPlaying(false);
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
