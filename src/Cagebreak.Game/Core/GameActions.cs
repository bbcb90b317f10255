using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Input;

namespace Cagebreak.Game.Core;

/// <summary>
/// Every action the game reacts to, declared once with its default bindings: steering, window focus and choice,
/// pause, the two overlays and the debug actions. Code asks these actions, never keys; players may rebind them
/// through <see cref="InputMap.Rebind"/>, and changed bindings are kept in the preferences store under
/// "InputBinding." + the action's name.
/// </summary>
/// <remarks>
/// Debug actions are idle unless the engine runs in developer mode (the --dev launch or a development scene),
/// so in a player's game S only walks the squad back.
/// </remarks>
public sealed class GameActions : EngineSystem
{
    private GameActions(InputMap map)
    {
        MoveHorizontal = map.Declare(EngineActions.MoveHorizontal, InputActionKind.Axis, false,
            InputBinding.Key(KeyCode.D), InputBinding.Key(KeyCode.RightArrow),
            InputBinding.Key(KeyCode.A, -1), InputBinding.Key(KeyCode.LeftArrow, -1),
            InputBinding.Axis(GamepadAxis.LeftX));
        MoveVertical = map.Declare(EngineActions.MoveVertical, InputActionKind.Axis, false,
            InputBinding.Key(KeyCode.W), InputBinding.Key(KeyCode.UpArrow),
            InputBinding.Key(KeyCode.S, -1), InputBinding.Key(KeyCode.DownArrow, -1),
            InputBinding.Axis(GamepadAxis.LeftY));
        Confirm = map.Declare("Confirm", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.Return), InputBinding.Key(KeyCode.Space), InputBinding.Gamepad(GamepadButton.A));
        Cancel = map.Declare("Cancel", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.Escape), InputBinding.Key(KeyCode.Backspace), InputBinding.Gamepad(GamepadButton.B));
        Pause = map.Declare("Pause", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.P), InputBinding.Gamepad(GamepadButton.Start));
        // A stick pushed past half way presses these once, as a d-pad does.
        NavigateUp = map.Declare("NavigateUp", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.UpArrow), InputBinding.Key(KeyCode.W), InputBinding.Gamepad(GamepadButton.DPadUp),
            InputBinding.Axis(GamepadAxis.LeftY));
        NavigateDown = map.Declare("NavigateDown", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.DownArrow), InputBinding.Key(KeyCode.S), InputBinding.Gamepad(GamepadButton.DPadDown),
            InputBinding.Axis(GamepadAxis.LeftY, -1));
        NavigateLeft = map.Declare("NavigateLeft", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.LeftArrow), InputBinding.Key(KeyCode.A), InputBinding.Gamepad(GamepadButton.DPadLeft),
            InputBinding.Axis(GamepadAxis.LeftX, -1));
        NavigateRight = map.Declare("NavigateRight", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.RightArrow), InputBinding.Key(KeyCode.D), InputBinding.Gamepad(GamepadButton.DPadRight),
            InputBinding.Axis(GamepadAxis.LeftX));
        NextFocus = map.Declare("NextFocus", InputActionKind.Button, false, InputBinding.Key(KeyCode.Tab));
        Map = map.Declare("Map", InputActionKind.Button, false, InputBinding.Key(KeyCode.M), InputBinding.Gamepad(GamepadButton.Back));
        ToggleFullscreen = map.Declare("ToggleFullscreen", InputActionKind.Button, false, InputBinding.Key(KeyCode.F11));
        FullscreenModifier = map.Declare("FullscreenModifier", InputActionKind.Button, false,
            InputBinding.Key(KeyCode.LeftAlt), InputBinding.Key(KeyCode.RightAlt));
        FrameTimings = map.Declare(EngineActions.FrameTimings, InputActionKind.Button, false, InputBinding.Key(KeyCode.F2));
        PhysicsOverlay = map.Declare(EngineActions.PhysicsOverlay, InputActionKind.Button, false, InputBinding.Key(KeyCode.F3));
        DebugAddSoft = map.Declare("DebugAddSoft", InputActionKind.Button, true, InputBinding.Key(KeyCode.S));
        DebugAddHard = map.Declare("DebugAddHard", InputActionKind.Button, true, InputBinding.Key(KeyCode.H));
        DebugSlowTime = map.Declare("DebugSlowTime", InputActionKind.Button, true, InputBinding.Key(KeyCode.F12));
        DebugFastTime = map.Declare("DebugFastTime", InputActionKind.Button, true, InputBinding.Key(KeyCode.F11));
    }

    /// <summary>Steering left (−1) to right (1): A/D, the left and right arrows, the left stick.</summary>
    public InputAction MoveHorizontal { get; }

    /// <summary>Steering back (−1) to forward (1): S/W, the down and up arrows, the left stick.</summary>
    public InputAction MoveVertical { get; }

    /// <summary>Chooses the focused control: Enter, Space, the gamepad's A.</summary>
    public InputAction Confirm { get; }

    /// <summary>Goes back, closing the top window: Esc, Backspace, the gamepad's B.</summary>
    public InputAction Cancel { get; }

    /// <summary>P, the gamepad's Start.</summary>
    public InputAction Pause { get; }

    /// <summary>Moves the window focus up: the up arrow, W, the d-pad, the left stick.</summary>
    public InputAction NavigateUp { get; }

    /// <summary>Moves the window focus down: the down arrow, S, the d-pad, the left stick.</summary>
    public InputAction NavigateDown { get; }

    /// <summary>Moves the window focus left: the left arrow, A, the d-pad, the left stick.</summary>
    public InputAction NavigateLeft { get; }

    /// <summary>Moves the window focus right: the right arrow, D, the d-pad, the left stick.</summary>
    public InputAction NavigateRight { get; }

    /// <summary>Moves the window focus to the next control: Tab.</summary>
    public InputAction NextFocus { get; }

    /// <summary>Shows or hides the map camera over the whole world: M, the gamepad's Back.</summary>
    public InputAction Map { get; }

    /// <summary>Switches between windowed and fullscreen: F11 (in developer mode F11 speeds time instead).</summary>
    public InputAction ToggleFullscreen { get; }

    /// <summary>Held with Enter, switches fullscreen: Alt.</summary>
    public InputAction FullscreenModifier { get; }

    /// <summary>Shows or hides the frame timings: F2.</summary>
    public InputAction FrameTimings { get; }

    /// <summary>Shows or hides the physics and navigation overlay: F3.</summary>
    public InputAction PhysicsOverlay { get; }

    /// <summary>Debug: 1000 coins (S), developer mode only.</summary>
    public InputAction DebugAddSoft { get; }

    /// <summary>Debug: 1000 hard currency (H), developer mode only.</summary>
    public InputAction DebugAddHard { get; }

    /// <summary>Debug: slow time (F12), developer mode only.</summary>
    public InputAction DebugSlowTime { get; }

    /// <summary>Debug: fast time (F11), developer mode only.</summary>
    public InputAction DebugFastTime { get; }

    /// <summary>The game's actions of this engine, declared in its input map on first use.</summary>
    public static GameActions Of(Runtime runtime) => runtime.GetSystem<GameActions>() ?? runtime.AddSystem(new GameActions(runtime.Actions));
}
