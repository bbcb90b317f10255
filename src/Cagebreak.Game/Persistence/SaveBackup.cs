namespace Cagebreak.Game.Persistence;

/// <summary>One of the save's kept backups, as the save manager lists it.</summary>
/// <param name="Slot">1 is the newest, <see cref="SaveFile.BackupCount"/> the oldest.</param>
/// <param name="Path">The backup's file.</param>
/// <param name="SavedUtc">When the save it holds was written.</param>
/// <param name="Level">The player level it holds.</param>
/// <param name="Coins">The coins it holds.</param>
/// <param name="Readable">False when the file is damaged; such a backup can't be restored.</param>
public sealed record SaveBackup(int Slot, string Path, DateTime SavedUtc, int Level, int Coins, bool Readable);
