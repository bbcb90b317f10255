using System.Collections;
using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Drops;

/// <summary>
/// The player's one experience level: every orb adds a point, a full level raises the level and restarts the points
/// from zero (points above the need are dropped), the HUD bar fills and starts again, and listeners hear the new
/// level. It also counts play time in whole seconds; the counters live in the preferences store.
/// </summary>
/// <remarks>
/// Level and points are saved on every change. The level-end, level-start and play-time notices are where the
/// analytics events go out.
/// </remarks>
public sealed class ProgressController : Component, IScreenSpaceClaimer, IComponentInitializer
{
    /// <summary>Preference: seconds played up to the last level-up.</summary>
    public const string TimeOnLevelKey = "TimeOnLevel";

    /// <summary>Preference: seconds played over all runs.</summary>
    public const string AllTimeKey = "AllTIme";

    /// <summary>Preference: how many times the game has started.</summary>
    public const string LivedSessionsKey = "livedSessions";

    /// <summary>Seconds between two play-time notices (and writes of the total).</summary>
    public const int PlayTimePeriod = 60;

    /// <summary>Raised with the new level.</summary>
    public Action<int>? OnLevelReached;

    /// <summary>Raised with the level just completed and the play time fed to it, just before the new level's start.</summary>
    public Action<int, int>? OnLevelEnd;

    /// <summary>Raised with the level that starts: at the start of a fresh game (level 1) and on every level-up.</summary>
    public Action<int>? OnLevelStart;

    /// <summary>Raised every minute of play with the seconds since this start, the number of starts and the total seconds.</summary>
    public Action<int, int, int>? OnPlayTime;

    public ProgressConfig config = new();
    public ScreenSpace? screenSpace;
    public ProgressWindow? progressWindow;
    public int timeForLevelReached;
    public int timeOnLevelSinceStart;
    public int allTime;
    public int livedSessions;

    private readonly WaitForSeconds second = new(1f);
    private readonly Action<ProgressBarView> addRest;

    // The callbacks are made with the object, not at their first use in play.
    public ProgressController()
    {
        addRest = AddRest;
    }
    private Routine? timeCounter;

    /// <summary>The current level, from 1.</summary>
    public int Level => config.currentLevel;

    /// <summary>Points within the current level.</summary>
    public int Points => config.currentPoints;

    /// <summary>True at the highest level, where further points are ignored.</summary>
    public bool IsMaxLevel => config.NeedPoints() == 0;

    public void ClaimScreenSpaceCanvas(ScreenSpace screenSpace) => this.screenSpace = screenSpace;

    public void Initialize()
    {
        var last = config.pointsToLevel.Count;
        if (last == 0)
        {
            Runtime.Log.Error("ProgressController: the level table is empty", GameObject);
            return;
        }
        // A save from a longer table (or a damaged one) must not put the level outside this table.
        config.currentLevel = Math.Clamp(SaveSystem.GetExpLevel(), 1, last);
        config.currentPoints = Math.Max(0, SaveSystem.GetExperience());

        progressWindow = screenSpace?.GetWindow<ProgressWindow>();
        progressWindow?.Open();
        var need = config.NeedPoints();
        progressWindow?.GetProgressBar<LevelProgressBar>()?.StartSetup(config.currentPoints, need, Fraction(config.currentPoints, need), config.currentLevel);

        var prefs = Runtime.Prefs;
        timeForLevelReached = prefs.GetInt(TimeOnLevelKey);
        allTime = prefs.GetInt(AllTimeKey);
        livedSessions = prefs.GetInt(LivedSessionsKey) + 1;
        prefs.SetInt(LivedSessionsKey, livedSessions);

        StopRoutine(timeCounter);
        timeCounter = StartRoutine(TimeCounter());

        if (config.currentLevel == 1 && config.currentPoints == 0) LevelStarted(1);
    }

    /// <summary>Adds experience points (the same as <see cref="DelayAddPoint"/>).</summary>
    public void AddExp(int points) => DelayAddPoint(points);

    /// <summary>Adds the points at once; nothing at the highest level.</summary>
    public void DelayAddPoint(int points)
    {
        if (config.pointsToLevel.Count == 0 || IsMaxLevel) return;
        config.currentPoints += points;
        CheckLevel();
    }

    private void CheckLevel()
    {
        var need = config.currentPoints;
        var all = config.NeedPoints();
        var bar = progressWindow?.GetProgressBar<LevelProgressBar>();
        SaveSystem.SaveExperience(config.currentPoints);
        if (need < all)
        {
            bar?.AddProgress(need, all, Fraction(need, all), null);
            return;
        }

        config.currentLevel++;
        SaveSystem.SaveExpLevel(config.currentLevel);
        bar?.SetLevel(config.currentLevel);
        // What goes past the need is not carried into the next level.
        config.currentPoints = 0;
        SaveSystem.SaveExperience(0);
        if (bar is not null)
        {
            bar.AddProgress(all, all, 1f, bar.RedrawCallback);
            bar.OnAddLevel += addRest;
        }
        OnLevelReached?.Invoke(config.currentLevel);
        OnLevelEnd?.Invoke(config.currentLevel - 1, timeForLevelReached);
        AnalyticsEvents.SendLevelEnd(AnalyticsLog.Of(Runtime), config.currentLevel - 1, timeForLevelReached);
        Runtime.Prefs.SetInt(TimeOnLevelKey, timeForLevelReached);
        LevelStarted(config.currentLevel);
    }

    // After the full bar has emptied: the points gathered meanwhile, or "MAX" on the highest level.
    private void AddRest(ProgressBarView bar)
    {
        bar.OnAddLevel -= addRest;
        var need = config.NeedPoints();
        if (need == 0)
        {
            bar.SetMaxProgress();
            return;
        }
        bar.AddProgress(config.currentPoints, need, Fraction(config.currentPoints, need), null);
    }

    private IEnumerator TimeCounter()
    {
        var m = PlayTimePeriod;
        while (true)
        {
            yield return second;
            timeForLevelReached++;
            timeOnLevelSinceStart++;
            allTime++;
            if (--m > 0) continue;
            OnPlayTime?.Invoke(timeOnLevelSinceStart, livedSessions, allTime);
            AnalyticsEvents.PlayTime(AnalyticsLog.Of(Runtime), timeOnLevelSinceStart, livedSessions, allTime);
            Runtime.Prefs.SetInt(AllTimeKey, allTime);
            m = PlayTimePeriod;
        }
    }

    private void LevelStarted(int level)
    {
        OnLevelStart?.Invoke(level);
        AnalyticsEvents.SendLevelStart(AnalyticsLog.Of(Runtime), level);
    }

    private static float Fraction(int points, int need) => need > 0 ? (float)points / need : 1f;
}
