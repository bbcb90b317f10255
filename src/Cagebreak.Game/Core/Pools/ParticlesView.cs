using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Core.Pools;

/// <summary>
/// A pooled effect that can show every kind it has a config for: the kind is applied when it is taken, it plays one
/// of that kind's looks and calls back after 5 seconds of game time.
/// </summary>
public class ParticlesView : BaseView
{
    /// <summary>How long an effect lives before its callback.</summary>
    public const float Lifetime = 5f;

    private static readonly Vector3 Raise = new(0f, 0.3f, 0f);

    /// <summary>Every effect this view can show.</summary>
    public List<ParticleConfig> configs = new();

    public ParticleConfig? activeConfig;

    private Action? pending;
    private Action<ParticlesView>? pendingWithView;
    private Tween timer;
    private readonly Action finish;

    public ParticlesView() => finish = Finish;

    /// <summary>Sizes every look's particle buffer now, at start-up, rather than on its first play.</summary>
    public override void Init()
    {
        foreach (var config in configs)
            foreach (var look in config.particle) look.Emit(0);
    }

    /// <summary>Chooses the config of <paramref name="type"/>; a view without one is a content error.</summary>
    public void SetupItemView(ParticleType type)
    {
        for (var i = 0; i < configs.Count; i++)
        {
            if (configs[i].particleType != type) continue;
            activeConfig = configs[i];
            return;
        }
        throw new InvalidOperationException($"Particle view '{Name}' has no effect of type {type}");
    }

    /// <summary>Plays at <paramref name="target"/>'s position raised 0.3 and calls <paramref name="callback"/> 5 s later.</summary>
    public void Play(Transform target, Action? callback)
    {
        Transform.Position = target.Position + Raise;
        Play(callback);
    }

    /// <summary>Plays in place (for effects parented to a moving object) and calls <paramref name="callback"/> 5 s later.</summary>
    public void Play(Action? callback)
    {
        pending = callback;
        pendingWithView = null;
        PlayLook();
    }

    /// <summary>As <see cref="Play(Transform, Action?)"/>, handing the view to <paramref name="callback"/> (a cached return to the pool allocates nothing).</summary>
    public void Play(Transform target, Action<ParticlesView>? callback)
    {
        Transform.Position = target.Position + Raise;
        Play(callback);
    }

    /// <inheritdoc cref="Play(Transform, Action{ParticlesView}?)"/>
    public void Play(Action<ParticlesView>? callback)
    {
        pending = null;
        pendingWithView = callback;
        PlayLook();
    }

    private void PlayLook()
    {
        var looks = activeConfig?.particle;
        if (looks is { Length: > 0 }) looks[Runtime.Random.Range(0, looks.Length)].Play();
        timer.Kill();
        timer = Runtime.Tweens.DelayedCall(Lifetime, finish);
    }

    private void Finish()
    {
        var a = pending;
        var b = pendingWithView;
        pending = null;
        pendingWithView = null;
        a?.Invoke();
        b?.Invoke(this);
    }

    public override void Dispose() => GameObject.SetActive(false);
}
