/*
 * Builds the object trees of the desktop menus in code and hands their parts to the window
 * components that run them. Build makes the pause, controls and saves windows, slots the given
 * settings window between them in sibling order, and joins all four through one PauseController.
 * SettingsTabs fills the settings window and is called separately. Body supplies the frame and
 * title of a window, and Focusable gives a control its FocusItem and gold frame; the order in
 * which those items are added to a list matters to callers. Positions are hand-set numbers that
 * fit together, so changing a height or a count affects the neighbours.
 */
using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Game.Ui.Menus;

namespace Cagebreak.Content.Prefabs.Hud;

/// <summary>
/// The desktop menus below a screen root: the pause menu, the settings window's tabs and their rows, and the
/// controller that pauses and runs them. Every row can be reached with the keyboard or a gamepad.
/// </summary>
public static class MenuPrefabs
{
    /// <summary>
    /// An alpha of 248 out of 255 is about 0.97, so a trace of what lies behind a window still
    /// shows through its body.
    /// </summary>
    public static readonly Color BodyColor = Color.FromBytes(30, 36, 54, 248);
    /// <summary>
    /// White at 7 percent only lightens what it is laid on, so rows follow BodyColor if that
    /// changes.
    /// </summary>
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    public static readonly Color ButtonBlue = Color.FromBytes(52, 110, 210);
    public static readonly Color ButtonRed = Color.FromBytes(190, 64, 64);
    /// <summary>
    /// Serves both the unselected settings tabs and the gamepad buttons of the controls screen,
    /// where it sets them apart from the blue keyboard buttons; a change here reaches both.
    /// </summary>
    public static readonly Color TabIdle = Color.FromBytes(62, 70, 92);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(PauseController Controller, PauseWindow Pause, ControlsWindow Controls, SavesWindow Saves);

    /// <summary>The lines the controls screen has room for.</summary>
    public const int ControlLines = 10;

    /// <summary>
    /// Builds the pause menu and its controller below <paramref name="screen"/>; the settings window moves above the
    /// pause menu so it opens over it.
    /// </summary>
    public static Parts Build(UiBuilder ui, Transform screen, SettingsWindow settings)
    {
        var pause = BuildPauseWindow(ui, screen);
        // The place of this call sets the stacking: the pause window already exists and ends up
        // below settings, while the controls and saves windows are created afterwards and land
        // above it. Moved further down, it would lift settings over those two as well.
        settings.Transform.SetAsLastSibling();
        var controls = BuildControlsWindow(ui, screen);
        var saves = BuildSavesWindow(ui, screen);
        // AddComponent returns before the four window fields are set, so PauseController cannot
        // count on them at the moment it is added.
        var controller = screen.GameObject.Scene.CreateObject("PauseController", screen).AddComponent<PauseController>();
        controller.pauseWindow = pause;
        controller.settingsWindow = settings;
        controller.controlsWindow = controls;
        controller.savesWindow = saves;
        // The saves window and the controller refer to each other. The window is built first, so
        // this half of the link has to wait until the controller exists.
        saves.controller = controller;
        return new Parts(controller, pause, controls, saves);
    }

