using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>An RGBA texture held in memory (8 bits per channel), made in code; the window backend uploads it.</summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (true) or blocky (false) sampling.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Increases with every change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Rows from the top, 4 bytes per pixel.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of the texture coordinates (u, v in [0, 1]).</summary>
    public Texture2D Fill(Func<float, float, Color> shade)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, shade((x + 0.5f) / Width, (y + 0.5f) / Height));
        return this;
    }

    /// <summary>A white disc fading to transparent at its edge (blob shadows, particles, glows).</summary>
    public static Texture2D SoftDisc(int size = 64, float hardness = 0.35f) =>
        new Texture2D("SoftDisc", size, size).Fill((u, v) =>
        {
            var dx = u * 2f - 1f;
            var dy = v * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
