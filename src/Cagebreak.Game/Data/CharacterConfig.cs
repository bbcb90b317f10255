namespace Cagebreak.Game.Data;

/// <summary>A character's stats under its type.</summary>
public record struct CharacterConfig(CharacterType characterType, BaseConfig baseConfig);
