using Cagebreak.Engine.Core;
using Cagebreak.Engine.Social;

namespace Cagebreak.Game.Services;

/// <summary>
/// Starts the social facility when created: the first time in a run it is initialised, later creations report an
/// app activation. On the desktop the facility is a line in the log; nothing leaves the machine.
/// </summary>
public sealed class SocialSdkInit : Component
{
    protected override void Awake()
    {
        var sdk = SocialSdk.Of(Runtime);
        if (sdk.IsInitialized) sdk.ReportActivation();
        else sdk.Initialize();
    }
}
