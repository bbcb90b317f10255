using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>What a piece of parsed rich text is.</summary>
public enum TextRunKind
{
    /// <summary>Characters <see cref="TextRun.Start"/> to <see cref="TextRun.Start"/> + <see cref="TextRun.Length"/> of the source.</summary>
    Text,

    /// <summary>The inline icon <see cref="TextRun.SpriteIndex"/> of the label's sprite list.</summary>
    Sprite,
}

/// <summary>A piece of a rich-text label: a span of the source text or an inline sprite, with its colour.</summary>
/// <param name="Kind">Text or sprite.</param>
/// <param name="Start">First character of the span in the source text.</param>
/// <param name="Length">Number of characters of the span (0 for sprites).</param>
/// <param name="SpriteIndex">Index of the inline sprite (−1 for text).</param>
/// <param name="HasColor">True when a colour tag is in force; otherwise the label's colour applies.</param>
/// <param name="Color">The colour of the innermost open colour tag.</param>
public readonly record struct TextRun(TextRunKind Kind, int Start, int Length, int SpriteIndex, bool HasColor, Color Color);
