using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; writes depth.</summary>
    Opaque,
    /// <summary>Mixed by alpha; drawn after solids without writing depth.</summary>
    Transparent,
    /// <summary>Added to what is behind (glows, flashes, fire).</summary>
    Additive,
}

/// <summary>
/// The look of a surface: a base colour (multiplied with the mesh's vertex colours and the optional texture),
/// an emission colour added on top (the white hit flash), lit or unlit, blending and an optional outline.
/// </summary>
/// <remarks>
/// Materials are shared by reference. A renderer's <see cref="Renderer.Material"/> makes the renderer its own
/// copy on first use, so flashing one actor leaves the others alone; <see cref="Renderer.SharedMaterial"/> does not.
/// Property names of the shader are accepted too: "_Color"/"_BaseColor", "_EmissionColor", "_OutlineColor",
/// "_MainTex" (texture and its offset).
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string MainTextureProperty = "_MainTex";

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy of <paramref name="source"/> (an instance of it).</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Blend = source.Blend;
        Lit = source.Lit;
        Outline = source.Outline;
        OutlineColor = source.OutlineColor;
        OutlineWidth = source.OutlineWidth;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Shift of the texture coordinates (scrolling water).</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Shaded by the sun and ambient light (false: flat colour).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Draws a dark hull around the shape (stronger enemies).</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0.05f, 0.03f, 0.03f);

    /// <summary>Thickness of the outline in world units.</summary>
    public float OutlineWidth { get; set; } = 0.035f;

    /// <summary>Sets a colour by shader property name; false for a name this material doesn't have.</summary>
    public bool SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty or BaseColorProperty: Color = value; return true;
            case EmissionColorProperty: EmissionColor = value; return true;
            case OutlineColorProperty: OutlineColor = value; return true;
            default: return false;
        }
    }

    /// <summary>Reads a colour by shader property name (clear for an unknown name).</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty or BaseColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        OutlineColorProperty => OutlineColor,
        _ => Color.Clear,
    };

    /// <summary>True for the property names this material understands.</summary>
    public static bool HasProperty(string property) => property is ColorProperty or BaseColorProperty or EmissionColorProperty or OutlineColorProperty or MainTextureProperty;

    /// <summary>Sets the offset of a texture by property name; false for an unknown name.</summary>
    public bool SetTextureOffset(string property, Vector2 offset)
    {
        if (property != MainTextureProperty) return false;
        MainTextureOffset = offset;
        return true;
    }

    public Vector2 GetTextureOffset(string property) => property == MainTextureProperty ? MainTextureOffset : Vector2.Zero;

    /// <summary>A solid lit material.</summary>
    public static Material Solid(string name, Color color) => new(name, color);

    /// <summary>An unlit material blended by alpha.</summary>
    public static Material Transparent(string name, Color color, Texture2D? texture = null) =>
        new(name, color) { Blend = BlendMode.Transparent, Lit = false, MainTexture = texture };

    /// <summary>An unlit additive material (glows, flashes).</summary>
    public static Material Glow(string name, Color color, Texture2D? texture = null) =>
        new(name, color) { Blend = BlendMode.Additive, Lit = false, MainTexture = texture };

    public override string ToString() => $"Material({Name})";
}
