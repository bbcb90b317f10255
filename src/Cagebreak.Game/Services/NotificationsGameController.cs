using Cagebreak.Engine.Core;
using Cagebreak.Engine.Notifications;

namespace Cagebreak.Game.Services;

/// <summary>
/// Schedules the boss reminders when the player leaves: on focus loss, and on the closing pause (quitting a desktop
/// game needn't take the focus first). Coming back starts the facility again, which clears what was scheduled.
/// </summary>
public sealed class NotificationsGameController : Component
{
    public const string Title = "Boss has been resurected";
    public const string Text = "Come and kill him!";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <summary>When the three reminders come, after the player left.</summary>
    public static readonly TimeSpan[] Delays = [TimeSpan.FromMinutes(15), TimeSpan.FromHours(15), TimeSpan.FromHours(36)];

    private LocalNotifications Facility => LocalNotifications.Of(Runtime);

    protected override void Start() => Facility.Initialize();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Facility.Initialize();
        else Schedule();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Schedule();
    }

    private void Schedule()
    {
        // Leaving by focus loss and then by closing is one departure.
        if (Facility.Scheduled.Count > 0) return;
        Facility.Schedule(Title, Text, Delays, SmallIcon, LargeIcon);
    }
}
