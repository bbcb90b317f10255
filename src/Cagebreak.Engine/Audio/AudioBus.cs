namespace Cagebreak.Engine.Audio;

/// <summary>A group of sounds with a volume of its own; the master volume and the mute sit above all of them.</summary>
public enum AudioBus
{
    Music = 0,
    Effects = 1,
    Interface = 2,
}
