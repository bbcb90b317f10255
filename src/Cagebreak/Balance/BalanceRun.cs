/*
 * Turns the JSON report of one lab run into a record whose figures can be compared with other
 * runs'. Read takes them from three levels, the report's root, its "game" object and the "course"
 * inside that, and has Minutes turn the two opened-at objects into dictionaries. A property that
 * is missing or of another JSON kind throws, so no half-filled run comes back.
 */
using System.Text.Json;

namespace Cagebreak.Balance;

/// <summary>One lab run as its report tells it.</summary>
public sealed record BalanceRun(
    int Seed,
    double WallSeconds,
    double GameSeconds,
    int[] LevelByMinute,
    IReadOnlyDictionary<int, double> DistrictMinutes,
    IReadOnlyDictionary<int, double> CageMinutes,
    int SquadDeaths,
    long CoinsEarned,
    long CoinsSpent,
    int Level,
    int Exceptions,
    int Errors,
    int PoolMisses)
{
    /// <summary>Reads the run's figures from its report's root.</summary>
    public static BalanceRun Read(int seed, JsonElement r)
    {
        var game = r.GetProperty("game");
        var course = game.GetProperty("course");
        return new BalanceRun(
            seed,
            r.GetProperty("wallSeconds").GetDouble(),
            r.GetProperty("simulatedSeconds").GetDouble(),
            course.GetProperty("levelByMinute").EnumerateArray().Select(e => e.GetInt32()).ToArray(),
            Minutes(course.GetProperty("districtOpenedAtMinute")),
            Minutes(course.GetProperty("cageOpenedAtMinute")),
            game.GetProperty("squadDeaths").GetInt32(),
            course.GetProperty("coinsEarned").GetInt64(),
            course.GetProperty("coinsSpent").GetInt64(),
            game.GetProperty("level").GetInt32(),
            r.GetProperty("exceptions").GetInt32(),
            r.GetProperty("errors").GetInt32(),
            game.GetProperty("poolMisses").GetInt32());
    }

    private static Dictionary<int, double> Minutes(JsonElement e)
    {
        var d = new Dictionary<int, double>();
        // JSON names are strings, so the number is parsed back: {"3": 12.5} becomes d[3] = 12.5. A
        // name that isn't a whole number throws, and a repeated one keeps its last value.
        foreach (var p in e.EnumerateObject()) d[int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture)] = p.Value.GetDouble();
        return d;
    }
}
