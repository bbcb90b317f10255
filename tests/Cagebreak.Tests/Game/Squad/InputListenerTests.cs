/*
 * Records the listener's static touch events as text and compares the whole sequence, so a
 * missing, doubled or misplaced event fails. The constructor builds a loop and a listener for each
 * test, and the tests then set keys or gamepad and run frames.
 */
using System.Numerics;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

public sealed class InputListenerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> events = new();
    private readonly InputListener listener;

    public InputListenerTests()
    {
        var loop = engine.Scene.CreateObject("Loop").AddComponent<TickableSystem>();
        listener = engine.Scene.CreateObject("Input").AddComponent<InputListener>();
        // The listener is ticked by this loop, so it has to be claimed before the first frame.
        listener.ClaimTickableSystem(loop);
        InputListener.OnTouchBegan += () => events.Add("began");
        InputListener.OnTouchRelease += () => events.Add("release");
        // X and Z are the ground directions, so W is written as "moved 0 1".
        InputListener.OnTouchMoved += v => events.Add($"moved {v.X:0.##} {v.Z:0.##}");
    }

    public void Dispose()
    {
        engine.Dispose();
    }

    [Fact]
    public void One_event_per_frame_and_the_press_frame_moves_nothing()
    {
        var input = engine.Runtime.Input;
        input.SetKey(KeyCode.W, true);
        engine.Frames(3);
        input.SetKey(KeyCode.W, false);
        engine.Frames(2);
        // Three held frames give one press and two moves. The first frame after letting go gives
        // the release, and the second adds nothing.
        Assert.Equal(["began", "moved 0 1", "moved 0 1", "release"], events);
    }

    [Fact]
    public void With_the_screen_joystick_keys_and_the_gamepad_feed_its_deflection()
    {
        engine.Runtime.Screen.Resize(1920, 1080);
        var canvas = engine.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = engine.Scene.CreateObject("Joystick", canvas.Transform);
        stick.AddComponent<RectTransform>().Stretch();
        listener.joystick = stick.AddComponent<Joystick>();
        var input = engine.Runtime.Input;
        input.SetGamepad(true, new Vector2(1f, 0f));
        engine.Frames(2);
        // Stick and key change places between two frames, so the touch goes on: the direction
        // flips from 1 to -1 without a release or a second press.
        input.SetGamepad(true, Vector2.Zero);
        input.SetKey(KeyCode.A, true);
        engine.Frames(1);
        input.SetKey(KeyCode.A, false);
        engine.Frames(1);
        Assert.Equal(["began", "moved 1 0", "moved -1 0", "release"], events);
    }
}
