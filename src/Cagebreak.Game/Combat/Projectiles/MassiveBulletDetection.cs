using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>The ground marker that shows where an arcing projectile or a boss jump will land: a ring that grows until it lands.</summary>
public class MassiveBulletDetection : Component
{
    /// <summary>The growing ring.</summary>
    public Transform? visualizer;

    private Tween grow;
    private Tween hide;
    private readonly Action deactivate;

    public MassiveBulletDetection() => deactivate = () => GameObject.SetActive(false);

    /// <summary>Shows the marker at <paramref name="position"/> for <paramref name="time"/> seconds, its ring growing to the blast radius.</summary>
    public void ShowTarget(Vector3 position, float time, float radius)
    {
        GameObject.SetActive(true);
        grow.Kill();
        hide.Kill();
        Transform.Position = position;
        if (visualizer is not null)
        {
            visualizer.LocalScale = Vector3.Zero;
            grow = visualizer.ScaleTo(new Vector3(radius * 0.2f), MathF.Max(0f, time - 0.2f)).SetEase(Ease.InSine);
        }
        hide = Runtime.Tweens.DelayedCall(time, deactivate);
    }
}
