using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Content.Ui;

/// <summary>Short-hands for building UI in code: rectangles, panels, labels, icons and the game's buttons.</summary>
public sealed class UiBuilder
{
    public UiBuilder(UiIcons icons) => Icons = icons;

    public UiIcons Icons { get; }

    /// <summary>The font colour of body text.</summary>
    public static Color TextColor => new(0.96f, 0.97f, 1f);

    /// <summary>A screen canvas at 1920×1080, matching width and height halfway.</summary>
    public Canvas ScreenCanvas(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A rectangle that fills its parent, less a margin.</summary>
    public RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(margin);
    }

    /// <summary>The shaded back of a window that fills <paramref name="window"/>: a tap on it closes the window, and it fades with it.</summary>
    public RectTransform WindowBack(Transform window, float shade)
    {
        var back = Fill(window, "Back");
        back.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, shade);
        back.GameObject.AddComponent<EngineButton>().Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        back.GameObject.AddComponent<BaseButton>();
        back.GameObject.AddComponent<Game.Ui.WindowBack>();
        back.GameObject.AddComponent<AlphaGuiAnimation>();
        return back;
    }

    /// <summary>A rounded panel.</summary>
    public ProceduralImage Panel(RectTransform rt, Color color, float radius = 24f, float border = 0f)
    {
        var image = rt.GameObject.AddComponent<ProceduralImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.BorderWidth = border;
        return image;
    }

    public TextLabel Label(RectTransform rt, string text, float size, TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null)
    {
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        label.Sprites = Icons.InlineSprites;
        return label;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public TextLabel Label(Transform parent, string name, string text, float size, TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null) =>
        Label(Fill(parent, name), text, size, alignment, color);

    public Image Icon(RectTransform rt, Sprite sprite)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A game button of class <typeparamref name="T"/>: a rounded background with a lighter top, a label, the two
    /// colour sets and the engine button underneath.
    /// </summary>
    public T Button<T>(RectTransform rt, string text, Color back, float fontSize = 34f) where T : BaseButton, new()
    {
        var backImage = Panel(rt, back, rt.SizeDelta.Y * 0.3f);
        rt.GameObject.AddComponent<EngineButton>();
        var shine = Fill(rt.Transform, "Shine", 6f);
        shine.AnchorMin = new Vector2(0f, 0.5f);
        shine.SizeDelta = new Vector2(-12f, -6f);
        var front = Panel(shine, new Color(1f, 1f, 1f, 0.16f), rt.SizeDelta.Y * 0.22f);
        front.RaycastTarget = false;
        var label = Label(rt.Transform, "Label", text, fontSize, TextAlignment.MiddleCenter);
        label.OutlineWidth = 1.5f;
        var b = rt.GameObject.AddComponent<T>();
        b._back = backImage;
        b._front1 = front;
        b._interactableColorBack = back;
        b._unInteractableColorBack = new Color(0.42f, 0.45f, 0.5f);
        b._interactableColorFront1 = front.Color;
        b._unInteractableColorFront1 = new Color(1f, 1f, 1f, 0.06f);
        b._texts = new[] { label };
        return b;
    }

    /// <summary>A round icon button (close, switch, gear).</summary>
    public T IconButton<T>(RectTransform rt, Sprite sprite) where T : BaseButton, new()
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<EngineButton>();
        var b = rt.GameObject.AddComponent<T>();
        b._image = image;
        return b;
    }
}
