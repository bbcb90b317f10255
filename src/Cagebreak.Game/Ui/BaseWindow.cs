using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>
/// Base of every window: collects its close button, backdrop and open/close animations at <see cref="Init"/>, opens
/// and closes through those animations and raises <see cref="Opened"/> and <see cref="Closed"/>.
/// </summary>
/// <remarks>Each completed animation raises the notice once, so a window with two animations raises it twice.</remarks>
public class BaseWindow : BaseUIView
{
    /// <summary>Where a window is in its life.</summary>
    public enum WindowState
    {
        Opened = 0,
        Closed = 1,
        PlayingAnim = 2,
    }

    /// <summary>Name of the child that is the window's body.</summary>
    public const string INNER_WINDOW = "Window";

    /// <summary>Raised when an open completes.</summary>
    public Action<BaseWindow>? Opened;

    /// <summary>Raised when a close completes.</summary>
    public Action<BaseWindow>? Closed;

    internal bool _addToOpenedStack = true;
    internal bool _toOpenedOverStack;
    internal bool _ignoreAnimations;
    internal bool _ignoreInitClose;
    internal bool _renderUiOnly;
    protected WindowState _state;
    protected CloseWindowButton? _closeButton;
    protected WindowBack? _windowBack;
    protected List<BaseUIAnimation> _windowAnimations = new();
    private readonly Action onOpened;
    private readonly Action onClosed;

    // Made with the window, not at its first opening in play.
    public BaseWindow()
    {
        onOpened = OnOpened;
        onClosed = OnClosed;
    }

    /// <summary>The rectangle of the direct child named "Window", or null.</summary>
    public RectTransform? WindowRect { get; protected set; }

    public bool Inited { get; private set; }

    public bool AddToOpenedStack => _addToOpenedStack;

    public bool ToOpenOverStack => _toOpenedOverStack;

    public bool RenderUiOnly => _renderUiOnly;

    public bool IsOpened => _state == WindowState.Opened;

    public bool IsClosed => _state == WindowState.Closed;

    public WindowState State => _state;

    public BaseButton? CloseButton => _closeButton;

    /// <summary>The animations collected at <see cref="Init"/>.</summary>
    public IReadOnlyList<BaseUIAnimation> WindowAnimations => _windowAnimations;

    /// <summary>Collects the parts and closes the window.</summary>
    public virtual void Init()
    {
        SetState(WindowState.Closed);
        _closeButton = GameObject.GetComponentInChildren<CloseWindowButton>(includeInactive: true);
        _windowBack = GameObject.GetComponentInChildren<WindowBack>(includeInactive: true);
        if (!_ignoreAnimations)
        {
            _windowAnimations.Clear();
            GameObject.GetComponentsInChildren(false, _windowAnimations);
            foreach (var a in _windowAnimations) a.Init();
        }
        foreach (var child in Transform.Children)
        {
            if (child.Name != INNER_WINDOW) continue;
            WindowRect = child.GameObject.GetComponent<RectTransform>();
            break;
        }
        if (_closeButton is not null) _closeButton.SetCallback(Close);
        if (_windowBack is not null && _closeButton is not null) _windowBack.Init(_closeButton);
        if (!_ignoreInitClose) GameObject.SetActive(false);
        Inited = true;
    }

    /// <summary>Opens with the animations; the arguments are for subclasses (call the base first).</summary>
    public virtual void Open(params object[] list)
    {
        SetState(WindowState.Opened);
        GameObject.SetActive(true);
        if (_windowAnimations.Count == 0)
        {
            Opened?.Invoke(this);
            return;
        }
        foreach (var a in _windowAnimations) a.PlayOpenAnimation(WindowRect, onOpened);
    }

    /// <summary>Closes with the animations; the state stays opened until a close animation completes.</summary>
    public virtual void Close()
    {
        if (_windowAnimations.Count == 0)
        {
            OnClosed();
            return;
        }
        foreach (var a in _windowAnimations) a.PlayCloseAnimation(WindowRect, onClosed);
    }

    public virtual void UpdateLocalization() { }

    public virtual void Tick(float deltaTime) { }

    public virtual void ResetGameLogic() { }

    public virtual BaseButton? GetTutorialButton(int value) => null;

    // An opening cut short by a close must not announce the window after it closed (the stage behind the character
    // screens would stay up over the game).
    private void OnOpened()
    {
        if (IsOpened) Opened?.Invoke(this);
    }

    private void OnClosed()
    {
        GameObject.SetActive(false);
        SetState(WindowState.Closed);
        Closed?.Invoke(this);
    }

    private void SetState(WindowState state) => _state = state;
}
