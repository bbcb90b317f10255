using Cagebreak.Game.Data;

namespace Cagebreak.Content.Tables;

/// <summary>Every table of the game as loaded from the content files; each load makes fresh objects.</summary>
public sealed class GameContent
{
    public CharactersData charactersData = new();
    public EnemiesData enemiesData = new();
    public ItemsData itemsData = new();
    public List<UpgradeCharacterConfig> upgradeCharacterConfig = new();
    public List<UpgradeCharacterConfig> upgradeItemsConfigs = new();
    public ProgressConfig progressConfig = new();

    /// <summary>Hands the stat service its tables (before its <see cref="GameManager.Init"/>).</summary>
    public void ApplyTo(GameManager gameManager)
    {
        gameManager.charactersData = charactersData;
        gameManager.enemiesData = enemiesData;
        gameManager.itemsData = itemsData;
        gameManager.upgradeCharacterConfig = upgradeCharacterConfig;
        gameManager.upgradeItemsConfigs = upgradeItemsConfigs;
    }
}
