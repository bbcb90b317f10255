/*
 * Builds a square icon as raw bytes, four per pixel, and wraps it in a Sprite. Paint samples the
 * slot's shape at each pixel centre into a mask, colours the masked pixels and rings them with an
 * outline, then draws the level pips on top. The outline needs the finished mask, because it looks
 * at neighbours on each side. Pixels that nothing draws on keep four zero bytes.
 */
using System.Globalization;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Tables;

/// <summary>
/// Draws the inventory icons: the slot's silhouette in the level's colour, outlined, with one pip per item level.
/// The item tables name each icon and give its colour.
/// </summary>
public static class ItemIconPainter
{
    /// <summary>
    /// Shape and pip coordinates are written for a 64-pixel canvas and don't scale with this value.
    /// </summary>
    public const int Size = 64;

    private static readonly (byte r, byte g, byte b) Outline = (28, 30, 36);

    /// <summary>Parses "#RRGGBB".</summary>
    public static bool TryParseColor(string text, out (byte r, byte g, byte b) rgb)
    {
        rgb = default;
        // The length check leaves exactly six hex digits, so "#FF8000" splits into 255, 128, 0; on
        // failure rgb stays at zeros.
        if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        rgb = ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Sprite Paint(string name, InventoryItemType slot, int level, (byte r, byte g, byte b) color)
    {
        var inside = new bool[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                inside[y * Size + x] = Shape(slot, x + 0.5f, y + 0.5f);
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                if (inside[y * Size + x])
                {
                    // Lit from above: a little lighter at the top, darker at the bottom.
                    var shade = 1.15f - 0.35f * y / Size;
                    Put(pixels, i, Scale(color.r, shade), Scale(color.g, shade), Scale(color.b, shade));
                }
                else if (NearInside(inside, x, y, 2)) Put(pixels, i, Outline.r, Outline.g, Outline.b);
            }
        // Pip centres sit 9 apart and a pip with its ring is 8.8 wide, so neighbours don't
        // overlap. The sixth, centred at 53, still fits; a seventh, at 62, is cut by the right
        // edge.
        for (var k = 0; k < level; k++) Disc(pixels, 8 + 9 * k, 7, 3.2f, (245, 245, 240));
        return new Sprite(name, Size, Size, pixels);
    }

    /// <summary>
    /// Tests one point against a union of simple shapes, with y growing downward; a slot without
    /// its own case gets a plain disc.
    /// </summary>
    private static bool Shape(InventoryItemType slot, float x, float y) => slot switch
    {
        InventoryItemType.Boots => Rect(x, y, 20, 12, 36, 46) || Rect(x, y, 20, 36, 46, 52) || Circle(x, y, 46, 45, 7) || Rect(x, y, 17, 50, 53, 55),
        InventoryItemType.Gloves => Rect(x, y, 17, 28, 43, 54) || Finger(x, y, 17) || Finger(x, y, 24) || Finger(x, y, 31) || Finger(x, y, 38)
            || Capsule(x, y, 42, 44, 52, 30, 4.5f),
        InventoryItemType.Body => (Rect(x, y, 16, 16, 48, 56) && !Circle(x, y, 32, 13, 10)) || Rect(x, y, 9, 16, 20, 32) || Rect(x, y, 44, 16, 55, 32),
        InventoryItemType.Helm => (Circle(x, y, 32, 36, 21) && y <= 36) || Rect(x, y, 7, 34, 57, 41),
        _ => Circle(x, y, 32, 32, 20),
    };

    private static bool Finger(float x, float y, float left) => Rect(x, y, left, 14, left + 5.5f, 30) || Circle(x, y, left + 2.75f, 14, 2.75f);

    private static bool Rect(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        // Position of the nearest point on the segment, 0 at a and 1 at b. For the glove's
        // capsule, (47, 37) gives (50 + 98) / 296 = 0.5. The two ends must differ, or this divides
        // by zero.
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Circle(x, y, ax + t * dx, ay + t * dy, r);
    }

    private static bool NearInside(bool[] inside, int x, int y, int radius)
    {
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // The bounds test keeps a search near the left or right edge from wrapping into
                // the adjacent row of the flat array.
                if (nx >= 0 && ny >= 0 && nx < Size && ny < Size && inside[ny * Size + nx]) return true;
            }
        return false;
    }

    private static void Disc(byte[] pixels, float cx, float cy, float r, (byte r, byte g, byte b) color)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                if (Circle(x + 0.5f, y + 0.5f, cx, cy, r + 1.2f) && !Circle(x + 0.5f, y + 0.5f, cx, cy, r))
                    Put(pixels, (y * Size + x) * 4, Outline.r, Outline.g, Outline.b);
                else if (Circle(x + 0.5f, y + 0.5f, cx, cy, r)) Put(pixels, (y * Size + x) * 4, color.r, color.g, color.b);
            }
    }

    /// <summary>
    /// Clamps before the cast, since a bright channel can overflow: 240 at the top shade of 1.15
    /// comes to about 276 and becomes 255.
    /// </summary>
    private static byte Scale(byte c, float f) => (byte)Math.Clamp((int)(c * f), 0, 255);

    private static void Put(byte[] pixels, int i, byte r, byte g, byte b)
    {
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = 255;
    }
}
