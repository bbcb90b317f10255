using Cagebreak.Content.Audio;
using Cagebreak.Engine;

namespace Cagebreak.Content.Ui;

/// <summary>What the UI and sound need once per run: the sound cues, and the icons (labels draw the coin inline).</summary>
public static class UiContent
{
    /// <summary>Registers the cues and starts painting the icons; they are ready by the first frame.</summary>
    public static void Install(Runtime runtime)
    {
        CueLibrary.Install(runtime);
        UiIconLibrary.Of(runtime).PaintInBackground();
    }
}
