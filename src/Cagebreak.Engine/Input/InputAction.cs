namespace Cagebreak.Engine.Input;

/// <summary>
/// Something the player does (move, confirm, open an overlay), bound to any number of controls. The map
/// evaluates every action once per frame, right after input is read; reading an action costs nothing.
/// </summary>
/// <remarks>
/// A button is held while any of its bindings is held, pressed on the frame the first one went down and released
/// on the frame the last one went up; a press and release between two frames give one frame that is both
/// pressed and released. An axis adds the strongest push towards +1 and the strongest towards −1, so two keys of
/// one direction don't add up. Gamepad axes count as held past half deflection.
/// </remarks>
public sealed class InputAction
{
    private InputBinding[] bindings;
    private bool wasHeld;

    internal InputAction(string name, InputActionKind kind, InputBinding[] defaults, bool developerOnly)
    {
        Name = name;
        Kind = kind;
        Defaults = defaults;
        bindings = (InputBinding[])defaults.Clone();
        DeveloperOnly = developerOnly;
    }

    /// <summary>The action's name, also its key in the preferences store.</summary>
    public string Name { get; }

    public InputActionKind Kind { get; }

    /// <summary>True for debug actions: they act only in developer mode and read as idle otherwise.</summary>
    public bool DeveloperOnly { get; }

    /// <summary>The bindings in use.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>The bindings the action was declared with.</summary>
    public IReadOnlyList<InputBinding> DefaultBindings => Defaults;

    /// <summary>True on the frame the action went down.</summary>
    public bool Pressed { get; private set; }

    /// <summary>True while the action is held.</summary>
    public bool Held { get; private set; }

    /// <summary>True on the frame the action went up.</summary>
    public bool Released { get; private set; }

    /// <summary>An axis from −1 to 1; a button 0 or 1 (a gamepad axis bound to a button gives its deflection).</summary>
    public float Value { get; private set; }

    internal InputBinding[] Defaults { get; }

    internal void SetBindings(InputBinding[] value) => bindings = value;

    internal void Update(InputState input, bool developerMode, float deadZone)
    {
        if (DeveloperOnly && !developerMode)
        {
            Pressed = Held = Released = wasHeld = false;
            Value = 0f;
            return;
        }
        bool held = false, down = false, up = false;
        float positive = 0f, negative = 0f;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            float push;
            bool bHeld, bDown, bUp;
            if (b.Source != InputSource.GamepadAxis)
            {
                input.ReadButton(b.Source, b.Code, out bHeld, out bDown, out bUp);
                push = bHeld ? 1f : 0f;
            }
            else
            {
                var axis = (GamepadAxis)b.Code;
                var reading = ApplyDeadZone(input.GetGamepadAxis(axis), deadZone);
                var before = ApplyDeadZone(input.GetPreviousGamepadAxis(axis), deadZone);
                // The axis pushes both ways; its held state is the push beyond half deflection this binding's way.
                var signed = reading * b.Direction;
                bHeld = MathF.Abs(reading) >= 0.5f && (Kind == InputActionKind.Axis || signed > 0f);
                var wasBHeld = MathF.Abs(before) >= 0.5f && (Kind == InputActionKind.Axis || before * b.Direction > 0f);
                bDown = bHeld && !wasBHeld;
                bUp = !bHeld && wasBHeld;
                if (Kind == InputActionKind.Axis)
                {
                    if (signed > 0f) positive = MathF.Max(positive, signed);
                    else negative = MathF.Max(negative, -signed);
                    push = 0f;
                }
                else push = MathF.Max(0f, signed);
            }
            held |= bHeld;
            down |= bDown;
            up |= bUp;
            if (Kind == InputActionKind.Axis)
            {
                if (b.Direction > 0) positive = MathF.Max(positive, push);
                else negative = MathF.Max(negative, push);
            }
            else positive = MathF.Max(positive, push);
        }
        Value = Kind == InputActionKind.Axis ? Math.Clamp(positive - negative, -1f, 1f) : positive;
        if (Kind == InputActionKind.Axis)
        {
            // A stick leaving the dead zone starts an axis as a key does.
            held |= Value != 0f;
            down |= held && !wasHeld;
            up |= !held && wasHeld;
        }
        // Another binding joining a held action is no new press, nor is one of two leaving a release.
        Pressed = down && (!wasHeld || up);
        Released = up && (!held || down) && (wasHeld || down);
        Held = held;
        wasHeld = held;
    }

    /// <summary>Readings inside the dead zone are 0; the rest is stretched back to the full range.</summary>
    internal static float ApplyDeadZone(float value, float deadZone)
    {
        var magnitude = MathF.Abs(value);
        if (magnitude <= deadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }
}
