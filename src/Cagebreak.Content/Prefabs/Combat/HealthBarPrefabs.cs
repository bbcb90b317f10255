/*
 * Builds the template of the bar that floats over an actor. Three stretched images and a hidden
 * money label are made as children of a world-space canvas, then handed to the HealthBar
 * component, which is added last because it needs references to them all. Fill makes the images,
 * and just the middle and front ones can be partly filled.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Content.Prefabs.Combat;

/// <summary>The world-space health bar: a dark frame, the trailing bar, the health bar and the money label above.</summary>
public static class HealthBarPrefabs
{
    /// <summary>Bars float this high over an actor's pivot.</summary>
    public static readonly Vector3 Offset = new(0f, 2.35f, 0f);

    /// <summary>
    /// In canvas units: at 0.01 world units each, the bar is 1.2 wide and 0.16 high at a root scale
    /// of 1.
    /// </summary>
    private static readonly Vector2 Size = new(120f, 16f);

    public static Template HealthBar() => new("HealthBar", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        canvas.SortingOrder = -10;
        root.AddComponent<RectTransform>().SizeDelta = Size;

        // Made from back to front. The back has no inset, so the 2 units left free around the
        // other two show as the dark frame.
        var back = Fill(root.CreateChild("Back"), new Color(0f, 0f, 0f, 1f), filled: false, inset: 0f);
        var middle = Fill(root.CreateChild("Middle"), new Color(1f, 0.95f, 0.75f, 1f), filled: true, inset: 2f);
        var bar = Fill(root.CreateChild("Bar"), new Color(1f, 0f, 0f, 1f), filled: true, inset: 2f);

        var textObject = root.CreateChild("Money");
        // Sized so the digits stand about 16 px tall from the game camera at 720 lines.
        textObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, 44f), new Vector2(260f, 56f));
        var text = textObject.AddComponent<TextLabel>();
        text.FontSize = 48f;
        text.Color = new Color(1f, 0.88f, 0.3f);
        text.OutlineWidth = 3f;
        textObject.SetActive(false);

        var healthBar = root.AddComponent<HealthBar>();
        healthBar.healthBarBack = back;
        healthBar.healthBarMiddle = middle;
        healthBar.healthBar = bar;
        healthBar.healthText = text;
        healthBar.offset = Offset;
        // A new bar is active but has no size, so it stays invisible until something scales it up.
        root.Transform.LocalScale = Vector3.Zero;
    });

    /// <summary>
    /// With filled set, the image is cut off horizontally by its fill amount, so a changing value
    /// needs no resizing of the rectangle. Without it the image keeps its default type and is drawn
    /// whole.
    /// </summary>
    private static Image Fill(GameObject go, Color color, bool filled, float inset)
    {
        go.AddComponent<RectTransform>().Stretch(inset);
        var image = go.AddComponent<Image>();
        image.Color = color;
        // Keeps the bars from catching pointer input meant for what lies behind them.
        image.RaycastTarget = false;
        if (filled)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
        }
        return image;
    }
}
