using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// The save's integrity check: a SHA-256 of its content in a canonical form (keys in ordinal order, each with its
/// type and value bits), so that any change the game did not make is seen while the file stays readable JSON.
/// Layout and spacing of the file don't enter it; every key, type and value does.
/// </summary>
public static class SaveDigest
{
    /// <summary>The check as written in the file: "sha256:" and 64 lowercase hex digits.</summary>
    public static string Compute(SaveStore store)
    {
        var keys = new List<string>(store.Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Int(int v) => AppendInt(hash, v);
        void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            Int(bytes.Length);
            hash.AppendData(bytes);
        }
        foreach (var key in keys)
        {
            var v = store.Values[key];
            Text(key);
            Int((int)v.Kind);
            switch (v.Kind)
            {
                case SaveValueKind.Integer: Int(v.Integer); break;
                case SaveValueKind.Boolean: Int(v.Boolean ? 1 : 0); break;
                case SaveValueKind.Text: Text(v.Text); break;
                case SaveValueKind.IntegerList:
                    Int(v.Integers.Length);
                    foreach (var n in v.Integers) Int(n);
                    break;
                case SaveValueKind.Upgrade:
                    var c = v.Upgrade.BaseConfig;
                    for (var i = 0; i < BaseConfig.FieldCount; i++) Int(BitConverter.SingleToInt32Bits(c[i]));
                    break;
            }
        }
        return Prefix + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public const string Prefix = "sha256:";

    private static void AppendInt(IncrementalHash hash, int v)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, v);
        hash.AppendData(number);
    }
}
