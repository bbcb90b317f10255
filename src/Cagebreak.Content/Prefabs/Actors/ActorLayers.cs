using Cagebreak.Engine.Physics;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The layers of the actors' objects and the masks their detectors look through.</summary>
public static class ActorLayers
{
    /// <summary>Solid scenery: ground, walls and cover.</summary>
    public const int World = 0;

    /// <summary>The squad root's capsule: it bumps into things and zones recognise it, but nobody aims at it.</summary>
    public const int SquadMover = 6;

    /// <summary>Squad members' hit colliders.</summary>
    public const int Squad = 7;

    /// <summary>Enemies' hit colliders.</summary>
    public const int Enemies = 8;

    /// <summary>Coins and items on the ground and the squad's pickup zone, which meet only each other.</summary>
    public const int Pickups = 12;

    /// <summary>What the squad's ray fan stops at: enemies and the scenery that hides them.</summary>
    public static readonly int SquadSight = LayerMask.Of(World, Enemies);

    /// <summary>What an enemy's ray fan and its stop ray stop at: squad members and the scenery.</summary>
    public static readonly int EnemySight = LayerMask.Of(World, Squad);

    /// <summary>Where the squad's ray fan finds its targets: enemies and the barriers ready to be shot down.</summary>
    public static readonly int SquadTargets = LayerMask.Of(Enemies);

    /// <summary>Where an enemy's ray fan finds its targets: squad members.</summary>
    public static readonly int EnemyTargets = LayerMask.Of(Squad);
}
