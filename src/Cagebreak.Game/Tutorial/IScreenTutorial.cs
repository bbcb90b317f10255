namespace Cagebreak.Game.Tutorial;

/// <summary>A screen tutorial on a step's object, started when the step starts (at most one per step).</summary>
public interface IScreenTutorial
{
    void StartTutorial();
}
