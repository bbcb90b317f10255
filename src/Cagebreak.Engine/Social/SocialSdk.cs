using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Social;

/// <summary>The social facility of a desktop run: it keeps its state and writes what it is told to the log.</summary>
public sealed class SocialSdk : EngineSystem
{
    /// <summary>The social facility of <paramref name="runtime"/>, created on first use.</summary>
    public static SocialSdk Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new SocialSdk());

    /// <summary>True once initialised in this run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>App activations reported in this run.</summary>
    public int Activations { get; private set; }

    /// <summary>Initialises the facility.</summary>
    public void Initialize()
    {
        IsInitialized = true;
        Runtime.Log.Info("Social: initialised");
    }

    /// <summary>Reports that the app became active again.</summary>
    public void ReportActivation()
    {
        Activations++;
        Runtime.Log.Info("Social: app activation reported");
    }
}
