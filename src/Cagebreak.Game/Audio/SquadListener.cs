using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Audio;

/// <summary>
/// Puts the player's ears on the squad, as the game camera hears: the distance to a sound is measured from the
/// leader's head, and left and right are the camera's, so what is on screen is what is heard.
/// </summary>
public class SquadListener : Component
{
    /// <summary>The ears above the leader's feet.</summary>
    public const float HeadHeight = 1.6f;

    public SquadController? squad;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var audio = AudioManager.Of(Runtime);
        var head = squad?.headCharacter;
        var feet = head is not null && head.GameObject.ActiveInHierarchy ? head.Transform.Position : Transform.Position;
        audio.Listener = null;
        audio.ListenerPosition = feet + new Vector3(0f, HeadHeight, 0f);
        var camera = Camera.GetMain(Runtime);
        if (camera is not null) audio.ListenerRight = camera.Transform.Right;
    }
}
