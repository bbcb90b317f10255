using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>
/// The HUD's short notice that progress could not be saved: shown when a save write fails, held a few seconds,
/// then faded out, on real time (a failed save happens while the game is paused or in the background).
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The card shown and hidden; its images and labels fade together.</summary>
    public GameObject? card;

    public TextLabel? text;

    /// <summary>Seconds shown at full strength, then seconds of the fade.</summary>
    public float holdTime = 4f;
    public float fadeTime = 0.8f;

    private readonly List<Graphic> graphics = new();
    private readonly Action<SaveWriteFailure> show;
    private SaveFile? watched;
    private float shownFor = -1f;

    public SaveNotice() => show = Show;

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => shownFor >= 0f;

    /// <summary>The notice's strength, 1 while held, falling to 0 over the fade.</summary>
    public float Strength => !IsShowing ? 0f : shownFor <= holdTime ? 1f : Math.Max(0f, 1f - (shownFor - holdTime) / fadeTime);

    /// <summary>The text on the card.</summary>
    public string Text => text?.Text ?? "";

    /// <summary>Shows the notices of <paramref name="file"/>'s failed writes (the save of this run by default).</summary>
    public void Watch(SaveFile? file)
    {
        if (watched is not null) watched.WriteFailed -= show;
        watched = file;
        if (file is not null) file.WriteFailed += show;
    }

    public void Show(SaveWriteFailure failure)
    {
        text?.SetText(failure.Notice);
        shownFor = 0f;
        card?.SetActive(true);
        Apply(1f);
    }

    protected override void Start()
    {
        card?.GetComponentsInChildren(true, graphics);
        card?.SetActive(false);
        Watch(SaveSystem.File);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        shownFor += Runtime.Time.UnscaledDeltaTime;
        var strength = Strength;
        Apply(strength);
        if (strength > 0f) return;
        shownFor = -1f;
        card?.SetActive(false);
    }

    protected override void OnDestroy() => Watch(null);

    private void Apply(float strength)
    {
        foreach (var g in graphics) g.Tint = new Color(1f, 1f, 1f, strength);
    }
}
