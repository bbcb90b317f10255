namespace Cagebreak.Engine.UI;

/// <summary>
/// An image in memory: straight (not premultiplied) RGBA bytes, row by row from the top. Sprites are drawn in
/// code at start-up; the window backend uploads each one to the graphics device on first use.
/// </summary>
public sealed class Sprite
{
    /// <param name="name">A name for logs.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="pixels">RGBA bytes, <paramref name="width"/> × <paramref name="height"/> × 4 of them.</param>
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Pixels per canvas unit at native size.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>Changes each time the pixels were redrawn, so the backend re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
