using System.Collections;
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

    private static readonly Vector3[] Falls = [new(0f, 0f, -90f), new(-90f, 0f, 0f), new(90f, 0f, 0f), new(0f, 0f, 90f)];

    private readonly List<Collider> colliders = new();

    public void Die()
    {
        for (var i = 0; i < transforms.Length && i < Falls.Length; i++)
            transforms[i].LocalRotateTo(Falls[i], 0.5f).SetEase(Ease.OutBounce);
        StartRoutine(Fall());
    }

    private readonly WaitForSeconds fallTime = new(5f);

    private IEnumerator Fall()
    {
        foreach (var wall in transforms)
        {
            colliders.Clear();
            wall.GameObject.GetComponentsInChildren(true, colliders);
            foreach (var c in colliders) c.Enabled = false;
        }
        yield return fallTime;
        GameObject.SetActive(false);
    }
}
