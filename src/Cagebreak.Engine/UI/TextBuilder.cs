using System.Globalization;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Writes pieces of text and whole numbers into a caller's buffer (usually on the stack), for labels that change
/// in play: no strings and no boxing, whatever the JIT tier. Text past the buffer's end is cut off.
/// </summary>
public ref struct TextBuilder(Span<char> buffer)
{
    private readonly Span<char> buffer = buffer;

    public int Length { get; private set; }

    /// <summary>What was written so far.</summary>
    public readonly ReadOnlySpan<char> Text => buffer[..Length];

    public void Append(scoped ReadOnlySpan<char> text)
    {
        var n = Math.Min(text.Length, buffer.Length - Length);
        text[..n].CopyTo(buffer[Length..]);
        Length += n;
    }

    /// <summary>Appends <paramref name="value"/> in invariant digits.</summary>
    public void Append(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        Append(digits[..written]);
    }
}
