using System.Diagnostics;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// The UI's bold sans face, found through fontconfig and loaded at a few pixel sizes so text is drawn close to its
/// real size (crisp, not a blown-up bitmap). Without fontconfig or a usable face, Raylib's built-in font is used.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    // Sizes the face is rasterised at; text is drawn from the nearest one at or above its size.
    private static readonly int[] Buckets = { 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 110, 128, 150 };
    private readonly Dictionary<int, Font> loaded = new(Buckets.Length);
    // Asking fontconfig starts a process: done once per run, on a worker from the window's opening, so neither the
    // start-up nor the first drawn frame waits for it.
    private static readonly Lazy<Task<string?>> Face = new(static () => Task.Run(FindBoldSans));
    private readonly int[] codepoints = BuildCodepoints();
    private readonly Diagnostics.Log log;
    private bool resolved;
    private string? path;
    // The file name as null-terminated UTF-8: a size first needed in play (a zoom, a popping number) loads without
    // marshalling a string.
    private byte[]? pathUtf8;

    public UiFonts(Diagnostics.Log log)
    {
        this.log = log;
        _ = Face.Value;
    }

    /// <summary>The file of the face in use, or null for the built-in font.</summary>
    public string? FontPath
    {
        get
        {
            Resolve();
            return path;
        }
    }

    private void Resolve()
    {
        if (resolved) return;
        resolved = true;
        path = Face.Value.GetAwaiter().GetResult();
        if (path is null) log.Warning("No bold sans font found through fontconfig; the UI uses the built-in font.");
        else pathUtf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
    }

    /// <summary>The face rasterised at the bucket for <paramref name="pixelSize"/>.</summary>
    public unsafe Font Get(float pixelSize)
    {
        Resolve();
        if (pathUtf8 is null) return Raylib.GetFontDefault();
        var bucket = Buckets[^1];
        foreach (var b in Buckets)
            if (b >= pixelSize - 0.5f) { bucket = b; break; }
        if (loaded.TryGetValue(bucket, out var font)) return font;
        fixed (byte* file = pathUtf8)
        fixed (int* glyphs = codepoints)
            font = Raylib.LoadFontEx((sbyte*)file, bucket, glyphs, codepoints.Length);
        if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[bucket] = font;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        list.AddRange(new[] { 0xB0, 0xD7, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    /// <summary>Asks fontconfig for a bold sans face; null when it is missing or names no readable file.</summary>
    private static string? FindBoldSans()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", "sans:bold" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || file.Length == 0 || !File.Exists(file)) return null;
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
            if (path is not null && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
