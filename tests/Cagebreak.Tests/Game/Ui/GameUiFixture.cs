using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Engine.UI;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Tests.Game.Ui;

/// <summary>A screen canvas with builders for the game's windows and buttons.</summary>
internal sealed class GameUiFixture : IDisposable
{
    public GameUiFixture()
    {
        Ui = new UiFixture();
    }

    public UiFixture Ui { get; }

    public Cagebreak.Engine.Runtime Runtime => Ui.Engine.Runtime;

    public Cagebreak.Engine.Scenes.Scene Scene => Ui.Engine.Scene;

    public void Advance(float seconds) => Ui.Engine.Advance(seconds);

    /// <summary>A rectangle object below <paramref name="parent"/> (the canvas by default).</summary>
    public GameObject Rect(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent ?? Ui.Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, center, size);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>A clickable game button with a background image.</summary>
    public T Button<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : BaseButton, new()
    {
        var go = Rect(name, center, size, parent);
        var back = go.AddComponent<Image>();
        go.AddComponent<EngineButton>();
        var b = go.AddComponent<T>();
        b._back = back;
        return b;
    }

    /// <summary>A window of class <typeparamref name="T"/> with a "Window" body, a close button and a backdrop.</summary>
    public T Window<T>(string name, bool withClose = true) where T : BaseWindow, new()
    {
        var go = Rect(name, new Vector2(960, 540), new Vector2(1920, 1080));
        var window = go.AddComponent<T>();
        var back = Button<BaseButton>("Back", new Vector2(960, 540), new Vector2(1920, 1080), go.Transform);
        back.GameObject.AddComponent<WindowBack>();
        var body = Rect(BaseWindow.INNER_WINDOW, new Vector2(960, 540), new Vector2(800, 600), go.Transform);
        body.AddComponent<Image>();
        if (withClose) Button<CloseWindowButton>("Close", new Vector2(760, 560), new Vector2(80, 80), body.Transform);
        return window;
    }

    public void Dispose()
    {
        Ui.Dispose();
    }
}
