namespace Cagebreak.Engine.Audio;

/// <summary>The preferences-store keys of the sound volumes (0 to 100, full volume when absent).</summary>
public static class AudioPreferences
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string InterfaceVolume = "InterfaceVolume";

    public static string KeyOf(AudioBus bus) => bus switch
    {
        AudioBus.Music => MusicVolume,
        AudioBus.Effects => EffectsVolume,
        _ => InterfaceVolume,
    };
}
