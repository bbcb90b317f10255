using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Squad;

/// <summary>The map control: the Map action shows the map camera over the whole world and hides it again.</summary>
public sealed class MapToggle : Component
{
    public CameraController? cameraController;

    private GameActions? actions;

    /// <summary>Whether the map camera has the view.</summary>
    public bool Showing => cameraController?.mapCamera is { } map && map.GameObject.ActiveSelf;

    protected override void Start() => actions = GameActions.Of(Runtime);

    protected override void Update()
    {
        if (actions is not null && actions.Map.Pressed) cameraController?.TapMapCamera(!Showing);
    }
}
