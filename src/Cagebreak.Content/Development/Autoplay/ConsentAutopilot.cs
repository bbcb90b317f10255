using Cagebreak.Engine.Core;
using Cagebreak.Game.Services;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>Answers the consent screen as a first-time player would, after a moment's reading, and goes on from the title menu.</summary>
public sealed class ConsentAutopilot : Component
{
    /// <summary>Real seconds before the answer.</summary>
    public const float ReadingTime = 1f;

    public GDPRInitializer? consent;
    public TitleMenu? title;
    private float waited;

    protected override void Update()
    {
        var waiting = consent is { Waiting: true };
        if (!waiting && title is not { Showing: true })
        {
            waited = 0f;
            return;
        }
        waited += Runtime.Time.UnscaledDeltaTime;
        if (waited < ReadingTime) return;
        waited = 0f;
        if (waiting) consent!.Accept();
        else title!.Continue();
    }
}
