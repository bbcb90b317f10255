/*
 * Builds the in-game HUD and the settings window in code. ScreenRoot makes the canvas, Build fills
 * it block by block, and Fade adds the wipe, which has to come after Build to lie on top. Each
 * block's method lays out rectangles, adds the behaviour component and hands it references to the
 * labels, images and objects it drives. Later siblings draw over earlier ones, so the order of
 * creation is part of the layout. Build returns the main components in Parts for further wiring.
 */
using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Game.Ui.Mockflow;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Content.Prefabs.Hud;

/// <summary>
/// The game's HUD below a screen root: the level badge and bar (top left), the coin counter and the gear that opens
/// the settings window (top right), and the settings window with its sound and vibration switches.
/// </summary>
public static class HudPrefabs
{
    public static readonly Color CardColor = new(0.08f, 0.1f, 0.15f, 0.82f);
    public static readonly Color Rim = new(1f, 1f, 1f, 0.14f);
    /// <summary>
    /// Shared by the level badge, the portraits, the new-item dot and the window title, so a change
    /// here shows in all of them.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color XpBlue = Color.FromBytes(64, 160, 255);
    /// <summary>
    /// Used for the squad's health bars as well as for switches that are on.
    /// </summary>
    public static readonly Color OnGreen = Color.FromBytes(58, 186, 92);
    public static readonly Color OffGrey = Color.FromBytes(92, 98, 112);

    /// <summary>What <see cref="Build"/> made, for the scene's wiring and for tests.</summary>
    public sealed record Parts(GamePanel Panel, CurrencyCounter Coins, ProgressWindow Progress, LevelProgressBar LevelBar, BaseButton SettingsButton, SettingsWindow Settings, SaveNotice SaveNotice, InventoryButton Inventory)
    {
        /// <summary>The squad panel, wired to the squad by the scene once the squad is built.</summary>
        public SquadPanel? Squad { get; init; }
    }

    /// <summary>The screen-space root of a scene: a 1920×1080 reference canvas with the start-up wipe.</summary>
    public static ScreenSpace ScreenRoot(UiBuilder ui, Transform parent)
    {
        // The object is created in the parent's own scene, and the canvas is set up before
        // ScreenSpace is added to it.
        var go = parent.GameObject.Scene.CreateObject("ScreenSpace", parent);
        ui.ScreenCanvas(go);
        return go.AddComponent<ScreenSpace>();
    }

    /// <summary>The start-up wipe, last below the screen root so it covers everything.</summary>
    public static FadeImage Fade(UiBuilder ui, Transform screen)
    {
        // Nothing here moves the wipe to the end of the siblings, so anything built below the
        // screen after this call would draw over it.
        var rt = ui.Fill(screen, "Fade");
        var image = ui.Panel(rt, Color.FromBytes(14, 16, 22), 0f, FadeImage.CoveredBorder);
        // The image spans the whole screen and would otherwise take the clicks meant for the HUD
        // and windows beneath.
        image.RaycastTarget = false;
        var fade = rt.GameObject.AddComponent<FadeImage>();
        fade.fadeTime = 0.45f;
        fade.outlineImage = image;
        return fade;
    }

    /// <summary>Builds the HUD below <paramref name="screen"/>; the screen root's start-up initialises its windows.</summary>
    public static Parts Build(UiBuilder ui, Transform screen)
    {
        var hud = ui.Fill(screen, "Hud");
        hud.GameObject.AddComponent<GamePanel>()._ignoreAnimations = true;
        var (progress, bar) = BuildLevel(ui, hud.Transform);
        var coins = BuildCoins(ui, hud.Transform);
        // The returned counter isn't kept: Parts has no entry for it, so it has to be found
        // through its object in the HUD.
        BuildHardCurrency(ui, hud.Transform);
        var squad = BuildSquadPanel(ui, hud.Transform);
        // Parented to the screen rather than to the HUD panel, and created after it, so the window
        // draws over the HUD and doesn't depend on the panel's state.
        var settings = BuildSettingsWindow(ui, screen);
        var gear = BuildGear(ui, hud.Transform);
        // The callback captures the window, so the window has to be built before the gear is
        // wired.
        gear.SetCallback(() => settings.Open());
        var notice = BuildSaveNotice(ui, hud.Transform);
        var inventory = BuildInventoryButton(ui, hud.Transform);
        return new Parts(hud.GameObject.GetComponent<GamePanel>()!, coins, progress, bar, gear, settings, notice, inventory) { Squad = squad };
    }

