using System.Numerics;

namespace Cagebreak.Engine.Input;

/// <summary>
/// Keyboard, mouse and gamepad state for the current frame. The backend feeds it before each frame; headless runs
/// and tests script it the same way through the <c>Set…</c>, <c>Record…</c> and <c>Click…</c> methods.
/// </summary>
/// <remarks>
/// "Went down" and "went up" are kept apart from the state at the frame's start: a press and a release that both
/// happen between two frames make one frame in which the control went down and up and is not held, so a quick
/// click is never lost. Game code reads actions (<see cref="InputMap"/>), not these controls.
/// </remarks>
public sealed class InputState
{
    private const int MouseBase = (int)KeyCode.Count;
    private const int GamepadBase = MouseBase + (int)MouseButton.Count;
    private const int ControlCount = GamepadBase + (int)GamepadButton.Count;

    private readonly Control[] controls = new Control[ControlCount];
    private readonly float[] axes = new float[(int)GamepadAxis.Count];
    private readonly float[] previousAxes = new float[(int)GamepadAxis.Count];
    private readonly float[] nextAxes = new float[(int)GamepadAxis.Count];
    private Vector2 pointerPosition, pointerNextPosition, pointerPrevPosition;
    private float nextScroll;
    private bool nextGamepad;

    /// <summary>True when the key went down this frame (also when it came up again before the frame).</summary>
    public bool GetKeyDown(KeyCode key) => controls[(int)key].Down;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => controls[(int)key].Held;

    /// <summary>True when the key went up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => controls[(int)key].Up;

    /// <summary>True when the mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => controls[MouseBase + (int)button].Down;

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => controls[MouseBase + (int)button].Held;

    /// <summary>True when the mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => controls[MouseBase + (int)button].Up;

    /// <summary>True when the gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => controls[GamepadBase + (int)button].Down;

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => controls[GamepadBase + (int)button].Held;

    /// <summary>True when the gamepad button went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => controls[GamepadBase + (int)button].Up;

    /// <summary>The gamepad axis this frame, raw (no dead zone): sticks −1 to 1 with y up, triggers 0 to 1.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>The gamepad axis of the previous frame.</summary>
    public float GetPreviousGamepadAxis(GamepadAxis axis) => previousAxes[(int)axis];

    /// <summary>Primary pointer (left mouse button or first touch) went down this frame.</summary>
    public bool PointerDown => GetMouseButtonDown(MouseButton.Left);

    /// <summary>Primary pointer is held.</summary>
    public bool PointerHeld => GetMouseButton(MouseButton.Left);

