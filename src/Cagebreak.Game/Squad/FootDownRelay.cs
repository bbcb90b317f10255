using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Squad;

/// <summary>On the animated model: passes the run cycle's foot-down events to the feet.</summary>
public class FootDownRelay : Component
{
    public StepsController? left;
    public StepsController? right;

    /// <summary>Animation event: the left foot planted.</summary>
    public void FootDownL() => left?.FootDown();

    /// <summary>Animation event: the right foot planted.</summary>
    public void FootDownR() => right?.FootDown();
}
