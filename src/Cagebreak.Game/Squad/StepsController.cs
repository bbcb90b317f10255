using System.Collections;
using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Sits on a foot: each time the foot comes down it plays a footstep and raises a puff of dust, or of grass on the
/// grass layer. The foot counts as down either when its run cycle says so (<see cref="fromAnimation"/>, through
/// <see cref="FootDown"/>), or when its ray finds the ground within 0.4: a foot that stays down steps once, and
/// lifting it above 0.4 re-arms it.
/// </summary>
public class StepsController : Component
{
    /// <summary>The foot counts as down closer than this to the ground.</summary>
    public const float StepHeight = 0.4f;

    public Template? grassPsPrefab;
    public Template? dirtPsPrefab;

    /// <summary>The body whose heading turns the puff.</summary>
    public Transform? par;

    public ParticleSystem? grassPs;
    public ParticleSystem? dirtPs;

    /// <summary>The ground layers the foot ray tests.</summary>
    public int mask = LayerMask.All;

    public bool onStep = true;

    /// <summary>True when the animation's foot-down events make the steps, for rigs whose foot never comes within <see cref="StepHeight"/>.</summary>
    public bool fromAnimation;

    /// <summary>How far below the foot the ground may lie for a step the animation reports.</summary>
    public float groundReach = 1f;
    public AudioClip[] mFootstepSounds = [];
    public AudioSource? mAudioSource;

    protected override void Start()
    {
        grassPs = Puff(grassPsPrefab);
        dirtPs = Puff(dirtPsPrefab);
        var audio = AudioManager.Of(Runtime);
        foreach (var clip in mFootstepSounds) audio.Declare(clip.Name);
        if (!fromAnimation) StartRoutine(Steps());
    }

    private ParticleSystem? Puff(Template? template)
    {
        if (template is null) return null;
        var go = template.Instantiate(GameObject.Scene, null);
        return go.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    private IEnumerator Steps()
    {
        var settle = new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            if (Probe()) yield return settle;
            else yield return null;
        }
    }

    /// <summary>One test of the foot: true when it just came down.</summary>
    public bool Probe()
    {
        if (!PhysicsWorld.For(Runtime).Raycast(Transform.Position, -Vector3.UnitY, out var hit, 1f, mask)) return false;
        if (hit.Distance < StepHeight && !onStep)
        {
            onStep = true;
            PlayFootstepSound();
            PlayPuff(hit.Collider.GameObject.Layer == GameLayers.GRASS_LAYER ? grassPs : dirtPs);
            return true;
        }
        if (hit.Distance > StepHeight) onStep = false;
        return false;
    }

    /// <summary>The run cycle planted this foot: a step on whatever ground lies under it (none in the air).</summary>
    public void FootDown()
    {
        if (!IsActiveAndEnabled || !PhysicsWorld.For(Runtime).Raycast(Transform.Position, -Vector3.UnitY, out var hit, groundReach, mask)) return;
        PlayFootstepSound();
        PlayPuff(hit.Collider.GameObject.Layer == GameLayers.GRASS_LAYER ? grassPs : dirtPs);
    }

    private void PlayPuff(ParticleSystem? ps)
    {
        if (ps is null) return;
        var foot = Transform.Position;
        var yaw = par is null ? 0f : par.EulerAngles.Y;
        ps.Transform.SetPositionAndRotation(new Vector3(foot.X, 0.1f, foot.Z), Rotation.Euler(0f, yaw, 0f));
        ps.Play();
    }

    /// <summary>A clip from the second to the last, swapped to the front, so the same clip never plays twice running.</summary>
    public void PlayFootstepSound()
    {
        if (AudioManager.Of(Runtime).Muted || mAudioSource is null || mFootstepSounds.Length == 0) return;
        if (mFootstepSounds.Length == 1)
        {
            mAudioSource.PlayOneShot(mFootstepSounds[0]);
            return;
        }
        // Drawn from the sound's own generator: footsteps never shift the game's random picks.
        var n = Math.Min(mFootstepSounds.Length - 1, 1 + (int)AudioManager.Of(Runtime).Range(0f, mFootstepSounds.Length - 1));
        var clip = mFootstepSounds[n];
        mAudioSource.PlayOneShot(clip);
        mFootstepSounds[n] = mFootstepSounds[0];
        mFootstepSounds[0] = clip;
    }
}
