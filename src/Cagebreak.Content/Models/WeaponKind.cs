namespace Cagebreak.Content.Models;

/// <summary>What a soldier model carries in its right hand.</summary>
public enum WeaponKind { None, Pistol, Rifle, MachineGun, Shotgun, Sniper, Knife, Machete, RocketLauncher, Molotov, Fists, Minigun }

/// <summary>How a soldier holds its weapon when it aims (and so how it moves its arms).</summary>
public enum HoldStyle { Rifle, Pistol, Hip, Shoulder, Melee, Throw }

/// <summary>What a soldier wears on its head.</summary>
public enum Headgear { None, Beret, Cap, Helmet, Bandana, Hood, Mask, Crown }
