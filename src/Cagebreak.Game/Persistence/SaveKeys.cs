using System.Globalization;

namespace Cagebreak.Game.Persistence;

/// <summary>Enum names and numbers as they appear in composite save keys, cached so key building stays cheap.</summary>
internal static class SaveKeys
{
    public static string Name<T>(T value) where T : struct, Enum => Names<T>.Get(value);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static class Names<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> names = Build();

        private static Dictionary<T, string> Build()
        {
            var map = new Dictionary<T, string>();
            foreach (var v in Enum.GetValues<T>()) map[v] = v.ToString();
            return map;
        }

        // A value outside the enum is written by number, as the enum itself would print it.
        public static string Get(T value) => names.TryGetValue(value, out var n) ? n : value.ToString();
    }
}
