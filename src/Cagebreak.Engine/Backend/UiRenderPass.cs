/*
 * Turns the UI system's draw list into Raylib calls each frame. The first Draw creates the fonts,
 * textures, shader and spare layouts that the drawing methods rely on. Each frame then goes
 * through the list twice, world canvases first and screen canvases last, with the floating numbers
 * between. DrawGraphics works out the canvas view and the clip, then passes images to DrawImage
 * and labels to DrawLabel. Rlgl queues geometry in a batch, so the batch is flushed around changes
 * of depth, scissor or shader state.
 */
using System.Numerics;
using Cagebreak.Engine.UI;
using Raylib_cs;
using Color = Cagebreak.Engine.Mathematics.Color;
using Image = Cagebreak.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// Draws every canvas of the UI system over the world: images (sprites, flat colours, fills, rounded rectangles and
/// outlines through one signed-distance shader) and labels with inline icons, in the UI system's draw order.
/// </summary>
internal sealed partial class UiRenderPass : IRenderPass, IDisposable
{
    /// <summary>
    /// The attribute names and mvp are the ones Raylib looks up by default, which is how its batch
    /// feeds this shader; renaming them cuts that link.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Distances are in pixels, since rectSize is, so the 0.5 terms give edges one pixel of
    /// smoothing. With a border of 3, a point 2 pixels inside the edge is kept and one 4 pixels
    /// inside is cleared. Fill tests use uv with y upward; a radial fill runs clockwise from the
    /// top, so an amount of 0.25 keeps the top right quarter. A negative fill.x turns filling off.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 rectSize;
        uniform float radius;
        uniform float border;
        uniform vec4 fill;
        uniform float grayscale;
        out vec4 finalColor;
        float sdRound(vec2 p, vec2 b, float r) { vec2 q = abs(p) - b + vec2(r); return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r; }
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            if (fill.x >= 0.0) {
                float keep;
                if (fill.x < 0.5) keep = fill.z < 0.5 ? step(uv.x, fill.y) : step(1.0 - fill.y, uv.x);
                else if (fill.x < 1.5) keep = fill.z < 0.5 ? step(uv.y, fill.y) : step(1.0 - fill.y, uv.y);
                else { float a = atan(uv.x - 0.5, uv.y - 0.5); if (a < 0.0) a += 6.2831853; keep = step(a, fill.y * 6.2831853); }
                if (keep < 0.5) discard;
            }
            if (radius > 0.0 || border > 0.0) {
                vec2 p = (uv - 0.5) * rectSize;
                float d = sdRound(p, rectSize * 0.5, radius);
                float a = clamp(0.5 - d, 0.0, 1.0);
                if (border > 0.0) a *= clamp(0.5 + d + border, 0.0, 1.0);
                c.a *= a;
            }
            if (grayscale > 0.0) { float g = dot(c.rgb, vec3(0.299, 0.587, 0.114)); c.rgb = mix(c.rgb, vec3(g), grayscale); }
            if (c.a <= 0.0) discard;
            finalColor = c;
        }
        """;

    // Layouts in hand before labels need them: pooled health bars and popups show their first text in play, and a
    // busy district brings out well over a hundred money badges before the pools have all been used once.
    private const int SpareLayouts = 256;
    /// <summary>
    /// Keyed by label identity. An entry stays, with its built lines, until DropUnusedLayouts finds
    /// the label destroyed.
    /// </summary>
    private readonly Dictionary<TextLabel, UiTextLayout> layouts = new(SpareLayouts * 2, ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> staleLayouts = new(SpareLayouts);
    private readonly Stack<UiTextLayout> spareLayouts = new(SpareLayouts * 2);
    /// <summary>
    /// Null until the first Draw, as is textures; the drawing methods use both without a check.
    /// </summary>
    private UiFonts? fonts;
    private UiTextures? textures;
    private Shader shader;
    private int locRectSize, locRadius, locBorder, locFill, locGrayscale;
    /// <summary>
    /// While false, DrawImage draws plain quads and Dispose leaves the shader alone.
    /// </summary>
    private bool shaderOk;
    private int frame;
    /// <summary>
    /// Taken again from the UI system each frame, for labels without sprites of their own.
    /// </summary>
    private IReadOnlyList<Sprite>? defaultSprites;

    public int Order => 200;

    public void Draw(Runtime runtime)
    {
        // Loading a shader needs a live graphics context, so the set-up waits for the first draw.
        if (fonts is null)
        {
            fonts = new UiFonts(runtime.Log);
            textures = new UiTextures();
            shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            shaderOk = Raylib.IsShaderValid(shader);
            if (!shaderOk) runtime.Log.Warning("The UI shader did not compile; rounded corners and fills are drawn plainly.");
            // Locations stay fixed for a loaded shader, so one lookup by name serves every image
            // drawn later.
            locRectSize = Raylib.GetShaderLocation(shader, "rectSize");
            locRadius = Raylib.GetShaderLocation(shader, "radius");
            locBorder = Raylib.GetShaderLocation(shader, "border");
            locFill = Raylib.GetShaderLocation(shader, "fill");
            locGrayscale = Raylib.GetShaderLocation(shader, "grayscale");
            for (var i = 0; i < SpareLayouts; i++) spareLayouts.Push(new UiTextLayout());
        }
        var ui = UiSystem.Of(runtime);
        ui.RebuildLayout();
        defaultSprites = ui.DefaultSprites;
        var list = ui.DrawList;
        // Geometry queued by earlier drawing has to go out before the depth test is switched off,
        // or it would be drawn without it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // World-space UI and floating numbers lie in the world, under the screen UI.
        DrawGraphics(runtime, list, CanvasRenderMode.WorldSpace);
        DrawWorldOverlays(runtime);
        DrawGraphics(runtime, list, CanvasRenderMode.ScreenSpace);
        Rlgl.DrawRenderBatchActive();
        // At 60 frames a second this is every five seconds, which is how long a destroyed label's
        // layout may linger.
        if (++frame % 300 == 0) DropUnusedLayouts();
    }

    private void DrawGraphics(Runtime runtime, IReadOnlyList<Graphic> list, CanvasRenderMode mode)
    {
        // A canvas's graphics come one after another: its view (for a world canvas, a projection through the camera)
        // is worked out once for all of them, not for each bar and badge of a crowd.
        Canvas? viewed = null;
        var view = default(CanvasView);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var canvas = g.RectTransform.Canvas;
            if (canvas is null || canvas.RenderMode != mode || !g.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(canvas, viewed))
            {
                view = CanvasView.For(canvas, runtime);
                viewed = canvas;
            }
            if (!view.Visible) continue;
            // Clips apply to screen canvases only; a graphic in a world canvas is drawn whole.
            var clipped = g.HasClip && mode == CanvasRenderMode.ScreenSpace;
            if (clipped)
            {
                if (!g.InsideClip) continue;
                var clip = g.ClipRect;
                // Canvas y runs up and screen y runs down, so the clip's top edge is Y + Height.
                var topLeft = view.ToScreen(new Vector2(clip.X, clip.Y + clip.Height));
                var bottomRight = view.ToScreen(new Vector2(clip.X + clip.Width, clip.Y));
                // Quads queued so far must be drawn before the scissor starts, or they would be
                // cut by this graphic's clip.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y),
                    (int)MathF.Ceiling(bottomRight.X - topLeft.X), (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
            }
            if (g is Image image) DrawImage(image, view);
            else if (g is TextLabel label) DrawLabel(label, view);
            if (clipped) Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// An image takes one of three routes: a straight fill becomes a shortened quad, a plain image
    /// a full quad, and the rest go through the shader. The first two can share a batch; the third
    /// costs a flush per image.
    /// </summary>
    private void DrawImage(Image image, in CanvasView view)
    {
        var color = image.DrawColor;
        if (color.A <= 0.001f) return;
        var rt = image.RectTransform;
        var r = rt.Rect;
        if (image.PreserveAspect && image.Sprite is { } sp && r.Width > 0 && r.Height > 0)
        {
            // Finds the largest centred rect with the sprite's proportions: a 200 by 100 sprite in
            // a 100 by 100 rect has aspect 2, so w is 100 and h is 50.
            var aspect = (float)sp.Width / sp.Height;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            r = new UI.Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
        }
        var m = rt.LocalToCanvas;
        // Each corner goes through the matrix and the view on its own, so rotation and scale carry
        // over to the quad.
        var tl = view.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m));
        var bl = view.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var br = view.ToScreen(Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m));
        var tr = view.ToScreen(Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m));
        var widthPx = Vector2.Distance(bl, br);
        var heightPx = Vector2.Distance(bl, tl);
        if (widthPx < 0.01f || heightPx < 0.01f) return;
        // Radius and border are in canvas units, while the shader measures in pixels.
        var pxPerUnit = r.Width > 0 ? widthPx / r.Width : 1f;

        var radius = 0f;
        var border = 0f;
        if (image is ProceduralImage p)
        {
            radius = p.EffectiveRadius(r.Size) * pxPerUnit;
            border = p.BorderWidth * pxPerUnit;
            // A border this thick leaves no hole, so the shape is drawn solid: at 40 by 20 pixels
            // that starts at a border of 10.
            if (border >= MathF.Min(widthPx, heightPx) * 0.5f) border = 0f;
        }
        // The enum's number goes to the shader as it is: 0 is horizontal, 1 vertical and anything
        // higher radial. Renumbering FillMethod would change which fill is drawn; -1 means no
        // fill.
        var fillMode = image.Type == ImageType.Filled ? (float)(int)image.FillMethod : -1f;
        if (fillMode >= 0 && image.FillAmount <= 0f) return;
        // A full fill cuts nothing, so dropping it here lets a plain image stay off the shader.
        if (fillMode >= 0 && image.FillAmount >= 1f) fillMode = -1f;
        var gray = image.Material?.GetFloat("_GrayscaleAmount") ?? 0f;
        var texture = textures!.Get(image.Sprite);
        if (radius <= 0f && border <= 0f && gray <= 0f && fillMode is 0f or 1f)
        {
            // A straight fill of a square-cornered image is the same quad cut short: it joins the batch instead of
            // taking the shader and a draw call of its own (a health bar has two).
            FilledQuad(texture.Id, tl, bl, br, tr, (FillMethod)(int)fillMode, image.FillOrigin, image.FillAmount, ToRl(color));
            return;
        }
        var plain = radius <= 0f && border <= 0f && fillMode < 0 && gray <= 0f;

        if (!plain && shaderOk)
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, locRectSize, new Vector2(widthPx, heightPx), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, locRadius, radius, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, locBorder, border, ShaderUniformDataType.Float);
            // Packed as mode, amount and origin; the shader doesn't read the fourth value.
            Raylib.SetShaderValue(shader, locFill, new Vector4(fillMode, image.FillAmount, image.FillOrigin, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, locGrayscale, gray, ShaderUniformDataType.Float);
        }
        Quad(texture.Id, tl, bl, br, tr, ToRl(color));
        if (!plain && shaderOk)
        {
            // The quad must be drawn while its own uniforms are set, because the next shaded image
            // overwrites them.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }

    private static void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, RlColor c) =>
        Quad(textureId, tl, bl, br, tr, 0f, 0f, 1f, 1f, c);

    /// <summary>A quad whose corners map to the texture rectangle (<paramref name="u0"/>, <paramref name="v0"/>) – (<paramref name="u1"/>, <paramref name="v1"/>), v down.</summary>
    private static void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RlColor c)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The corners run counter-clockwise on screen. Raylib culls back faces by default, so
        // reversing the order could make the quad vanish.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The part of a quad a horizontal or vertical fill keeps: from the left (origin 0) or right of it, or from the
    /// bottom (origin 0) or top, the texture cut with it.
    /// </summary>
    private static void FilledQuad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, FillMethod method, int origin, float amount, RlColor c)
    {
        var a = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            // Position and texture are cut by the same share, so the picture is cropped, not
            // squeezed: an amount of 0.25 keeps the left quarter and u from 0 to 0.25.
            if (origin == 0) Quad(textureId, tl, bl, Vector2.Lerp(bl, br, a), Vector2.Lerp(tl, tr, a), 0f, 0f, a, 1f, c);
            else Quad(textureId, Vector2.Lerp(tl, tr, 1f - a), Vector2.Lerp(bl, br, 1f - a), br, tr, 1f - a, 0f, 1f, 1f, c);
            return;
        }
        // Texture v runs down, so a fill of 0.25 from the bottom keeps v from 0.75 to 1.
        if (origin == 0) Quad(textureId, Vector2.Lerp(bl, tl, a), bl, br, Vector2.Lerp(br, tr, a), 0f, 1f - a, 1f, 1f, c);
        else Quad(textureId, tl, Vector2.Lerp(tl, bl, a), Vector2.Lerp(tr, br, a), tr, 0f, 0f, 1f, a, c);
    }

    /// <summary>
    /// Works in a pixel frame whose origin is the rect's top left corner on screen, with ux along
    /// the lines and uy down them. Every piece is placed in that frame, so a rotated label needs no
    /// separate path.
    /// </summary>
    private void DrawLabel(TextLabel label, in CanvasView view)
    {
        var color = label.DrawColor;
        if (color.A <= 0.001f || label.Chars.Length == 0) return;
        var rt = label.RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToCanvas;
        var origin = view.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m));
        var right = view.ToScreen(Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m));
        var down = view.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var xAxis = right - origin;
        var yAxis = down - origin;
        var widthPx = xAxis.Length();
        var heightPx = yAxis.Length();
        // A rect without width gives no ratio to measure, so the view's own scale is used.
        var pxPerUnit = r.Width > 0 ? widthPx / r.Width : view.Scale(m);
        var pixelSize = label.FontSize * pxPerUnit;
        if (pixelSize < 2f) return;
        var font = fonts!.Get(pixelSize);
        var spacing = label.Spacing * pxPerUnit;
        if (!layouts.TryGetValue(label, out var layout)) layouts[label] = layout = spareLayouts.Count > 0 ? spareLayouts.Pop() : new UiTextLayout();
        var wrap = label.WordWrap ? widthPx : 0f;
        // Line breaks and widths hold for one text version, pixel size, font and wrap width. The
        // tolerances keep tiny float differences from forcing a rebuild.
        if (layout.Version != label.Version || MathF.Abs(layout.PixelSize - pixelSize) > 0.01f || layout.Font.Texture.Id != font.Texture.Id || MathF.Abs(layout.WrapWidth - wrap) > 0.5f)
            layout.Build(label, font, pixelSize, wrap, spacing);

        // A rect with no width or height has no direction to normalise; dividing by zero would put
        // NaN into the positions, so the screen axes are used.
        var ux = widthPx > 0 ? xAxis / widthPx : Vector2.UnitX;
        var uy = heightPx > 0 ? yAxis / heightPx : Vector2.UnitY;
        var angle = MathF.Atan2(ux.Y, ux.X) * (180f / MathF.PI);
        var upright = MathF.Abs(angle) < 0.01f;
        var (hAlign, vAlign) = Split(label.Alignment);
        var blockH = layout.LineCount * layout.LineHeight;
        // May be negative: a 60 pixel block centred in a 40 pixel rect starts at -10 and spills
        // equally above and below.
        var top = vAlign switch { 0 => 0f, 1 => (heightPx - blockH) * 0.5f, _ => heightPx - blockH };
        var outline = label.OutlineWidth * pxPerUnit;
        var outlineColor = ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));

        foreach (var piece in layout.Pieces)
        {
            var lineW = layout.LineWidth(piece.Line);
            // Each line is aligned by its own width, which leaves out trailing spaces.
            var left = hAlign switch { 0 => 0f, 1 => (widthPx - lineW) * 0.5f, _ => widthPx - lineW };
            var lineTop = top + piece.Line * layout.LineHeight;
            if (piece.IsSprite)
            {
                // The icon is centred in the line: at 20 pixels the line is 23 high and the icon
                // 21, so it sits 1 pixel down.
                DrawInlineSprite(label, piece, layout, origin + ux * (left + piece.X) + uy * (lineTop + (layout.LineHeight - layout.IconSize) * 0.5f), angle, color);
                continue;
            }
            // A coloured run keeps its own colour but still fades with the label.
            var pc = piece.HasColor ? piece.Color.WithAlpha(piece.Color.A * color.A) : color;
            var utf8 = layout.TextOf(piece);
            var pos = origin + ux * (left + piece.X) + uy * (lineTop + (layout.LineHeight - pixelSize) * 0.5f);
            // Whole pixels keep upright glyphs sharp; turned text keeps its exact position so its
            // pieces stay in line.
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            // A rim this thin is skipped, which saves at least four text draws per piece.
            if (outline > 0.2f)
            {
                var copies = RimCopies(outline);
                for (var k = 0; k < copies; k++) DrawText(font, utf8, pos + RimOffset(k, copies, outline), angle, pixelSize, spacing, outlineColor);
            }
            DrawText(font, utf8, pos, angle, pixelSize, spacing, ToRl(pc));
        }
    }

    /// <summary>
    /// Copies of a text drawn round it for its outline: under a pixel and a half of rim four shifted copies draw the
    /// same ring as eight, at half the cost (a crowd's money badges are hundreds of texts).
    /// </summary>
    private static int RimCopies(float outline) => outline < 1.5f ? 4 : 8;

    /// <summary>
    /// Spreads the copies evenly on a circle of the outline's radius: copy 1 of 4 lands straight
    /// below the text, copy 1 of 8 diagonally below right.
    /// </summary>
    private static Vector2 RimOffset(int copy, int copies, float outline)
    {
        var a = copy * MathF.Tau / copies;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
    }

    /// <summary>
    /// The span's length isn't passed on: Raylib reads up to the first zero byte, so the text must
    /// be null-terminated.
    /// </summary>
    private static unsafe void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float angle, float size, float spacing, RlColor color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextPro(font, (sbyte*)p, position, Vector2.Zero, angle, size, spacing, color);
    }

    private void DrawInlineSprite(TextLabel label, in UiTextLayout.Piece piece, UiTextLayout layout, Vector2 topLeft, float angle, Color labelColor)
    {
        var sprites = label.Sprites ?? defaultSprites;
        // An icon with no matching sprite draws nothing, but the gap laid out for it stays.
        if (sprites is null || piece.SpriteIndex < 0 || piece.SpriteIndex >= sprites.Count) return;
        var sprite = sprites[piece.SpriteIndex];
        var tex = textures!.Get(sprite);
        var size = layout.IconSize;
        // White leaves the sprite's own colours alone, so an uncoloured icon takes only the
        // label's alpha, not its colour.
        var tint = piece.HasColor ? piece.Color.WithAlpha(piece.Color.A * labelColor.A) : Color.White.WithAlpha(labelColor.A);
        if (MathF.Abs(angle) < 0.01f) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        // The whole sprite is drawn into a square, whatever its proportions.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(topLeft.X, topLeft.Y, size, size), Vector2.Zero, angle, ToRl(tint));
    }

    /// <summary>
    /// Alignments count left, centre, right within each row and the rows from the top down: 5 gives
    /// h 2 and v 1, right and middle.
    /// </summary>
    private static (int h, int v) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);

    /// <summary>
    /// Goes by destruction, not visibility, so a hidden label keeps its layout for when it shows
    /// again.
    /// </summary>
    private void DropUnusedLayouts()
    {
        staleLayouts.Clear();
        foreach (var (label, _) in layouts)
            if (label.IsDestroyed) staleLayouts.Add(label);
        foreach (var label in staleLayouts)
        {
            // The layout keeps its lists and buffer, ready for DrawLabel to give to another label.
            if (layouts.Remove(label, out var layout)) spareLayouts.Push(layout);
        }
    }

    /// <summary>
    /// Clamped before the cast, since a channel above 1 doesn't fit a byte: 1.2 gives 306 and is
    /// held at 255, while 0.5 gives 128.
    /// </summary>
    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    /// <summary>
    /// Must run while the graphics context is still alive. If nothing was ever drawn, the fields
    /// are null and shaderOk is false, so there is nothing to unload.
    /// </summary>
    public void Dispose()
    {
        fonts?.Dispose();
        textures?.Dispose();
        if (shaderOk) Raylib.UnloadShader(shader);
    }
}
