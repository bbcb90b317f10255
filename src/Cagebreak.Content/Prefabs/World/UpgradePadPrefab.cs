/*
 * Assembles an upgrade pad under one root placed at a world position, then hands the root's zone
 * component its contact listener and fill gauge.
 */
using System.Numerics;
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>The upgrade pad: its model, a glowing ring, the trigger the squad stands in and the round gauge over it.</summary>
public static class UpgradePadPrefab
{
    /// <summary>
    /// One instance serves every pad, so changing it recolours them all.
    /// </summary>
    private static readonly Material Ring = Material.Glow("Upgrade Pad Ring", new Color(1f, 0.8f, 0.25f, 0.55f));

    public static UpgradeTriggerZone Build(Scene scene, Transform parent, string name, Vector3 centre)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = centre;
        var zone = root.AddComponent<UpgradeTriggerZone>();
        PropModels.UpgradePad(root);
        WorldPieces.Disc(root, "Ring", new Vector3(0f, 0.01f, 0f), 1.5f, Ring);
        // Trigger raises the box by half its height, so it spans 0 to 2 above the root; its sides
        // lie 1.2 out, within the ring's 1.5 radius.
        zone.listener = WorldPieces.Trigger(root, "Trigger", Vector3.Zero, new Vector3(2.4f, 2f, 2.4f));
        zone.filler = WorldPieces.FillGauge(root, new Vector3(1.8f, 2.6f, 0f));
        return zone;
    }
}
