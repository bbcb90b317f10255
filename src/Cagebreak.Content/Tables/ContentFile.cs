using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Content.Tables;

/// <summary>Reads a content file (a table or the map) as bounded, valid UTF-8 bytes, naming what is wrong otherwise.</summary>
internal static class ContentFile
{
    /// <summary>The file's bytes, or null with a problem for a missing, refused or non-UTF-8 file.</summary>
    public static byte[]? Read(string path, string file, int maxBytes, List<ContentProblem> problems)
    {
        var read = BoundedFile.Read(path, maxBytes);
        switch (read.Status)
        {
            case BoundedReadStatus.Missing:
                problems.Add(new ContentProblem(file, "", "(file)", $"missing (looked for {path})"));
                return null;
            case BoundedReadStatus.Refused:
                problems.Add(new ContentProblem(file, "", "(file)", $"can't be read: {read.Problem}"));
                return null;
        }
        return IsUtf8(read.Bytes, file, problems) ? read.Bytes : null;
    }

    /// <summary>False, with a problem giving the byte offset, when <paramref name="bytes"/> is not UTF-8 text.</summary>
    public static bool IsUtf8(ReadOnlySpan<byte> bytes, string file, List<ContentProblem> problems)
    {
        if (Utf8.IsValid(bytes)) return true;
        var offset = 0;
        while (Rune.DecodeFromUtf8(bytes[offset..], out _, out var length) == OperationStatus.Done) offset += length;
        problems.Add(new ContentProblem(file, "", "(file)", $"not UTF-8 text (an invalid byte at offset {offset})"));
        return false;
    }
}
