using System.Collections;
using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Squad;

/// <summary>
/// The medic, with a pistol. Every 15 s in play it throws its healing box into the middle of the squad and calls it
/// back 15 s later.
/// </summary>
public class MedicCharacter : Character
{
    /// <summary>Seconds in play before the box is thrown, and again before it comes back.</summary>
    public const float BoxInterval = 15f;

    /// <summary>The healing box; a child of the medic while not thrown.</summary>
    public HealingZone? zone;

    /// <summary>Shown from the moment the box is recalled until the next box lands.</summary>
    public GameObject? visualMedicKit;

    /// <summary>The box as carried on the medic; hidden while the box is out.</summary>
    public GameObject? visualHeal;

    private readonly Action startHeal;
    private readonly HealCheck healCheck;
    private Routine? healRoutine;
    private readonly Action boxHome;

    // The callbacks are made with the object, not at their first use in play.
    public MedicCharacter()
    {
        healCheck = new HealCheck(this);
        startHeal = StartHeal;
        boxHome = BoxHome;
        healRoutine = IdleRoutine();
    }

    public override CharacterType CharacterType => CharacterType.Medic;

    public override void Init()
    {
        base.Init();
        if (GameManager is { } gm) SetupCharacterConfig(gm.GetCharacterConfig(CharacterType.Medic));
        if (zone is null) return;
        zone.Initialize();
        zone.DeactivateHeal();
        zone.GameObject.SetActive(false);
    }

    public override void Attack(ITarget target)
    {
        base.Attack(target);
        AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.PistolShoot, Transform.Position);
    }

    public override void ActivateItem(HealthBarType type)
    {
        base.ActivateItem(type);
        healRoutine = RestartRoutine(healRoutine, CheckForHeal());
    }

    public override void Die()
    {
        base.Die();
        RemoveHealBox();
    }

    private IEnumerator CheckForHeal() => healCheck.Restart();

    /// <summary>Throws the box: it jumps from the medic's hand to the squad root's centre and starts healing on landing.</summary>
    public void DropHeal()
    {
        if (zone is null || visualHeal is null) return;
        visualHeal.SetActive(false);
        var z = zone.Transform;
        z.KillTweens();
        zone.GameObject.SetActive(true);
        z.SetParent(Transform.Parent, worldPositionStays: true);
        z.SetPositionAndRotation(visualHeal.Transform.Position, visualHeal.Transform.Rotation);
        z.LocalJump(Vector3.Zero, 5f, 1, 1f).SetEase(Ease.Linear).OnComplete(startHeal);
    }

    public void StartHeal()
    {
        if (zone is null) return;
        zone.Transform.LocalRotation = Quaternion.Identity;
        visualMedicKit?.SetActive(false);
        zone.ActivateHeal();
    }

    /// <summary>Stops the healing and brings the box back to the medic with a spin and a jump.</summary>
    public void RemoveHealBox()
    {
        if (zone is null) return;
        zone.DeactivateHeal();
        var z = zone.Transform;
        z.KillTweens();
        z.LocalRotateBy(new Vector3(720f, 720f, 720f), 1f);
        visualMedicKit?.SetActive(true);
        if (visualHeal is not null) z.SetParent(visualHeal.Transform, worldPositionStays: true);
        z.LocalJump(Vector3.Zero, 5f, 1, 1f).SetEase(Ease.Linear).OnComplete(boxHome);
    }

    private void BoxHome()
    {
        if (zone is null) return;
        zone.Transform.SetParent(Transform, worldPositionStays: true);
        zone.Transform.LocalRotation = Quaternion.Identity;
        zone.GameObject.SetActive(false);
        visualHeal?.SetActive(true);
    }

    // The box cycle as a routine body made once, so a medic brought back into play starts it without allocating:
    // every frame while alive, the box is thrown after BoxInterval and taken back after twice that, then again.
    private sealed class HealCheck(MedicCharacter medic) : IEnumerator
    {
        private float t;
        private bool thrown;
        private bool started;

        public object? Current => null;

        public HealCheck Restart()
        {
            t = 0f;
            thrown = false;
            started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                return medic.IsAlive;
            }
            if (!medic.IsAlive) return false;
            t += medic.Time.DeltaTime;
            if (t > BoxInterval && !thrown)
            {
                thrown = true;
                medic.DropHeal();
            }
            if (thrown && t > 2f * BoxInterval)
            {
                thrown = false;
                t = 0f;
                medic.RemoveHealBox();
            }
            return medic.IsAlive;
        }

        public void Reset() => Restart();
    }
}
