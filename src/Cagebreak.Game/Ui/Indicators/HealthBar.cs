using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Core;
using Cagebreak.Game.Tutorial;

namespace Cagebreak.Game.Ui.Indicators;

/// <summary>
/// The pooled bar over a character or an enemy: coloured by side, with a trailing bar that shows the health just
/// lost, and for enemies the money they are worth. It follows its owner from the tick loop and hands itself back
/// to the pool after its owner's death.
/// </summary>
public class HealthBar : BaseView, ITickableComponent
{
    private const float PopTime = 0.25f;
    private const float TrailDelay = 0.2f;
    private const float TrailTime = 0.1f;

    /// <summary>The bar has hidden itself after its owner died.</summary>
    public Action<HealthBar>? OnDespawn;

    public TextLabel? healthText;
    public Image? healthBar;
    public Image? healthBarMiddle;
    public Image? healthBarBack;
    public Color enemyBarColor = new(1f, 0f, 0f, 1f);
    public Color enemyBackBarColor = new(0f, 0f, 0f, 1f);
    public Color friendBarColor = new(0f, 1f, 0f, 1f);
    public Color friendBackBarColor = new(0f, 0f, 1f, 1f);

    protected Tween scaleTween;
    protected Tween hitTween;
    protected bool shown;
    protected Transform? target;
    public Vector3 offset;

    private readonly Func<float> trailGetter;
    private readonly Action<float> trailSetter;
    private readonly Action<ITarget> ownerDied;
    private readonly Action raiseDespawn;
    private readonly Action onHidden;
    private Action? hideCompletion;

    // Money figures repeat (a kind's range is small), so each bar formats each amount once.

    public HealthBar()
    {
        trailGetter = () => healthBarMiddle!.FillAmount;
        trailSetter = v => healthBarMiddle!.FillAmount = v;
        ownerDied = DeSpawn;
        raiseDespawn = () => OnDespawn?.Invoke(this);
        onHidden = OnHidden;
    }

    /// <summary>The bar's own object, set at initialisation.</summary>
    public GameObject? thisObject { get; private set; }

    public bool IsShown => shown;

    public Transform? Target => target;

    /// <summary>Colours for the side.</summary>
    public void SetupBar(HealthBarType type)
    {
        var friend = type == HealthBarType.Friend;
        if (healthBarBack is not null) healthBarBack.Color = friend ? friendBackBarColor : enemyBackBarColor;
        if (healthBar is not null) healthBar.Color = friend ? friendBarColor : enemyBarColor;
    }

    /// <summary>Attaches the bar to <paramref name="followTarget"/>, full, turned like the main camera.</summary>
    public void InitializeHealthBar(float health, ITarget followTarget)
    {
        thisObject = GameObject;
        ChangeStats(health, health);
        if (Camera.GetMain(Runtime) is { } cam) Transform.EulerAngles = cam.Transform.EulerAngles;
        target = followTarget.TargetTransform;
        followTarget.OnDie += ownerDied;
        if (target.GameObject.GetComponent<WorldSpacePanelOffset>() is { } anchor) offset = anchor.Anchor.Position;
    }

    /// <summary>Fills the bar to <paramref name="health"/>/<paramref name="startHealth"/> at once; the trailing bar follows after a short delay.</summary>
    public void ChangeStats(float health, float startHealth)
    {
        var f = health / startHealth;
        if (healthBar is not null) healthBar.FillAmount = f;
        hitTween.Kill();
        if (healthBarMiddle is null) return;
        hitTween = Runtime.Tweens.To(trailGetter, trailSetter, f, TrailTime)
            .SetDelay(TrailDelay).SetEase(Ease.Linear).SetUpdate(unscaled: true).SetLink(GameObject);
    }

    /// <summary>Pops the bar in; ignored (and <paramref name="onComplete"/> not called) when it is already shown.</summary>
    public void Show(Action? onComplete)
    {
        if (shown) return;
        shown = true;
        GameObject.SetActive(true);
        scaleTween.KillIfActiveAndPlaying(false);
        Transform.LocalScale = Vector3.Zero;
        scaleTween = Transform.ScaleTo(Vector3.One, PopTime).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        if (onComplete is not null) scaleTween.OnComplete(onComplete);
    }

    /// <summary>Shows the money the enemy is worth: the coin icon and the amount.</summary>
    public void ShowMoney(int i)
    {
        if (healthText is null) return;
        healthText.GameObject.SetActive(true);
        var text = new TextBuilder(stackalloc char[32]);
        text.Append("<sprite index=0> ");
        text.Append(i);
        healthText.SetText(text.Text);
    }

    /// <summary>Follows the owner.</summary>
    public void Tick(float time)
    {
        if (target is not null) Transform.Position = target.Position + offset;
    }

    /// <summary>The owner died: stop listening, shrink away, then hand the bar back.</summary>
    public void DeSpawn(ITarget owner)
    {
        owner.OnDie -= ownerDied;
        Hide(raiseDespawn);
    }

    /// <summary>Shrinks the bar away and deactivates it, then calls <paramref name="completion"/>; ignored when hidden.</summary>
    protected void Hide(Action? completion)
    {
        if (!shown) return;
        shown = false;
        healthText?.GameObject.SetActive(false);
        scaleTween.KillIfActiveAndPlaying(false);
        hideCompletion = completion;
        scaleTween = Transform.ScaleTo(Vector3.Zero, PopTime).SetEase(Ease.InBack).SetUpdate(unscaled: true).OnComplete(onHidden);
    }

    private void OnHidden()
    {
        GameObject.SetActive(false);
        var completion = hideCompletion;
        hideCompletion = null;
        completion?.Invoke();
    }
}
