using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The bodies the actors' templates wear: the soldier model dressed per kind.</summary>
public static class ActorModels
{
    /// <summary>What a body gives the template to hook into.</summary>
    public sealed record Parts(GameObject Model, GameObject Weapon, Transform Muzzle, Transform Back, GameObject Shadow, Transform[] Feet);

    /// <summary>A soldier of <paramref name="look"/>; with <paramref name="equipment"/> it carries the wearable pieces, marked for its character view.</summary>
    public static Parts Soldier(GameObject root, SoldierLook look, bool equipment = false)
    {
        var parts = SoldierModel.Build(root, look, withEquipment: equipment);
        foreach (var piece in parts.Equipment)
        {
            var item = piece.Item.AddComponent<CharacterItem>();
            item.itemType = piece.Slot;
            item.level = piece.Level;
        }
        var model = parts.Model.Transform;
        var torso = model.Find("Hips/Torso") ?? model;
        Transform[] feet = [model.Find("Hips/Leg.L/Foot.L") ?? model, model.Find("Hips/Leg.R/Foot.R") ?? model];
        return new Parts(parts.Model, parts.Weapon, parts.Muzzle, torso, parts.Shadow, feet);
    }
}
