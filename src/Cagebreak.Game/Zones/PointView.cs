using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Zones;

/// <summary>
/// A spawn point of an enemy zone: which kind, level and region to put here. The same point serves as a squad
/// member's respawn spot, where it records who holds it.
/// </summary>
public class PointView : BaseView
{
    /// <summary>The point was freed (its enemy died).</summary>
    public Action<PointView>? OnFree;

    public RegionNumber regionNumber = RegionNumber.First;
    public EnemyType enemyType = EnemyType.KnifeSoldier;
    public int enemyLevel;

    /// <summary>
    /// An enemy class to take outright instead of the one <see cref="enemyType"/> names; for kinds no type names
    /// (the turrets) in development scenes. None in the game's zones.
    /// </summary>
    public Type? enemyClass;

    /// <summary>The squad member holding this point as its respawn spot; none when free.</summary>
    public Character? character;

    public bool IsFree => character is null;

    public void Reserve(Character person) => character = person;

    public void FreePoint()
    {
        character = null;
        OnFree?.Invoke(this);
    }
}
