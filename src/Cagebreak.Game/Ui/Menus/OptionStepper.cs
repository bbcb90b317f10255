using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Menus;

/// <summary>
/// A choice among named values with a button on each side ("‹ 60 fps ›"), and an optional bar showing how far along
/// the value is (the volumes). Stops at both ends.
/// </summary>
public sealed class OptionStepper : Component, IMenuAdjustable
{
    public TextLabel? valueText;
    public BaseButton? leftButton;
    public BaseButton? rightButton;
    public RectTransform? bar;

    private string[] options = [];
    private int index;

    /// <summary>Raised with the new index when the player changes the value.</summary>
    public Action<int>? OnChanged;

    public int Index => index;

    public int Count => options.Length;

    /// <summary>The text shown for the value.</summary>
    public string ValueText => index >= 0 && index < options.Length ? options[index] : "";

    public void Setup(string[] values, int selected)
    {
        options = values;
        leftButton?.SetCallback(() => Step(-1));
        rightButton?.SetCallback(() => Step(1));
        SetIndex(selected);
    }

    /// <summary>Shows value <paramref name="i"/> without raising <see cref="OnChanged"/>.</summary>
    public void SetIndex(int i)
    {
        index = options.Length == 0 ? 0 : Math.Clamp(i, 0, options.Length - 1);
        if (valueText is not null) valueText.Text = ValueText;
        if (bar is not null)
        {
            var t = options.Length > 1 ? index / (float)(options.Length - 1) : 1f;
            bar.AnchorMax = new System.Numerics.Vector2(t, bar.AnchorMax.Y);
        }
        leftButton?.SetInteractable(index > 0);
        rightButton?.SetInteractable(index < options.Length - 1);
    }

    public void Step(int direction)
    {
        var next = Math.Clamp(index + Math.Sign(direction), 0, Math.Max(0, options.Length - 1));
        if (next == index) return;
        SetIndex(next);
        OnChanged?.Invoke(index);
    }
}
