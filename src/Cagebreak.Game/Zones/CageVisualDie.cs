using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Zones;

/// <summary>The cage's break: its four walls fall outwards, stop blocking at once and the cage goes 5 s later.</summary>
public class CageVisualDie : Component
{
    /// <summary>The four walls, each carrying a collider.</summary>
    public Transform[] transforms = [];

    private const int Walls = 4;

    // Room for a wall's colliders from the start: the first cage broken in play grows nothing.
    private readonly List<Collider> colliders = new(Walls);
    private readonly Action hide;
    private Routine fall;

    /// <summary>Seconds the fallen walls lie before the cage is gone.</summary>
    public const float FallTime = 5f;

    // Made with the object, so the cage breaking in play allocates nothing.
    public CageVisualDie()
    {
        hide = Hide;
        fall = IdleRoutine();
    }

    public void Die()
    {
        for (var i = 0; i < transforms.Length && i < Walls; i++)
            transforms[i].LocalRotateTo(Fall(i), 0.5f).SetEase(Ease.OutBounce);
        foreach (var wall in transforms)
        {
            colliders.Clear();
            wall.GameObject.GetComponentsInChildren(true, colliders);
            foreach (var c in colliders) c.Enabled = false;
        }
        fall = RestartDelay(fall, FallTime, hide);
    }

    private void Hide() => GameObject.SetActive(false);

    // The turn each wall falls by. Not a static table: that would be built at the first cage broken in play.
    private static Vector3 Fall(int wall) => wall switch
    {
        0 => new(0f, 0f, -90f),
        1 => new(-90f, 0f, 0f),
        2 => new(90f, 0f, 0f),
        _ => new(0f, 0f, 90f),
    };
}
