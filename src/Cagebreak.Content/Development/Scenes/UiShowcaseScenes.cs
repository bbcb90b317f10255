/*
 * Builds a small world with three dummies and a screen canvas of sample widgets, entirely from
 * code and in one call. Build runs the section methods in turn; each adds its widgets under the
 * canvas root, and some return the component that the wiring at the end needs. UiShowcaseDirector
 * receives those components and plays the timed loop, while two buttons trigger the window and the
 * wipe by hand. Layout numbers are set by hand in canvas units, so resizing a card means checking
 * the offsets of its contents too.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Mockflow;
using EngineButton = Cagebreak.Engine.UI.Button;
using Cagebreak.Content.Scenes;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// The UI development scene: every widget of the toolkit, a window opening and closing with its animations, the
/// settings cascade, the screen wipe, floating numbers over a few dummies and the joystick.
/// </summary>
public sealed class UiShowcaseScenes : ISceneProvider
{
    public const string SceneName = "ui-showcase";

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(SceneName, -1, Build) { Summary = "every UI widget, window animations, the screen wipe and the joystick" };
    }

    private static readonly Color CardColor = new(0.09f, 0.11f, 0.16f, 0.86f);
    /// <summary>
    /// Accent, Green and Blue are shared by several sections, so changing one recolours headers,
    /// buttons and bars together.
    /// </summary>
    private static readonly Color Accent = Color.FromBytes(255, 196, 60);
    private static readonly Color Green = Color.FromBytes(58, 186, 92);
    private static readonly Color Blue = Color.FromBytes(52, 132, 232);

    /// <summary>
    /// Returns null instead of an enumerator because the whole scene is finished when this call
    /// ends.
    /// </summary>
    private static IEnumerator? Build(Scene scene)
    {
        BuildWorld(scene, out var dummies);
        var ui = new UiBuilder(UiIconLibrary.Of(scene.Runtime).Icons);
        // Needs the dummies from BuildWorld, since each bar takes its position from one of them.
        BuildWorldBars(ui, scene, dummies);
        var rootGo = scene.CreateObject("ScreenSpace");
        ui.ScreenCanvas(rootGo);
        var root = rootGo.AddComponent<ScreenSpace>();
        var t = rootGo.Transform;

        root.joystick = BuildJoystick(ui, t);
        BuildHeader(ui, t);
        var settings = BuildSettings(ui, t);
        var controls = BuildControls(ui, t);
        BuildIcons(ui, t);
        var window = BuildWindow(ui, t);
        var openButton = ui.Button<BaseButton>(ui.Rect(t, "OpenWindow", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 96f)), "Open window", Blue);
        var wipeButton = ui.Button<BaseButton>(ui.Rect(t, "Wipe", new Vector2(1f, 0f), new Vector2(-360f, 40f), new Vector2(300f, 96f)), "Screen wipe", Color.FromBytes(140, 90, 220));
        // The fade is created after all the other widgets, last under the canvas root, because it
        // has to cover them. A new section belongs above this line.
        root.fadeImage = BuildFade(ui, t);

        // The director reads its fields in Start and Update, so they are filled in right after it
        // is added.
        var director = rootGo.AddComponent<UiShowcaseDirector>();
        director.screen = root;
        director.window = window;
        director.settings = settings;
        director.controls = controls;
        director.dummies = dummies;
        // Pressing this by hand goes together with the timed loop, because the director checks
        // whether the window is open or closed before it acts.
        openButton.SetCallback(() => window.Open());
        wipeButton.SetCallback(() => root.FadeIn(null));
        return null;
    }

    private static void BuildWorld(Scene scene, out Transform[] dummies)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 8f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        cam.AddComponent<Camera>();
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Plane;
        gr.SharedMaterial = Material.Solid("Ground", new Color(0.42f, 0.58f, 0.34f));
        // The dummies stand at x -1.2, 0 and 1.2. The same array goes to the health bars and to
        // the director, which spawns its numbers over them.
        dummies = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var d = scene.CreateObject($"Dummy {i}");
            // Half a unit up puts the underside of a one-unit cube at ground level.
            d.Transform.Position = new Vector3(-1.2f + i * 1.2f, 0.5f, -4.4f);
            d.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f);
            var r = d.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.SharedMaterial = Material.Solid($"Dummy {i}", Color.FromBytes(200, 120, 70));
            dummies[i] = d.Transform;
        }
    }

    /// <summary>A world-space health bar with the money a dummy drops over each dummy.</summary>
    private static void BuildWorldBars(UiBuilder ui, Scene scene, Transform[] dummies)
    {
        for (var i = 0; i < dummies.Length; i++)
        {
            var go = scene.CreateObject($"Health bar {i}");
            // The bar is an object of its own, so it does not take on the dummy's uneven scale,
            // but it would not follow a dummy that moved either. It sits at y 1.45, just below the
            // 1.65 where the director spawns damage numbers.
            go.Transform.Position = dummies[i].Position + new Vector3(0f, 0.95f, 0f);
            var canvas = go.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            // At this scale the 150 by 24 bar measures 1.125 by 0.18 world units, a little wider
            // than the 0.7 wide dummy.
            canvas.WorldUnitsPerUnit = 0.0075f;
            // Reuses a RectTransform that is already on the object and adds one only when there is
            // none.
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(150f, 24f);
            ui.Panel(ui.Fill(go.Transform, "Back"), new Color(0.05f, 0.05f, 0.07f, 0.92f), 8f);
            var fill = ui.Panel(ui.Fill(go.Transform, "Fill", 3f), Color.FromBytes(226, 52, 52), 6f);
            fill.Type = ImageType.Filled;
            // Gives 0.35, 0.65 and 0.95 for the three dummies. A fourth would get 1.25, more than
            // a full bar, so adding dummies means changing this step.
            fill.FillAmount = 0.35f + 0.3f * i;
            var money = ui.Rect(go.Transform, "Money", new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(150f, 34f));
            // With the pivot on its bottom edge and the anchor on the bar's top edge, the text
            // grows upwards from 4 units above the bar.
            money.Pivot = new Vector2(0.5f, 0f);
            ui.Label(money, $"<sprite index=0> {5 + i * 3}", 28f, TextAlignment.MiddleCenter).OutlineWidth = 2f;
        }
    }

    /// <summary>A rectangle placed from its parent's top-left corner, y downwards.</summary>
    private static RectTransform TopLeft(UiBuilder ui, Transform parent, string name, float x, float y, float w, float h)
    {
        // The anchor (0, 1) is the parent's top-left corner and y points up from there, so the
        // sign is flipped: y = 140 becomes -140. Callers can then read their offsets as distances
        // down from the top.
        var rt = ui.Rect(parent, name, new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    private static Joystick BuildJoystick(UiBuilder ui, Transform parent)
    {
        var joystick = SceneServices.Joystick(ui, parent);
        // Keeps the stick visible without a touch, so the showcase displays it from the start.
        joystick.HideWhenIdle = false;
        joystick.RestPosition = new Vector2(0.075f, 0.093f);
        return joystick;
    }

    private static void BuildHeader(UiBuilder ui, Transform parent)
    {
        var title = TopLeft(ui, parent, "Title", 40f, 28f, 900f, 64f);
        ui.Label(title, "CAGEBREAK  UI", 52f).OutlineWidth = 2f;
        var sub = TopLeft(ui, parent, "Subtitle", 42f, 88f, 900f, 36f);
        ui.Label(sub, "Every widget of the toolkit", 26f, TextAlignment.MiddleLeft, new Color(0.8f, 0.85f, 0.95f));

        // The offset of 150 leaves room for the settings gear, which takes up 40 to 128 units from
        // the right edge. The radius of 38 is half the height, which rounds the ends fully.
        var coins = ui.Rect(parent, "Coins", new Vector2(1f, 1f), new Vector2(-150f, -34f), new Vector2(300f, 76f));
        ui.Panel(coins, CardColor, 38f);
        var coinText = ui.Label(coins.Transform, "Amount", "<sprite index=0> 1250", 40f, TextAlignment.MiddleCenter);
        coinText.OutlineWidth = 1.5f;
    }

    private static SimpleSettingsButton BuildSettings(UiBuilder ui, Transform parent)
    {
        var gear = ui.Rect(parent, "Settings", new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(88f, 88f));
        ui.Panel(gear, CardColor, 44f);
        // Must follow the Panel call, which puts on this object the graphic that GetComponent
        // looks up here.
        gear.GameObject.AddComponent<EngineButton>().TargetGraphic = gear.GameObject.GetComponent<Graphic>();
        var icon = ui.Fill(gear.Transform, "Gear", 12f);
        ui.Icon(icon, ui.Icons.Gear);
        // The animation sits on the icon alone, so the round button behind it does not turn.
        // SimpleSettingsButton gets a reference to it below.
        var spin = icon.GameObject.AddComponent<RotateAnimation>();
        spin._endRotation = -180f;
        spin._rotateMode = Engine.Tweens.RotateMode.Beyond360;
        spin._tweenSettigns = TweenSettings.GetUISettings().SetDuration(0.35f);
        var panel = ui.Rect(gear.Transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(88f, 330f));
        // The pivot on the panel's top edge, with the anchor on the gear's bottom edge, makes the
        // panel hang 12 units below the gear.
        panel.Pivot = new Vector2(0.5f, 1f);
        ui.Panel(panel, CardColor, 44f);
        Sprite[] sprites = { ui.Icons.SoundOn, ui.Icons.VibrationOn, ui.Icons.Bag };
        for (var i = 0; i < sprites.Length; i++)
        {
            // Elements are 80 high at a step of 104, so they start at 16, 120 and 224 and the last
            // ends at 304, within the panel's 330. A fourth sprite would need a taller panel.
            var e = ui.Rect(panel.Transform, $"Element {i}", new Vector2(0.5f, 1f), new Vector2(0f, -16f - i * 104f), new Vector2(80f, 80f));
            e.Pivot = new Vector2(0.5f, 1f);
            ui.IconButton<BaseButton>(e, sprites[i]);
        }
        var s = gear.GameObject.AddComponent<SimpleSettingsButton>();
        s._backgroundRt = panel;
        s._gearClickAnimation = spin;
        return s;
    }

    private static ControlsDemo BuildControls(UiBuilder ui, Transform parent)
    {
        // Everything below is placed relative to this card, in its own 600 by 730 space. The
        // widgets that ControlsDemo works with are passed to it through its fields as they are
        // made.
        var card = TopLeft(ui, parent, "Controls", 40f, 140f, 600f, 730f);
        ui.Panel(card, CardColor, 28f);
        var c = card.Transform;
        var demo = card.GameObject.AddComponent<ControlsDemo>();

        ui.Label(TopLeft(ui, c, "ButtonsHeader", 32f, 22f, 540f, 40f), "Buttons", 32f, TextAlignment.MiddleLeft, Accent);
        var buy = ui.Button<BaseButton>(TopLeft(ui, c, "Upgrade", 32f, 72f, 260f, 88f), "<sprite index=0> 120", Green, 36f);
        // Starts at 308, which is 32 + 260 + 16: the second column, 16 units after the first. The
        // second toggle uses the same column.
        var locked = ui.Button<BaseButton>(TopLeft(ui, c, "Locked", 308f, 72f, 260f, 88f), "Locked", Green, 34f);
        // Built like the other green button and then disabled, to show the two states side by
        // side.
        locked.SetInteractable(false);
        demo.buy = buy;

        ui.Label(TopLeft(ui, c, "TogglesHeader", 32f, 186f, 540f, 40f), "Toggles", 32f, TextAlignment.MiddleLeft, Accent);
        demo.sound = Toggle(ui, c, "Sound", 32f, 236f, ui.Icons.SoundOn, ui.Icons.SoundOff, "Sound", isOn: true);
        demo.vibration = Toggle(ui, c, "Vibration", 308f, 236f, ui.Icons.VibrationOn, ui.Icons.VibrationOff, "Vibration", isOn: false);

        ui.Label(TopLeft(ui, c, "SliderHeader", 32f, 350f, 300f, 40f), "Slider", 32f, TextAlignment.MiddleLeft, Accent);
        // The starting text matches the 0.6 set on the slider below; change both together.
        var value = ui.Label(TopLeft(ui, c, "SliderValue", 368f, 350f, 200f, 40f), "60%", 30f, TextAlignment.MiddleRight);
        var track = TopLeft(ui, c, "Track", 44f, 412f, 512f, 22f);
        ui.Panel(track, new Color(0f, 0f, 0f, 0.45f), 11f);
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = ui.Fill(track.Transform, "Fill");
        // The fill ignores the pointer, so a press on the coloured part reaches the track that
        // carries the slider.
        ui.Panel(fill, Accent, 11f).RaycastTarget = false;
        var handle = ui.Rect(track.Transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(46f, 46f));
        // Replaces the height of 46 given above. Together with the track's height of 22, this 24
        // makes 46, the same as the width.
        handle.SizeDelta = new Vector2(46f, 24f);
        var knob = ui.Panel(handle, Color.White, 0f);
        knob.FullyRounded = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The value is taken as a fraction and shown as a whole percentage, so 0.6 reads 60%. The
        // rects and this listener are connected before Value is set, so the first value finds them
        // in place.
        slider.OnValueChanged.AddListener(v => value.Text = $"{MathF.Round(v * 100f)}%");
        slider.Value = 0.6f;

        ui.Label(TopLeft(ui, c, "FillHeader", 32f, 470f, 540f, 40f), "Fill bars", 32f, TextAlignment.MiddleLeft, Accent);
        var bar = TopLeft(ui, c, "HealthBar", 32f, 526f, 380f, 36f);
        ui.Panel(bar, new Color(0.05f, 0.05f, 0.07f, 0.9f), 10f);
        // The trail is made before the health fill so that it lies underneath. At 0.86 against
        // 0.62 it shows as a pale strip to the right of the red, the share of health just lost.
        var trail = ui.Panel(ui.Fill(bar.Transform, "Trail", 4f), Color.FromBytes(255, 236, 200), 7f);
        trail.Type = ImageType.Filled;
        trail.FillAmount = 0.86f;
        var hp = ui.Panel(ui.Fill(bar.Transform, "Health", 4f), Color.FromBytes(226, 52, 52), 7f);
        hp.Type = ImageType.Filled;
        hp.FillAmount = 0.62f;
        // Fixed text that has to agree with the 0.62 fill above it.
        var hpText = ui.Label(bar.Transform, "Value", "62 / 100", 24f, TextAlignment.MiddleCenter);
        hpText.OutlineWidth = 1.5f;
        demo.health = hp;
        demo.trail = trail;
        demo.healthText = hpText;

        var xp = TopLeft(ui, c, "XpBar", 32f, 580f, 380f, 36f);
        ui.Panel(xp, new Color(0.05f, 0.05f, 0.07f, 0.9f), 18f);
        var xpFill = ui.Panel(ui.Fill(xp.Transform, "Fill", 4f), Blue, 14f);
        xpFill.Type = ImageType.Filled;
        xpFill.FillAmount = 0.4f;
        ui.Label(xp.Transform, "Level", "LVL 7", 24f, TextAlignment.MiddleCenter).OutlineWidth = 1.5f;

        var vertical = TopLeft(ui, c, "Vertical", 440f, 526f, 36f, 176f);
        ui.Panel(vertical, new Color(0.05f, 0.05f, 0.07f, 0.9f), 10f);
        var vFill = ui.Panel(ui.Fill(vertical.Transform, "Fill", 4f), Green, 7f);
        vFill.Type = ImageType.Filled;
        // Set explicitly for this bar; the horizontal bars above leave the fill method at its
        // default.
        vFill.FillMethod = FillMethod.Vertical;
        vFill.FillAmount = 0.7f;

        var radialBack = TopLeft(ui, c, "Cooldown", 494f, 546f, 84f, 84f);
        ui.Panel(radialBack, new Color(0.05f, 0.05f, 0.07f, 0.9f)).FullyRounded = true;
        // An inset of 6 on each side leaves a 72-unit disc inside the 84-unit back, so the dark
        // back stays visible as a ring.
        var radial = ui.Panel(ui.Fill(radialBack.Transform, "Fill", 6f), Accent);
        radial.FullyRounded = true;
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.65f;
        demo.radial = radial;

        var rich = TopLeft(ui, c, "RichText", 32f, 636f, 400f, 90f);
        var richLabel = ui.Label(rich, "Deal <color=#FF6B6B>+25%</color> damage\nfor <sprite index=0> <color=#FFD23C>300</color>  <wink>", 28f, TextAlignment.UpperLeft);
        // With wrapping off, the line break in the string is the only one, and the label keeps its
        // two lines whatever the width.
        richLabel.WordWrap = false;
        return demo;
    }

    /// <summary>
    /// Builds one toggle from three parts: a faint panel that takes the press, a coloured disc with
    /// an icon, and a label. The isOn argument picks the first icon and colour by hand and is then
    /// passed on to the components.
    /// </summary>
    private static Toggle Toggle(UiBuilder ui, Transform parent, string name, float x, float y, Sprite on, Sprite off, string text, bool isOn)
    {
        var rt = TopLeft(ui, parent, name, x, y, 260f, 88f);
        ui.Panel(rt, new Color(1f, 1f, 1f, 0.08f), 26f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var iconBack = ui.Rect(rt.Transform, "IconBack", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(68f, 68f));
        iconBack.Pivot = new Vector2(0f, 0.5f);
        // The disc ignores the pointer so that a press on it reaches the toggle's own panel.
        ui.Panel(iconBack, isOn ? Green : new Color(0.5f, 0.3f, 0.3f), 34f).RaycastTarget = false;
        var iconRt = ui.Fill(iconBack.Transform, "Icon", 10f);
        var icon = ui.Icon(iconRt, isOn ? on : off);
        var label = ui.Rect(rt.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(160f, 60f));
        label.Pivot = new Vector2(0f, 0.5f);
        ui.Label(label, text, 30f);
        var it = rt.GameObject.AddComponent<ImageToggle>();
        it._targetImage = icon;
        it._onSprite = on;
        it._offSprite = off;
        var back = iconBack.GameObject.GetComponent<ProceduralImage>()!;
        // The colours repeat those chosen for the disc above; change them in both places, or the
        // toggle will change shade after its first click. The handler is attached before IsOn and
        // Setup are called.
        it.OnClick += value => back.Color = value ? Green : new Color(0.5f, 0.3f, 0.3f);
        toggle.IsOn = isOn;
        it.Setup(!isOn);
        return toggle;
    }

    private static void BuildIcons(UiBuilder ui, Transform parent)
    {
        var card = TopLeft(ui, parent, "Icons", 670f, 140f, 620f, 540f);
        ui.Panel(card, CardColor, 28f);
        var frame = ui.Fill(card.Transform, "Frame", 10f);
        // The fourth argument is a border width, so this is a thin outline and not a filled panel.
        // It spans most of the card, so it is kept from catching the pointer.
        ui.Panel(frame, Accent.WithAlpha(0.55f), 20f, 4f).RaycastTarget = false;
        var c = card.Transform;
        ui.Label(TopLeft(ui, c, "StatsHeader", 32f, 22f, 540f, 40f), "Stats", 32f, TextAlignment.MiddleLeft, Accent);
        (UpgradeType type, string text)[] stats =
        {
            (UpgradeType.Damage, "Damage"), (UpgradeType.Health, "Health"), (UpgradeType.AttackSpeed, "Rate"),
            (UpgradeType.Speed, "Speed"), (UpgradeType.CriticalChance, "Crit %"), (UpgradeType.CriticalValue, "Crit ×"),
        };
        for (var i = 0; i < stats.Length; i++)
        {
            // Six cells at a step of 96 end at 26 + 5 * 96 + 90 = 596, inside the 620-wide card.
            // The text serves as both the object's name and its label.
            var cell = TopLeft(ui, c, stats[i].text, 26f + i * 96f, 70f, 90f, 110f);
            var icon = ui.Rect(cell.Transform, "Icon", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(64f, 64f));
            ui.Icon(icon, ui.Icons.Stat(stats[i].type));
            var label = ui.Rect(cell.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(96f, 30f));
            ui.Label(label, stats[i].text, 22f, TextAlignment.MiddleCenter);
        }
        ui.Label(TopLeft(ui, c, "ItemsHeader", 32f, 196f, 560f, 40f), "Items", 32f, TextAlignment.MiddleLeft, Accent);
        // The size fits the grid exactly: 4 * 88 + 3 * 8 = 376 across and 3 * 88 + 2 * 8 = 280
        // down, which gives four columns and three rows. Changing the cell size or spacing without
        // this size breaks that fit.
        var slots = TopLeft(ui, c, "Slots", 32f, 244f, 376f, 280f);
        var grid = slots.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(88f, 88f);
        grid.Spacing = new Vector2(8f, 8f);
        for (var l = 0; l < 3; l++)
            for (var s = 0; s < 4; s++)
            {
                // The size of one unit is only a placeholder, because the grid layout gives each
                // cell its size and place. Cells are created row by row, so each row shows one
                // rarity across four item types.
                var cell = ui.Rect(slots.Transform, $"Slot {s}.{l}", Vector2.Zero, Vector2.Zero, Vector2.One);
                ui.Icon(cell, ui.Icons.Frame((ItemRarity)l));
                // The casts rely on the enums' numeric values: rarities 0 to 2 and item types 0 to
                // 3. Levels start at 1, so row 0 shows level 1.
                ui.Icon(ui.Fill(cell.Transform, "Item", 12f), ui.Icons.Slot((InventoryItemType)s, l + 1));
            }
        Sprite[] arrows = { ui.Icons.ArrowUp, ui.Icons.ArrowRight, ui.Icons.ArrowDown, ui.Icons.ArrowLeft };
        // Fills a two-by-two block with i % 2 as the column and i / 2 as the row: arrow 3 lands at
        // (514, 328).
        for (var i = 0; i < arrows.Length; i++) ui.Icon(TopLeft(ui, c, $"Arrow {i}", 430f + (i % 2) * 84f, 244f + (i / 2) * 84f, 72f, 72f), arrows[i]);
        // Only the left button sets its increment, to -1; the right one keeps the component's
        // default.
        ui.IconButton<PlayerSwitchButton>(TopLeft(ui, c, "SwitchLeft", 430f, 436f, 72f, 72f), ui.Icons.SwitchLeft).incrementer = -1;
        ui.IconButton<PlayerSwitchButton>(TopLeft(ui, c, "SwitchRight", 514f, 436f, 72f, 72f), ui.Icons.SwitchRight);
    }

    private static ShowcaseWindow BuildWindow(UiBuilder ui, Transform parent)
    {
        // The window component sits on a rectangle that fills the screen, so the back covers
        // everything while the visible panel is a child on the right.
        var rt = ui.Fill(parent, "ShopWindow");
        var window = rt.GameObject.AddComponent<ShowcaseWindow>();
        ui.WindowBack(rt.Transform, 0.3f);

        // The name comes from BaseWindow's own constant, which ties this child to the base class;
        // keep using the constant if the panel is rebuilt.
        var body = ui.Rect(rt.Transform, BaseWindow.INNER_WINDOW, new Vector2(1f, 0.5f), new Vector2(-150f, 20f), new Vector2(460f, 620f));
        body.Pivot = new Vector2(1f, 0.5f);
        ui.Panel(body, Color.FromBytes(34, 40, 58, 245), 32f);
        ui.Panel(ui.Fill(body.Transform, "Rim", 0f), Blue.WithAlpha(0.9f), 32f, 5f).RaycastTarget = false;
        // The scale animation is on the inner panel, so the full-screen back is not scaled with
        // it.
        body.GameObject.AddComponent<ScaleGuiAnim>();
        var b = body.Transform;
        var title = ui.Rect(b, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 60f));
        ui.Label(title, "Armoury", 46f, TextAlignment.MiddleCenter, Accent).OutlineWidth = 2f;
        var icon = ui.Rect(b, "Item", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(180f, 180f));
        ui.Icon(icon, ui.Icons.Frame(ItemRarity.Epic));
        ui.Icon(ui.Fill(icon.Transform, "Helm", 24f), ui.Icons.Slot(InventoryItemType.Helm, 3));
        var text = ui.Rect(b, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(400f, 130f));
        var desc = ui.Label(text, "Epic helmet, level 3.\n<color=#7CFC8A>+40</color> health, <color=#FF6B6B>+12</color> damage.", 28f, TextAlignment.UpperCenter);
        desc.WordWrap = true;
        var buy = ui.Rect(b, "Buy", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 92f));
        ui.Button<BaseButton>(buy, "<sprite index=0> 450", Green, 38f);
        // Offset 10 units up and to the right, so the button overhangs the panel's corner.
        var close = ui.Rect(b, "Close", new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(76f, 76f));
        ui.IconButton<CloseWindowButton>(close, ui.Icons.Close);
        return window;
    }

    private static FadeImage BuildFade(UiBuilder ui, Transform parent)
    {
        var rt = ui.Fill(parent, "Fade");
        // The border takes FadeImage's covered value, so the image is created in the state that
        // hides the screen.
        var image = ui.Panel(rt, Color.FromBytes(14, 16, 22), 0f, FadeImage.CoveredBorder);
        // Unlike the decorative panels, this one does take the pointer, which keeps presses from
        // reaching the widgets under it.
        image.RaycastTarget = true;
        var fade = rt.GameObject.AddComponent<FadeImage>();
        fade.fadeTime = 0.5f;
        fade.outlineImage = image;
        return fade;
    }
}

/// <summary>The window of the UI showcase.</summary>
public sealed class ShowcaseWindow : BaseWindow
{
}
