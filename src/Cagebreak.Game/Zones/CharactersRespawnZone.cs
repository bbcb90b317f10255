using System.Collections;
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Zones;

/// <summary>
/// Brings fallen members back: a dead member lies for 5 s, sinks into the ground and stands up on a free spot of
/// the zone, then rejoins when the squad walks in. When the whole squad fell, everyone is restored at once at the
/// start point. The scene holds exactly one of these.
/// </summary>
public class CharactersRespawnZone : Component, IComponentInitializer
{
    private const string RespawnRoutineName = nameof(RespawnRoutine);

    /// <summary>The respawn spots; each holds at most one member.</summary>
    public PointView[] respawnPoints = [];

    /// <summary>A member was put back on a spot.</summary>
    public Action<CharactersRespawnZone>? OnRespawn;

    /// <summary>Dead members waiting to rejoin, in order of death.</summary>
    public readonly List<Character> spawnedCharacters = new();

    public CollisionListener? listener;
    public SquadController? squadController;

    private Action<Collider>? onEnter;
    private Action<Character>? onDied, respawnAll;

    public void Initialize()
    {
        listener = GetComponentInChildren<CollisionListener>(includeInactive: true);
        onEnter ??= OnEnter;
        if (listener is not null) listener.OnEnter += onEnter;
        squadController ??= FindSquad();
        if (squadController is null)
        {
            Runtime.Log.Error($"Respawn zone '{Name}' found no squad in the scene", GameObject);
            return;
        }
        onDied ??= OnDiedEvent;
        respawnAll ??= RespawnAllSquad;
        squadController.OnCharacterDied += onDied;
        squadController.OnAllSquadDied += respawnAll;
    }

    /// <summary>A member died while others live: it comes back on a spot of its own after 6 s.</summary>
    public void OnDiedEvent(Character member)
    {
        spawnedCharacters.Add(member);
        StartRoutine(RespawnRoutineName);
    }

    /// <summary>The whole squad fell; the squad root already waits at the start point.</summary>
    public void RespawnAllSquad(Character member)
    {
        spawnedCharacters.Add(member);
        StopRoutine(RespawnRoutineName);
        squadController?.AddCharactersToSquad(spawnedCharacters, true);
        // The formation tweens the squad just started carry them from here to their places.
        foreach (var m in spawnedCharacters) m.Respawn(Vector3.Zero);
        Release();
    }

    /// <summary>The squad walked in: every waiting member rejoins.</summary>
    public void OnEnter(Collider other)
    {
        var squad = other.GetComponent<SquadController>();
        if (squad is null || spawnedCharacters.Count == 0) return;
        squad.AddCharactersToSquad(spawnedCharacters, false);
        Release();
    }

    private IEnumerator RespawnRoutine()
    {
        var m = spawnedCharacters[^1];
        yield return new WaitForSeconds(5f);
        m.Transform.LocalMoveYTo(-1f, 1f);
        yield return new WaitForSeconds(1f);
        PointView? spot = null;
        foreach (var p in respawnPoints)
            if (p.IsFree)
            {
                spot = p;
                break;
            }
        if (spot is null) yield break;
        spot.Reserve(m);
        m.Transform.KillTweens();
        m.Respawn(spot.Transform);
        OnRespawn?.Invoke(this);
    }

    private void Release()
    {
        spawnedCharacters.Clear();
        foreach (var p in respawnPoints) p.FreePoint();
    }

    private SquadController? FindSquad() => GameObject.Scene.FindObjectOfType<SquadController>(includeInactive: true);
}
