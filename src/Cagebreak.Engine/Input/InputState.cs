using System.Numerics;

namespace Cagebreak.Engine.Input;

/// <summary>
/// Keyboard, primary pointer and gamepad state for the current frame. The backend feeds it before each frame;
/// headless runs and tests script it the same way through the <c>Set…</c> methods.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)KeyCode.Count];
    private readonly bool[] wasHeld = new bool[(int)KeyCode.Count];
    private readonly bool[] next = new bool[(int)KeyCode.Count];
    private readonly bool[] tapped = new bool[(int)KeyCode.Count];
    private bool pointerHeld, pointerWasHeld, pointerNext, pointerTap;
    private Vector2 pointerPosition, pointerNextPosition, pointerPrevPosition;

    /// <summary>True when the key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => held[(int)key] && !wasHeld[(int)key];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => held[(int)key];

    /// <summary>True when the key was released this frame.</summary>
    public bool GetKeyUp(KeyCode key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>Primary pointer (left mouse button or first touch) went down this frame.</summary>
    public bool PointerDown => pointerHeld && !pointerWasHeld;

    /// <summary>Primary pointer is held.</summary>
    public bool PointerHeld => pointerHeld;

    /// <summary>Primary pointer was released this frame.</summary>
    public bool PointerUp => !pointerHeld && pointerWasHeld;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition => pointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => pointerPosition - pointerPrevPosition;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The left stick of the first gamepad, each axis −1 to 1 (y up).</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; private set; }

    private float nextScroll;
    private Vector2 nextStick;
    private bool nextGamepad;

    /// <summary>Sets whether a key is held from the next frame on.</summary>
    public void SetKey(KeyCode key, bool isHeld) => next[(int)key] = isHeld;

    /// <summary>Presses a key for exactly one frame (down next frame, up the frame after).</summary>
    public void TapKey(KeyCode key)
    {
        next[(int)key] = true;
        tapped[(int)key] = true;
    }

    /// <summary>Sets the pointer for the next frame.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        pointerNextPosition = position;
        pointerNext = isHeld;
    }

    /// <summary>A one-frame click at a position.</summary>
    public void TapPointer(Vector2 position)
    {
        pointerNextPosition = position;
        pointerNext = true;
        pointerTap = true;
    }

    public void SetScroll(float delta) => nextScroll = delta;

    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        nextGamepad = connected;
        nextStick = leftStick;
    }

    /// <summary>Stage 1 of the frame: what was set becomes this frame's state.</summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < held.Length; i++)
        {
            wasHeld[i] = held[i];
            held[i] = next[i];
            if (tapped[i]) { next[i] = false; tapped[i] = false; }
        }
        pointerWasHeld = pointerHeld;
        pointerHeld = pointerNext;
        if (pointerTap) { pointerNext = false; pointerTap = false; }
        pointerPrevPosition = pointerPosition;
        pointerPosition = pointerNextPosition;
        ScrollDelta = nextScroll;
        nextScroll = 0f;
        GamepadConnected = nextGamepad;
        GamepadLeftStick = nextStick;
    }
}
