using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Content.Ui;

/// <summary>
/// Paints anti-aliased shapes into an RGBA buffer with signed distances: the UI's icons and frames are drawn with it
/// at start-up. Coordinates are fractions of the icon's size, x right and y down.
/// </summary>
internal sealed class IconPainter
{
    private readonly float[] rgba;

    public IconPainter(int size)
    {
        Size = size;
        rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>A shape's signed distance in icon units at a point (negative inside).</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Paints a shape, optionally with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    /// <remarks>
    /// Works in tiles: a tile whose centre lies farther from the edge than the tile's half diagonal is wholly inside
    /// or outside (the shapes' distances never overstate), so only tiles on the edge are evaluated per pixel.
    /// </remarks>
    public IconPainter Fill(Shape shape, Color top, Color? bottom = null)
    {
        const int tile = 8;
        var px = 1f / Size;
        var b = bottom ?? top;
        var reach = tile * 0.7072f + 1f;
        for (var ty = 0; ty < Size; ty += tile)
            for (var tx = 0; tx < Size; tx += tile)
            {
                var d0 = shape(new Vector2((tx + tile * 0.5f) * px, (ty + tile * 0.5f) * px)) / px;
                if (d0 > reach) continue;
                var inside = d0 < -reach;
                for (var y = ty; y < Math.Min(ty + tile, Size); y++)
                {
                    var v = (y + 0.5f) * px;
                    var c = Color.Lerp(top, b, v);
                    for (var x = tx; x < Math.Min(tx + tile, Size); x++)
                    {
                        var cover = inside ? 1f : Math.Clamp(0.5f - shape(new Vector2((x + 0.5f) * px, v)) / px, 0f, 1f);
                        if (cover > 0f) Blend(x, y, c, cover);
                    }
                }
            }
        return this;
    }

    /// <summary>Paints the outline of a shape, <paramref name="width"/> icon units wide, centred on its edge.</summary>
    public IconPainter Stroke(Shape shape, float width, Color color) => Fill(p => MathF.Abs(shape(p)) - width * 0.5f, color);

    /// <summary>A soft dark shadow of a shape, offset down.</summary>
    public IconPainter Shadow(Shape shape, float offset = 0.025f, float alpha = 0.35f) =>
        Fill(p => shape(p - new Vector2(0f, offset)) - 0.006f, new Color(0f, 0f, 0f, alpha));

    private void Blend(int x, int y, Color c, float cover)
    {
        var i = (y * Size + x) * 4;
        var a = c.A * cover;
        var inv = 1f - a;
        var outA = a + rgba[i + 3] * inv;
        if (outA <= 0f) return;
        rgba[i] = (c.R * a + rgba[i] * rgba[i + 3] * inv) / outA;
        rgba[i + 1] = (c.G * a + rgba[i + 1] * rgba[i + 3] * inv) / outA;
        rgba[i + 2] = (c.B * a + rgba[i + 2] * rgba[i + 3] * inv) / outA;
        rgba[i + 3] = outA;
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0f, 255f);
        return new Sprite(name, Size, Size, bytes);
    }

    // Shapes.

    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var h = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        return ProceduralImage.SignedDistance(p - c, h, MathF.Min(radius, MathF.Min(h.X, h.Y)));
    };

    /// <summary>A line from a to b with round ends of radius <paramref name="r"/>.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var pa = p - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2f + turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Vector2 V(float x, float y) => new(x, y);
}
