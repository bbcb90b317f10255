using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Zones;

/// <summary>
/// A soldier in a cage. Standing on the unlock pad for a second breaks the cage; the soldier cheers, takes up its
/// weapon and joins when the squad touches it. Only the member count is saved, so a zone whose <see cref="num"/>
/// the saved count already reaches hides itself at start-up.
/// </summary>
public class CharacterPickZone : Component, IComponentInitializer
{
    /// <summary>The animator parameter the soldier cheers with once freed.</summary>
    public const string HappyParameter = "Happy";

    /// <summary>Seconds on the pad that open the cage.</summary>
    public const float UnlockTime = 1f;

    public PoolHandler? poolHandler;
    public TickableSystem? tickableSystem;

    /// <summary>The caged soldier's template.</summary>
    public Template? characterPrefab;

    /// <summary>The member count this recruit brings the squad to.</summary>
    public int num = 1;

    /// <summary>The whole zone, hidden once done.</summary>
    public GameObject? parent;

    /// <summary>The caged soldier; none after it joined.</summary>
    public Character? spawnedCharacter;

    public CageVisualDie? locker;
    public AnimatorController? help;
    public AnimatorController? normal;

    /// <summary>The soldier has aiming rig layers, switched off while it is caged.</summary>
    public bool rig;

    /// <summary>The unlock pad.</summary>
    public CollisionListener? unlock;

    /// <summary>The trigger round the soldier inside the cage.</summary>
    public CollisionListener? pick;

    public Filler? filler;

    /// <summary>The pad's marking.</summary>
    public GameObject? sprite;

    public Action<CharacterPickZone>? OnCharacterPick;

    /// <summary>The soldier's weapon model, hidden while caged.</summary>
    public Weapon? weapon;

    private readonly List<RigLayer> rigLayers = new();
    private Action<Collider>? onEnter, startUnlock, stopUnlock;
    private readonly Action visualDie;
    private readonly Action armAfterCheer;
    private Routine cheer;
    private Animator? cheering;

    /// <summary>Real seconds the freed soldier cheers before it arms itself.</summary>
    public const float CheerTime = 2f;

    // The callbacks are made with the object, not at their first use in play.
    public CharacterPickZone()
    {
        visualDie = VisualDie;
        armAfterCheer = ArmAfterCheer;
        cheer = IdleRoutine();
    }

    /// <summary>True once the cage was broken open in this run.</summary>
    public bool IsOpen { get; private set; }

    public void Initialize()
    {
        if (SaveSystem.GetCharactersCount() >= num)
        {
            (parent ?? GameObject).SetActive(false);
            return;
        }
        onEnter ??= OnEnter;
        startUnlock ??= StartUnlock;
        stopUnlock ??= StopUnlock;
        if (pick is not null) pick.OnEnter += onEnter;
        if (unlock is not null)
        {
            unlock.OnEnter += startUnlock;
            unlock.OnExit += stopUnlock;
        }
        if (characterPrefab is null)
        {
            Runtime.Log.Error($"Cage '{Name}' has no soldier template", GameObject);
            return;
        }
        var go = characterPrefab.Instantiate(GameObject.Scene, Transform);
        spawnedCharacter = go.GetComponent<Character>();
        if (spawnedCharacter is null)
        {
            Runtime.Log.Error($"Cage '{Name}': template '{characterPrefab.Name}' has no Character", GameObject);
            return;
        }
        SetupCharacter(spawnedCharacter, Transform.Position);
        weapon = GetComponentInChildren<Weapon>(includeInactive: true);
        weapon?.GameObject.SetActive(false);
        var animator = spawnedCharacter.animationsController?.Animator;
        if (animator is null) return;
        // Without a set of its own given, the soldier goes back to the one its template wears.
        normal ??= animator.Controller;
        if (help is not null) animator.Controller = help;
        // Its switch back to the squad's set comes in play, when the cage breaks.
        if (normal is not null && !ReferenceEquals(normal, animator.Controller)) animator.Prepare(normal);
        if (rig) SetRigWeights(animator, 0f);
    }

    /// <summary>Hands the soldier its services and readies its stats and looks; it doesn't fight yet.</summary>
    public void SetupCharacter(Character member, System.Numerics.Vector3 position)
    {
        member.PoolHandler = poolHandler;
        member.TickableSystem = tickableSystem;
        member.Init();
        // Not in play yet: stray shots at the squad by the cage pass through it (joining switches it back on).
        if (member.GetComponent<Collider>() is { } body) body.Enabled = false;
    }

    public void StartUnlock(Collider other)
    {
        if (other.GetComponent<SquadController>() is null || filler is null) return;
        filler.Fill(visualDie, UnlockTime);
    }

    public void StopUnlock(Collider other)
    {
        if (other.GetComponent<SquadController>() is null) return;
        filler?.StopFill();
    }

    /// <summary>The pad was held long enough: the cage breaks and the soldier cheers, then arms itself.</summary>
    public void VisualDie()
    {
        IsOpen = true;
        unlock?.GameObject.SetActive(false);
        filler?.GameObject.SetActive(false);
        sprite?.SetActive(false);
        locker?.Die();
        var animator = spawnedCharacter?.animationsController?.Animator;
        if (animator is not null && animator.HasParameter(HappyParameter)) animator.SetBool(HappyParameter, true);
        cheering = animator;
        cheer = RestartDelay(cheer, CheerTime, armAfterCheer, realTime: true);
    }

    private void ArmAfterCheer()
    {
        var animator = cheering;
        cheering = null;
        NormalAnim(animator);
    }

    public void NormalAnim(Animator? animator)
    {
        weapon?.GameObject.SetActive(true);
        if (animator is null) return;
        if (normal is not null) animator.Controller = normal;
        if (rig) SetRigWeights(animator, 1f);
    }

    /// <summary>The squad touched the freed soldier: one more member is saved and it joins.</summary>
    public void OnEnter(Collider other)
    {
        var squad = other.GetComponent<SquadController>();
        if (squad is null || spawnedCharacter is null) return;
        SaveSystem.SaveCharacters();
        OnCharacterPick?.Invoke(this);
        squad.AddCharacterToSquad(spawnedCharacter);
        spawnedCharacter = null;
    }

    private void SetRigWeights(Animator animator, float weight)
    {
        rigLayers.Clear();
        animator.GameObject.GetComponentsInChildren(true, rigLayers);
        foreach (var layer in rigLayers) layer.Weight = weight;
    }
}
