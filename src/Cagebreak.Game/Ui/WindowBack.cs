namespace Cagebreak.Game.Ui;

/// <summary>The backdrop behind a window: a press on it performs the close button's click, gates included.</summary>
public class WindowBack : BaseUIView
{
    internal BaseButton? _button;
    internal CloseWindowButton? _closeWindowButton;

    /// <summary>Binds the backdrop to <paramref name="closeButton"/>.</summary>
    public void Init(CloseWindowButton closeButton)
    {
        _closeWindowButton = closeButton;
        _button = GetComponent<BaseButton>();
        _button?.SetCallback(OnPressedClose);
    }

    private void OnPressedClose() => _closeWindowButton?.OnClick();
}
