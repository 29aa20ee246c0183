using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;

namespace MorvelGame.Desktop.Tests.reporting;

/// <summary>
/// Three local players saved through the game's own code: Ana with ten days of mini logs and her overview processed by
/// the edition's listeners, Beto who never played, and Caio, archived.
/// </summary>
internal static class ReportingFixture
{
    public const long ANA = -301;
    public const long BETO = -302;
    public const long CAIO = -303;
    public const int DAYS = 10;

    /// <summary>Minutes played on each of the ten days, oldest first: the graph's bars.</summary>
    public static readonly int[] MINUTES = [4, 9, 6, 12, 3, 15, 8, 5, 11, 7];

    public static void Seed(string dataFolder)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(dataFolder));
        UserHandler.CreateInstance();
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        var ana = Save(group, ANA, "Ana");
        Save(group, BETO, "Beto");
        Save(group, CAIO, "Caio");
        group.SaveToFile();
        var archived = UserHandler.Instance.CurrentUser.LoadArchivedGroup();
        archived.PlayerIDs.Add(CAIO);
        archived.SaveToFile();
        Play(ana);
    }

    private static Player Save(PlayerGroup group, long id, string name)
    {
        var player = new Player(id) { PlayerName = name };
        PlayerHandler.SavePlayerToDisk(player);
        group.AddPlayer(player);
        return player;
    }

    /// <summary>One or two levels a day, letters and words, a wrong answer now and then; then the edition's pass over them.</summary>
    private static void Play(Player player)
    {
        var today = DateTime.Today;
        PlayerHandler.CurrentPlayer = player;
        try
        {
            for (int day = 0; day < DAYS; day++)
            {
                var date = today.AddDays(day - DAYS + 1).AddHours(10);
                int levels = day % 3 == 0 ? 2 : 1;
                for (int level = 0; level < levels; level++)
                {
                    var log = new ProtoMiniLog
                    {
                        levelName = "Letras:vogais",
                        startDate = DateTimeExtensions.UnixTimeStampMilliSeconds(date.AddMinutes(30 * level)),
                        levelTime = MINUTES[day] * 60f / levels,
                    };
                    for (int t = 0; t < 8; t++)
                    {
                        string target = t % 2 == 0 ? "a" : "pato";
                        bool right = (t + day) % 4 != 0;
                        log.trials!.Add(new ProtoMiniLogTrial { target = target, answer = right ? target : "e", answerWasCorrect = right, trialTime = 4f, trialSelectableTime = 3f });
                    }
                    player.MiniLogs.SaveMiniLog(log, true);
                }
            }
            var processor = new PlayerDataProcessor();
            processor.AddListener(new VQPlayerStatsProvider { Levels = () => null }, true);
            processor.AddListener(new OverallPercentageAlertProcessor(), true);
            processor.AddListener(new LastPlayedAlertProcessor(), true);
            processor.AddListener(new LevelTimeAlertProcessor(), true);
            processor.AddListener(new ReadingLevelGraph(), true);
            processor.ProcessPlayerData(player);
            player.UpdateProgressOverviewTimes();
        }
        finally
        {
            PlayerHandler.CurrentPlayer = null;
        }
    }
}
