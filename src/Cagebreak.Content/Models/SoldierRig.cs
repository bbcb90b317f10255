using Cagebreak.Engine.Animation;

namespace Cagebreak.Content.Models;

/// <summary>The soldier's bones by name and index; every soldier kind shares them.</summary>
public static class SoldierRig
{
    public const int Hips = 0, Torso = 1, Head = 2, UpperArmL = 3, HandL = 4, UpperArmR = 5, HandR = 6, LegL = 7, FootL = 8, LegR = 9, FootR = 10, WeaponMount = 11;

    public static readonly RigDefinition Definition = new("Soldier",
        "Hips", "Torso", "Head", "UpperArm.L", "Hand.L", "UpperArm.R", "Hand.R", "Leg.L", "Foot.L", "Leg.R", "Foot.R", "WeaponMount");

    /// <summary>Bones of the upper body (the aiming layer's mask).</summary>
    public static readonly string[] UpperBody = ["Torso", "Head", "UpperArm.L", "Hand.L", "UpperArm.R", "Hand.R", "WeaponMount"];

    /// <summary>Bones that only look (the melee kinds' aiming layer).</summary>
    public static readonly string[] LookOnly = ["Head"];
}

/// <summary>The dog's bones.</summary>
public static class DogRig
{
    public const int Body = 0, Head = 1, LegFL = 2, LegFR = 3, LegBL = 4, LegBR = 5, Tail = 6;

    public static readonly RigDefinition Definition = new("Dog", "Body", "Head", "Leg.FL", "Leg.FR", "Leg.BL", "Leg.BR", "Tail");
}
