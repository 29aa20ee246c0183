/*
 * Runs two threads that change and save the same player for 300 rounds, then loads the files again
 * and counts what survived. One thread saves through the PlayerDataSaver singleton, the other
 * through the player's own SaveLocalData, so both save paths meet on the same stores. The totals
 * are exact, so a single lost update fails the test.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players;

/// <summary>
/// The background sender and a level's end save one child at the same moment: the files they leave load, hold
/// every change both made, and nothing is set aside.
/// </summary>
public sealed class ConcurrentSaveTests : IDisposable
{
    private const long ID = -31;
    private const int ROUNDS = 300;
    /// <summary>
    /// Guards against a deadlock: past this time the wait throws instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(60);
    private readonly PlayerWorld world = new();

    public ConcurrentSaveTests() => PlayerDataSaver.CreateInstance(null);

    public void Dispose()
    {
        // The saver is static and would outlive the test, so it is dropped before the world is
        // disposed.
        PlayerDataSaver.ResetInstance();
        world.Dispose();
    }

    [Fact]
    public async Task Two_threads_saving_one_player_leave_files_that_load_with_the_later_values()
    {
        var player = PlayerWorld.SavedPlayer(ID);
        player.LoadLocalData();
        // Holds each thread until both have arrived, so that the rounds overlap from the start.
        var start = new Barrier(2);

        // One list instance is handed to the store again and again while the level-end thread
        // keeps adding to it, so a save on the other thread can meet it in the middle of a change.
        var queue = new List<int>();
        player.progress!.SetSetting(ProgressID.levelQueue, queue, DataChangeImportance.Normal);

        List<string> Play(string module, Action<int> changeMore, Action save)
        {
            // Opened inside the task, so the capture belongs to the thread that does the saving.
            using var log = LogCapture.OnThisThread();
            start.SignalAndWait();
            for (int i = 0; i < ROUNDS; i++)
            {
                // A new module each round grows the map while the other thread writes it out.
                player.analysisData!.IncreaseModuleTime(module + i, 1);
                player.progress!.ChangeCounter(ProgressID.flowGameProgress, 1);
                changeMore(i);
                save();
            }
            return [.. log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error).Select(e => e.Message)];
        }

        var sender = Task.Run(() => Play("Mapa", _ => { }, () => PlayerDataSaver.Instance!.SaveToDisk()));
        var levelEnd = Task.Run(() => Play("Letras", i =>
        {
            // A level's end: its result, and a list value the game changes in place.
            player.playedLevels!.LevelPlayed("Letras:" + i, 3, 0, i);
            player.playedLevels.AddTimes("Letras:" + i, 1, 1);
            queue.Add(i);
            player.progress!.SetSetting(ProgressID.levelQueue, queue, DataChangeImportance.Normal);
        }, player.SaveLocalData));
        var logged = await Task.WhenAll(sender, levelEnd).WaitAsync(BOUND);

        Assert.Empty(logged.SelectMany(messages => messages));
        var analysis = AnalysisData.LoadFromFile(ID);
        // Module names differ by prefix and round, Mapa0 to Mapa299 and Letras0 to Letras299,
        // which makes 600 entries of 1 ms each.
        Assert.Equal(2 * ROUNDS, analysis.ModuleTimes.Count);
        Assert.All(analysis.ModuleTimes.Values, time => Assert.Equal(1, time.totalModuleTime));
        Assert.Equal(2 * ROUNDS, analysis.TotalGameTimeMS);
        var progress = PlayerProgress.LoadFromFile(ID);
        Assert.Equal(2 * ROUNDS, progress.GetSetting(ProgressID.flowGameProgress, 0));
        // Only the level-end thread adds to the queue and plays levels, so these two totals are
        // 300, not 600.
        Assert.Equal(ROUNDS, progress.GetSetting<List<int>?>(ProgressID.levelQueue, null)?.Count);
        Assert.Equal(ROUNDS, progress.playedLevels!.GetTimesPassed());
        // A .bak file would mean a store was set aside as damaged, a .tmp file that a write was
        // not completed.
        var left = PlayerWorld.Storage.GetPlayerDir(ID).EnumerateFiles("*", SearchOption.AllDirectories).Select(f => f.Name);
        Assert.DoesNotContain(left, name => name.EndsWith(".bak", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
