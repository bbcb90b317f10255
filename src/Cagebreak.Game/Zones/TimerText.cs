using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;

namespace Cagebreak.Game.Zones;

/// <summary>The world text over a boss zone that counts down to the next spawn.</summary>
public class TimerText : Component
{
    public WorldText? timerText;
    private int shownSeconds = -1;

    /// <summary>"Respawn boss: " and, on the second line, the whole seconds as minutes:seconds (75 → 01:15).</summary>
    public void SetTextAmount(float sec)
    {
        var s = (int)sec;
        if (s == shownSeconds && timerText is not null) return;
        shownSeconds = s;
        var text = Format(s);
        if (timerText is not null) timerText.Text = text;
    }

    /// <summary>The text for <paramref name="s"/> whole seconds.</summary>
    public static string Format(int s) =>
        string.Concat("Respawn boss: \n", (s / 60).ToString("00", CultureInfo.InvariantCulture), ":", (s % 60).ToString("00", CultureInfo.InvariantCulture));
}
