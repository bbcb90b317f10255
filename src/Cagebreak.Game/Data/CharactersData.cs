namespace Cagebreak.Game.Data;

/// <summary>Base stats of the three characters, in the order Commander, Medic, HeavySoldier (character id = position + 1).</summary>
public sealed class CharactersData
{
    public List<CharacterConfig> characterConfigs = new();
}
