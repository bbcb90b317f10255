using System.Text.Json;
using System.Text.Json.Nodes;
using Cagebreak.Content.Map;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class EveryKindOnAMapTests
{
    // Every kind by the name a map gives it: the type where points name it so, the class for the turrets.
    public static TheoryData<string, string> Kinds => new()
    {
        { "KnifeSoldier", "KnifeSoldier" },
        { "MassiveKnifeSoldier", "HeavyKnifeSoldier" },
        { "Dog", "EnemyDog" },
        { "SuperBoss", "SuperBossEnemy" },
        { "PistolSoldier", "PistolEnemy" },
        { "ShotgunSoldier", "ShotgunEnemy" },
        { "SniperSoldier", "SniperEnemy" },
        { "MiniBossEnemy", "MiniBossEnemy" },
        { "MolotovEnemy", "MolotovEnemy" },
        { "RocketLauncher", "EnemyBoss" },
        { "EnemyTurret", "EnemyTurret" },
        { "ShotgunTurret", "ShotgunTurret" },
    };

    // The shipped map with one zone of the kind in the starting yard: it must validate, start and fight, the kind
    // itself hurting the squad, with every take from a pool served.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_map_of_one_kind_validates_starts_and_fights(string pointKind, string className)
    {
        var dir = GameProcess.TempFolder();
        var mapFile = Path.Combine(dir, "one-kind.json");
        var map = JsonNode.Parse(File.ReadAllText(MapLoader.ShippedPath))!;
        var point = new JsonObject { ["at"] = new JsonArray(-2, 0), ["facing"] = 180, ["kind"] = pointKind, ["level"] = 0, ["region"] = "Fourth" };
        var second = point.DeepClone();
        second["at"] = new JsonArray(2, 0);
        // One zone of one kind and nothing else to do: no tutorial (its steps name zones this map hasn't got) and
        // no pads for the driver to shop at instead of fighting.
        map.AsObject().Remove("tutorial");
        map["upgradePads"] = new JsonArray();
        map["zones"] = new JsonArray(new JsonObject
        {
            ["name"] = "Kind Yard", ["district"] = 0, ["centre"] = new JsonArray(0, 16), ["spawnTime"] = 8, ["offlineTimer"] = false, ["bossTimer"] = false,
            ["points"] = new JsonArray(point, second),
        });
        // Pools sized for one zone rather than the whole world.
        map["pools"] = new JsonObject { ["enemiesPerKind"] = 16, ["healthBars"] = 32, ["bullets"] = 120, ["effects"] = 300 };
        File.WriteAllText(mapFile, map.ToJsonString());

        var stdout = new StringWriter();
        Assert.True(GameLauncher.Run(["--validate-content", "--map", mapFile], stdout, new StringWriter()) == 0, stdout.ToString());

        var reportPath = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = GameLauncher.Run(["--scene", "game", "--headless", "--autoplay", "--seconds", "60", "--seed", "3", "--map", mapFile,
            "--data-dir", Path.Combine(dir, "data"), "--report", reportPath], new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        var game = r.GetProperty("game");
        Assert.Equal((0, 0, 0), (r.GetProperty("exceptions").GetInt32(), r.GetProperty("errors").GetInt32(), game.GetProperty("poolMisses").GetInt32()));
        Assert.True(game.GetProperty("damageDealt").GetDouble() > 0, "the squad dealt no damage");
        Assert.True(game.GetProperty("damageTakenByKind").TryGetProperty(className, out var taken) && taken.GetDouble() > 0,
            $"{className} dealt no damage: {game.GetProperty("damageTakenByKind")}");
    }
}
