using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Tutorial;

/// <summary>
/// The step tutorial's sequencer. The screen root starts it when the start-up wipe has opened; the step chain
/// itself is wired by the tutorial in further parts of this class (<see cref="StartSteps"/>).
/// </summary>
public partial class TutorialMain : Component
{
    /// <summary>True once the screen root started the tutorial.</summary>
    public bool Started { get; private set; }

    /// <summary>Wires every unfinished step and starts the first.</summary>
    public void StartTutorial()
    {
        Started = true;
        StartSteps();
    }

    partial void StartSteps();
}
