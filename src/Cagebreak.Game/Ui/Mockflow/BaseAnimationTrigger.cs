using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Replays every toolkit animation on its own object and on the listed objects.</summary>
public class BaseAnimationTrigger : Component
{
    internal List<GameObject?> _otherObjectsToTrigger = new();
    private readonly List<UIAnimation> found = new();

    /// <summary>Stops, then plays, each animation: own object first, then each listed object in order.</summary>
    public void OnTrigger()
    {
        found.Clear();
        GameObject.GetComponents(found);
        foreach (var other in _otherObjectsToTrigger)
        {
            if (other is null || other.IsDestroyed)
            {
                Runtime.Log.Warning($"{Name}: an entry of _otherObjectsToTrigger is an empty reference. Skipping.", this);
                continue;
            }
            if (ReferenceEquals(other, GameObject))
            {
                Runtime.Log.Warning($"{Name}: an entry of _otherObjectsToTrigger is a reference to itself. Skipping.", this);
                continue;
            }
            other.GetComponents(found);
        }
        foreach (var a in found)
        {
            a.Stop();
            a.Play();
        }
    }
}
