namespace Cagebreak.Game.Ui;

/// <summary>Receives the screen root at start-up, after <see cref="ScreenSpace.Init"/> has run.</summary>
public interface IScreenSpaceClaimer
{
    void ClaimScreenSpaceCanvas(ScreenSpace screenSpace);
}
