/*
 * Setup builds a bare runtime and takes its GameActions. Each Frame writes key and stick states
 * before the one Step that advances them, then reads two action values back. The counter carries
 * over between calls, and Cleanup disposes the runtime before removing its data folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cagebreak.Engine;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Core;

namespace Cagebreak.Bench;

/// <summary>One engine frame of input: the input state advancing and every game action evaluated, keys and the stick moving.</summary>
[MemoryDiagnoser]
public class InputMapBench
{
    private Runtime runtime = null!;
    private GameActions actions = null!;
    private string dataDir = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, LogToConsole = false, LogToFile = false, DeveloperMode = true });
        actions = GameActions.Of(runtime);
    }

    [Benchmark]
    public float Frame()
    {
        var i = frame++;
        var input = runtime.Input;
        // Bit tests make square waves: W is down for frames 16 to 31 of every 32, S for 32 to 63
        // of every 64, so both are held from 48 to 63.
        input.SetKey(KeyCode.W, (i & 16) != 0);
        input.SetKey(KeyCode.S, (i & 32) != 0);
        input.SetGamepad(true, new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.1f)));
        input.SetGamepadButton(GamepadButton.A, (i & 8) != 0);
        runtime.Step(1.0 / 60.0);
        return actions.MoveHorizontal.Value + actions.MoveVertical.Value;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
