/*
 * Measures two jobs on play logs: turning one detailed level log into JSON, and running the data
 * processor over a player's many mini logs. Setup builds both inputs in full, so the benchmarks
 * only read the log out and run the pass. The two share no data; the temporary folder backs the
 * data storage and is removed by Cleanup.
 */
using BenchmarkDotNet.Attributes;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;

namespace Bench;

/// <summary>
/// The end of a level: writing a 30-trial level log as its JSON document, and the player-data pass over
/// 100 mini logs of 20 trials with the edition's provider, the three overview processors and the letter confusions.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayLogBenchmark
{
    private GameLog levelLog = null!;
    private Player player = null!;
    private PlayerDataProcessor processor = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        long now = 1_700_000_000_000;
        // The clock moves on by 250 ms whenever it is read, so log times rise and do not depend on
        // the machine's real clock.
        var context = new PlayLogContext { NowUnixMilliseconds = () => now += 250, VersionCode = () => 1, SystemInfo = () => new("Linux", "Desktop", "X64", "OS", 1, "CPU", "GPU", 1) };
        levelLog = GameLog.StartLog(GameLogType.Level, GameID.Edition112, 0, -5, null, context);
        levelLog.StartLevel(new GameLevel { FullName = "letters:a1", templateName = "t", settings = new LevelSettings() });
        for (int t = 0; t < 30; t++)
        {
            levelLog.StartTrial();
            // Item 0 is the correct one and has no distractor label; items 1 to 3 carry one.
            levelLog.LogTrialValues([new("contentType", "Letters")], Enumerable.Range(0, 4).Select(i => new GameLogTrial.TrialLogItem(i == 0, "item" + i, null, "pics/item" + i, i == 0 ? null : "DISTRACTOR")));
            levelLog.LogTrialEvent(GameLogEventType.TrialItemsSelectable);
            // A wrong choice comes before the right one, so a trial holds two selections and is
            // ended as Wrong.
            levelLog.ItemSelected("item1", false);
            levelLog.ItemSelected("item0", true);
            levelLog.EndTrial(MorvelGame.trialgame.TrialResult.Wrong);
            levelLog.TrialFinished();
        }

        folder = Directory.CreateTempSubdirectory("playlog-bench").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        player = new Player(0) { Alerts = new PlayerAlerts() };
        var letters = "abcdefghijklmnopqrstuvwxyz".Select(c => c.ToString()).ToArray();
        for (int l = 0; l < 100; l++)
        {
            // 86,400,000 ms is one day, so the 100 logs start on consecutive days.
            var log = new ProtoMiniLog { levelName = "letters:a1", startDate = 1_700_000_000_000 + l * 86_400_000L, levelTime = 60 };
            for (int t = 0; t < 20; t++)
            {
                string target = letters[(l + t) % letters.Length];
                // Trials 0, 4, 8, 12 and 16 are answered with the following letter, so 5 of 20 are
                // wrong. In log 0, trial 0 has target "a" and answer "b"; the modulo takes "z"
                // back to "a".
                string answer = t % 4 == 0 ? letters[(l + t + 1) % letters.Length] : target;
                log.trials!.Add(new ProtoMiniLogTrial { target = target, answer = answer, answerWasCorrect = answer == target, trialTime = 3 });
            }
            player.MiniLogs.miniLogs.Add(log);
        }
        player.progressOverview.totalLevelTime = 30 * 60_000;
        processor = new PlayerDataProcessor();
        // The processor is assembled once here, so the pass is measured without the cost of
        // creating and adding listeners.
        processor.AddListener(new VQPlayerStatsProvider { Levels = () => null }, true);
        processor.AddListener(new OverallPercentageAlertProcessor(), true);
        processor.AddListener(new LastPlayedAlertProcessor(), true);
        processor.AddListener(new LevelTimeAlertProcessor(), true);
        processor.AddListener(new LetterMistakeAlertProcessor(letters), true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public string LevelLogDocument() => levelLog.ToJSON();

    /// <summary>
    /// The same player and processor serve repeated calls, so what a pass leaves in them is present
    /// for the next one.
    /// </summary>
    [Benchmark]
    public void PlayerDataPass() => processor.ProcessPlayerData(player);
}
