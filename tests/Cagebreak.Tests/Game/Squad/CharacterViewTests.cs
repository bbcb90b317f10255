/*
 * Checks what a squad member shows: which boots are active after an equipment change, and which
 * animator values follow the stick. The boots test sends an item config to one member's view and
 * then looks at the pieces below two members. The running test holds and releases a key and reads
 * each animator.
 */
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;

namespace Cagebreak.Tests.Game.Squad;

public sealed class CharacterViewTests
{
    private static CharacterItem Piece(Character member, InventoryItemType slot, int level)
    {
        // Inactive pieces are searched too, since those not worn are switched off. A missing piece
        // throws with its name, so it can't pass for a hidden one.
        foreach (var item in member.GetComponentsInChildren<CharacterItem>(includeInactive: true))
            if (item.itemType == slot && item.level == level) return item;
        throw new InvalidOperationException($"{member.Name} has no {slot} {level}");
    }

    private static ItemStatConfig Boots(int level, bool equipped) => new()
    {
        itemDressedConfig = new ItemDressedConfig { inventoryItemType = InventoryItemType.Boots, itemLevel = level, isEquipped = equipped },
    };

    [Fact]
    public void Wearing_level_two_boots_swaps_the_heavy_soldiers_bare_boots_and_leaves_the_medic_alone()
    {
        // The heavy soldier joins third, so it takes three members to have one.
        using var f = new SquadFixture(3);
        var heavy = f.Member(CharacterType.HeavySoldier);
        var medic = f.Member(CharacterType.Medic);
        var view = heavy.GetComponentInChildren<CharacterView>(includeInactive: true)!;
        Assert.True(Piece(heavy, InventoryItemType.Boots, 0).GameObject.ActiveSelf);
        Assert.False(Piece(heavy, InventoryItemType.Boots, 2).GameObject.ActiveSelf);

        // Level 2 takes the place of level 0 and level 1 stays off. The medic has pieces of its
        // own, which must not react.
        view.OnCharacterUpdate(Boots(2, true), CharacterType.HeavySoldier);
        Assert.True(Piece(heavy, InventoryItemType.Boots, 2).GameObject.ActiveSelf);
        Assert.False(Piece(heavy, InventoryItemType.Boots, 0).GameObject.ActiveSelf);
        Assert.False(Piece(heavy, InventoryItemType.Boots, 1).GameObject.ActiveSelf);
        Assert.True(Piece(medic, InventoryItemType.Boots, 0).GameObject.ActiveSelf);
        Assert.False(Piece(medic, InventoryItemType.Boots, 2).GameObject.ActiveSelf);

        // Unequipping brings the level 0 piece back, so the feet are never left without one.
        view.OnCharacterUpdate(Boots(2, false), CharacterType.HeavySoldier);
        Assert.False(Piece(heavy, InventoryItemType.Boots, 2).GameObject.ActiveSelf);
        Assert.True(Piece(heavy, InventoryItemType.Boots, 0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Members_run_with_the_stick_and_stand_when_it_is_let_go()
    {
        using var f = new SquadFixture(2);
        var animators = new List<Animator>();
        foreach (var m in f.Squad.squadCharacters) animators.Add(m.animationsController!.Animator!);
        f.Engine.Runtime.Input.SetKey(KeyCode.W, true);
        f.Engine.Frames(10);
        foreach (var a in animators) Assert.Equal(1f, a.GetFloat("Speed"));
        f.Engine.Runtime.Input.SetKey(KeyCode.W, false);
        // Two frames after release both values must be exactly zero, with no remainder of the run.
        f.Engine.Frames(2);
        foreach (var a in animators)
        {
            Assert.Equal(0f, a.GetFloat("Speed"));
            Assert.Equal(0f, a.GetFloat("Direction"));
        }
    }
}