    /// <summary>
    /// The window gets its rows as parallel lists: entry i of rowTitles, rowDetails,
    /// restoreButtons, rowItems and rows belongs to the same backup. Focus items go to the window's
    /// own fields, and none is put in focus.items here, unlike in the pause and controls windows.
    /// </summary>
    private static SavesWindow BuildSavesWindow(UiBuilder ui, Transform screen)
    {
        var rt = ui.Fill(screen, "SavesWindow");
        var window = rt.GameObject.AddComponent<SavesWindow>();
        var shade = ui.Fill(rt.Transform, "Shade");
        shade.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var body = Body(ui, rt.Transform, new Vector2(1240f, 800f), "Saves");
        var focus = rt.GameObject.AddComponent<MenuFocus>();
        window.focus = focus;
        // Rows are 112 high and start 128 apart, which leaves gaps of 16. For i = 2 the top is at
        // -116 - 256 = -372 and the bottom at -484, just above the question box at -504; a fourth
        // row would run into that box.
        for (var i = 0; i < Game.Persistence.SaveFile.BackupCount; i++)
        {
            var row = ui.Rect(body, "Backup" + (i + 1), new Vector2(0.5f, 1f), new Vector2(0f, -116f - i * 128f), new Vector2(1120f, 112f));
            ui.Panel(row, RowColor, 28f);
            var title = ui.Rect(row.Transform, "Title", new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(760f, 50f));
            window.rowTitles.Add(ui.Label(title, "", 34f));
            var details = ui.Rect(row.Transform, "Details", new Vector2(0f, 0f), new Vector2(30f, 10f), new Vector2(760f, 44f));
            window.rowDetails.Add(ui.Label(details, "", 30f, TextAlignment.MiddleLeft, HudPrefabs.Gold));
            var restore = ui.Rect(row.Transform, "Restore", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(240f, 76f));
            var button = ui.Button<MenuButton>(restore, "Restore", ButtonBlue, 34f);
            window.restoreButtons.Add(button);
            window.rowItems.Add(Focusable(ui, restore, button));
            window.rows.Add(row.GameObject);
        }
        var empty = ui.Rect(body, "Empty", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(1100f, 120f));
        // The message lies across the space of the first two rows, so it suits only a window whose
        // rows are hidden. Its "three" is written out and does not follow BackupCount.
        window.emptyText = ui.Label(empty, "No backups yet: each time you come back, the save you left is kept as one (the last three).", 32f, TextAlignment.MiddleCenter);

        // The text and both buttons hang below this one object, so showing or hiding
        // window.question takes them along. The box ends 654 below the top of the body, and the
        // new-game button begins at 690.
        var question = ui.Rect(body, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -504f), new Vector2(1120f, 150f));
        ui.Panel(question, new Color(1f, 0.8f, 0.25f, 0.12f), 28f);
        var text = ui.Rect(question.Transform, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(1080f, 56f));
        window.questionText = ui.Label(text, "", 32f, TextAlignment.MiddleCenter);
        var yes = ui.Rect(question.Transform, "Yes", new Vector2(0.5f, 0f), new Vector2(-150f, 12f), new Vector2(260f, 72f));
        window.yesButton = ui.Button<MenuButton>(yes, "Yes", ButtonRed, 34f);
        window.yesItem = Focusable(ui, yes, window.yesButton);
        var no = ui.Rect(question.Transform, "No", new Vector2(0.5f, 0f), new Vector2(150f, 12f), new Vector2(260f, 72f));
        window.noButton = ui.Button<MenuButton>(no, "No", ButtonBlue, 34f);
        window.noItem = Focusable(ui, no, window.noButton);
        window.question = question.GameObject;

