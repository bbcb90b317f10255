using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Menus;

namespace Cagebreak.Game.Services;

/// <summary>
/// The start scene's consent screen. A player who has answered before goes straight to the loading bar; a new
/// player chooses: accept (analytics record, "game_first_open" is reported) or "No thanks" (nothing is recorded,
/// the game plays the same). "What we record" shows what the file holds and where it lives.
/// </summary>
public sealed class GDPRInitializer : Component
{
    /// <summary>The loading bar to start.</summary>
    public LoadingCS? loading;

    /// <summary>The accept button.</summary>
    public BaseButton? button;

    /// <summary>The "No thanks" button.</summary>
    public BaseButton? declineButton;

    /// <summary>Opens <see cref="infoPage"/>.</summary>
    public BaseButton? infoButton;

    /// <summary>The "What we record" page, with its own button back.</summary>
    public GameObject? infoPage;

    public BaseButton? infoBackButton;

    /// <summary>Keyboard and gamepad focus over the card's buttons, and over the page's.</summary>
    public MenuFocus? cardFocus;
    public MenuFocus? infoFocus;

    private GameActions? actions;

    /// <summary>Raised after the player answered, with the answer.</summary>
    public Action<bool>? OnAnswered;

    /// <summary>True while the consent screen waits for an answer.</summary>
    public bool Waiting { get; private set; }

    protected override void Start()
    {
        if (ConsentChoice.Answered(Runtime))
        {
            ConsentChoice.Apply(Runtime);
            Leave();
            return;
        }
        Waiting = true;
        infoPage?.SetActive(false);
        button?.SetCallback(InToGDRP);
        declineButton?.SetCallback(Decline);
        infoButton?.SetCallback(ShowInfo);
        infoBackButton?.SetCallback(HideInfo);
        cardFocus?.Activate(0);
    }

    protected override void Update()
    {
        if (!Waiting || infoPage is not { ActiveSelf: true }) return;
        if ((actions ??= GameActions.Of(Runtime)).Cancel.Pressed) HideInfo();
    }

    private void ShowInfo()
    {
        cardFocus?.Deactivate();
        infoPage?.SetActive(true);
        infoFocus?.Activate(0);
    }

    private void HideInfo()
    {
        infoFocus?.Deactivate();
        infoPage?.SetActive(false);
        cardFocus?.Activate(2);
    }

    /// <summary>Accepts for the player (a driver playing a fresh install).</summary>
    public void Accept() => InToGDRP();

    private void InToGDRP()
    {
        if (!Waiting) return;
        ConsentChoice.Set(Runtime, agreed: true);
        AnalyticsEvents.FirstOpen(AnalyticsLog.Of(Runtime));
        Answer(true);
    }

    private void Decline()
    {
        if (!Waiting) return;
        ConsentChoice.Set(Runtime, agreed: false);
        Answer(false);
    }

    private void Answer(bool agreed)
    {
        Waiting = false;
        OnAnswered?.Invoke(agreed);
        Leave();
    }

    private void Leave()
    {
        cardFocus?.Deactivate();
        infoFocus?.Deactivate();
        // The loading bar lives outside the consent screen, so it keeps running when the screen goes.
        loading?.Starting();
        GameObject.SetActive(false);
    }
}
