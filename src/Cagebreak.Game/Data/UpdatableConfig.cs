using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Data;

/// <summary>
/// One upgradeable stat with its price ladder: at level k the offered step costs <c>prices[k]</c> and adds
/// <c>addValue[k]</c>. A ladder of N prices has levels 0 to N − 1.
/// </summary>
public sealed class UpdatableConfig
{
    public UpgradeType upgradeType;
    public List<float> addValue = new();
    public List<int> prices = new();

    /// <summary>The current level, loaded from the save store by <see cref="Init"/>.</summary>
    public int level;

    /// <summary>The content prefix of this ladder's save key.</summary>
    public string name = "";

    public float CurrentValue => addValue[level];

    public int CurrentPrice => prices[level];

    /// <summary>At the top of the ladder (exactly the last price, not beyond).</summary>
    public bool IsMax => level + 1 == prices.Count;

    /// <summary>The ladder's save key: name, stat and level group with no separators.</summary>
    public string LadderKey(int lvl)
    {
        // Kept for the next purchase, which saves under the same key.
        if (ladderKey is null || lvl != keyLevel || upgradeType != keyType || !ReferenceEquals(name, keyName))
        {
            ladderKey = string.Concat(name, SaveKeys.Name(upgradeType), lvl.ToString(System.Globalization.CultureInfo.InvariantCulture));
            (keyLevel, keyType, keyName) = (lvl, upgradeType, name);
        }
        return ladderKey;
    }

    private string? ladderKey;
    private int keyLevel;
    private UpgradeType keyType;
    private string? keyName;

    /// <summary>
    /// Loads the saved level (0 when none), kept on the ladder: a save from a longer ladder or edited by hand
    /// would otherwise point past the last price.
    /// </summary>
    public void Init(int lvl) => level = Math.Clamp(SaveSystem.GetUpgradeLevel(LadderKey(lvl)), 0, Math.Max(0, prices.Count - 1));

    /// <summary>One step up, saved at once.</summary>
    public void Upgrade(int lvl)
    {
        level++;
        SaveSystem.SaveUpgradeLevel(LadderKey(lvl), level);
    }
}
