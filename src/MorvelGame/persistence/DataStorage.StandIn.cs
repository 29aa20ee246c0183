// Stand-in: the data folders' creation as the edition settings call it. The persistence subsystem
// replaces this file with the real folder resolution; this one resolves no folder.
using MorvelGame.core;

namespace MorvelGame.persistence;

public class DataStorage
{
    public static DataStorage? Instance { get; private set; }

    public long gameID { get; private init; }

    public static void CreateInstance(LaunchConfig launchConfig)
    {
        if (launchConfig.gameID == GameID.NotSet)
            throw new InvalidOperationException("Must set gameID before initializing DataStorage");
        Instance = new DataStorage { gameID = (long)launchConfig.gameID };
    }
}
