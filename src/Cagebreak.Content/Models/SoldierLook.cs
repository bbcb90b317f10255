/*
 * Holds the fixed table of soldier appearances that SoldierModel.Build turns into bodies, and maps
 * game types to them. Scale enlarges the whole model, while Bulk mainly thickens the pieces and
 * sets the limbs further apart. Hold picks the animation set and EnemyMark decides between the
 * squad and enemy versions, so these fields change behaviour as well as looks. The Squad and
 * Enemies arrays copy references from the fields above them and must stay below, because static
 * fields initialise in text order.
 */
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Data;

namespace Cagebreak.Content.Models;

/// <summary>How one soldier kind looks: clothes, headgear, weapon and build.</summary>
public sealed record SoldierLook(
    string Name,
    Color Shirt,
    Color Pants,
    Color Skin,
    Headgear Headgear,
    Color HeadgearColor,
    WeaponKind Weapon,
    HoldStyle Hold,
    float Scale = 1f,
    float Bulk = 1f,
    Color? Vest = null,
    bool Backpack = false,
    bool MedicCross = false,
    bool EnemyMark = false)
{
    public static readonly SoldierLook Commander = new("Commander", Palette.FriendGreen, Palette.PantsKhaki, Palette.Skin, Headgear.Beret, Palette.Beret, WeaponKind.Rifle, HoldStyle.Rifle, Vest: Palette.FriendGreenDark);
    /// <summary>
    /// The cross sits at fixed depths that suit Bulk 1 without a vest: the chest front is at 0.125
    /// and the cross at 0.13. A Bulk of 1.3 would push the chest to 0.1625 and bury it. MedicCross
    /// also turns the backpack white.
    /// </summary>
    public static readonly SoldierLook Medic = new("Medic", Palette.MedicWhite, Palette.MedicTeal, Palette.Skin, Headgear.Cap, Palette.MedicTeal, WeaponKind.Pistol, HoldStyle.Pistol, Backpack: true, MedicCross: true);
    /// <summary>
    /// Bulk 1.3 moves each arm from 0.28 to 0.298 off the centre line, before Scale enlarges the
    /// model.
    /// </summary>
    public static readonly SoldierLook HeavySoldier = new("HeavySoldier", Palette.HeavyOlive, Palette.FriendGreenDark, Palette.SkinDark, Headgear.Helmet, Palette.FriendGreenDark, WeaponKind.MachineGun, HoldStyle.Hip, Scale: 1.08f, Bulk: 1.3f, Vest: Palette.FriendSand, Backpack: true);

    public static readonly SoldierLook KnifeSoldier = new("KnifeSoldier", Palette.EnemyRed, Palette.Pants, Palette.Skin, Headgear.Bandana, Palette.EnemyRedDark, WeaponKind.Knife, HoldStyle.Melee, EnemyMark: true);
    public static readonly SoldierLook HeavyKnifeSoldier = new("HeavyKnifeSoldier", Palette.EnemyRedDark, Palette.Pants, Palette.SkinDark, Headgear.Mask, Palette.BossBlack, WeaponKind.Machete, HoldStyle.Melee, Scale: 1.15f, Bulk: 1.4f, Vest: Palette.EnemyBrown, EnemyMark: true);
    public static readonly SoldierLook PistolSoldier = new("PistolSoldier", Palette.EnemyBlue, Palette.Pants, Palette.Skin, Headgear.Cap, Palette.EnemyRed, WeaponKind.Pistol, HoldStyle.Pistol, EnemyMark: true);
    /// <summary>
    /// Shares the Rifle hold with the sniper, so both run on one controller instance.
    /// </summary>
    public static readonly SoldierLook ShotgunSoldier = new("ShotgunSoldier", Palette.EnemyBrown, Palette.Pants, Palette.SkinDark, Headgear.Helmet, Palette.EnemyGrey, WeaponKind.Shotgun, HoldStyle.Rifle, Vest: Palette.EnemyRed, EnemyMark: true);
    public static readonly SoldierLook SniperSoldier = new("SniperSoldier", Palette.EnemyCamo, Palette.EnemyBrown, Palette.Skin, Headgear.Hood, Palette.EnemyCamo, WeaponKind.Sniper, HoldStyle.Rifle, EnemyMark: true);
    public static readonly SoldierLook MiniBoss = new("MiniBoss", Palette.BossBlack, Palette.EnemyGrey, Palette.SkinDark, Headgear.Helmet, Palette.EnemyRed, WeaponKind.Minigun, HoldStyle.Hip, Scale: 1.35f, Bulk: 1.5f, Vest: Palette.EnemyRedDark, EnemyMark: true);
    /// <summary>
    /// The Throw hold selects the throwing clip for Shoot in place of the melee swing.
    /// </summary>
    public static readonly SoldierLook MolotovThrower = new("MolotovThrower", Palette.EnemyOrange, Palette.Pants, Palette.Skin, Headgear.Bandana, Palette.BossBlack, WeaponKind.Molotov, HoldStyle.Throw, EnemyMark: true);
    public static readonly SoldierLook RocketBoss = new("RocketBoss", Palette.EnemyGrey, Palette.BossBlack, Palette.SkinDark, Headgear.Helmet, Palette.BossBlack, WeaponKind.RocketLauncher, HoldStyle.Shoulder, Scale: 1.5f, Bulk: 1.5f, Vest: Palette.EnemyRed, Backpack: true, EnemyMark: true);
    /// <summary>
    /// DefaultController recognises this look by reference to give it the jump attack; a copy made
    /// with "with" would get the ordinary enemy melee set. Fists adds a gold block to each hand.
    /// </summary>
    public static readonly SoldierLook SuperBoss = new("SuperBoss", Palette.BossPurple, Palette.BossBlack, Palette.SkinDark, Headgear.Crown, Palette.Gold, WeaponKind.Fists, HoldStyle.Melee, Scale: 1.8f, Bulk: 1.7f, Vest: Palette.BossBlack, EnemyMark: true);

    /// <summary>The squad members in the screens' order.</summary>
    public static readonly SoldierLook[] Squad = [Commander, Medic, HeavySoldier];

    /// <summary>Every soldier-shaped enemy kind.</summary>
    public static readonly SoldierLook[] Enemies = [KnifeSoldier, HeavyKnifeSoldier, PistolSoldier, ShotgunSoldier, SniperSoldier, MiniBoss, MolotovThrower, RocketBoss, SuperBoss];

    /// <summary>
    /// Kinds without a soldier body throw instead of falling back to some default look, so a new
    /// enum value needs an arm here or in the enemy overload before its model can be built.
    /// </summary>
    public static SoldierLook For(CharacterType type) => type switch
    {
        CharacterType.Commander => Commander,
        CharacterType.Medic => Medic,
        CharacterType.HeavySoldier => HeavySoldier,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No soldier model for this character."),
    };

    /// <summary>The look of a soldier-shaped enemy; the dog and the turrets have models of their own.</summary>
    public static SoldierLook For(EnemyType type) => type switch
    {
        EnemyType.KnifeSoldier => KnifeSoldier,
        EnemyType.MassiveKnifeSoldier => HeavyKnifeSoldier,
        EnemyType.PistolSoldier => PistolSoldier,
        EnemyType.ShotgunSoldier => ShotgunSoldier,
        EnemyType.SniperSoldier => SniperSoldier,
        EnemyType.MiniBossEnemy => MiniBoss,
        EnemyType.MolotovEnemy => MolotovThrower,
        EnemyType.RocketLauncher => RocketBoss,
        EnemyType.SuperBoss => SuperBoss,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No soldier model for this enemy kind."),
    };
}
