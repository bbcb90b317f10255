/*
 * Builds the game's models in a small test engine and checks the parts and behaviour that other
 * code relies on. Soldier looks are passed to the theories by name and found again through Look.
 * Attacks are judged by a counter component placed on the model, which the attack animation has to
 * call while the test lets time pass. The rest covers equipment slots, effects, turrets, the cage
 * and pickup meshes.
 */
using Cagebreak.Content.Models;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Data;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Content.Models;

public sealed class ModelTests
{
    /// <summary>
    /// Passes names instead of the looks themselves, so each soldier appears as a readable case of
    /// its own; Look turns the name back into the object.
    /// </summary>
    public static TheoryData<string> Looks()
    {
        var data = new TheoryData<string>();
        foreach (var l in SoldierLook.Squad) data.Add(l.Name);
        foreach (var l in SoldierLook.Enemies) data.Add(l.Name);
        return data;
    }

    private static SoldierLook Look(string name)
    {
        foreach (var l in SoldierLook.Squad)
            if (l.Name == name) return l;
        foreach (var l in SoldierLook.Enemies)
            if (l.Name == name) return l;
        // A misspelt name in a test's data stops here instead of building some other soldier.
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void EverySoldierKindHasItsWholeRigAWeaponWithAMuzzleAndAShadow(string name)
    {
        using var e = new TestEngine();
        var parts = SoldierModel.Build(e.Scene.CreateObject(name), Look(name));
        for (var i = 0; i < SoldierRig.Definition.Count; i++) Assert.NotNull(parts.Animator.GetBone(i));
        Assert.Same(parts.Weapon.Transform, parts.Muzzle.Parent);
        Assert.Same(parts.Shadow, parts.Model.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.GameObject);
        Assert.Same(parts.Animator, parts.Model.GetComponentInChildren<Cagebreak.Engine.Animation.Animator>());
        Assert.True(parts.Animator.LayerCount >= 2);
        // Nothing is asserted afterwards: the frames only have to run through without an
        // exception.
        e.Frames(3);
    }

    /// <summary>
    /// No test calls Hit itself, so any count comes from the attack being played. The component
    /// must sit on the Model object to receive it.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int hits;

        public void Hit() => hits++;
    }

    [Theory]
    [InlineData("KnifeSoldier")]
    [InlineData("MolotovThrower")]
    [InlineData("SuperBoss")]
    public void AMeleeOrThrowAttackLandsItsHitOncePerAttack(string name)
    {
        using var e = new TestEngine();
        var parts = SoldierModel.Build(e.Scene.CreateObject(name), Look(name));
        var counter = parts.Model.AddComponent<HitCounter>();
        e.Frames(2);
        parts.Animator.SetTrigger("Shoot");
        e.Advance(2f);
        // Two seconds leave time for a second hit, so a count of 1 shows that the attack does not
        // repeat by itself. The second trigger then shows that it can be used again.
        Assert.Equal(1, counter.hits);
        parts.Animator.SetTrigger("Shoot");
        e.Advance(2f);
        Assert.Equal(2, counter.hits);
    }

    [Fact]
    public void TheDogLungesWithAHitAndEnemiesAimOnLayerTwo()
    {
        using var e = new TestEngine();
        var dog = DogModel.Build(e.Scene.CreateObject("Dog"));
        var counter = dog.Model.AddComponent<HitCounter>();
        e.Frames(2);
        dog.Animator.SetTrigger("Shoot");
        e.Advance(1f);
        Assert.Equal(1, counter.hits);
        var pistol = SoldierModel.Build(e.Scene.CreateObject("Pistol"), SoldierLook.PistolSoldier);
        // The enemy's aiming layer is at index 2 but the squad medic's is at 1, so code that sets
        // the layer by number must know which of the two it drives.
        Assert.Equal(2, pistol.Animator.GetLayerIndex("Aim"));
        var medic = SoldierModel.Build(e.Scene.CreateObject("Medic"), SoldierLook.Medic);
        Assert.Equal(1, medic.Animator.GetLayerIndex("Aim"));
    }

    [Fact]
    public void SquadEquipmentHasEverySlotAndLevelAndShowsAsPairs()
    {
        using var e = new TestEngine();
        var parts = SoldierModel.Build(e.Scene.CreateObject("Commander"), SoldierLook.Commander, withEquipment: true);
        // Each slot needs exactly one piece per level from 1 to 3, hidden at first; two pieces for
        // the same slot and level would fail Single.
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            for (var level = 1; level <= 3; level++)
                Assert.Single(parts.Equipment, p => p.Slot == slot && p.Level == level && !p.Item.ActiveSelf);
        // Level 0 pieces are what a soldier wears with nothing equipped, so they alone start out
        // visible.
        Assert.All(parts.Equipment, p => Assert.Equal(p.Level == 0, p.Item.ActiveSelf));
        var boots = parts.Equipment.First(p => p.Slot == InventoryItemType.Boots && p.Level == 2).Item;
        // The list holds one boot of the pair; the other hangs on it through LinkedActivity and
        // must follow it both on and off.
        var right = boots.GetComponent<LinkedActivity>()!.other!;
        boots.SetActive(true);
        Assert.True(right.ActiveSelf);
        boots.SetActive(false);
        Assert.False(right.ActiveSelf);
    }

    [Fact]
    public void EveryEffectLookBuildsAndTheFireZoneBurnsFiveSeconds()
    {
        using var e = new TestEngine();
        var holder = e.Scene.CreateObject("Effects");
        foreach (var name in EffectLooks.Names)
        {
            var fx = EffectLooks.Create(holder, name);
            // Inactive children are included because these effects are created without playNow and
            // need not be switched on yet.
            Assert.NotEmpty(fx.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        }
        var fire = EffectLooks.Create(holder, "FireZone", playNow: true).GetComponentInChildren<ParticleSystem>()!;
        // Checks at 4.5 and 5.5 seconds bracket the five-second burn without depending on the
        // exact frame in which it ends.
        e.Advance(4.5f);
        Assert.True(fire.IsPlaying);
        e.Advance(1f);
        Assert.False(fire.IsPlaying);
        Assert.Throws<ArgumentException>(() => EffectLooks.Create(holder, "Nope"));
    }

    [Fact]
    public void TurretPiecesEachDrawThemselvesAndTheCageHasFourWalls()
    {
        using var e = new TestEngine();
        var turret = TurretModel.Build(e.Scene.CreateObject("Turret"), shotgun: false);
        Assert.Equal(3, turret.Pieces.Count);
        foreach (var p in turret.Pieces) Assert.NotNull(p.GetComponent<SkinnedMeshRenderer>());
        // The barrel has to be a child of the rotator, so that turning the rotator carries the
        // barrel with it.
        Assert.Same(turret.Rotator.Transform, turret.Barrel.Transform.Parent);
        var walls = PropModels.Cage(e.Scene.CreateObject("Cage"));
        Assert.Equal(4, walls.Count);
        foreach (var slot in Enum.GetValues<InventoryItemType>())
            for (var level = 1; level <= 3; level++)
                Assert.True(EquipmentModels.PickupMesh(slot, level).VertexCount > 0);
    }
}
