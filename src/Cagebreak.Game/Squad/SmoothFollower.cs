using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Squad;

/// <summary>Trails <see cref="target"/>: each frame it closes the fraction frame time × <see cref="speed"/> of the gap.</summary>
public class SmoothFollower : Component
{
    public Transform? target;
    public float speed = 5f;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var k = MathF.Min(MathF.Max(Time.DeltaTime * speed, 0f), 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position, k);
    }
}
