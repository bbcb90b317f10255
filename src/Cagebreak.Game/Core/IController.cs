namespace Cagebreak.Game.Core;

/// <summary>A behaviour part of an actor with its own set-up and reset.</summary>
public interface IController
{
    void InitializeController();

    void Dispose();
}