    /// <summary>Primary pointer went up this frame.</summary>
    public bool PointerUp => GetMouseButtonUp(MouseButton.Left);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition => pointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => pointerPosition - pointerPrevPosition;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The left stick of the first gamepad, each axis −1 to 1 (y up), raw.</summary>
    public Vector2 GamepadLeftStick => new(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]);

    /// <summary>True when the gamepad was the last device used, false when the keyboard or mouse was (prompts follow it).</summary>
    public bool GamepadLastUsed { get; private set; }

    /// <summary>The first key that went down this frame, if any (for rebinding).</summary>
    public bool TryGetKeyDown(out KeyCode key)
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!controls[(int)k].Down) continue;
            key = k;
            return true;
        }
        key = KeyCode.None;
        return false;
    }

    /// <summary>The first gamepad button that went down this frame, if any (for rebinding).</summary>
    public bool TryGetGamepadButtonDown(out GamepadButton button)
    {
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            if (!controls[GamepadBase + (int)b].Down) continue;
            button = b;
            return true;
        }
        button = default;
        return false;
    }

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Sets whether a key is held from the next frame on.</summary>
    public void SetKey(KeyCode key, bool isHeld) => controls[(int)key].Next = isHeld;

    /// <summary>Notes that the key went down since the last frame, even if it is up again by then.</summary>
    public void RecordKeyPress(KeyCode key) => controls[(int)key].Presses = true;

    /// <summary>Presses a key for exactly one frame (down next frame, up the frame after).</summary>
    public void TapKey(KeyCode key) => Tap(ref controls[(int)key]);

    /// <summary>A press and release of the key both before the next frame.</summary>
    public void ClickKey(KeyCode key) => Click(ref controls[(int)key]);

    /// <summary>Sets whether a mouse button is held from the next frame on.</summary>
    public void SetMouseButton(MouseButton button, bool isHeld) => controls[MouseBase + (int)button].Next = isHeld;

    /// <summary>Notes that the mouse button went down since the last frame.</summary>
    public void RecordMouseButtonPress(MouseButton button) => controls[MouseBase + (int)button].Presses = true;

    /// <summary>Notes that the mouse button went up since the last frame.</summary>
    public void RecordMouseButtonRelease(MouseButton button) => controls[MouseBase + (int)button].Releases = true;

    /// <summary>Sets whether a gamepad button is held from the next frame on.</summary>
    public void SetGamepadButton(GamepadButton button, bool isHeld) => controls[GamepadBase + (int)button].Next = isHeld;

    /// <summary>A press and release of the gamepad button both before the next frame.</summary>
    public void ClickGamepadButton(GamepadButton button) => Click(ref controls[GamepadBase + (int)button]);

    /// <summary>Sets a gamepad axis for the next frame.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => nextAxes[(int)axis] = value;

    /// <summary>Sets the pointer (left mouse button) for the next frame.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        pointerNextPosition = position;
        SetMouseButton(MouseButton.Left, isHeld);
    }

    /// <summary>A one-frame press at a position: down next frame, up the frame after.</summary>
    public void TapPointer(Vector2 position)
    {
        pointerNextPosition = position;
        Tap(ref controls[MouseBase + (int)MouseButton.Left]);
    }

    /// <summary>A press and release at a position both before the next frame: a quick click.</summary>
    public void ClickPointer(Vector2 position)
    {
        pointerNextPosition = position;
        Click(ref controls[MouseBase + (int)MouseButton.Left]);
    }

    public void SetScroll(float delta) => nextScroll = delta;

    /// <summary>Sets whether a gamepad is connected and its left stick for the next frame.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        nextGamepad = connected;
        SetGamepadAxis(GamepadAxis.LeftX, leftStick.X);
        SetGamepadAxis(GamepadAxis.LeftY, leftStick.Y);
    }

    /// <summary>Sets whether a gamepad is connected from the next frame on.</summary>
    public void SetGamepadConnected(bool connected) => nextGamepad = connected;

    /// <summary>The state of a key, mouse button or gamepad button by the source and code of a binding.</summary>
    internal void ReadButton(InputSource source, int code, out bool isHeld, out bool wentDown, out bool wentUp)
    {
        var index = source switch
        {
            InputSource.Key => code,
            InputSource.MouseButton => MouseBase + code,
            _ => GamepadBase + code,
        };
        ref readonly var c = ref controls[index];
        isHeld = c.Held;
        wentDown = c.Down;
        wentUp = c.Up;
    }

    /// <summary>Stage 1 of the frame: what was set becomes this frame's state.</summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < controls.Length; i++) controls[i].Advance();
        pointerPrevPosition = pointerPosition;
        pointerPosition = pointerNextPosition;
        ScrollDelta = nextScroll;
        nextScroll = 0f;
        GamepadConnected = nextGamepad;
        for (var i = 0; i < axes.Length; i++)
        {
            previousAxes[i] = axes[i];
            axes[i] = nextGamepad ? nextAxes[i] : 0f;
        }
        NoteLastDevice();
    }

    private void NoteLastDevice()
    {
        for (var i = 0; i < GamepadBase; i++)
        {
            if (!controls[i].Down) continue;
            GamepadLastUsed = false;
            return;
        }
        for (var i = GamepadBase; i < ControlCount; i++)
        {
            if (!controls[i].Down) continue;
            GamepadLastUsed = true;
            return;
        }
        for (var i = 0; i < axes.Length; i++)
        {
            if (MathF.Abs(axes[i]) < 0.5f) continue;
            GamepadLastUsed = true;
            return;
        }
    }

    private static void Tap(ref Control c)
    {
        c.Next = true;
        c.Tapped = true;
    }

    private static void Click(ref Control c)
    {
        c.Presses = true;
        c.Releases = true;
        c.Next = false;
    }

    private struct Control
    {
        public bool Held, Down, Up, Next, Tapped, Presses, Releases;

        public void Advance()
        {
            var was = Held;
            var now = Next;
            // A press or release between frames that the end state hides still counts, as does the edge that must
            // have come between them (a release while held and held again means it went down again).
            Down = (!was && now) || Presses || (Releases && now);
            Up = (was && !now) || Releases || (Presses && (was || !now));
            Held = now;
            Presses = Releases = false;
            if (Tapped)
            {
                Next = false;
                Tapped = false;
            }
        }
    }
}
