using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Squad;

namespace Cagebreak.Content.Development.Arena;

/// <summary>
/// The arena's stand-in for a respawn zone: a few seconds after the whole squad fell, the same members stand up at
/// the restart point and rejoin, so a long run keeps fighting.
/// </summary>
public sealed class ArenaRespawn : Component, IComponentInitializer
{
    public SquadController? squad;
    public float delay = 4f;

    private readonly List<Character> members = new();
    private readonly Action restore;

    public ArenaRespawn() => restore = Restore;

    public void Initialize()
    {
        if (squad is null) return;
        members.AddRange(squad.squadCharacters);
        squad.OnAllSquadDied += _ => Runtime.Tweens.DelayedCall(delay, restore).SetLink(GameObject);
    }

    private void Restore()
    {
        if (squad is null) return;
        var at = squad.Transform.Position;
        for (var i = 0; i < members.Count; i++) members[i].Respawn(at + new Vector3((i - 1) * 1.5f, 0f, -1f));
        squad.AddCharactersToSquad(members, all: true);
    }
}
