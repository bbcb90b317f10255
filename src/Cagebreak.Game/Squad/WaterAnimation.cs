using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Squad;

/// <summary>Scrolls the water surface's texture steadily along one axis, one texture width every 10 s.</summary>
public class WaterAnimation : Component
{
    public Material? mat;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.Material;
        if (mat is null) return;
        var m = mat;
        Runtime.Tweens.ToVector2(() => m.MainTextureOffset, v => m.MainTextureOffset = v, new Vector2(-1f, 0f), 10f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(GameObject);
    }
}
