using System.Text;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Notifications;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>
/// A small card at the start of play when reminders came due while the game was closed: how long the player was
/// away and which boss zones are back. It goes at a press of its button or after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class WhileAwayCard : Component, IComponentInitializer
{
    public const string Heading = "While you were away";
    public const float ShowSeconds = 15f;

    /// <summary>The card's object, hidden unless there is something to tell.</summary>
    public GameObject? card;
    public TextLabel? awayText;
    public TextLabel? detailText;
    public BaseButton? okButton;

    /// <summary>The zones whose comeback is worth telling: those with a boss countdown.</summary>
    public List<EnemiesZone> bossZones = new();

    private float shownFor;

    /// <summary>True while the card is up.</summary>
    public bool Showing => card is not null && card.ActiveSelf;

    /// <summary>The text of the card's detail line, for tests and drivers.</summary>
    public string Detail { get; private set; } = "";

    public void Initialize()
    {
        card?.SetActive(false);
        var absence = LocalNotifications.Of(Runtime).Absence;
        if (absence is null || absence.Due.Count == 0) return;
        awayText?.SetText("You were away for " + FormatAway(absence.Away) + ".");
        Detail = DetailLine(absence);
        detailText?.SetText(Detail);
        okButton?.SetCallback(Hide);
        shownFor = 0f;
        card?.SetActive(true);
    }

    protected override void Update()
    {
        if (!Showing) return;
        shownFor += Runtime.Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds) Hide();
    }

    public void Hide() => card?.SetActive(false);

    /// <summary>"3 h 05 min", "42 min", "1 d 2 h"; under a minute "less than a minute".</summary>
    public static string FormatAway(TimeSpan away)
    {
        if (away.TotalMinutes < 1) return "less than a minute";
        if (away.TotalDays >= 1) return $"{(int)away.TotalDays} d {away.Hours} h";
        if (away.TotalHours >= 1) return $"{(int)away.TotalHours} h {away.Minutes:00} min";
        return $"{(int)away.TotalMinutes} min";
    }

    private string DetailLine(NotificationAbsence absence)
    {
        var back = new StringBuilder();
        foreach (var zone in bossZones)
        {
            if (zone == null || !zone.needOfflineTimer) continue;
            // Seconds since the boss fell; it came back while the player was gone when that was past its respawn time.
            var sinceKill = SaveSystem.GetExitTime(zone.GameObject.Name);
            if (sinceKill <= 0 || sinceKill < zone.spawnTime) continue;
            if (sinceKill - zone.spawnTime > absence.Away.TotalSeconds) continue;
            if (back.Length > 0) back.Append(", ");
            back.Append(zone.GameObject.Name);
        }
        var first = absence.Due[0];
        return back.Length > 0
            ? first.Title + ": " + back + ". " + first.Text
            : first.Title + ". " + first.Text;
    }
}
