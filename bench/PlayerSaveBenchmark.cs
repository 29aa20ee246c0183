/*
 * Measures saving and loading one player with a large amount of data. Setup points the data
 * storage at a temporary folder, fills the player's progress and analysis data, and saves once.
 * Save then writes that same player again, and Load reads it back by its id, so Load relies on the
 * files from that first save.
 */
using BenchmarkDotNet.Attributes;
using MorvelGame.persistence;
using MorvelGame.players;

namespace Bench;

/// <summary>
/// A well-played child: 200 played levels with results, 80 progress values and 300 item records.
/// Save writes the player file and the three stores; load reads the record and every local store.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerSaveBenchmark
{
    private const long PLAYER_ID = -638_000_000_000_000_001;
    private string folder = "";
    private Player player = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("player-bench").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        player = new Player(PLAYER_ID) { PlayerName = "Ana" };
        var progress = player.progress!;
        for (int i = 0; i < 200; i++)
        {
            // Integer division puts 20 levels in a stream: the names run from "stream0:0" to
            // "stream9:199".
            var level = "stream" + (i / 20) + ":" + i;
            progress.playedLevels!.AddTimes(level, 2, 1);
            progress.playedLevels.LevelPlayed(level, 8, 2, 1_700_000_000_000 + i);
        }
        for (int i = 0; i < 80; i++)
            progress.PutToDictionary(ProgressID.helpPlayed, "ajuda" + i, true);
        progress.AddRangeToList(ProgressID.levelQueue, Enumerable.Range(0, 40).Select(i => "stream1:" + i));
        var analysis = player.analysisData!;
        // Knowledge values rise evenly from 0 to 299/300, so the records differ from one another.
        for (int i = 0; i < 300; i++)
            analysis.SetItemKnowledge("item" + i, new ProtoItemKnowledge("item" + i) { itemKnowledge = i / 300f, shownCount = i });
        Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save()
    {
        PlayerHandler.SavePlayerToDisk(player);
        player.SaveLocalData();
    }

    [Benchmark]
    public Player Load()
    {
        // Without clearing the cache first, LoadPlayer could answer from memory and the disk read
        // would go unmeasured.
        PlayerHandler.ClearCacheForTesting();
        var loaded = PlayerHandler.LoadPlayer(PLAYER_ID)!;
        loaded.LoadLocalData();
        return loaded;
    }
}
