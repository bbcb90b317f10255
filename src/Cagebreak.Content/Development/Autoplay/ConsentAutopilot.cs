using Cagebreak.Engine.Core;
using Cagebreak.Game.Services;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>Answers the consent screen as a first-time player would, after a moment's reading.</summary>
public sealed class ConsentAutopilot : Component
{
    /// <summary>Real seconds before the answer.</summary>
    public const float ReadingTime = 1f;

    public GDPRInitializer? consent;
    private float waited;

    protected override void Update()
    {
        if (consent is null || !consent.Waiting) return;
        waited += Runtime.Time.UnscaledDeltaTime;
        if (waited >= ReadingTime) consent.Accept();
    }
}
