using Cagebreak.Engine;
using Cagebreak.Engine.Analytics;

namespace Cagebreak.Game.Services;

/// <summary>
/// The player's answer to the consent screen, in the preferences store: "GDRP" is present once the player has
/// answered, 1 for yes and 0 for "No thanks". Analytics record only after a yes.
/// </summary>
public static class ConsentChoice
{
    public const string Key = "GDRP";

    /// <summary>True once the player has answered the consent screen either way.</summary>
    public static bool Answered(Runtime runtime) => runtime.Prefs.HasKey(Key);

    /// <summary>True when the player agreed to analytics.</summary>
    public static bool Given(Runtime runtime) => runtime.Prefs.GetInt(Key) == 1;

    /// <summary>Stores the answer and switches recording on or off at once.</summary>
    public static void Set(Runtime runtime, bool agreed)
    {
        runtime.Prefs.SetInt(Key, agreed ? 1 : 0);
        runtime.Prefs.Save();
        Apply(runtime);
    }

    /// <summary>Switches the run's analytics to the stored answer (off while none is stored).</summary>
    public static void Apply(Runtime runtime) => AnalyticsLog.Of(runtime).Enabled = Given(runtime);
}
