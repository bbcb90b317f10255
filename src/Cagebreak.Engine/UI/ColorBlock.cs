using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>The tints of a selectable's states, multiplied with its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, a touch darker when hovered, darker when pressed, half transparent grey when disabled.</summary>
    public static ColorBlock Default => new(Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.75f, 0.75f, 0.75f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