        var fresh = ui.Rect(body, "NewGame", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 80f));
        window.newGameButton = ui.Button<MenuButton>(fresh, "Start a new game", ButtonRed, 34f);
        window.newGameItem = Focusable(ui, fresh, window.newGameButton);
        Prompt(ui, body);
        return window;
    }

    private static ControlsWindow BuildControlsWindow(UiBuilder ui, Transform screen)
    {
        var rt = ui.Fill(screen, "ControlsWindow");
        var window = rt.GameObject.AddComponent<ControlsWindow>();
        var shade = ui.Fill(rt.Transform, "Shade");
        shade.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var body = Body(ui, rt.Transform, new Vector2(1240f, 800f), "Controls");
        var focus = rt.GameObject.AddComponent<MenuFocus>();
        // Two columns match the order in which items are added below: keyboard button, then
        // gamepad button, line by line. Line i owns items 2i and 2i + 1, and the reset button
        // follows as item 20.
        focus.columns = 2;
        window.focus = focus;
        var heading = ui.Rect(body, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1180f, 40f));
        for (var c = 0; c < 2; c++)
        {
            var x = c == 0 ? -305f : 305f;
            var h = ui.Rect(heading.Transform, "Column" + c, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(590f, 40f));
            // The offsets and widths here repeat those of the key and pad buttons in the rows,
            // which is what keeps each heading above its buttons; change them together.
            var keys = ui.Rect(h.Transform, "Keyboard", new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(170f, 40f));
            ui.Label(keys, "Keyboard", 26f, TextAlignment.MiddleCenter, HudPrefabs.XpBlue);
            var pad = ui.Rect(h.Transform, "Gamepad", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(170f, 40f));
            ui.Label(pad, "Gamepad", 26f, TextAlignment.MiddleCenter, HudPrefabs.XpBlue);
        }
        for (var i = 0; i < ControlLines; i++)
        {
            var x = i < ControlLines / 2 ? -305f : 305f;
            var y = -150f - (i % (ControlLines / 2)) * 94f;
            var row = ui.Rect(body, "Line" + i, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(590f, 84f));
            ui.Panel(row, RowColor, 24f);
            var label = ui.Rect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(210f, 64f));
            // The labels, keyButtons and padButtons lists grow in step, so index i means the same
            // line in each. The captions are empty until the window fills them.
            window.labels.Add(ui.Label(label, "", 28f));
            var key = ui.Rect(row.Transform, "Key", new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(170f, 64f));
            var keyButton = ui.Button<MenuButton>(key, "", ButtonBlue, 28f);
            window.keyButtons.Add(keyButton);
            focus.items.Add(Focusable(ui, key, keyButton));
            var pad = ui.Rect(row.Transform, "Pad", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(170f, 64f));
            var padButton = ui.Button<MenuButton>(pad, "", TabIdle, 28f);
            window.padButtons.Add(padButton);
            focus.items.Add(Focusable(ui, pad, padButton));
        }
        var status = ui.Rect(body, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -624f), new Vector2(1180f, 48f));
        window.status = ui.Label(status, "", 30f, TextAlignment.MiddleCenter, HudPrefabs.Gold);
        var reset = ui.Rect(body, "Reset", new Vector2(0.5f, 1f), new Vector2(0f, -690f), new Vector2(420f, 80f));
        window.resetButton = ui.Button<MenuButton>(reset, "Reset to defaults", ButtonRed, 34f);
        focus.items.Add(Focusable(ui, reset, window.resetButton));
        Prompt(ui, body);
        return window;
    }

    private static PauseWindow BuildPauseWindow(UiBuilder ui, Transform screen)
    {
        var rt = ui.Fill(screen, "PauseWindow");
        var window = rt.GameObject.AddComponent<PauseWindow>();
        // A shade that takes the pointer, so nothing below is clicked while paused; it doesn't close the menu.
        var shade = ui.Fill(rt.Transform, "Shade");
        shade.GameObject.AddComponent<Image>().Color = Color.FromBytes(8, 10, 18).WithAlpha(0.6f);
        var body = Body(ui, rt.Transform, new Vector2(640f, 720f), "Paused");
        var focus = rt.GameObject.AddComponent<MenuFocus>();
        // The order is tied to the indices read after the loop, so a new or moved entry needs
        // those assignments changed too. Each name is both the object's name and the caption, and
        // the last one is coloured red.
        string[] names = ["Resume", "Settings", "Controls", "Saves", "Quit to desktop"];
        var buttons = new MenuButton[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The fifth button spans 586 to 678 below the top of a body 720 high, so a sixth would
            // need a taller body.
            var b = ui.Rect(body, names[i], new Vector2(0.5f, 1f), new Vector2(0f, -130f - i * 114f), new Vector2(480f, 92f));
            buttons[i] = ui.Button<MenuButton>(b, names[i], i == names.Length - 1 ? ButtonRed : ButtonBlue, 38f);
            focus.items.Add(Focusable(ui, b, buttons[i]));
        }
        window.resumeButton = buttons[0];
        window.settingsButton = buttons[1];
        window.controlsButton = buttons[2];
        window.savesButton = buttons[3];
        window.quitButton = buttons[4];
        Prompt(ui, body);
        return window;
    }

    /// <summary>A window body in the game's style with a title, scaling in and out; returns its transform.</summary>
    public static Transform Body(UiBuilder ui, Transform window, Vector2 size, string title)
    {
        // The name comes from a BaseWindow constant, not a literal, so this object and the window
        // class agree on it.
        var body = ui.Rect(window, BaseWindow.INNER_WINDOW, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        ui.Panel(body, BodyColor, 36f);
        // The rim covers the whole body, so it is taken out of pointer hits to keep it from
        // catching clicks.
        ui.Panel(ui.Fill(body.Transform, "Rim"), HudPrefabs.XpBlue.WithAlpha(0.85f), 36f, 5f).RaycastTarget = false;
        body.GameObject.AddComponent<ScaleGuiAnim>();
        // Leaves 100 free on either side of the title: a body 640 wide gets a title box of 440.
        var t = ui.Rect(body.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(size.X - 200f, 64f));
        ui.Label(t, title, 52f, TextAlignment.MiddleCenter, HudPrefabs.Gold).OutlineWidth = 2f;
        return body.Transform;
    }

    /// <summary>The settings window's three tabs (sound, display, game) and their rows, below the title.</summary>
    public static void SettingsTabs(UiBuilder ui, SettingsWindow window, Transform body)
    {
        var focus = window.GameObject.AddComponent<MenuFocus>();
        window.focus = focus;
        var stripRt = ui.Rect(body, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(840f, 72f));
        string[] names = ["Sound", "Display", "Game"];
        var pages = new Transform[names.Length];
        var tabStripObject = stripRt.GameObject;
        // The object is off while the strip is added and filled, and on again after the loop, so
        // the strip first becomes active with its colours, tabs and pages complete.
        tabStripObject.SetActive(false);
        var strip = tabStripObject.AddComponent<TabStrip>();
        strip.selectedColor = ButtonBlue;
        strip.idleColor = TabIdle;
        for (var i = 0; i < names.Length; i++)
        {
            // Subtracting 1 centres exactly three tabs, at -280, 0 and 280; another count needs
            // another offset.
            var tab = ui.Rect(stripRt.Transform, names[i], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 280f, 0f), new Vector2(260f, 72f));
            strip.tabs.Add(ui.Button<MenuButton>(tab, names[i], TabIdle, 34f));
            var page = ui.Rect(body, names[i] + "Page", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1180f, 570f));
            strip.pages.Add(page.GameObject);
            pages[i] = page.Transform;
            // Tabs, pages and item lists share one index. The lookups by 0, 1 and 2 below rely on
            // pageItems being empty at the start, so call this once per window.
            window.pageItems.Add(new List<FocusItem>());
        }
        tabStripObject.SetActive(true);
        window.tabStrip = strip;
        // The whole strip is a single focus stop with the strip as its adjustable part; the tab
        // buttons get no focus items of their own.
        window.tabItem = Focusable(ui, stripRt, adjustable: strip);

        // Sound: the switches on the left, the volumes on the right.
        var sound = window.pageItems[0];
        window.soundToggle = HudPrefabs.Switch(ui, pages[0], "Sound", 0f, ui.Icons.SoundOn, ui.Icons.SoundOff, -300f);
        window.vibroToggle = HudPrefabs.Switch(ui, pages[0], "Vibration", -132f, ui.Icons.VibrationOn, ui.Icons.VibrationOff, -300f);
        window.analyticsToggle = HudPrefabs.Switch(ui, pages[0], "Analytics", -264f, ui.Icons.RecordOn, ui.Icons.RecordOff, -300f);
        // Switches are added by hand, while Row adds itself to the list. The focus order on this
        // page is thus the three switches on the left, then the four volumes on the right.
        sound.Add(SwitchFocus(ui, window.soundToggle));
        sound.Add(SwitchFocus(ui, window.vibroToggle));
        sound.Add(SwitchFocus(ui, window.analyticsToggle));
        window.masterVolume = Row(ui, pages[0], "Master", 290f, 0f, 560f, sound, bar: true);
        window.musicVolume = Row(ui, pages[0], "Music", 290f, -116f, 560f, sound, bar: true);
        window.effectsVolume = Row(ui, pages[0], "Effects", 290f, -232f, 560f, sound, bar: true);
        window.interfaceVolume = Row(ui, pages[0], "Interface", 290f, -348f, 560f, sound, bar: true);

        var display = window.pageItems[1];
        window.displayMode = Row(ui, pages[1], "Display mode", 0f, 0f, 940f, display);
        window.windowSize = Row(ui, pages[1], "Window size", 0f, -110f, 940f, display);
        window.frameCap = Row(ui, pages[1], "Frame cap", 0f, -220f, 940f, display);
        window.vSync = Row(ui, pages[1], "Vsync", 0f, -330f, 940f, display);
        // This fifth row ends at 440 + 96 = 536 in a page 570 high, so another at the same spacing
        // would not fit.
        window.uiScale = Row(ui, pages[1], "Interface scale", 0f, -440f, 940f, display);

        var game = window.pageItems[2];
        window.damageNumbers = Row(ui, pages[2], "Damage numbers", 0f, 0f, 940f, game);
        window.motion = Row(ui, pages[2], "Screen shake and flashes", 0f, -110f, 940f, game);
        window.pauseOnFocusLoss = Row(ui, pages[2], "Pause when unfocused", 0f, -220f, 940f, game);
        window.objectiveArrow = Row(ui, pages[2], "Arrow to the next goal", 0f, -330f, 940f, game);
    }

    /// <summary>
    /// A setting row: its name on the left and a stepper on the right ("‹ value ›"), with a bar behind the value
    /// when <paramref name="bar"/>; the row joins <paramref name="items"/> for the keyboard and the gamepad.
    /// </summary>
    public static OptionStepper Row(UiBuilder ui, Transform page, string name, float x, float y, float width, List<FocusItem> items, bool bar = false)
    {
        var row = ui.Rect(page, name, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(width, 96f));
        ui.Panel(row, RowColor, 28f);
        var valueWidth = bar ? 190f : 260f;
        // Each side takes a 72 wide button and a gap of 4. The control is 342 wide with a bar and
        // 412 without.
        var controlWidth = valueWidth + 2f * 76f;
        // The label gets what the control leaves over: 940 - 412 - 56 = 472 for a full-width row,
        // but only 162 for a volume row of 560, so names there must be short.
        var label = ui.Rect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(width - controlWidth - 56f, 70f));
        ui.Label(label, name, 34f);
        var control = ui.Rect(row.Transform, "Control", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(controlWidth, 72f));
        var left = ui.Rect(control.Transform, "Less", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        var right = ui.Rect(control.Transform, "More", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        var value = ui.Rect(control.Transform, "Value", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(valueWidth, 64f));
        var stepper = row.GameObject.AddComponent<OptionStepper>();
        // The bar is made before the value text so that the text is drawn over it. Without a bar,
        // stepper.bar is left unset.
        if (bar)
        {
            ui.Panel(value, new Color(0f, 0f, 0f, 0.35f), 18f).RaycastTarget = false;
            var fill = ui.Fill(value.Transform, "Fill", 5f);
            ui.Panel(fill, HudPrefabs.XpBlue.WithAlpha(0.75f), 14f).RaycastTarget = false;
            stepper.bar = fill;
        }
        stepper.valueText = ui.Label(value.Transform, "Text", "", 32f, TextAlignment.MiddleCenter);
        stepper.valueText.OutlineWidth = 1.5f;
        stepper.leftButton = ui.Button<MenuButton>(left, "<", ButtonBlue, 38f);
        stepper.rightButton = ui.Button<MenuButton>(right, ">", ButtonBlue, 38f);
        // The row as a whole takes the focus and passes the stepper as its adjustable part, so the
        // two arrow buttons are not separate stops.
        items.Add(Focusable(ui, row, adjustable: stepper));
        return stepper;
    }

    /// <summary>The footer under a menu's body naming the controls that choose and go back.</summary>
    public static PromptLabel Prompt(UiBuilder ui, Transform body)
    {
        // The negative offset puts the line outside the body, just under its lower edge.
        var rt = ui.Rect(body, "Prompt", new Vector2(0.5f, 0f), new Vector2(0f, -52f), new Vector2(900f, 44f));
        var prompt = rt.GameObject.AddComponent<PromptLabel>();
        prompt.text = ui.Label(rt, "", 28f, TextAlignment.MiddleCenter, new Color(1f, 1f, 1f, 0.85f));
        prompt.text.OutlineWidth = 2f;
        return prompt;
    }

    /// <summary>Makes <paramref name="rt"/> reachable by keyboard and gamepad, with a gold frame while it has the focus.</summary>
    public static FocusItem Focusable(UiBuilder ui, RectTransform rt, BaseButton? button = null, Toggle? toggle = null, Component? adjustable = null)
    {
        // The inset of -6 makes the frame reach 6 beyond the control on each side.
        var frame = ui.Fill(rt.Transform, "Focus", -6f);
        // The corner radius follows the control's height, about 31 for a button 92 high. It is
        // read from SizeDelta, so the control needs its fixed size before this call.
        ui.Panel(frame, HudPrefabs.Gold, rt.SizeDelta.Y * 0.34f, 4f).RaycastTarget = false;
        frame.GameObject.SetActive(false);
        var item = rt.GameObject.AddComponent<FocusItem>();
        item.highlight = frame.GameObject;
        // Callers in this class pass just one of button, toggle and adjustable; the others stay
        // null.
        item.button = button;
        item.toggle = toggle;
        item.adjustable = adjustable;
        return item;
    }

    /// <summary>
    /// Requires a RectTransform beside the ImageToggle, while a missing Toggle would simply be
    /// passed on as null.
    /// </summary>
    private static FocusItem SwitchFocus(UiBuilder ui, Game.Ui.Mockflow.ImageToggle toggle) =>
        Focusable(ui, toggle.GetComponent<RectTransform>()!, toggle: toggle.GetComponent<Toggle>());
}
