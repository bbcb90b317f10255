using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Game.Ui;

/// <summary>
/// Every button of the game: clicks pass one gate (interactable, no global block, the allowed button if one is
/// singled out), two colour sets for a background and a foreground, labels, an overlay shown while interactable,
/// pointer callbacks and the frame of the last pointer interaction with any button.
/// </summary>
public class BaseButton : BaseUIView, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Raised after every accepted click (the current run's <see cref="ButtonGate.AnyButtonClickedEvent"/>).</summary>
    public static Action<BaseButton>? AnyButtonClickedEvent
    {
        get => CurrentGate.AnyButtonClickedEvent;
        set => CurrentGate.AnyButtonClickedEvent = value;
    }

    /// <summary>True refuses every click of every button (in the current run).</summary>
    public static bool IsBlocked => CurrentGate.IsBlocked;

    /// <summary>Engine frame of the last pointer interaction with any button (in the current run).</summary>
    public static long LastInteractionFrame => CurrentGate.LastInteractionFrame;

    /// <summary>Raised with the button's sound id (−1 for the usual click) after every accepted click.</summary>
    public static event Action<int> ClickSoundEvent
    {
        add => CurrentGate.ClickSoundEvent += value;
        remove => CurrentGate.ClickSoundEvent -= value;
    }

    internal EngineButton? _button;
    internal int _clickSound = -1;
    internal Image? _image;
    internal Image? _back;
    internal Image? _front1;
    internal Color _interactableColorBack = Color.White;
    internal Color _interactableColorFront1 = Color.White;
    internal Color _unInteractableColorBack = Color.Gray;
    internal Color _unInteractableColorFront1 = Color.Gray;
    internal TextLabel[] _texts = Array.Empty<TextLabel>();
    internal bool _ignoreInteractableBlind;
    private BlindEffect? _blindEffect;
    private bool blindLooked;
    private readonly Action clickHandler;

    // Made with the button, not when it is first shown in play.
    public BaseButton() => clickHandler = () => OnClick();

    /// <summary>What a click does (all handlers, in subscription order); joining and leaving it in play allocates nothing.</summary>
    public readonly Handlers Callback = new();

    public Action? OnExit { get; set; }

    public Action? OnDown { get; set; }

    public Action? OnUp { get; set; }

    /// <summary>True while some button has the pointer over it (in the current run).</summary>
    public static bool IsOver => CurrentGate.Overlapped is not null;

    public Color InteractableColorBack => _interactableColorBack;

    public Color UnInteractableColorBack => _unInteractableColorBack;

    /// <summary>The engine button clicks come from.</summary>
    public EngineButton? EngineButton => _button;

    /// <summary>Singles out the only button whose next click is accepted (null lifts it).</summary>
    public static void SetAllowedButton(BaseButton? button) => CurrentGate.AllowedButton = button;

    public static void BlockAll() => CurrentGate.IsBlocked = true;

    public static void UnlockAll() => CurrentGate.IsBlocked = false;

    // The statics above serve the current run; a button itself goes through its own runtime.
    private static ButtonGate CurrentGate => GameSession.Current.Buttons;

    private ButtonGate Gate => GameSession.Of(Runtime).Buttons;

    protected override void OnEnable()
    {
        _button ??= GetComponent<EngineButton>();
        if (_button is null) return;
        // Switched on again with its one listener in place: nothing to change, and no new list to build.
        if (_button.OnClick.Count == 1 && _button.OnClick.Contains(clickHandler)) return;
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(clickHandler);
    }

    protected override void OnDisable() => EndOverlap();

    protected override void OnDestroy() => EndOverlap();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        Gate.Overlapped = this;
        RecordFrame();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        EndOverlap();
        OnExit?.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        RecordFrame();
        OnDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        RecordFrame();
        OnUp?.Invoke();
    }

    /// <summary>A click through the gate: interactable, not blocked, and the allowed button if one is set.</summary>
    public virtual void OnClick()
    {
        if (_button is null || !_button.Interactable) return;
        var gate = Gate;
        if (gate.IsBlocked) return;
        if (gate.AllowedButton is not null)
        {
            if (!ReferenceEquals(gate.AllowedButton, this)) return;
            gate.AllowedButton = null;
        }
        Callback.Invoke();
        gate.RaiseClickSound(_clickSound);
        gate.AnyButtonClickedEvent?.Invoke(this);
    }

    /// <summary>Replaces every click handler.</summary>
    public BaseButton SetCallback(Action? callback)
    {
        Callback.Set(callback);
        return this;
    }

    public void SetText(string text)
    {
        if (_texts.Length > 0 && _texts[0] is not null) _texts[0].Text = text;
    }

    /// <summary>Sets the first text from characters, without making a string.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_texts.Length > 0 && _texts[0] is not null) _texts[0].SetText(text);
    }

    public void SetText(int element, string text)
    {
        if (element >= 0 && element < _texts.Length && _texts[element] is not null) _texts[element].Text = text;
    }

    public void SetTextColor(int element, Color color)
    {
        if (element >= 0 && element < _texts.Length && _texts[element] is not null) _texts[element].Color = color;
    }

    public BaseButton SetSprite(Sprite? sprite)
    {
        if (_image is not null) _image.Sprite = sprite;
        return this;
    }

    public void SetInteractable(bool interactable)
    {
        if (_button is not null) _button.Interactable = interactable;
        if (!_ignoreInteractableBlind)
        {
            FindBlind();
            _blindEffect?.Init(interactable);
        }
        if (interactable) RestoreColors();
        else SetUnInteractableColors();
    }

    public void SetBlind(bool value)
    {
        FindBlind();
        _blindEffect?.Init(value);
    }

    public void SetColors(bool interactable)
    {
        if (interactable) RestoreColors();
        else SetUnInteractableColors();
    }

    public void RestoreColors()
    {
        if (_front1 is not null) _front1.Color = _interactableColorFront1;
        if (_back is not null) _back.Color = _interactableColorBack;
    }

    public void SetUnInteractableColors()
    {
        if (_front1 is not null) _front1.Color = _unInteractableColorFront1;
        if (_back is not null) _back.Color = _unInteractableColorBack;
    }

    public void SetInteractableColor()
    {
        if (_back is not null) _back.Color = _unInteractableColorBack;
        if (_front1 is not null) _front1.Color = _unInteractableColorFront1;
    }

    /// <summary>Applies each colour to its part unless it is transparent black.</summary>
    public void SetColors(Color image, Color back, Color front1)
    {
        if (image != Color.Clear && _image is not null) _image.Color = image;
        SetColorBack(back);
        SetColorFront(front1);
    }

    public void SetColorFront(Color color)
    {
        if (color != Color.Clear && _front1 is not null) _front1.Color = color;
    }

    public void SetColorBack(Color color)
    {
        if (color != Color.Clear && _back is not null) _back.Color = color;
    }

    public void ShowImage() => _image?.GameObject.SetActive(true);

    public void HideImage() => _image?.GameObject.SetActive(false);

    /// <summary>A press and release as the pointer gives them: the press listeners, then <see cref="OnClick"/> with all its gates.</summary>
    public void SimulateClick()
    {
        OnDown?.Invoke();
        OnUp?.Invoke();
        OnClick();
    }

    private void FindBlind()
    {
        if (blindLooked && _blindEffect is not null) return;
        _blindEffect = GameObject.GetComponentInChildren<BlindEffect>(includeInactive: true);
        blindLooked = true;
    }

    private void EndOverlap()
    {
        RecordFrame();
        if (GameObject is null) return;
        var gate = Gate;
        if (ReferenceEquals(gate.Overlapped, this)) gate.Overlapped = null;
    }

    private void RecordFrame()
    {
        if (GameObject is not null && !IsDestroyed) Gate.LastInteractionFrame = Runtime.Time.FrameCount;
    }
}
