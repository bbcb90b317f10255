using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Squad;

/// <summary>One equipment model on a member: its slot and level (level 0 is worn while the slot is empty).</summary>
public class CharacterItem : Component
{
    public InventoryItemType itemType;
    public int level;
}
