using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>How an item compares with the one the shown character wears in its slot.</summary>
public enum ItemVerdict
{
    /// <summary>Nothing to say: it is the worn item itself, or just as good.</summary>
    None = 0,
    Better = 1,
    Worse = 2,
}

/// <summary>Compares an item with the item worn in its slot.</summary>
public static class ItemComparison
{
    /// <summary>
    /// Better when no stat is lower and one is higher (or nothing is worn), worse the other way round; when stats go
    /// both ways, the item's own upgrade stat decides.
    /// </summary>
    public static ItemVerdict Compare(in BaseConfig candidate, in BaseConfig? worn)
    {
        if (worn is not { } w) return ItemVerdict.Better;
        var diff = candidate - w;
        bool up = false, down = false;
        for (var i = 0; i < BaseConfig.FieldCount; i++)
        {
            if (diff[i] > 1e-5f) up = true;
            else if (diff[i] < -1e-5f) down = true;
        }
        if (up && !down) return ItemVerdict.Better;
        if (down && !up) return ItemVerdict.Worse;
        if (!up) return ItemVerdict.None;
        var decisive = StatLabels.Value(diff, Items.UpgradeStat(candidate));
        return decisive > 0f ? ItemVerdict.Better : decisive < 0f ? ItemVerdict.Worse : ItemVerdict.None;
    }
}
