/*
 * Builds the card and hands its labels, button and boss zones to a WhileAwayCard, which sits on a
 * full-screen holder above the card. Since the component is not on the card itself, the card can
 * be switched off without disabling it.
 */
using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.Hud;

/// <summary>The "While you were away" card, high in the middle of the screen, below the HUD's top row.</summary>
public static class WhileAwayPrefab
{
    public static WhileAwayCard Build(UiBuilder ui, Transform screen, IEnumerable<EnemiesZone> zones)
    {
        var holder = ui.Fill(screen, "WhileAway");
        var away = holder.GameObject.AddComponent<WhileAwayCard>();
        var card = ui.Rect(holder.Transform, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 300f));
        ui.Panel(card, HudPrefabs.CardColor, 26f);
        var head = ui.Rect(card.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(920f, 60f));
        ui.Label(head, WhileAwayCard.Heading, 46f, TextAlignment.MiddleCenter, HudPrefabs.Gold);
        var awayRt = ui.Rect(card.Transform, "Away", new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(920f, 48f));
        // Both this label and the detail text start empty; only the heading and the button have
        // fixed captions.
        away.awayText = ui.Label(awayRt, "", 34f, TextAlignment.MiddleCenter);
        var detailRt = ui.Rect(card.Transform, "Detail", new Vector2(0.5f, 1f), new Vector2(0f, -136f), new Vector2(920f, 80f));
        away.detailText = ui.Label(detailRt, "", 30f, TextAlignment.UpperCenter);
        away.detailText.WordWrap = true;
        away.okButton = ui.Button<BaseButton>(ui.Rect(card.Transform, "Ok", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(220f, 72f)), "OK", HudPrefabs.OnGreen, 34f);
        away.card = card.GameObject;
        // A zone counts as a boss zone here if it has a timer text. That is checked once, during
        // this call, so zones must have their timerText assigned beforehand; one that gets it
        // later is left out.
        foreach (var z in zones)
            if (z.timerText is not null) away.bossZones.Add(z);
        return away;
    }
}
