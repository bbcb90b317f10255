using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Drops;

/// <summary>One model under an item drop and the slot and level it shows.</summary>
public sealed class DropItemVisual
{
    public GameObject? model;
    public ItemDressedConfig itemDressedConfig = new();
}
