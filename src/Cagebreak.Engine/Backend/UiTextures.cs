using Cagebreak.Engine.UI;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>GPU copies of UI sprites, uploaded on first use and again when a sprite's pixels change.</summary>
/// <remarks>
/// Sprites are drawn smaller than painted, so each gets a full mipmap chain, averaged here on the CPU and uploaded
/// with the texture: a software rasteriser asked to make the chain itself spends milliseconds on it and then keeps
/// stalling the frames that sample the texture for seconds afterwards.
/// </remarks>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D texture, int version)> cache = new(ReferenceEqualityComparer.Instance);
    private byte[] chain = [];

    /// <summary>A 1×1 white texture for flat colours.</summary>
    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (cache.TryGetValue(sprite, out var entry))
        {
            if (entry.version == sprite.Version) return entry.texture;
            // The whole chain changes with the pixels, so the texture is made again.
            Raylib.UnloadTexture(entry.texture);
        }
        var levels = Rendering.MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, ref chain);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Raylib_cs.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        cache[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in cache.Values) Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}
