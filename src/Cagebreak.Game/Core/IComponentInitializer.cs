namespace Cagebreak.Game.Core;

/// <summary>Its own set-up, run at start-up after the tick loop, screen root and pools were handed out.</summary>
public interface IComponentInitializer
{
    void Initialize();
}
