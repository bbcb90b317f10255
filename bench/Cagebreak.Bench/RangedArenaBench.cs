using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Bench;

/// <summary>
/// One frame of the arena with 20 shooters of every ranged kind (pistols, shotguns, snipers, mini bosses, Molotov
/// throwers, a rocket boss and both turrets) against the squad under the autoplay driver: bursts, volleys, rockets,
/// fire bombs burning, the sniper's line, turret wrecks.
/// </summary>
[MemoryDiagnoser]
public class RangedArenaBench
{
    public const string Mix = "PistolEnemy:3,ShotgunEnemy:3,SniperEnemy:2,MiniBossEnemy:2,MolotovEnemy:3,EnemyBoss:1,EnemyTurret:3,ShotgunTurret:3";

    private BenchGame game = null!;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(7, cues: true);
        runtime = game.Runtime;
        runtime.LaunchSettings[ArenaEnemyMix.EnemiesSetting] = Mix;
        game.Arena(ArenaScenes.Default, enemies: 16);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void Frame() => runtime.Step(BenchGame.Frame);
}
