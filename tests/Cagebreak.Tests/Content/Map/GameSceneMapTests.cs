using Cagebreak.Content.Autoplay;
using Cagebreak.Content.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Map;

[Collection(GameStatics.Name)]
public sealed class GameSceneMapTests
{
    [Fact]
    public void A_player_at_the_gate_level_starts_at_the_restart_point_and_the_driver_shoots_the_gate_down()
    {
        SaveSystem.Reset();
        GameManager.ResetInstance();
        InputListener.ResetEvents();
        using var e = new TestEngine();
        try
        {
            Cagebreak.Content.Audio.CueLibrary.Install(e.Runtime);
            var errors = new List<string>();
            e.Runtime.Log.LineWritten += (level, line) => { if (level == Cagebreak.Engine.Diagnostics.LogLevel.Error) errors.Add(line); };
            SaveSystem.SaveExpLevel(3);
            e.Runtime.LaunchSettings[ArenaAutopilot.Setting] = "";
            var chunks = GameSceneBuilder.Build(e.Scene)!;
            while (chunks.MoveNext()) { }
            e.Frames(1);
            var squad = e.Scene.FindObjectOfType<SquadController>()!;
            Assert.Equal(SquadController.RestartPoint, squad.Transform.Position);
            var gate = e.Scene.FindObjectOfType<NextZoneAppearing>()!;
            Assert.Equal(3, gate.needLvl);
            Assert.NotNull(gate.Target);
            e.Advance(30f);
            Assert.Empty(errors);
            Assert.Equal(0, e.Runtime.Log.ExceptionCount);
            Assert.Equal([3], SaveSystem.UnlockedZones());
            Assert.False(gate.GameObject.ActiveSelf);
            var report = new Dictionary<string, object>();
            foreach (var c in e.Runtime.ReportContributors) c(report);
            Assert.Equal(1, report["districtsUnlocked"]);
            Assert.Equal(0, report["poolMisses"]);
        }
        finally
        {
            InputListener.ResetEvents();
            GameManager.ResetInstance();
            SaveSystem.Reset();
        }
    }
}
