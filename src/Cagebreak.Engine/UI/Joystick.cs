using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Input;

namespace Cagebreak.Engine.UI;

/// <summary>
/// The on-screen stick. A press that lands on no other UI element makes it appear there; dragging deflects the
/// handle up to <see cref="HandleRange"/> canvas units, with a <see cref="DeadZone"/>. The two move actions of the
/// input map (keys, a gamepad's stick) feed the same deflection and count as a held pointer, so steering is the same
/// on every device.
/// </summary>
/// <remarks>
/// Put it on a rectangle stretched over the screen canvas, with <see cref="Background"/> and <see cref="Handle"/>
/// as children anchored at the lower left. It is updated by the UI system at the start of the frame.
/// </remarks>
public sealed class Joystick : Component
{
    private Vector2 origin;
    private Vector2 direction;
    private bool pointerActive;
    private bool held;
    private bool wasHeld;

    /// <summary>How far the handle travels from the centre, in canvas units.</summary>
    public float HandleRange { get; set; } = 110f;

    /// <summary>Deflections shorter than this fraction of the range read as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The ring, placed where the press went down.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, placed at the deflection.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Hides the ring and knob while nobody steers.</summary>
    public bool HideWhenIdle { get; set; } = true;

    /// <summary>Where the ring rests while keys or the gamepad steer, as a fraction of the joystick's rectangle.</summary>
    public Vector2 RestPosition { get; set; } = new(0.14f, 0.22f);

    /// <summary>Horizontal deflection, −1 (left) to 1 (right).</summary>
    public float Horizontal => direction.X;

    /// <summary>Vertical deflection, −1 (down) to 1 (up).</summary>
    public float Vertical => direction.Y;

    /// <summary>Both deflections; never longer than 1.</summary>
    public Vector2 Direction => direction;

    /// <summary>True while a press that started outside other UI, a direction key or the stick is held.</summary>
    public bool IsHeld => held;

    /// <summary>True on the frame steering began.</summary>
    public bool PressedThisFrame => held && !wasHeld;

    /// <summary>True on the frame steering ended.</summary>
    public bool ReleasedThisFrame => !held && wasHeld;

    /// <summary>True while the pointer (not keys or a stick) steers.</summary>
    public bool PointerSteering => pointerActive;

    protected override void OnEnable()
    {
        UiSystem.Of(Runtime).AddJoystick(this);
        ShowVisuals(false);
    }

    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).RemoveJoystick(this);
        pointerActive = false;
        held = wasHeld = false;
        direction = Vector2.Zero;
    }

    internal void PointerPressed(Vector2 screenPixel)
    {
        pointerActive = true;
        origin = ToLocal(screenPixel);
        direction = Vector2.Zero;
    }

    internal void PointerDragged(Vector2 screenPixel)
    {
        if (!pointerActive) return;
        direction = Deflection(ToLocal(screenPixel) - origin, HandleRange, DeadZone);
    }

    internal void PointerReleased()
    {
        pointerActive = false;
        direction = Vector2.Zero;
    }

    /// <summary>The deflection of a handle offset: scaled by the range, limited to length 1, zero inside the dead zone.</summary>
    public static Vector2 Deflection(Vector2 offset, float range, float deadZone)
    {
        if (range <= 0f) return Vector2.Zero;
        var d = offset / range;
        var len = d.Length();
        if (len > 1f) d /= len;
        return len < deadZone ? Vector2.Zero : d;
    }

    /// <summary>The steering of the two move actions, never longer than 1; zero while they aren't declared.</summary>
    public static Vector2 ActionDirection(InputMap map)
    {
        var v = new Vector2(map.Find(EngineActions.MoveHorizontal)?.Value ?? 0f, map.Find(EngineActions.MoveVertical)?.Value ?? 0f);
        var len = v.Length();
        return len > 1f ? v / len : v;
    }

    internal void ProcessFrame(InputMap map, bool pointerOwned)
    {
        wasHeld = held;
        if (!pointerOwned) pointerActive = false;
        var keys = Vector2.Zero;
        if (!pointerActive)
        {
            keys = ActionDirection(map);
            direction = keys;
        }
        held = pointerActive || keys != Vector2.Zero;
        UpdateVisuals();
    }

    private Vector2 ToLocal(Vector2 screenPixel)
    {
        var rt = GetComponent<RectTransform>();
        if (rt?.Canvas is not { } canvas) return screenPixel;
        var local = rt.CanvasToLocal(canvas.ScreenToCanvas(screenPixel));
        return local - rt.Rect.Min;
    }

    private void UpdateVisuals()
    {
        // Keys, the stick and an idle stick show the ring at rest; a press shows it where it went down.
        if (!pointerActive && GetComponent<RectTransform>() is { } rt) origin = RestPosition * rt.Rect.Size;
        ShowVisuals(held || !HideWhenIdle);
        if (Background is not null) Background.AnchoredPosition = origin;
        if (Handle is not null) Handle.AnchoredPosition = origin + direction * HandleRange;
    }

    private void ShowVisuals(bool visible)
    {
        Background?.GameObject.SetActive(visible);
        Handle?.GameObject.SetActive(visible);
    }
}
