using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.UI;

/// <summary>The state a selectable shows.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the pointer controls: an interactable flag and the colour states (normal, hovered, pressed, disabled) it
/// tints its <see cref="TargetGraphic"/> with.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private bool targetGraphicLooked;

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) IsPointerDown = false;
            ApplyState();
        }
    }

    /// <summary>The graphic that shows the states; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetGraphicLooked && targetGraphic is null) { targetGraphic = GetComponent<Graphic>(); targetGraphicLooked = true; }
            return targetGraphic;
        }
        set { targetGraphic = value; targetGraphicLooked = true; ApplyState(); }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while a press that started on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State => !interactable ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the control is on an active object, enabled and interactable.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState();
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    protected void ApplyState()
    {
        var g = TargetGraphic;
        if (g is null) return;
        var c = Colors;
        g.Tint = State switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            _ => c.Normal,
        };
    }
}
