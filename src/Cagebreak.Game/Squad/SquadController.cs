using System.Collections;
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Sits on the squad root: keeps the members in play in a fixed formation, picks the head (the longest range),
/// sets the squad's speed, heals the squad while a healing zone asks it to, and tells the world when a member or
/// the whole squad has died. Zones recognise the squad by the collider on this object.
/// </summary>
public class SquadController : Component, IComponentInitializer, IPoolClaimer, ITickableSystemClaimer, IScreenSpaceClaimer
{
    /// <summary>Where the squad waits after the whole squad died, and where it starts from player level 2 on.</summary>
    public static readonly Vector3 RestartPoint = new(0f, 0f, 35f);

    /// <summary>The shared detector's range.</summary>
    public const float DetectorRange = 11.5f;

    private readonly List<HealingRun> healingRuns = new();

    /// <summary>A member died and others remain.</summary>
    public Action<Character>? OnCharacterDied;

    /// <summary>The last member died; raised with it once the screen is covered.</summary>
    public Action<Character>? OnAllSquadDied;

    /// <summary>The member templates in recruitment order; the saved member count N means the first N.</summary>
    public List<Template> characters = new();

    /// <summary>The trigger that travels with the squad and picks up drops.</summary>
    public SquadTriggerZone? squadTriggerZone;

    public EnemyDetectController? enemyDetectController;

    public Character? headCharacter;

    /// <summary>The members in play, in the order they joined.</summary>
    public readonly List<Character> squadCharacters = new();

    public MovementController? movementController;
    public PoolHandler? poolHandler;
    public TickableSystem? tickableSystem;
    public ScreenSpace? screenSpace;

    public readonly Vector3[] positionsSingle = [new(0f, 0f, 0f), new(0f, 0f, -1f), new(-1f, 0f, 0f)];
    public readonly Vector3[] positionsDuo = [new(0f, 0f, 1.5f), new(0f, 0f, -1.5f), new(-1f, 0f, 0f)];
    public readonly Vector3[] positionsTrio = [new(0f, 0f, 1f), new(1.7f, 0f, -0.85f), new(-1.7f, 0f, -0.85f)];

    /// <summary>Scales the heal numbers shown.</summary>
    public float healingPercent = 1f;

    private readonly Action<ITarget> removeCharacterFromSquad;
    private readonly Action<ITarget> changeHead;
    private readonly Action allGone;
    private Character? lastFallen;

    public SquadController()
    {
        removeCharacterFromSquad = RemoveCharacterFromSquad;
        changeHead = ChangeHead;
        allGone = AllGone;
    }

    protected GameManager? GameManager => GameManager.Of(Runtime);

    public void ClaimTickableSystem(TickableSystem t)
    {
        tickableSystem = t;
        if (enemyDetectController is null) return;
        t.AddToList(enemyDetectController);
        enemyDetectController.EnableVisual();
        enemyDetectController.SetRange(DetectorRange);
    }

    public void GetPool(PoolHandler pool) => poolHandler = pool;

    public void ClaimScreenSpaceCanvas(ScreenSpace value) => screenSpace = value;

    /// <summary>Builds the saved squad at the root and chooses its head.</summary>
    public void Initialize()
    {
        // Two heals' worth of healing runs and one to step from one into another, with their handles, so heals in
        // play allocate nothing.
        while (healingRuns.Count < ReservedHealingRuns) healingRuns.Add(new HealingRun(this) { routine = IdleRoutine() });
        if (SaveSystem.GetExpLevel() >= 2) Transform.Position = RestartPoint;
        movementController = GetComponent<MovementController>();
        movementController?.InitializeController();
        var count = SaveSystem.GetCharactersCount();
        var available = Math.Min(characters.Count, positionsTrio.Length);
        if (count > available)
        {
            Runtime.Log.Error($"The save holds {count} squad members but the squad has templates for {available}", GameObject);
            count = available;
        }
        var positions = CalculatePositions(count);
        for (var i = 0; i < count; i++)
        {
            var go = characters[i].Instantiate(GameObject.Scene, Transform);
            var member = go.GetComponent<Character>();
            if (member is null)
            {
                Runtime.Log.Error($"Squad template '{characters[i].Name}' has no Character", GameObject);
                continue;
            }
            if (poolHandler is not null) member.GetPool(poolHandler);
            member.TickableSystem = tickableSystem;
            member.Init();
            Join(member, positions[i], atStartUp: true);
        }
        squadTriggerZone?.Initialize(Transform);
        CheckHeadCharacter();
    }

    /// <summary>A recruited member joins and the squad closes into formation.</summary>
    public void AddCharacterToSquad(Character member)
    {
        Join(member, Vector3.Zero, atStartUp: false);
        Reposition();
        CheckHeadCharacter();
    }

    /// <summary>Respawned members rejoin; with <paramref name="all"/> the whole squad is back and may move again.</summary>
    public void AddCharactersToSquad(List<Character> newSquad, bool all)
    {
        foreach (var member in newSquad) Join(member, Vector3.Zero, atStartUp: false);
        Reposition();
        CheckHeadCharacter();
        if (all && movementController is not null) movementController.blockMovement = false;
    }

    /// <summary>Healing runs made at start-up.</summary>
    public const int ReservedHealingRuns = 3;

