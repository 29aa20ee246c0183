namespace MorvelGame.persistence;

/// <summary>
/// What the data folders need of the edition's launch configuration: the edition's number and
/// name, its data folder name and whether its private folder lives on the shared storage root.
/// </summary>
public sealed record DataStorageConfig(long GameID, string GameIDName, string DataFolderName, bool UseCommonStorage);
