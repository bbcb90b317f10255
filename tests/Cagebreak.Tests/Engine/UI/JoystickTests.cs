/*
 * Checks that the on-screen joystick turns a dragged pointer, the steering keys and a gamepad
 * stick into one direction. Build makes a canvas with a joystick stretched over it and a ring as
 * its background; the tests then set input and run frames before they read the joystick. Pressed
 * and released are states of a single frame, so the number of frames run between two asserts
 * matters.
 */
using System.Numerics;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.UI;

namespace Cagebreak.Tests.Engine.UI;

public sealed class JoystickTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (UiFixture ui, Joystick joystick) Build()
    {
        var ui = new UiFixture();
        // The game's steering bindings, as the game declares them.
        var map = ui.Engine.Runtime.Actions;
        map.Declare(EngineActions.MoveHorizontal, InputActionKind.Axis, false,
            InputBinding.Key(KeyCode.D), InputBinding.Key(KeyCode.RightArrow),
            InputBinding.Key(KeyCode.A, -1), InputBinding.Key(KeyCode.LeftArrow, -1), InputBinding.Axis(GamepadAxis.LeftX));
        map.Declare(EngineActions.MoveVertical, InputActionKind.Axis, false,
            InputBinding.Key(KeyCode.W), InputBinding.Key(KeyCode.UpArrow),
            InputBinding.Key(KeyCode.S, -1), InputBinding.Key(KeyCode.DownArrow, -1), InputBinding.Axis(GamepadAxis.LeftY));
        var go = ui.Engine.Scene.CreateObject("Joystick", ui.Canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var j = go.AddComponent<Joystick>();
        j.HandleRange = 100f;
        j.DeadZone = 0.1f;
        var ring = ui.Engine.Scene.CreateObject("Ring", go.Transform).AddComponent<RectTransform>();
        ring.Place(Vector2.Zero, Vector2.Zero, new Vector2(220, 220));
        // Set after Place, which changes the pivot. With a centred pivot and a bottom-left anchor,
        // the ring's anchored position is the canvas point of its centre.
        ring.Pivot = new Vector2(0.5f, 0.5f);
        j.Background = ring;
        return (ui, j);
    }

    /// <summary>
    /// Offsets are divided by HandleRange: 50 / 100 gives 0.5. (300, 400) is 500 long and is cut to
    /// length 1, giving (0.6, 0.8). (5, 5) is about 0.07 of the range, under the dead zone of 0.1,
    /// and gives zero.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(5f, 5f, 0f, 0f)]
    public void PointerDragDeflectsFromWhereThePressWentDown(float dx, float dy, float h, float v)
    {
        var (ui, j) = Build();
        using var _ = ui;
        ui.Pointer(new Vector2(600, 400), true);
        Assert.True(j.PressedThisFrame);
        Assert.Equal(new Vector2(600, 400), j.Background!.AnchoredPosition);
        ui.Pointer(new Vector2(600 + dx, 400 + dy), true);
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);
        Assert.True(j.IsHeld);
        ui.Pointer(new Vector2(600 + dx, 400 + dy), false);
        Assert.True(j.ReleasedThisFrame);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    public void KeysSteerLikeAHeldPointer(KeyCode key, float h, float v)
    {
        var (ui, j) = Build();
        using var _ = ui;
        var input = ui.Engine.Runtime.Input;
        input.SetKey(key, true);
        ui.Engine.Frames(1);
        Assert.True(j.PressedThisFrame);
        Assert.Equal(new Vector2(h, v), j.Direction);
        ui.Engine.Frames(1);
        Assert.True(j.IsHeld);
        Assert.False(j.PressedThisFrame);
        input.SetKey(key, false);
        ui.Engine.Frames(1);
        Assert.True(j.ReleasedThisFrame);
    }

    [Fact]
    public void DiagonalKeysHaveLengthOneAndTheStickHasADeadZone()
    {
        var (ui, j) = Build();
        using var _ = ui;
        var input = ui.Engine.Runtime.Input;
        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.D, true);
        ui.Engine.Frames(1);
        // W and D together give (1, 1), which is scaled to length 1, so each axis reads about
        // 0.707.
        Assert.Equal(1f, j.Direction.Length(), 4);
        Assert.Equal(j.Horizontal, j.Vertical, 4);
        // Both keys are let go before the next frame, so only the stick can steer from here on.
        input.SetKey(KeyCode.W, false);
        input.SetKey(KeyCode.D, false);

        input.SetGamepad(true, new Vector2(0.1f, 0.1f));
        ui.Engine.Frames(1);
        Assert.False(j.IsHeld);
        input.SetGamepad(true, new Vector2(0f, -1f));
        ui.Engine.Frames(1);
        Assert.True(j.IsHeld);
        Assert.Equal(-1f, j.Vertical, 4);
        input.SetGamepad(true, new Vector2(0.6f, 0f));
        ui.Engine.Frames(1);
        // 0.6 reads as 0.5, which fits a dead zone of 0.2 with the rest stretched to the full
        // range: (0.6 - 0.2) / 0.8.
        Assert.Equal(0.5f, j.Horizontal, 4);
    }

    [Fact]
    public void APointerPressOverridesKeysWhileItSteers()
    {
        var (ui, j) = Build();
        using var _ = ui;
        ui.Engine.Runtime.Input.SetKey(KeyCode.A, true);
        ui.Pointer(new Vector2(600, 400), true);
        ui.Pointer(new Vector2(600, 500), true);
        Assert.True(j.PointerSteering);
        Assert.Equal(new Vector2(0, 1), j.Direction);
        ui.Pointer(new Vector2(600, 500), false);
        // A is still down, so lifting the pointer hands steering back to the key in the same frame
        // and the joystick stays held.
        Assert.Equal(new Vector2(-1, 0), j.Direction);
        Assert.True(j.IsHeld);
    }
}
