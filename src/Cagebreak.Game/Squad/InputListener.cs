using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Turns the pointer and the joystick into the squad's three steering events, once per frame. With the screen's
/// joystick, the move actions (WASD, the arrow keys, a gamepad stick) count as a held pointer too (the joystick folds
/// them into its deflection), and a press that lands on other UI doesn't steer.
/// </summary>
public class InputListener : Component, ITickableComponent, ITickableSystemClaimer, IScreenSpaceClaimer
{
    /// <summary>Steering began this frame (the current run's <see cref="SteeringEvents.OnTouchBegan"/>).</summary>
    public static Action? OnTouchBegan
    {
        get => Events.OnTouchBegan;
        set => Events.OnTouchBegan = value;
    }

    /// <summary>Steering ended this frame (the current run's <see cref="SteeringEvents.OnTouchRelease"/>).</summary>
    public static Action? OnTouchRelease
    {
        get => Events.OnTouchRelease;
        set => Events.OnTouchRelease = value;
    }

    /// <summary>Steering is held: (horizontal, 0, vertical) deflection, each −1 to 1 (the current run's <see cref="SteeringEvents.OnTouchMoved"/>).</summary>
    public static Action<Vector3>? OnTouchMoved
    {
        get => Events.OnTouchMoved;
        set => Events.OnTouchMoved = value;
    }

    public Joystick? joystick;
    private GameActions? actions;
    private bool wasHeld;

    public GameObject thisObject => GameObject;

    private static SteeringEvents Events => GameSession.Current.Steering;

    public void ClaimTickableSystem(TickableSystem tickableSystem)
    {
        // Declared before the first frame, so the joystick steers from the start.
        GameActions.Of(Runtime);
        tickableSystem.AddToList(this);
    }

    public void ClaimScreenSpaceCanvas(ScreenSpace screenSpace) => joystick = screenSpace.Joystick;

    public void Tick(float time)
    {
        ReadSteering(out var held, out var deflection);
        var down = held && !wasHeld;
        var up = !held && wasHeld;
        wasHeld = held;
        var events = GameSession.Of(Runtime).Steering;
        if (down) events.OnTouchBegan?.Invoke();
        else if (held) events.OnTouchMoved?.Invoke(new Vector3(deflection.X, 0f, deflection.Y));
        else if (up) events.OnTouchRelease?.Invoke();
    }

    private void ReadSteering(out bool held, out Vector2 deflection)
    {
        if (joystick != null && joystick.IsActiveAndEnabled)
        {
            held = joystick.IsHeld;
            deflection = joystick.Direction;
            return;
        }
        // No on-screen stick: the move actions steer, and a held pointer counts without deflection.
        var a = actions ??= GameActions.Of(Runtime);
        deflection = new Vector2(a.MoveHorizontal.Value, a.MoveVertical.Value);
        if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
        held = Runtime.Input.PointerHeld || deflection != Vector2.Zero;
    }
}
