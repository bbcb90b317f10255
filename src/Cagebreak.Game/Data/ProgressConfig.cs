namespace Cagebreak.Game.Data;

/// <summary>The experience table and the player's place on it.</summary>
public sealed class ProgressConfig
{
    /// <summary>Points needed on level L are entry L − 1; the last entry is 0, the highest level.</summary>
    public List<int> pointsToLevel = new();

    /// <summary>From 1.</summary>
    public int currentLevel = 1;

    public int currentPoints;

    public int NeedPoints() => pointsToLevel[currentLevel - 1];
}
