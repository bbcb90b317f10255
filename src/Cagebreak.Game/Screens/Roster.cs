using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The characters as the screens list them: roster position 0 the Commander ("General"), 1 the Medic, 2 the Heavy
/// Soldier ("Machinegun soldier"). The character id of the save's equipment keys is position + 1.
/// </summary>
public static class Roster
{
    public static readonly CharacterType[] Types = [CharacterType.Commander, CharacterType.Medic, CharacterType.HeavySoldier];

    public static readonly string[] Names = ["General", "Medic", "Machinegun soldier"];

    public static CharacterType TypeAt(int position) => Types[position];

    /// <summary>
    /// <paramref name="target"/> among <paramref name="recruits"/> positions: forward past the last recruit wraps to 0,
    /// back from 0 wraps to the last.
    /// </summary>
    public static int Wrap(int target, int recruits)
    {
        if (target > recruits - 1) return 0;
        if (target < 0) return recruits - 1;
        return target;
    }
}
