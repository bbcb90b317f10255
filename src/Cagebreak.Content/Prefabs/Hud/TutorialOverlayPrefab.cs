/*
 * Builds the tutorial overlay as a full-screen image with three cards, each wrapped in a UIPanel
 * that ties it to its view type. Build adds the cards to the overlay's panel list and returns the
 * UITutorialPanel that holds them. The overlay and the cards are all left inactive, so both the
 * overlay and a card have to be activated before an explanation can be seen.
 */
using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Content.Prefabs.Hud;

/// <summary>
/// The tap-to-continue overlay: a dimmed screen with one of three explanation panels. "Player" explains steering
/// and is shown on the first start; "Wheel" the joystick; "Claimer" points at the lower right, where its tap must land.
/// </summary>
public static class TutorialOverlayPrefab
{
    /// <summary>
    /// Has to fit, wrapped at size 34, into the box of 1000 by 130 that Panel gives it.
    /// </summary>
    public const string PlayerText = "Move your squad: hold the mouse and drag, or use WASD, the arrow keys or a gamepad's stick. Your soldiers aim and shoot by themselves.";
    public const string WheelText = "Let go to stop. The further you drag from where you pressed, the faster the squad runs.";
    public const string ClaimerText = "Tap here to carry on.";

    public static UITutorialPanel Build(UiBuilder ui, Transform screen)
    {
        var rt = ui.Fill(screen, "TutorialOverlay");
        var dim = rt.GameObject.AddComponent<Image>();
        // The dimming starts at zero alpha, so the overlay darkens nothing until its colour is
        // changed.
        dim.Color = new Color(0f, 0f, 0f, 0f);
        var overlay = rt.GameObject.AddComponent<UITutorialPanel>();
        overlay.panels.Add(Panel(ui, rt.Transform, UITutorialViewType.Player, "Welcome, Commander", PlayerText, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f)));
        overlay.panels.Add(Panel(ui, rt.Transform, UITutorialViewType.Wheel, "Steering", WheelText, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f)));
        // Anchored to the lower right corner and moved 40 inwards on both axes, unlike the other
        // two, which sit 40 above the centre.
        overlay.panels.Add(Panel(ui, rt.Transform, UITutorialViewType.Claimer, "Continue", ClaimerText, new Vector2(1f, 0f), new Vector2(-40f, 40f)));
        rt.GameObject.SetActive(false);
        return overlay;
    }

    private static UIPanel Panel(UiBuilder ui, Transform overlay, UITutorialViewType type, string heading, string text, Vector2 anchor, Vector2 at)
    {
        // The Claimer card is narrower, 760 instead of 1100, and its text box shrinks with it from
        // 1000 to 680 so the wrapped text stays inside.
        var card = ui.Rect(overlay, type + "Panel", anchor, at, new Vector2(type == UITutorialViewType.Claimer ? 760f : 1100f, 300f));
        var back = ui.Panel(card, new Color(0.08f, 0.1f, 0.15f, 0f), 28f);
        var head = ui.Rect(card.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1000f, 60f));
        ui.Label(head, heading, 48f, TextAlignment.MiddleCenter, HudPrefabs.Gold).OutlineWidth = 2f;
        var body = ui.Rect(card.Transform, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(type == UITutorialViewType.Claimer ? 680f : 1000f, 130f));
        ui.Label(body, text, 34f, TextAlignment.UpperCenter).WordWrap = true;
        var hint = ui.Rect(card.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(600f, 44f));
        ui.Label(hint, "Click or tap to continue", 28f, TextAlignment.MiddleCenter, HudPrefabs.XpBlue);
        card.GameObject.SetActive(false);
        // Only the background is listed for fading, and it was built with zero alpha; the labels
        // already have their full colours.
        return new UIPanel { Type = type, holder = card.GameObject, fadeImages = [back] };
    }
}