    /// <summary>Starts one more instance of the healing routine.</summary>
    public void Healing(float percent)
    {
        healingPercent = percent;
        // A run stopped in this frame (stepping out of one heal and into another) may still sit in the scheduler's
        // list, where its handle can't be started again without a new one: an idle run from before goes first.
        var frame = Runtime.Time.FrameCount;
        HealingRun? run = null, stoppedNow = null;
        foreach (var r in healingRuns)
        {
            if (r.routine is { IsRunning: true }) continue;
            if (r.stoppedFrame != frame)
            {
                run = r;
                break;
            }
            stoppedNow ??= r;
        }
        run ??= stoppedNow;
        if (run is null)
        {
            run = new HealingRun(this);
            healingRuns.Add(run);
        }
        run.routine = RestartRoutine(run.routine, run.Restart());
    }

    /// <summary>Stops every running instance of the healing routine.</summary>
    public void StopHealing()
    {
        foreach (var r in healingRuns)
            if (r.routine is { IsRunning: true })
            {
                StopRoutine(r.routine);
                r.stoppedFrame = Runtime.Time.FrameCount;
            }
    }

    /// <summary>The formation for 1, 2 or 3 members (local to the root); an empty array for any other count.</summary>
    public Vector3[] CalculatePositions(int count) => count switch
    {
        1 => positionsSingle,
        2 => positionsDuo,
        3 => positionsTrio,
        _ => [],
    };

    private void Join(Character member, Vector3 startOffset, bool atStartUp)
    {
        member.ActivateItem(HealthBarType.Friend);
        if (enemyDetectController is not null)
        {
            member.InitTargetDetector(enemyDetectController);
            enemyDetectController.AddTarget(member);
        }
        squadCharacters.Add(member);
        if (member.animationsController is not null) movementController?.AddControllerToSquad(member.animationsController);
        member.OnDie += removeCharacterFromSquad;
        if (movementController?.GetRotator() is { } heading) member.SetRotator(heading);
        if (atStartUp) member.Transform.SetLocalPositionAndRotation(startOffset, Quaternion.Identity);
        else member.Transform.SetParent(Transform, worldPositionStays: true);
    }

    private void Reposition()
    {
        var positions = CalculatePositions(squadCharacters.Count);
        for (var i = 0; i < squadCharacters.Count && i < positions.Length; i++)
        {
            var t = squadCharacters[i].Transform;
            t.KillTweens();
            t.LocalMoveTo(positions[i], 0.2f).SetEase(Ease.Linear);
        }
    }

    /// <summary>The member with the longest range leads (the earliest on a tie); the squad moves at its members' mean speed.</summary>
    public void CheckHeadCharacter()
    {
        if (squadCharacters.Count == 0) return;
        foreach (var member in squadCharacters)
        {
            member.DeactivateHead();
            member.OnDie -= changeHead;
        }
        var head = squadCharacters[0];
        var speed = 0f;
        foreach (var member in squadCharacters)
        {
            if (member.GetCharacterRange() > head.GetCharacterRange()) head = member;
            speed += member.GetCharacterSpeed();
        }
        if (movementController is not null) movementController.maxSpeed = speed / squadCharacters.Count;
        head.OnDie += changeHead;
        head.SetupHeadCharacter();
        headCharacter = head;
    }

    private void ChangeHead(ITarget target)
    {
        target.OnDie -= changeHead;
        headCharacter = null;
        CheckHeadCharacter();
    }

    /// <summary>A member died: it leaves the squad; the rest close up, or the whole squad is gone.</summary>
    public void RemoveCharacterFromSquad(ITarget target)
    {
        if (target is not Character member) throw new ArgumentException("Only a squad member can leave the squad.", "character");
        member.Transform.SetParent(null, worldPositionStays: true);
        member.OnDie -= removeCharacterFromSquad;
        if (member.animationsController is not null) movementController?.RemoveFromSquad(member.animationsController);
        squadCharacters.RemoveReference(member);
        enemyDetectController?.RemoveTarget(member);
        if (squadCharacters.Count > 0)
        {
            OnCharacterDied?.Invoke(member);
            Reposition();
            return;
        }
        lastFallen = member;
        if (screenSpace is not null) screenSpace.FadeIn(allGone);
        else AllGone();
    }

    private void AllGone()
    {
        if (movementController is not null) movementController.blockMovement = true;
        Transform.Position = RestartPoint;
        if (lastFallen is not null) OnAllSquadDied?.Invoke(lastFallen);
    }

    // One heal run: a short pause, then a beat per member of the squad as it stood when the round began, again and
    // again. Runs are kept and started again on their own handles, so stepping into the medic's box allocates nothing.
    private sealed class HealingRun(SquadController squad) : IEnumerator
    {
        private readonly List<Character> snapshot = new(3);
        private readonly WaitForSeconds beat = new(0.1f);
        private readonly WaitForSeconds pause = new(0.2f);
        private int state;
        private int index;

        public Routine? routine;

        /// <summary>The frame it was last stopped in.</summary>
        public long stoppedFrame = -1;

        public object? Current { get; private set; }

        public HealingRun Restart()
        {
            state = 0;
            index = 0;
            snapshot.Clear();
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    Current = pause;
                    return true;
                case 1:
                    snapshot.Clear();
                    snapshot.AddRange(squad.squadCharacters);
                    index = 0;
                    break;
                default:
                    var member = snapshot[index++];
                    member.Heal(out var amount);
                    var shown = amount * squad.healingPercent;
                    if (shown != 0f) squad.GameManager?.VisualHeal(shown, member.Transform);
                    break;
            }
            if (index < snapshot.Count)
            {
                state = 2;
                Current = beat;
            }
            else
            {
                state = 1;
                Current = pause;
            }
            return true;
        }

        public void Reset() => Restart();
    }
}
