/*
 * Assembles the start scene in code: the 3D diorama with its camera first, then one screen canvas
 * holding the title, the loading bar, the title menu and the consent card. The helpers run in
 * dependency order: the bar comes before the menu and the consent component because both keep a
 * reference to it, and the menu comes before the consent card because the returned Parts carries
 * it. The helpers attach no click handlers; they lay out rectangles and fill the fields of
 * TitleMenu, GDPRInitializer, LoadingCS and MenuFocus, which receive the buttons and pages they
 * work with.
 */
using System.Numerics;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Menus;

namespace Cagebreak.Content.Scenes;

/// <summary>
/// The start scene: a quiet diorama under a slowly circling camera, the title, the consent card with its
/// "What we record" page, and the loading bar that takes the player into the game scene.
/// </summary>
public static class StartSceneBuilder
{
    public const string AcceptText = "Accept";
    public const string DeclineText = "No thanks";
    /// <summary>
    /// Serves both as the label of the info button and as the heading of the page, so one edit
    /// changes both.
    /// </summary>
    public const string InfoText = "What we record";

    /// <summary>
    /// Wrapped at size 34 into a box of 1120 by 200, so a longer text needs that box and the card
    /// checked. The rows in BuildInfoPage spell out the same kinds of record, so change the two
    /// together.
    /// </summary>
    public const string ConsentText =
        "Cagebreak can keep a record of how you play: levels reached, tutorial steps, upgrades, equipment and play "
        + "time. It stays in a file on this computer and helps us balance the game. You can change your mind later "
        + "in the settings.";

    /// <summary>
    /// The alpha of 0.9 lets a little of the diorama through; BuildInfoPage takes the same red,
    /// green and blue but makes them opaque.
    /// </summary>
    private static readonly Color Card = new(0.07f, 0.09f, 0.13f, 0.9f);
    private static readonly Color Accept = Color.FromBytes(58, 186, 92);
    private static readonly Color Decline = Color.FromBytes(92, 98, 112);
    /// <summary>
    /// Shared by the info button, the Back button of its page and the Settings row of the title
    /// menu.
    /// </summary>
    private static readonly Color Info = Color.FromBytes(52, 132, 232);

    /// <summary>What <see cref="Build"/> made, for the drivers and the tests.</summary>
    public sealed record Parts(GDPRInitializer Consent, LoadingCS Loading, BaseButton Accept, BaseButton Decline, BaseButton Info, GameObject InfoPage)
    {
        /// <summary>The title menu shown once the bar is full.</summary>
        public required TitleMenu Title { get; init; }
    }

    public static Parts Build(Scene scene)
    {
        BuildDiorama(scene);
        var ui = new UiBuilder(UiIconLibrary.Of(scene.Runtime).Icons);
        scene.CreateObject("Social").AddComponent<SocialSdkInit>();
        var rootGo = scene.CreateObject("StartScreen");
        ui.ScreenCanvas(rootGo);
        var root = rootGo.Transform;

        BuildTitle(ui, root);
        var loading = BuildLoadingBar(ui, root);
        var title = BuildTitleMenu(ui, root, loading);
        // The path is asked from the runtime's analytics log, not written out as text, because the
        // info page shows it to the player.
        var parts = BuildConsent(ui, root, loading, AnalyticsLog.Of(scene.Runtime).FilePath, title);
        // Only the presence of the setting counts here, not its value. The pilot needs both the
        // consent component and the title menu, so it is added after both exist.
        if (scene.Runtime.LaunchSettings.ContainsKey(ArenaAutopilot.Setting))
        {
            var pilot = rootGo.AddComponent<ConsentAutopilot>();
            pilot.consent = parts.Consent;
            pilot.title = title;
        }
        return parts;
    }

