namespace Cagebreak.Game.Data;

/// <summary>Scopes the upgrade record kept in the save store.</summary>
public sealed class UpgradeSaveData
{
    /// <summary>A stored upgrade total: the seven floats of a <see cref="Data.BaseConfig"/> in their order.</summary>
    public readonly record struct SaveData
    {
        public SaveData(BaseConfig config) => BaseConfig = config;

        public BaseConfig BaseConfig { get; }
    }
}
