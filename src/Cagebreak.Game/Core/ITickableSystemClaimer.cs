namespace Cagebreak.Game.Core;

/// <summary>Wants the tick loop at start-up, to register itself or its parts.</summary>
public interface ITickableSystemClaimer
{
    void ClaimTickableSystem(TickableSystem tickableSystem);
}
