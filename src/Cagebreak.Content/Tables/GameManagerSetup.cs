using Cagebreak.Engine;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Content.Tables;

/// <summary>Puts the stat service into a scene with the content tables and the number display it holds.</summary>
public static class GameManagerSetup
{
    /// <summary>The setting (from --content-dir) that points at another content folder.</summary>
    public const string ContentDirSetting = "content-dir";

    /// <summary>The content folder of a run: the --content-dir folder, else the shipped one.</summary>
    public static string ContentFolder(Runtime runtime) => ContentFolder(runtime.LaunchSettings);

    /// <summary>The content folder that launch settings name: the --content-dir folder, else the shipped one.</summary>
    public static string ContentFolder(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(ContentDirSetting, out var dir) && dir.Length > 0 ? Path.GetFullPath(dir) : ContentTables.ShippedFolder;

    /// <summary>Fresh tables from the run's content folder; throws <see cref="ContentException"/> on broken ones.</summary>
    public static GameContent LoadContent(Runtime runtime) => ContentTables.LoadOrThrow(ContentFolder(runtime));

    /// <summary>
    /// A root object "GameManager" holding the service, filled from the content tables; the scene's initializer
    /// calls its <see cref="GameManager.Init"/>. Throws <see cref="ContentException"/> on broken tables.
    /// </summary>
    public static GameManager Create(Scene scene) => Create(scene, LoadContent(scene.Runtime));

    /// <summary>The same with tables the scene builder already loaded (it hands the level table to the progress controller).</summary>
    public static GameManager Create(Scene scene, GameContent content)
    {
        var obj = scene.CreateObject("GameManager");
        var gameManager = obj.AddComponent<GameManager>();
        gameManager.numbersInitializer = obj.AddComponent<NumbersInitializer>();
        content.ApplyTo(gameManager);
        return gameManager;
    }
}
