/*
 * Assembles the squad's root object directly in a scene, rather than as a template, and returns
 * its controller. Movement, detection, music and squad logic are separate components that meet
 * here: the detector is shared by the squad controller and the music director, and its tint image
 * is the link to the ring on the ground. The members arrive as templates and are only handed over,
 * not created.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>
/// The squad root: the capsule the joystick moves, the heading, the shared detector with its range ring, and the
/// squad controller with the member templates (the drops add the pickup zone).
/// </summary>
public static class SquadRootPrefab
{
    public static SquadController Build(Scene scene, Transform parent, Vector3 position, Template[] members)
    {
        var root = scene.CreateObject("Squad", parent);
        root.Layer = ActorLayers.SquadMover;
        // Set through the world position after parenting, so the caller's position holds wherever
        // the parent stands.
        root.Transform.Position = position;
        var capsule = root.AddComponent<CharacterController>();
        // Centre 1 and height 2 put the capsule's foot at the root's pivot, level with the ground
        // ring.
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.6f;
        capsule.Height = 2f;
        // The movement controller receives this child as its rotator, so a turn applied to it
        // leaves the detector and ring, which are its siblings, unturned.
        var heading = root.CreateChild("Heading");

        var detectorObject = root.CreateChild("Detector");
        detectorObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var detector = detectorObject.AddComponent<EnemyDetectController>();
        detector.obstacleMask = ActorLayers.SquadSight;
        detector.targetMask = ActorLayers.SquadTargets;
        // The detector tints this image; the ring on the ground shows its colour.
        var tintHolder = detectorObject.AddComponent<Image>();
        detector.image = tintHolder;
        var ringObject = root.CreateChild("Range Ring");
        ringObject.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // The ring mesh has an outer radius of 1, so scaling by the range gives exactly that
        // radius: a range of 8 would draw a ring from 7.88 to 8.
        ringObject.Transform.LocalScale = new Vector3(SquadController.DetectorRange);
        var ring = ringObject.AddComponent<MeshRenderer>();
        ring.Mesh = RingMesh.Unit;
        ring.SharedMaterial = Material.Transparent("Range Ring", Color.White);
        var circle = ringObject.AddComponent<RangeCircle>();
        circle.source = tintHolder;
        circle.ring = ring;

        var movement = root.AddComponent<MovementController>();
        movement.rotator = heading.Transform;
        var squad = root.AddComponent<SquadController>();
        squad.enemyDetectController = detector;
        // The order of the array is kept, and SquadPrefabs.Members lists the members in
        // recruitment order.
        squad.characters.AddRange(members);
        root.AddComponent<SquadListener>().squad = squad;
        var music = root.AddComponent<MusicDirector>();
        music.detector = detector;
        // Hands over the lookup itself rather than loaded tracks, so a track is asked for when the
        // director calls it.
        music.tracks = MusicLibrary.Shared.TryGet;
        return squad;
    }
}
