using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Game.Tutorial;

/// <summary>The ground arrow at the squad that points towards what the player should head for.</summary>
public class ArrowRotater : Component
{
    /// <summary>The transform the arrow stays with (the squad).</summary>
    public Transform? _target;

    /// <summary>What the arrow points at.</summary>
    public Transform? lookTarget;

    public Vector3 offset;
    public Transform? arrowGraphic;

    public void SetLookTarget(Transform value) => lookTarget = value;

    protected override void LateUpdate()
    {
        if (lookTarget is null || lookTarget.GameObject == null || _target is null) return;
        var from = _target.Position;
        var to = lookTarget.Position;
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        if (flat.Length() < 0.3f)
        {
            arrowGraphic?.GameObject.SetActive(false);
            return;
        }
        arrowGraphic?.GameObject.SetActive(true);
        Transform.Position = from + offset;
        // Only the turn about the vertical axis: the arrow lies flat whatever the heights.
        var turn = Rotation.LookRotation(new Vector3(flat.X, 0f, flat.Y));
        if (arrowGraphic is not null) arrowGraphic.Rotation = turn;
        else Transform.Rotation = turn;
    }
}
