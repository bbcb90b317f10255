/*
 * Makes sure that static-looking game state, such as saves, button blocking, the game manager and
 * random picks, belongs to a run and not to the process. Two engines live side by side, and the
 * static members answer for whichever run is current. MakeCurrent or stepping a run selects it,
 * and the selection follows tasks and awaits. The last test covers the case where no run is
 * current.
 */
using Cagebreak.Engine;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;
using GameRandom = Cagebreak.Game.Core.Random;

namespace Cagebreak.Tests.Game.Core;

public sealed class GameSessionTests : IDisposable
{
    /// <summary>
    /// Creating an engine makes its run the current one, as the last test shows, so tests that use
    /// static state call MakeCurrent first instead of relying on the order of these fields.
    /// </summary>
    private readonly TestEngine a = new();
    private readonly TestEngine b = new();

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
    }

    [Fact]
    public void Two_runs_stepped_in_turn_on_one_thread_keep_their_own_run_state()
    {
        a.Runtime.MakeCurrent();
        SaveSystem.SaveCurrency(CurrencyType.Soft, 5);
        BaseButton.BlockAll();
        VibrationSystem.isVibro = false;
        var began = 0;
        InputListener.OnTouchBegan += () => began++;
        var gmA = a.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        gmA.Init();

        b.Runtime.MakeCurrent();
        // Each value read here was changed in a's run above, so b has to show the untouched
        // defaults.
        Assert.Equal(0, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.False(BaseButton.IsBlocked);
        Assert.True(VibrationSystem.isVibro);
        Assert.Null(InputListener.OnTouchBegan);
        Assert.Null(GameManager.Instance);
        // Not a duplicate: b's run has no manager yet.
        var gmB = b.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        gmB.Init();
        Assert.Same(gmB, GameManager.Instance);
        Assert.True(gmB.GameObject.ActiveSelf);

        // Stepping a run makes it the current one; components reach their own run whatever is current.
        a.Frames(1);
        Assert.Equal(5, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.True(BaseButton.IsBlocked);
        Assert.Same(gmA, GameManager.Instance);
        // Instance follows the current run, while Of names the run, so b's manager can still be
        // reached while a is current.
        Assert.Same(gmB, GameManager.Of(b.Runtime));
        InputListener.OnTouchBegan?.Invoke();
        Assert.Equal(1, began);
        Assert.Same(GameSession.Of(a.Runtime), GameSession.Current);
        Assert.NotSame(GameSession.Of(a.Runtime), GameSession.Of(b.Runtime));
    }

    [Fact]
    public void The_games_picks_and_the_engines_draw_from_the_one_seeded_generator_of_the_run()
    {
        // Mixes game picks with an engine draw, so equal results need the same seed and the same
        // order of draws in both runs. The run stays current after the call.
        static (int, float, int) Draws(Runtime runtime)
        {
            runtime.MakeCurrent();
            return (GameRandom.Range(0, 1000), runtime.Random.Value, GameRandom.Range(0, 1000));
        }

        using var again = new TestEngine(seed: 1234);
        var first = Draws(a.Runtime);
        Assert.Equal(first, Draws(again.Runtime));

        // One source: an engine draw between two picks takes the place of the pick that would have come next.
        var random = again.Runtime.Random;
        // The second Draws call left this run current, so the picks below come from the generator
        // reseeded here.
        random.Reseed(99);
        int[] alone = [GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000)];
        random.Reseed(99);
        var pick = GameRandom.Range(0, 1000);
        _ = random.Next();
        // The engine's draw used up the second number, so the next pick equals the third of the
        // undisturbed sequence.
        Assert.Equal((alone[0], alone[2]), (pick, GameRandom.Range(0, 1000)));
    }

    [Fact]
    public async Task The_current_run_flows_into_tasks_and_across_awaits()
    {
        a.Runtime.MakeCurrent();
        SaveSystem.SaveExperience(7);
        // Task.Run captures the execution context, which is how a pool thread can see the run
        // chosen here.
        Assert.Equal(7, await Task.Run(SaveSystem.GetExperience));
        await Task.Yield();
        Assert.Same(a.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_thread_without_a_run_has_no_session_and_a_disposed_run_is_no_longer_current()
    {
        Exception? failure = null;
        var noManager = false;
        var thread = new Thread(() =>
        {
            // The exception is recorded on the thread itself, because one left unhandled there
            // would end the test process. Join makes both results ready to read.
            failure = Record.Exception(() => SaveSystem.GetCurrency(CurrencyType.Soft));
            noManager = GameManager.Instance is null && GameSession.CurrentOrNull is null;
        });
        // Started without this flow's context, so nothing is current there.
        thread.UnsafeStart();
        thread.Join();
        // Without a run, reading a save throws, whereas Instance and CurrentOrNull just give null.
        Assert.IsType<InvalidOperationException>(failure);
        Assert.True(noManager);

        var c = new TestEngine();
        Assert.Same(c.Runtime, Runtime.Current);
        c.Dispose();
        // Disposal leaves no current run; it does not fall back to a or b, which are still alive.
        Assert.Null(Runtime.Current);
        Assert.Null(GameSession.CurrentOrNull);
    }
}
