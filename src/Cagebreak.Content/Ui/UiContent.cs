using Cagebreak.Content.Audio;
using Cagebreak.Engine;

namespace Cagebreak.Content.Ui;

/// <summary>What the UI and sound need once per run: the sound cues, and in a window the icons labels draw inline.</summary>
public static class UiContent
{
    public static void Install(Runtime runtime, bool windowed)
    {
        CueLibrary.Install(runtime);
        if (windowed) _ = UiIconLibrary.Of(runtime).Icons;
    }
}
