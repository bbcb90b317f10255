using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Game.Ui.Indicators;

/// <summary>A window that lives in the world over a target and follows it after every frame's updates.</summary>
public class WorldSpaceBase : BaseWindow
{
    private static readonly Anchor DefaultAnchor = new();

    /// <summary>The followed transform.</summary>
    public Transform? t;

    public Vector3 offset;

    private readonly Action deactivate;

    public WorldSpaceBase() => deactivate = () => GameObject.SetActive(false);

    /// <summary>Places the panel over <paramref name="target"/> by its anchor, turned like the camera, and opens it.</summary>
    public void Show(Transform target) => Place(target, Vector3.Zero, open: true);

    /// <summary>The same with an extra offset <paramref name="pos"/>; the window opens only when <paramref name="withOpen"/>.</summary>
    public virtual void Show(Transform target, Vector3 pos, bool withOpen) => Place(target, pos, withOpen);

    private void Place(Transform target, Vector3 pos, bool open)
    {
        var anchor = target.GameObject.GetComponent<WorldSpacePanelOffset>()?.Anchor ?? DefaultAnchor;
        t = target;
        offset = pos + anchor.Position;
        Transform.Position = target.Position + offset;
        if (Camera.GetMain(Runtime) is { } cam) Transform.EulerAngles = cam.Transform.EulerAngles;
        Transform.LocalScale = anchor.Scale;
        if (open) Open();
    }

    /// <summary>Shrinks away over 0.3 s and deactivates; the window state is left as it is.</summary>
    public void Hide() => Transform.ScaleTo(Vector3.Zero, 0.3f).OnComplete(deactivate);

    protected override void LateUpdate()
    {
        if (t is not null) Transform.Position = t.Position + offset;
    }
}
