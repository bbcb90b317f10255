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
    // The squad holds three members, so at most two lie waiting while one lives.
    private const int ReservedRuns = 3;

    /// <summary>The respawn spots; each holds at most one member.</summary>
    public PointView[] respawnPoints = [];

    /// <summary>A member was put back on a spot.</summary>
    public Action<CharactersRespawnZone>? OnRespawn;

    /// <summary>Dead members waiting to rejoin, in order of death.</summary>
    public readonly List<Character> spawnedCharacters = new(ReservedRuns);

    public CollisionListener? listener;
    public SquadController? squadController;

    private Action<Collider>? onEnter;
    private Action<Character>? onDied, respawnAll;

    // A fallen member's way back runs on a kept handle with kept calls, so a death in play allocates nothing.
    private readonly List<RespawnRun> runs = new(ReservedRuns);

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
        while (runs.Count < ReservedRuns) runs.Add(new RespawnRun(this));
        onDied ??= OnDiedEvent;
        respawnAll ??= RespawnAllSquad;
        squadController.OnCharacterDied += onDied;
        squadController.OnAllSquadDied += respawnAll;
    }

    /// <summary>A member died while others live: it comes back on a spot of its own after 6 s.</summary>
    public void OnDiedEvent(Character member)
    {
        spawnedCharacters.Add(member);
        var run = FreeRun();
        run.member = member;
        run.routine = RestartDelay(run.routine, 5f, run.sink, thenSeconds: 1f, then: run.standUp);
    }

    /// <summary>The whole squad fell; the squad root already waits at the start point.</summary>
    public void RespawnAllSquad(Character member)
    {
        spawnedCharacters.Add(member);
        foreach (var run in runs) StopRoutine(run.routine);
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

    private RespawnRun FreeRun()
    {
        foreach (var run in runs)
            if (!run.routine.IsRunning) return run;
        var extra = new RespawnRun(this);
        runs.Add(extra);
        return extra;
    }

    private void StandUp(Character m)
    {
        PointView? spot = null;
        foreach (var p in respawnPoints)
            if (p.IsFree)
            {
                spot = p;
                break;
            }
        if (spot is null) return;
        spot.Reserve(m);
        m.Transform.KillTweens();
        m.Respawn(spot.Transform);
        OnRespawn?.Invoke(this);
    }

    // Lies 5 s, sinks for 1 s, then stands up on a free spot.
    private sealed class RespawnRun
    {
        public Character? member;
        public Routine routine;
        public readonly Action sink;
        public readonly Action standUp;

        public RespawnRun(CharactersRespawnZone zone)
        {
            routine = zone.IdleRoutine();
            sink = () => member?.Transform.LocalMoveYTo(-1f, 1f);
            standUp = () =>
            {
                if (member is not null) zone.StandUp(member);
            };
        }
    }

    private void Release()
    {
        spawnedCharacters.Clear();
        foreach (var p in respawnPoints) p.FreePoint();
    }

    private SquadController? FindSquad() => GameObject.Scene.FindObjectOfType<SquadController>(includeInactive: true);
}
