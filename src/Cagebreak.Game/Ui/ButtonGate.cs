namespace Cagebreak.Game.Ui;

/// <summary>
/// One run's switches that every <see cref="BaseButton"/> shares: the global block, the one button singled out
/// (the tutorial's), the button under the pointer, the frame of the last pointer interaction and the click events.
/// </summary>
public sealed class ButtonGate
{
    private Action<int> clickSoundEvent = static _ => { };

    /// <summary>True refuses every click of every button.</summary>
    public bool IsBlocked { get; set; }

    /// <summary>The only button whose next click is accepted, or null.</summary>
    public BaseButton? AllowedButton { get; set; }

    /// <summary>The button that has the pointer over it, or null.</summary>
    public BaseButton? Overlapped { get; internal set; }

    /// <summary>Engine frame of the last pointer interaction with any button.</summary>
    public long LastInteractionFrame { get; internal set; }

    /// <summary>Raised after every accepted click.</summary>
    public Action<BaseButton>? AnyButtonClickedEvent = static _ => { };

    /// <summary>Raised with the button's sound id (−1 for the usual click) after every accepted click.</summary>
    public event Action<int> ClickSoundEvent
    {
        add => clickSoundEvent += value;
        remove => clickSoundEvent = (clickSoundEvent - value) ?? (static _ => { });
    }

    internal void RaiseClickSound(int sound) => clickSoundEvent(sound);
}
