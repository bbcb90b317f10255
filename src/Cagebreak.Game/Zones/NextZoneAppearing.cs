using System.Collections;
using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Game.Zones;

/// <summary>
/// The barrier closing a district. Below its level it only shows a "need lvl" sign when the squad comes near; at
/// its level it becomes a target the camera shows and the squad shoots down. Broken, it is saved as unlocked and
/// absent on later starts. Its level is also the district's number.
/// </summary>
public class NextZoneAppearing : Component, IComponentInitializer, IPoolClaimer
{
    /// <summary>The sign's text before the level.</summary>
    public const string NeedLevelText = "need lvl ";

    private string? needLevelLabel;

    /// <summary>The player level that opens this district; also its identity in the save.</summary>
    public int needLvl;

    /// <summary>The barrier body that becomes the target.</summary>
    public GameObject? locker;

    /// <summary>The sign, scaled between 0 and 1.</summary>
    public Transform? levelShow;

    /// <summary>What the camera shows when the barrier becomes breakable.</summary>
    public Transform? lookTarget;

    public WorldText? lvlText;
    public CameraController? cameraController;
    public ArrowRotater? arrowRotater;
    public CollisionListener? listener;
    public PoolHandler? poolHandler;

    /// <summary>The scene's level keeper, whose level-ups may open this barrier.</summary>
    public ProgressController? progressController;

    public Tween scaleTween;

    /// <summary>
    /// Game seconds a camera show waits when the barrier is already breakable at start-up: the screen's start-up
    /// wipe runs on game time, which the show stops, so without the wait the show would play behind a closed wipe.
    /// </summary>
    public float startShowDelay = 1f;

    /// <summary>The barrier was destroyed and saved; raised with its level (the district-unlocked report goes here).</summary>
    public Action<int>? OnDistrictUnlocked;

    private Action<int>? unlockZone;
    private readonly Action<ITarget> saveUnlockedZone;
    private Action<Collider>? highlightPlayer, hide;
    private readonly Action hidden;
    private bool startingUp;
    private NextZoneObject? prepared;

    /// <summary>The target the barrier became, or none while it is locked.</summary>
    public NextZoneObject? Target { get; private set; }

    // Made with the object, not when the barrier opens or its sign hides in play.
    public NextZoneAppearing()
    {
        saveUnlockedZone = SaveUnlockedZone;
        hidden = () => levelShow?.GameObject.SetActive(false);
    }

    public void GetPool(PoolHandler pool) => poolHandler = pool;

    public void Initialize()
    {
        if (SaveSystem.UnlockedZones().Contains(needLvl))
        {
            GameObject.SetActive(false);
            return;
        }
        if (SaveSystem.GetExpLevel() >= needLvl)
        {
            startingUp = true;
            UnlockZone(needLvl);
            startingUp = false;
            return;
        }
        // The target it turns into is built now, switched off, so reaching the level in play builds nothing; nor
        // does saving the district once it falls, or showing its sign.
        SaveSystem.PrepareUnlockedZones();
        needLevelLabel ??= NeedLevelText + needLvl;
        if (locker is not null && prepared is null)
        {
            prepared = locker.AddComponent<NextZoneObject>();
            prepared.Prepare();
        }
        unlockZone ??= UnlockZone;
        progressController ??= GameObject.Scene.FindObjectOfType<ProgressController>(includeInactive: true);
        if (progressController is not null) progressController.OnLevelReached += unlockZone;
        else Runtime.Log.Error($"Barrier '{Name}' found no progress controller to open at level {needLvl}", GameObject);
        listener = GetComponentInChildren<CollisionListener>(includeInactive: true);
        if (listener is null) return;
        highlightPlayer ??= HighlightPlayer;
        hide ??= Hide;
        listener.OnEnter += highlightPlayer;
        listener.OnExit += hide;
    }

    /// <summary>At this barrier's level it turns into a target: arrow, health bar and the camera show.</summary>
    public void UnlockZone(int lvl)
    {
        if (lvl != needLvl || Target is not null) return;
        if (arrowRotater is not null && !arrowRotater.GameObject.ActiveSelf)
        {
            arrowRotater.SetLookTarget(Transform);
            arrowRotater.GameObject.SetActive(true);
        }
        if (locker is null)
        {
            Runtime.Log.Error($"Barrier '{Name}' has no body to break", GameObject);
            return;
        }
        Target = prepared ?? locker.AddComponent<NextZoneObject>();
        if (poolHandler is not null) Target.GetPool(poolHandler);
        Target.Init();
        Target.OnDie += saveUnlockedZone;
        if (cameraController is null || lookTarget is null) return;
        if (startingUp && startShowDelay > 0f) StartRoutine(ShowLater());
        else ShowTarget();
    }

    private void ShowTarget() => cameraController!.FollowTarget(lookTarget!, 5f, null, 1.5f);

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(startShowDelay);
        ShowTarget();
    }

    /// <summary>The barrier was shot down: saved, reported, blown apart.</summary>
    public void SaveUnlockedZone(ITarget target)
    {
        target.OnDie -= saveUnlockedZone;
        SaveSystem.SaveUnlockedZone(needLvl);
        OnDistrictUnlocked?.Invoke(needLvl);
        AnalyticsEvents.UnlockDistrict(AnalyticsLog.Of(Runtime), needLvl);
        var shatter = GameObject.GetComponent<MeshShatter>() ?? GameObject.AddComponent<MeshShatter>();
        shatter.Shatter();
        GameObject.SetActive(false);
        arrowRotater?.GameObject.SetActive(false);
    }

    public void HighlightPlayer(Collider other)
    {
        if (other.GetComponent<SquadController>() is null) return;
        Show();
    }

    /// <summary>The "need lvl" sign pops up while the player is below the barrier's level.</summary>
    public void Show()
    {
        if (SaveSystem.GetExpLevel() >= needLvl || levelShow is null) return;
        levelShow.GameObject.SetActive(true);
        if (lvlText is not null) lvlText.Text = needLevelLabel ??= NeedLevelText + needLvl;
        scaleTween.Kill();
        levelShow.LocalScale = System.Numerics.Vector3.Zero;
        scaleTween = levelShow.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void Hide(Collider other)
    {
        if (other.GetComponent<SquadController>() is null || levelShow is null) return;
        scaleTween.Kill();
        scaleTween = levelShow.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).OnComplete(hidden);
    }
}