    /// <summary>The notice that progress could not be saved: a card in the HUD's style below the coin counter.</summary>
    public static SaveNotice BuildSaveNotice(UiBuilder ui, Transform hud)
    {
        // Centred at the top, 940 wide: on the 1920 reference width it spans 490 to 1430, which
        // clears the squad rows ending at 428 and the hard currency badge starting at 1522.
        var holder = ui.Rect(hud, "SaveNotice", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(940f, 84f));
        // The notice component sits on the holder and the visible card is its child, so the card
        // can be switched off while the component's own object stays active.
        var card = ui.Fill(holder.Transform, "Card");
        ui.Panel(card, CardColor, 42f).RaycastTarget = false;
        ui.Panel(ui.Fill(card.Transform, "Rim"), Color.FromBytes(255, 120, 96, 200), 42f, 3f).RaycastTarget = false;
        var label = ui.Label(card.Transform, "Text", "", 34f, TextAlignment.MiddleCenter);
        label.OutlineWidth = 2f;
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        notice.card = card.GameObject;
        notice.text = label;
        return notice;
    }

    /// <summary>
    /// Lays out the level badge with the experience bar running out from behind it. Both returned
    /// components sit on the same "Level" object.
    /// </summary>
    private static (ProgressWindow, LevelProgressBar) BuildLevel(UiBuilder ui, Transform hud)
    {
        var rt = ui.Rect(hud, "Level", new Vector2(0f, 1f), new Vector2(28f, -26f), new Vector2(560f, 104f));
        var window = rt.GameObject.AddComponent<ProgressWindow>();
        window._ignoreAnimations = true;

        // The track starts at 64 while the badge reaches to 104, so its left 40 units are tucked
        // under the badge, which is created later and therefore draws on top.
        var track = ui.Rect(rt.Transform, "Track", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(480f, 52f));
        ui.Panel(track, CardColor, 26f).RaycastTarget = false;
        // The inset of 6 leaves an edge of the track visible around the fill. The fill's corner
        // radius follows from it: 26 - 6 = 20 keeps the curves parallel.
        var fillArea = ui.Fill(track.Transform, "FillArea", 6f);
        var fill = ui.Fill(fillArea.Transform, "Fill");
        ui.Panel(fill, XpBlue, 20f).RaycastTarget = false;
        var shine = ui.Fill(fill.Transform, "Shine", 4f);
        // Raising the lower anchor to half height limits the highlight to the upper part of the
        // bar. As a child of the fill, it follows the fill's width.
        shine.AnchorMin = new Vector2(0f, 0.5f);
        ui.Panel(shine, new Color(1f, 1f, 1f, 0.22f), 10f).RaycastTarget = false;
        // The slider goes on the inset area and not on the track, so a full bar still keeps its
        // 6-unit margin.
        var slider = fillArea.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // A display, not a control: the player can't drag it.
        slider.Interactable = false;
        // A child of the track created after the fill area, so the numbers stay readable over the
        // coloured part.
        var text = ui.Label(track.Transform, "Points", "0 / 0", 30f, TextAlignment.MiddleCenter);
        text.OutlineWidth = 2f;

        var badge = ui.Rect(rt.Transform, "Badge", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        ui.Panel(badge, Gold).FullyRounded = true;
        // The inset of 7 on a 104-unit disc leaves a 90-unit dark centre, and what remains visible
        // of the gold is a ring 7 wide.
        var inner = ui.Fill(badge.Transform, "Inner", 7f);
        ui.Panel(inner, Color.FromBytes(40, 46, 66)).FullyRounded = true;
        var caption = ui.Rect(inner.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(80f, 26f));
        ui.Label(caption, "LVL", 22f, TextAlignment.MiddleCenter, Gold);
        var number = ui.Rect(inner.Transform, "Number", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(90f, 56f));
        var level = ui.Label(number, "1", 48f, TextAlignment.MiddleCenter);
        level.OutlineWidth = 2f;

        var bar = rt.GameObject.AddComponent<LevelProgressBar>();
        bar.slider = slider;
        bar.progressText = text;
        bar.levelText = level;
        return (window, bar);
    }

    /// <summary>
    /// Builds the second currency's badge below the coin card. The counter sits on the outer holder
    /// and the badge is a child, because the badge starts switched off and the counter's object
    /// must stay active to be able to show it.
    /// </summary>
    private static HardCurrencyCounter BuildHardCurrency(UiBuilder ui, Transform hud)
    {
        // The coin card's lower edge is at 34 + 88 = 122 from the top, so 134 leaves a gap of 12.
        // The right offset of 148 matches the coin card's, which lines up their edges.
        var holder = ui.Rect(hud, "HardCurrency", new Vector2(1f, 1f), new Vector2(-148f, -134f), new Vector2(250f, 72f));
        var rt = ui.Fill(holder.Transform, "Badge");
        ui.Panel(rt, CardColor, 36f).RaycastTarget = false;
        ui.Panel(ui.Fill(rt.Transform, "Rim"), Rim, 36f, 3f).RaycastTarget = false;
        var gem = ui.Rect(rt.Transform, "Gem", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(54f, 54f));
        ui.Panel(gem, Color.FromBytes(150, 92, 235)).FullyRounded = true;
        var shine = ui.Fill(gem.Transform, "Shine", 12f);
        ui.Panel(shine, Color.FromBytes(214, 186, 255)).FullyRounded = true;
        var amount = ui.Rect(rt.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(160f, 60f));
        var label = ui.Label(amount, "0", 38f, TextAlignment.MiddleRight);
        label.OutlineWidth = 2f;
        var counter = holder.GameObject.AddComponent<HardCurrencyCounter>();
        counter.badge = rt.GameObject;
        counter.text = label;
        // Hidden from the start; the counter holds the reference needed to bring it back.
        rt.GameObject.SetActive(false);
        return counter;
    }

    /// <summary>The squad on the HUD: a row per member with its portrait, name and health bar, below the level.</summary>
    private static SquadPanel BuildSquadPanel(UiBuilder ui, Transform hud)
    {
        // The height is three rows at a pitch of 78. The row count also stands in the loop below,
        // so the two have to change together.
        var holder = ui.Rect(hud, "Squad", new Vector2(0f, 1f), new Vector2(28f, -150f), new Vector2(400f, 3 * 78f));
        // The holder stays off while its rows are built and is switched on at the end, so the
        // panel doesn't become active with empty or half-filled lists.
        holder.GameObject.SetActive(false);
        var panel = holder.GameObject.AddComponent<SquadPanel>();
        for (var i = 0; i < 3; i++)
        {
            // Rows are 70 high at a pitch of 78, which leaves 8 between them: their tops lie at 0,
            // -78 and -156.
            var row = ui.Rect(holder.Transform, "Member" + i, new Vector2(0f, 1f), new Vector2(0f, -i * 78f), new Vector2(400f, 70f));
            ui.Panel(row, CardColor, 35f).RaycastTarget = false;
            var portrait = ui.Rect(row.Transform, "Portrait", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(58f, 58f));
            var disc = ui.Panel(portrait, Gold);
            disc.FullyRounded = true;
            disc.RaycastTarget = false;
            var initial = ui.Label(portrait.Transform, "Initial", "", 32f, TextAlignment.MiddleCenter);
            initial.OutlineWidth = 2f;
            var name = ui.Rect(row.Transform, "Name", new Vector2(0f, 1f), new Vector2(76f, -4f), new Vector2(310f, 32f));
            var nameLabel = ui.Label(name, "", 26f);
            var track = ui.Rect(row.Transform, "Health", new Vector2(0f, 0f), new Vector2(76f, 10f), new Vector2(300f, 20f));
            ui.Panel(track, new Color(0f, 0f, 0f, 0.45f), 10f).RaycastTarget = false;
            // The inset of 3 turns the 20-unit track into a 14-unit bar, so a radius of 7 gives it
            // round ends.
            var fill = ui.Fill(track.Transform, "Fill", 3f);
            var fillImage = ui.Panel(fill, OnGreen, 7f);
            fillImage.RaycastTarget = false;
            // The six lists run in parallel: index i in each belongs to the same member. A row
            // must add to all of them in the same pass, or the later entries shift against each
            // other.
            panel.slots.Add(row.GameObject);
            panel.portraits.Add(disc);
            panel.initials.Add(initial);
            panel.names.Add(nameLabel);
            // The bar is handed over twice, as a rectangle here and as an image below, so its size
            // and its colour can be driven separately.
            panel.bars.Add(fill);
            panel.barImages.Add(fillImage);
        }
        holder.GameObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Builds the coin card at the top right, left of the gear. The gear takes up 30 to 126 units
    /// from the right edge, so the offset of 148 leaves 22 between them.
    /// </summary>
    private static CurrencyCounter BuildCoins(UiBuilder ui, Transform hud)
    {
        var rt = ui.Rect(hud, "Coins", new Vector2(1f, 1f), new Vector2(-148f, -34f), new Vector2(310f, 88f));
        ui.Panel(rt, CardColor, 44f).RaycastTarget = false;
        ui.Panel(ui.Fill(rt.Transform, "Rim"), Rim, 44f, 3f).RaycastTarget = false;
        var icon = ui.Rect(rt.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(76f, 76f));
        ui.Icon(icon, ui.Icons.Coin);
        // The amount's box starts at 310 - 26 - 200 = 84, just where the icon ends (8 + 76). The
        // text is right-aligned, so longer numbers grow towards the icon; a wider icon needs a
        // narrower box.
        var amount = ui.Rect(rt.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(200f, 70f));
        var label = ui.Label(amount, "0", 46f, TextAlignment.MiddleRight);
        label.OutlineWidth = 2f;
        var counter = rt.GameObject.AddComponent<CurrencyCounter>();
        counter._ignoreAnimations = true;
        counter.text = label;
        return counter;
    }

    /// <summary>
    /// Builds the round gear button. What a click does is left to the caller, which sets the
    /// callback on the returned BaseButton.
    /// </summary>
    private static BaseButton BuildGear(UiBuilder ui, Transform hud)
    {
        var rt = ui.Rect(hud, "SettingsButton", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(96f, 96f));
        // Unlike the rim, this panel keeps its raycast target, since it is the surface that
        // receives the clicks.
        ui.Panel(rt, CardColor).FullyRounded = true;
        ui.Panel(ui.Fill(rt.Transform, "Rim"), Rim, 48f, 3f).RaycastTarget = false;
        // The graphic looked up here is the panel added above, so the panel must exist before this
        // line runs.
        rt.GameObject.AddComponent<EngineButton>().TargetGraphic = rt.GameObject.GetComponent<Graphic>();
        var icon = ui.Fill(rt.Transform, "Gear", 16f);
        ui.Icon(icon, ui.Icons.Gear);
        // The animation sits on the icon, so the gear turns while its disc and rim stay still.
        var spin = icon.GameObject.AddComponent<RotateAnimation>();
        // Added to where the gear stands, so every click turns it again.
        spin._endRotation = -90f;
        spin._rotateMode = RotateMode.WorldAxisAdd;
        spin._tweenSettigns = TweenSettings.GetUISettings().SetDuration(0.3f);
        // The click lands on the button's object but the animation is on the icon, so the icon has
        // to be listed here to be triggered.
        var trigger = rt.GameObject.AddComponent<ButtonAnimationTrigger>();
        trigger._otherObjectsToTrigger.Add(icon.GameObject);
        return rt.GameObject.AddComponent<BaseButton>();
    }

    // Bottom right, clear of the stick's usual thumb: a bag with a gold dot that lights up when an item is picked up.
    private static InventoryButton BuildInventoryButton(UiBuilder ui, Transform hud)
    {
        // The root panel is the click surface and must precede the button component, which takes
        // it as its target graphic. The rim's radius of 70 is half the button's 140, which makes
        // it a circle.
        var rt = ui.Rect(hud, "InventoryButton", new Vector2(1f, 0f), new Vector2(-34f, 34f), new Vector2(140f, 140f));
        ui.Panel(rt, CardColor).FullyRounded = true;
        ui.Panel(ui.Fill(rt.Transform, "Rim"), Rim, 70f, 3f).RaycastTarget = false;
        rt.GameObject.AddComponent<EngineButton>().TargetGraphic = rt.GameObject.GetComponent<Graphic>();
        ui.Icon(ui.Fill(rt.Transform, "Bag", 24f), ui.Icons.Bag);
        // The positive offset pushes the dot 4 units past the button's upper right corner, and
        // being created last it draws over the bag and the rim.
        var dot = ui.Rect(rt.Transform, "New Item", new Vector2(1f, 1f), new Vector2(4f, 4f), new Vector2(46f, 46f));
        ui.Panel(dot, Gold).FullyRounded = true;
        ui.Label(dot.Transform, "Mark", "!", 34f, TextAlignment.MiddleCenter, Color.FromBytes(40, 30, 10));
        // Starts hidden; the button receives the dot as its highlighter and can switch it on from
        // there.
        dot.GameObject.SetActive(false);
        var button = rt.GameObject.AddComponent<InventoryButton>();
        button.highlighter = dot.GameObject;
        return button;
    }

    /// <summary>
    /// Builds the settings window as a full-screen layer with a centred body. The tabs and the
    /// prompt come from MenuPrefabs, which also receives the window so that it can wire the
    /// controls to it.
    /// </summary>
    internal static SettingsWindow BuildSettingsWindow(UiBuilder ui, Transform screen)
    {
        var rt = ui.Fill(screen, "SettingsWindow");
        var window = rt.GameObject.AddComponent<SettingsWindow>();
        // Added before the body, so the backdrop lies behind it.
        ui.WindowBack(rt.Transform, 0.45f);

        // The object's name is the constant defined by BaseWindow, not free text; keep using the
        // constant so the two can't drift apart.
        var body = ui.Rect(rt.Transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 800f));
        ui.Panel(body, Color.FromBytes(30, 36, 54, 248), 36f);
        ui.Panel(ui.Fill(body.Transform, "Rim"), XpBlue.WithAlpha(0.85f), 36f, 5f).RaycastTarget = false;
        // On the body and not on the window root, so the scaling leaves the full-screen backdrop
        // alone.
        body.GameObject.AddComponent<ScaleGuiAnim>();
        var b = body.Transform;
        var title = ui.Rect(b, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(500f, 64f));
        ui.Label(title, "Settings", 52f, TextAlignment.MiddleCenter, Gold).OutlineWidth = 2f;
        MenuPrefabs.SettingsTabs(ui, window, b);
        MenuPrefabs.Prompt(ui, b);
        // Sticks out 14 units past the body's upper right corner. It is created last, so the rim,
        // tabs and prompt can't cover it.
        var close = ui.Rect(b, "Close", new Vector2(1f, 1f), new Vector2(14f, 14f), new Vector2(84f, 84f));
        ui.IconButton<CloseWindowButton>(close, ui.Icons.Close);
        return window;
    }

    /// <summary>A row with a name and a pill that is green with the "on" icon while on, grey with the "off" icon while off.</summary>
    internal static ImageToggle Switch(UiBuilder ui, Transform body, string name, float y, Sprite on, Sprite off, float x = 0f)
    {
        // The name serves both as the object's name and as the visible label, so renaming a row
        // changes what the player reads. With x left at 0 the row is centred; y counts from the
        // body's top edge, so lower rows take more negative values.
        var row = ui.Rect(body, name, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(520f, 112f));
        // The row's panel stays a raycast target while the pill's layers do not, so a click
        // anywhere on the row reaches the toggle, which sits on the same object.
        ui.Panel(row, new Color(1f, 1f, 1f, 0.07f), 30f);
        var label = ui.Rect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(280f, 70f));
        ui.Label(label, name, 40f);
        var pill = ui.Rect(row.Transform, "Pill", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(176f, 84f));
        ui.Panel(pill, OffGrey, 42f).RaycastTarget = false;
        // The green layer covers the grey pill completely and is the toggle's graphic: shown, the
        // switch looks green; hidden, the grey beneath appears. No colour has to be changed for
        // that.
        var lit = ui.Fill(pill.Transform, "On");
        ui.Panel(lit, OnGreen, 42f).RaycastTarget = false;
        // Created after the green layer and beside it, not inside it, so the icon stays visible in
        // both states.
        var icon = ui.Rect(pill.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var image = ui.Icon(icon, on);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.Graphic = lit.GameObject.GetComponent<Graphic>();
        // The toggle handles the green layer, and this component holds the icon with its two
        // sprites. The icon is built with the "on" sprite.
        var it = row.GameObject.AddComponent<ImageToggle>();
        it._targetImage = image;
        it._onSprite = on;
        it._offSprite = off;
        return it;
    }
}
