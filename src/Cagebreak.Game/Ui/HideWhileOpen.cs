using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Ui;

/// <summary>Hides HUD pieces while any of the listed windows is open, so full-screen windows don't draw over them.</summary>
public class HideWhileOpen : Component
{
    public List<BaseWindow> windows = new();
    public List<GameObject> hidden = new();

    protected override void LateUpdate()
    {
        var open = false;
        foreach (var w in windows) open |= w.IsOpened && w.GameObject.ActiveSelf;
        foreach (var go in hidden)
            if (go.ActiveSelf == open) go.SetActive(!open);
    }
}
