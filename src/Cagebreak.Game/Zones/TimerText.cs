using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;

namespace Cagebreak.Game.Zones;

/// <summary>The world text over a boss zone that counts down to the next spawn.</summary>
public class TimerText : Component
{
    public WorldText? timerText;
    private int shownSeconds = -1;

    // Countdowns run through the same seconds again and again: each label is built once.
    private const int MaxKeptSeconds = 3600;
    private string?[] labels = [];

    /// <summary>"Respawn boss: " and, on the second line, the whole seconds as minutes:seconds (75 → 01:15).</summary>
    public void SetTextAmount(float sec)
    {
        var s = (int)sec;
        if (s == shownSeconds && timerText is not null) return;
        shownSeconds = s;
        var text = Label(s);
        if (timerText is not null) timerText.Text = text;
    }

    /// <summary>Makes the labels from 0 to <paramref name="seconds"/> (at most an hour) ahead of the countdowns.</summary>
    public void PrepareLabels(int seconds)
    {
        var last = Math.Min(seconds, MaxKeptSeconds);
        for (var s = 0; s <= last; s++) Label(s);
    }

    private string Label(int s)
    {
        if (s < 0 || s > MaxKeptSeconds) return Format(s);
        if (s >= labels.Length) Array.Resize(ref labels, Math.Min(MaxKeptSeconds + 1, Math.Max(s + 1, labels.Length * 2)));
        return labels[s] ??= Format(s);
    }

    /// <summary>The text for <paramref name="s"/> whole seconds.</summary>
    public static string Format(int s) =>
        string.Concat("Respawn boss: \n", (s / 60).ToString("00", CultureInfo.InvariantCulture), ":", (s % 60).ToString("00", CultureInfo.InvariantCulture));
}
