namespace Cagebreak.Tests.Support;

/// <summary>A fact that needs a display (a real window); skipped with a message when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run to open the real window.";
    }
}
