// Stand-in: the data folders as the edition settings and the main controller call them. The persistence
// subsystem replaces this file with the real folder resolution; this one resolves no folder.
namespace MorvelGame.persistence;

public sealed record DataStorageConfig(long GameID, string GameIDName, string DataFolderName, bool UseCommonStorage);

public sealed class DataStorage
{
    public static DataStorage? Instance { get; private set; }

    public long gameID { get; private init; }

    public static void CreateInstance(DataStorageConfig launchConfig)
    {
        if (launchConfig.GameID == 0)
            throw new InvalidOperationException("Must set gameID before initializing DataStorage");
        Instance = new DataStorage { gameID = launchConfig.GameID };
    }

    public DirectoryInfo GetCommonDir() => throw new IOException("DataStorage common directory not initialized");
}
