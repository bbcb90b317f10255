using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.UI;

/// <summary>A screen canvas on a test engine, with short-hands to build elements and to press the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Engine = new TestEngine();
        Engine.Runtime.Screen.Resize(width, height);
        var go = Engine.Scene.CreateObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Ui = UiSystem.Of(Engine.Runtime);
    }

    public TestEngine Engine { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    /// <summary>An element with an image, centred at a canvas point (reference units, y up).</summary>
    public Image AddImage(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var go = Engine.Scene.CreateObject(name, parent ?? Canvas.Transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, center, size).Pivot = new Vector2(0.5f, 0.5f);
        return go.AddComponent<Image>();
    }

    public Button AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var image = AddImage(name, center, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A canvas point of the reference layout in window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        Ui.RebuildLayout();
        return Canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>Moves the pointer there (held or not) and runs one frame.</summary>
    public void Pointer(Vector2 canvasPoint, bool held)
    {
        Engine.Runtime.Input.SetPointer(ToScreen(canvasPoint), held);
        Engine.Frames(1);
    }

    /// <summary>Presses and releases at a canvas point over two frames.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Pointer(canvasPoint, true);
        Pointer(canvasPoint, false);
    }

    public void Dispose() => Engine.Dispose();
}
