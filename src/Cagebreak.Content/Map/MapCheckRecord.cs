using System.Security.Cryptography;
using System.Text;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Storage;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Map;

/// <summary>
/// The note in the data folder of the last map that passed the walk of <see cref="MapReachability"/>: a digest of
/// the map's bytes and of the build that walked it. A start on the same map with the same build skips the walk;
/// any change to either walks it again, and a map that failed is never noted.
/// </summary>
public static class MapCheckRecord
{
    /// <summary>The note's file in the data folder.</summary>
    public const string FileName = "map-check.txt";

    private const string Prefix = "reach sha256:";

    /// <summary>The note for <paramref name="mapBytes"/> checked by this build.</summary>
    public static string Key(ReadOnlySpan<byte> mapBytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(mapBytes);
        // The layout, the prefabs and the bake live in these three.
        foreach (var assembly in new[] { typeof(MapCheckRecord).Assembly, typeof(NavReachability).Assembly, typeof(NextZoneAppearing).Assembly })
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return Prefix + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>True when <paramref name="folder"/> notes <paramref name="key"/> as passed.</summary>
    public static bool Passed(string folder, string key)
    {
        var read = BoundedFile.Read(Path.Combine(folder, FileName), 256);
        return read.IsRead && Encoding.UTF8.GetString(read.Bytes).Trim() == key;
    }

    /// <summary>Notes <paramref name="key"/> as passed; a disk that refuses only means the next start walks the map again.</summary>
    public static void Note(string folder, string key) =>
        AtomicFile.TryWriteQuietly(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(key + "\n"), DiskIO.Real);
}
