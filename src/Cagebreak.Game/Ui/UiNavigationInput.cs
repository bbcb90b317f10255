namespace Cagebreak.Game.Ui;

/// <summary>One frame of the UI navigation actions: move the focus, confirm, back, scroll, and whether the pointer was used.</summary>
public struct UiNavigationInput
{
    /// <summary>−1, 0 or 1: focus left or right this frame.</summary>
    public int MoveX;

    /// <summary>−1, 0 or 1: focus down or up this frame.</summary>
    public int MoveY;

    /// <summary>To the next control in reading order (wrapping).</summary>
    public bool Next;

    public bool Confirm;
    public bool Back;

    /// <summary>Wheel notches this frame (positive scrolls up).</summary>
    public float Scroll;

    /// <summary>The pointer moved or pressed: the keyboard focus steps aside.</summary>
    public bool PointerUsed;

    public readonly bool Navigated => MoveX != 0 || MoveY != 0 || Next || Confirm || Back;
}
