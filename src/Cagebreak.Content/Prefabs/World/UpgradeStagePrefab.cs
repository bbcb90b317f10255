using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>
/// The stage behind the character screens, away from the map: a round platform before a dark backdrop, one dressed
/// model per character on a turntable, the upgrade effect and a camera that cuts to it while the stage is shown.
/// </summary>
public static class UpgradeStagePrefab
{
    /// <summary>Where the stage stands: off the map, out of every fight.</summary>
    public static readonly Vector3 Place = new(0f, 0f, -400f);

    public const string CameraName = "Stage Camera";

    private static readonly Material Floor = Material.Solid("Stage Floor", new Color(0.2f, 0.23f, 0.3f));
    private static readonly Material Rim = Material.Glow("Stage Rim", new Color(1f, 0.8f, 0.3f, 0.8f));
    private static readonly Material Backdrop = Material.Solid("Stage Backdrop", new Color(0.1f, 0.12f, 0.17f));

    /// <summary>Builds the stage, hidden; <paramref name="brain"/> (the main camera's) cuts to the stage camera and back.</summary>
    public static UpgradeViewZone Build(Scene scene, Transform parent, CameraBrain? brain)
    {
        var root = scene.CreateObject("Upgrade Stage", parent);
        root.Transform.Position = Place;
        var zone = root.AddComponent<UpgradeViewZone>();
        WorldPieces.Box(root, "Floor", new Vector3(0f, -0.3f, 0f), new Vector3(30f, 0.3f, 30f), Backdrop, solid: false);
        WorldPieces.Disc(root, "Rim", new Vector3(0f, 0.02f, 0f), 1.65f, Rim);
        WorldPieces.Disc(root, "Platform", new Vector3(0f, 0.05f, 0f), 1.5f, Floor);
        WorldPieces.Box(root, "Backdrop", new Vector3(0f, 0f, -6f), new Vector3(30f, 14f, 0.5f), Backdrop, solid: false);

        var turntable = root.CreateChild("Turntable");
        turntable.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        zone.point = turntable.Transform;
        var looks = SoldierLook.Squad;
        zone.views = new CharacterView[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var holder = turntable.CreateChild(looks[i].Name);
            var model = ActorModels.Soldier(holder, looks[i], equipment: true);
            var view = model.Model.AddComponent<CharacterView>();
            view.characterType = Game.Screens.Roster.TypeAt(i);
            zone.views[i] = view;
        }

        var effect = EffectLooks.Create(root, "Upgrade");
        effect.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        zone.ps = effect.GetComponentInChildren<ParticleSystem>(includeInactive: true);

        var camera = scene.CreateObject(CameraName, root.Transform).AddComponent<VirtualCamera>();
        camera.Priority = 50;
        camera.Follow = root.Transform;
        camera.FollowOffset = new Vector3(0f, 1.55f, 5.6f);
        camera.PositionDamping = 0f;
        camera.Transform.Rotation = Rotation.Euler(7f, 180f, 0f);
        camera.FieldOfView = 40f;
        if (brain is not null)
        {
            brain.SetBlend("*", CameraName, new CameraBlend(CameraBlendStyle.Cut, 0f));
            brain.SetBlend(CameraName, "*", new CameraBlend(CameraBlendStyle.Cut, 0f));
        }
        root.SetActive(false);
        return zone;
    }
}
