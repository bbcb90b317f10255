using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Tutorial;

/// <summary>The pointer graphics of a screen tutorial, shown and hidden by their number.</summary>
internal static class ScreenTutorialPointers
{
    /// <summary>Shows or hides pointer <paramref name="i"/>; a missing one is skipped.</summary>
    public static void Show(GameObject?[] pointers, int i, bool on)
    {
        if (i < pointers.Length) pointers[i]?.SetActive(on);
    }
}
