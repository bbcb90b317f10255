using System.Diagnostics;
using System.Text;

namespace Cagebreak.Tests.Support;

/// <summary>Puts something at a path that is no honest file: a FIFO, a link to an endless device, a huge file, bad UTF-8.</summary>
public static class HostileFiles
{
    /// <summary>The kinds <see cref="Make"/> knows; "utf8" keeps the file's text with invalid bytes inside it.</summary>
    public static readonly string[] Kinds = ["fifo", "zero", "huge", "utf8"];

    /// <summary>True when <paramref name="kind"/> can be made here (FIFOs and /dev/zero need a Unix).</summary>
    public static bool CanMake(string kind) => !OperatingSystem.IsWindows() || kind is "huge" or "utf8";

    /// <summary>Replaces whatever is at <paramref name="path"/> with the hostile <paramref name="kind"/>.</summary>
    public static void Make(string path, string kind)
    {
        var text = kind == "utf8" && File.Exists(path) ? File.ReadAllText(path) : "{\"a\": \"b\"}";
        File.Delete(path);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", path))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
                }
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                using (var big = File.Create(path)) big.SetLength(50L << 20);
                break;
            case "utf8":
                File.WriteAllBytes(path, WithInvalidUtf8(text));
                break;
            default:
                throw new ArgumentException($"unknown kind {kind}", nameof(kind));
        }
    }

    // Invalid UTF-8 inside the first string value: a JSON reader would only notice when the text is read.
    private static byte[] WithInvalidUtf8(string text)
    {
        var at = text.IndexOf('"', Math.Max(0, text.IndexOf(':'))) + 1;
        return [.. Encoding.UTF8.GetBytes(text[..at]), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes(text[at..])];
    }
}