    private static void BuildTitle(UiBuilder ui, Transform root)
    {
        // Offsets count from the anchor with y pointing up: what hangs from the top edge (anchor y
        // 1) has a negative y, and what stands on the bottom edge, like the loading bar, a
        // positive one.
        var title = ui.Rect(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1600f, 220f));
        var label = ui.Label(title, "CAGEBREAK", 180f, TextAlignment.MiddleCenter, Palette.Gold);
        label.OutlineWidth = 6f;
        label.Spacing = 14f;
        var tag = ui.Rect(root, "Tagline", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1400f, 70f));
        ui.Label(tag, "Free the squad. Break every cage.", 46f, TextAlignment.MiddleCenter).OutlineWidth = 2f;
    }

    private static LoadingCS BuildLoadingBar(UiBuilder ui, Transform root)
    {
        var rt = ui.Rect(root, "Loading", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 44f));
        // Raycasts are off for the panel and for the fill, so the bar never takes a pointer press.
        ui.Panel(rt, Card, 22f).RaycastTarget = false;
        var fillRt = ui.Fill(rt.Transform, "Fill", 6f);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = HudPrefabs.XpBlue;
        // A filled image shows only the FillAmount share of its width, so whoever holds the filler
        // moves the bar by changing one number; it starts empty at 0.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var loading = rt.GameObject.AddComponent<LoadingCS>();
        loading.filler = fill;
        return loading;
    }

    // Continue, Settings and Quit above the full bar, with the settings window over them.
    private static TitleMenu BuildTitleMenu(UiBuilder ui, Transform root, LoadingCS loading)
    {
        // The menu component sits on this full-size holder and the card is a child of it, so
        // switching the card off leaves the component on an active object.
        var holder = ui.Fill(root, "Title Menu");
        var menu = holder.GameObject.AddComponent<TitleMenu>();
        var card = ui.Rect(holder.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(520f, 430f));
        ui.Panel(card, Card, 28f);
        var focus = card.GameObject.AddComponent<MenuFocus>();
        (string Name, Color Color)[] rows = [("Continue", Accept), ("Settings", Info), ("Quit", MenuPrefabs.ButtonRed)];
        var buttons = new BaseButton[rows.Length];
        // Buttons 104 high placed 124 apart leave gaps of 20, at y -40, -164 and -288. A fourth
        // would sit at -412 and run out of the card, which is 430 high.
        for (var i = 0; i < rows.Length; i++)
        {
            var rt = ui.Rect(card.Transform, rows[i].Name, new Vector2(0.5f, 1f), new Vector2(0f, -40f - i * 124f), new Vector2(420f, 104f));
            buttons[i] = ui.Button<BaseButton>(rt, rows[i].Name, rows[i].Color, 42f);
            focus.items.Add(MenuPrefabs.Focusable(ui, rt, buttons[i]));
        }
        menu.menu = card.GameObject;
        // The indexes follow the order of the rows array above; reordering the rows without these
        // three lines would swap what the buttons do.
        menu.continueButton = buttons[0];
        menu.settingsButton = buttons[1];
        menu.quitButton = buttons[2];
        menu.focus = focus;
        menu.loading = loading;
        // The window gets the canvas root as its parent, not the card, so hiding the card does not
        // hide the settings.
        menu.settings = HudPrefabs.BuildSettingsWindow(ui, root);
        return menu;
    }

    private static Parts BuildConsent(UiBuilder ui, Transform root, LoadingCS loading, string analyticsFile, TitleMenu title)
    {
        // The card and the info page are siblings below this object, which also carries the
        // consent component, so either can be hidden without the other.
        var screen = ui.Fill(root, "Consent");
        var card = ui.Rect(screen.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(1240f, 470f));
        ui.Panel(card, Card, 28f);
        var head = ui.Rect(card.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(1140f, 64f));
        ui.Label(head, "Before you start", 50f, TextAlignment.MiddleCenter, Palette.Gold);
        var body = ui.Rect(card.Transform, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(1120f, 200f));
        var text = ui.Label(body, ConsentText, 34f, TextAlignment.UpperCenter);
        text.WordWrap = true;

        // The three buttons are 340 wide and centred 390 apart (x -390, 0, 390), which leaves 50
        // between neighbours.
        var accept = ui.Button<BaseButton>(ui.Rect(card.Transform, "Accept", new Vector2(0.5f, 0f), new Vector2(-390f, 40f), new Vector2(340f, 100f)), AcceptText, Accept, 40f);
        var decline = ui.Button<BaseButton>(ui.Rect(card.Transform, "Decline", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(340f, 100f)), DeclineText, Decline, 40f);
        var info = ui.Button<BaseButton>(ui.Rect(card.Transform, "Info", new Vector2(0.5f, 0f), new Vector2(390f, 40f), new Vector2(340f, 100f)), InfoText, Info, 34f);

        var (page, back) = BuildInfoPage(ui, screen.Transform, analyticsFile);
        var cardFocus = card.GameObject.AddComponent<MenuFocus>();
        // Three columns for three items put the focus list in a single row, matching the buttons
        // side by side; the items are added from left to right for the same reason.
        cardFocus.columns = 3;
        foreach (var b in new[] { accept, decline, info }) cardFocus.items.Add(MenuPrefabs.Focusable(ui, b.GetComponent<RectTransform>()!, b));
        // The page has a focus list of its own that holds only Back, so the card's buttons are not
        // among the choices while this list is in use.
        var infoFocus = page.AddComponent<MenuFocus>();
        infoFocus.items.Add(MenuPrefabs.Focusable(ui, back.GetComponent<RectTransform>()!, back));

        var consent = screen.GameObject.AddComponent<GDPRInitializer>();
        consent.loading = loading;
        consent.button = accept;
        consent.declineButton = decline;
        consent.infoButton = info;
        consent.infoPage = page;
        consent.infoBackButton = back;
        consent.cardFocus = cardFocus;
        consent.infoFocus = infoFocus;
        return new Parts(consent, loading, accept, decline, info, page) { Title = title };
    }

    private static (GameObject page, BaseButton back) BuildInfoPage(UiBuilder ui, Transform screen, string analyticsFile)
    {
        var page = ui.Fill(screen, "WhatWeRecord");
        // Black at 55 percent over the whole area dims the diorama and the consent card behind the
        // page.
        page.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var card = ui.Rect(page.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1400f, 760f));
        // Opaque, unlike the consent card, so that the card behind does not show through the rows
        // of text.
        ui.Panel(card, new Color(Card.R, Card.G, Card.B, 1f), 28f);
        var head = ui.Rect(card.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(1300f, 60f));
        ui.Label(head, InfoText, 48f, TextAlignment.MiddleCenter, Palette.Gold);
        // Names come from the AnalyticsEvents constants, so a renamed event shows here by itself;
        // a new event is listed only once it gets a row.
        var lines = new (string Name, string What)[]
        {
            (AnalyticsEvents.FirstOpenEvent, "you accepted this screen"),
            (AnalyticsEvents.TutorialEvent, "a tutorial step done, by its name"),
            (AnalyticsEvents.LevelStartEvent + ", " + AnalyticsEvents.LevelFinishEvent, "a level reached, and the seconds it took"),
            (AnalyticsEvents.PlayTimeEvent, "every minute: time played, games started"),
            (AnalyticsEvents.PlayerUpgradeEvent, "a stat upgrade: soldier, stat, level"),
            (AnalyticsEvents.EquipmentEvent + ", " + AnalyticsEvents.EquipmentUpgradeEvent, "an item worn, taken off or upgraded"),
            (AnalyticsEvents.OpenDistrictEvent, "a district opened"),
        };
        // Rows of 54 step down by 58, so the seven start between 110 and 458 below the top of the
        // card. The file path and the Back button use the bottom, so another row means checking
        // the card's height of 760.
        for (var i = 0; i < lines.Length; i++)
        {
            var row = ui.Rect(card.Transform, "Row " + i, new Vector2(0.5f, 1f), new Vector2(0f, -110f - i * 58f), new Vector2(1300f, 54f));
            var name = ui.Rect(row.Transform, "Event", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(600f, 54f));
            ui.Label(name, lines[i].Name, 30f, TextAlignment.MiddleLeft, HudPrefabs.XpBlue);
            // The name hangs on the row's left edge and this text on its right; the widths 600 and
            // 690 stay 10 under the row's 1300, so widening one means narrowing the other.
            var what = ui.Rect(row.Transform, "What", new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(690f, 54f));
            ui.Label(what, lines[i].What, 30f, TextAlignment.MiddleLeft);
        }
        var where = ui.Rect(card.Transform, "Where", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1300f, 90f));
        var whereText = ui.Label(where, "One line per event in " + analyticsFile + ". Nothing leaves this computer.", 28f, TextAlignment.MiddleCenter);
        // The path differs from one computer to the next and can be long, so the line may wrap
        // inside its 90 units.
        whereText.WordWrap = true;
        var back = ui.Button<BaseButton>(ui.Rect(card.Transform, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 96f)), "Back", Info, 38f);
        return (page.GameObject, back);
    }

    // Ground, a road, a few houses, crates, trees and an empty cage, with the squad standing by it.
    private static void BuildDiorama(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        // The camera gets no position here because TitleOrbit places it in Start and again after
        // each frame's updates. With this centre at height 1.2 it aims 2.2 lower, at y -1, which
        // lifts the diorama in the picture.
        var orbit = cam.AddComponent<TitleOrbit>();
        orbit.centre = new Vector3(0f, 1.2f, 0f);

        SceneryModels.Ground(scene, 80f);
        SceneryModels.Road(scene, new Vector3(-40f, 0f, 6f), new Vector3(40f, 0f, 6f), 4f);
        SceneryModels.Building(scene, new Vector3(-9f, 0f, 13f), 0f, new Vector3(7f, 4f, 5f), Palette.Brick);
        SceneryModels.Building(scene, new Vector3(8f, 0f, 14f), 0f, new Vector3(6f, 5f, 5f), Palette.Concrete, 3);
        SceneryModels.Building(scene, new Vector3(14f, 0f, -10f), 90f, new Vector3(8f, 4f, 6f), Palette.FriendSand);
        SceneryModels.Crate(scene, new Vector3(3.5f, 0f, -2f), 20f, 1.2f);
        SceneryModels.Crate(scene, new Vector3(4.6f, 0f, -1.2f), -10f, 0.9f);
        SceneryModels.Crate(scene, new Vector3(-5f, 0f, 2.5f), 40f, 1.1f);
        for (var i = 0; i < 9; i++)
        {
            // Angles in radians from 0.3 to 5.9 on a circle of radius 20 round (0, 0, -6). Nine
            // steps of 0.7 nearly close the circle of 6.28: the last gap is about 0.68. The scale
            // cycles through 1, 1.15 and 1.3.
            var a = i * 0.7f + 0.3f;
            SceneryModels.Tree(scene, new Vector3(MathF.Cos(a) * 20f, 0f, MathF.Sin(a) * 20f - 6f), round: i % 2 == 0, scale: 1f + i % 3 * 0.15f);
        }
        SceneryModels.GrassPatch(scene, new Vector3(-3f, 0f, -4f), 4f, 30, 7);

        var cage = scene.CreateObject("Cage");
        cage.Transform.Position = new Vector3(-2.5f, 0f, -1f);
        PropModels.Cage(cage);
        for (var i = 0; i < SoldierLook.Squad.Length; i++)
        {
            var soldier = scene.CreateObject(SoldierLook.Squad[i].Name);
            // Each soldier stands 1.3 further right and 0.4 further along z than the one before
            // and is turned 15 degrees less (200, 185, 170), which makes a loose line for any
            // squad length.
            soldier.Transform.Position = new Vector3(0.6f + i * 1.3f, 0f, -3.2f + i * 0.4f);
            soldier.Transform.Rotation = Rotation.Euler(0f, 200f - i * 15f, 0f);
            SoldierModel.Build(soldier, SoldierLook.Squad[i], SoldierModel.DefaultController(SoldierLook.Squad[i]));
            SoldierModel.BlobShadow(soldier, 0.9f);
        }
    }
}
