using Cagebreak.Engine.UI;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>GPU copies of UI sprites, uploaded on first use and again when a sprite's pixels change.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D texture, int version)> cache = new(ReferenceEqualityComparer.Instance);

    /// <summary>A 1×1 white texture for flat colours.</summary>
    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (cache.TryGetValue(sprite, out var entry))
        {
            if (entry.version == sprite.Version) return entry.texture;
            fixed (byte* data = sprite.Pixels) Raylib.UpdateTexture(entry.texture, data);
            cache[sprite] = (entry.texture, sprite.Version);
            return entry.texture;
        }
        Texture2D texture;
        fixed (byte* data = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        cache[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in cache.Values) Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}
