/*
 * Feeds stored damaged files to the readers of the game's data and checks how each one copes. The
 * fixture folder supplies the theory rows, and Load picks the reader and the expected outcome from
 * the file name, so adding a file with a known prefix adds a test. Some readers must throw their
 * own error, others must log the damage and carry on with defaults. The PlayerWorld provides the
 * folder for files written here and the log that is checked.
 */
using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

/// <summary>
/// Damaged files that once made a reader throw an exception it never meant to, or drop a player's data
/// (fixtures/repros, named by reader). Each is refused with the reader's own error, or its bad part is read
/// as unknown or skipped with a log line, and the rest is kept.
/// </summary>
public sealed class DamagedInputTests : IDisposable
{
    private const string FOLDER = "fixtures/repros";
    /// <summary>
    /// Applies to one fixture. When it runs out the test fails, but the reader's thread is not
    /// stopped.
    /// </summary>
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(10);
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Prefixes whose loaders have a table of their own, next to their other tests.</summary>
    private static readonly string[] ReadElsewhere = ["content-languages-", "version-feed-", "server-packet-", "server-replies-", "svg-"];

    /// <summary>
    /// Rows are sorted so their order does not depend on the file system. Files with a prefix
    /// listed above are left out, since Load has no case for them and would fail.
    /// </summary>
    public static TheoryData<string> Fixtures =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, FOLDER), "*.bin").Select(f => Path.GetFileName(f))
            .Where(name => !ReadElsewhere.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal))).Order()];

    private static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FOLDER, name));

    /// <summary>
    /// Decoding keeps a byte order mark as a character, so it is removed here before the text
    /// reaches a parser.
    /// </summary>
    private static string Text(string name) => Encoding.UTF8.GetString(Read(name)).TrimStart('\uFEFF');

    [Theory]
    [MemberData(nameof(Fixtures))]
    public Task A_damaged_input_is_refused_or_its_bad_part_read_as_unknown(string name) =>
        // A hang fails the test (TimeoutException) instead of stopping the run.
        Task.Run(() => Load(name)).WaitAsync(BOUND);

    /// <summary>Hands a fixture to the reader its name's prefix names and checks what the reader made of it.</summary>
    private void Load(string name)
    {
        // The prefix is all that stands before the last dash: "player-stores-created-x.bin" gives
        // "player-stores-created". A name must therefore contain a dash, and the part after the
        // last one is free.
        var prefix = name[..name.LastIndexOf('-')];
        switch (prefix)
        {
            case "alerts-binary":
                var alerts = new PlayerAlerts();
                // Checks only the kind of exception; a load that succeeds is accepted with
                // whatever values it produced.
                RefusedOrRead<EndOfStreamException>(() => alerts.Deserialize(Read(name)));
                break;
            case "tagged-binary":
                // Registration comes before the decoding, so the codec does not depend on another
                // test having done it.
                PlayerAlerts.EnsureRegistered();
                RefusedOrRead<IOException>(() => TaggedBinaryCodec.Default.Deserialize<object>(Read(name)));
                break;
            case "player-stores" or "player-stores-created" or "player-stores-progress":
                LoadStore(Read(name));
                break;
            case "points-file":
                // The exception type alone is not enough: the message must say what was wrong with
                // the value.
                Assert.Contains("not a number", Assert.Throws<FormatException>(() => MorvelPoints.Parse(Text(name))).Message);
                break;
            case "version-record":
                Assert.Contains("not a number in range", Assert.Throws<FormatException>(() => VersionInfo.FromString(Text(name), true)).Message);
                break;
            case "build-date":
                LoadsWithoutBuildDate(Text(name));
                break;
            case "mixer-json":
                // The message must name the mixer file, so that a reader of the log can find the
                // damaged one.
                Assert.Contains(AudioMixers.FOLDER + "m", Assert.Throws<JsonException>(() => AudioMixers.Parse("m", Text(name))).Message);
                break;
            case "music-json":
                Assert.Contains(MusicEngine.TEMPLATE + ": ", Assert.Throws<JsonException>(() => SoundTemplates.ParseCatalogue(Text(name), out _)).Message);
                break;
            case "fonts-json":
                // The bad entry is dropped and the rest of the catalogue still loads: the result
                // is not null, its language list is empty, and the log gives the position of the
                // entry.
                Assert.Empty(GameFonts.Parse(Text(name), new ResourceStore(Resources.DefaultRoot))!.availableUiLanguages);
                Assert.True(world.Logged(LogLevel.Error, "availableUiLanguages[0] is null"));
                break;
            case "gamelog-json":
                DamagedLogIsSetAsideAndTheOthersRewritten(Read(name));
                break;
            case "adventure-state":
                DamagedMapStateStartsTheAdventureAnew(Read(name));
                break;
            case "robot-report":
                // The report reader takes a path, so the bytes are first copied to a file inside
                // the test's own folder.
                var report = Path.Combine(world.Root, name + ".json");
                File.WriteAllBytes(report, Read(name));
                Assert.Contains("cannot be read", Assert.Throws<JsonException>(() => MorvelGame.devtools.RobotReport.Deserialize(report)).Message);
                break;
            default:
                Assert.Fail($"No reader for {name}");
                break;
        }
    }

    /// <summary>Either the reader's own error or a value; never an exception it does not document.</summary>
    private static void RefusedOrRead<TOwn>(Action read) where TOwn : Exception
    {
        // InvalidDataException is not an IOException in .NET, so it is accepted separately beside
        // the reader's own type. Any other exception passes through and fails the test.
        try
        {
            read();
        }
        catch (Exception e) when (e is TOwn or InvalidDataException)
        {
        }
    }

    /// <summary>The first byte picks the store; every time the store holds must be readable after the load.</summary>
    private static void LoadStore(byte[] fixture)
    {
        // The selector byte is not part of the stored data and is cut off before the store sees
        // the rest.
        var body = fixture[1..];
        switch (fixture[0])
        {
            case 0:
                var player = new Player();
                player.Deserialize(body);
                // Reading the two times is itself the check: a getter that throws on a damaged
                // value fails the test, while the values do not matter.
                _ = (player.createdTimeStamp, player.ProfileLoadedFromServerTimeStamp);
                Assert.False(string.IsNullOrEmpty(player.PlayerName));
                break;
            case 1:
                var progress = new PlayerProgress(9);
                progress.Deserialize(body);
                // The damaged time must read as the earliest date, the same as unknown, and not
                // raise an error.
                Assert.Equal(DateTime.MinValue, progress.lastPlayedTimeStamp);
                break;
            case 3:
                var overview = new ProgressOverview();
                overview.Deserialize(body);
                _ = overview.lastPlayedTimeStamp;
                break;
            default:
                Assert.Fail("No store " + fixture[0]);
                break;
        }
    }

    private void LoadsWithoutBuildDate(string record)
    {
        // The loader is a static hook shared by the whole process, so it is kept here and put back
        // in the finally block even when an assertion fails.
        var saved = VersionInfo.TextResourceLoader;
        // Answers the build version resource with the damaged text and any other path with null.
        VersionInfo.TextResourceLoader = path => path == VersionInfo.BUILD_VERSION_RESOURCE_NAME ? record : null;
        try
        {
            var info = new VersionInfo();
            info.LoadBuildDate();
            // The date stays at its default value, and the failure is visible only in the log.
            Assert.Equal(default, info.buildDate);
            Assert.True(world.Logged(LogLevel.Error, "no build date"));
        }
        finally
        {
            VersionInfo.TextResourceLoader = saved;
        }
    }

    /// <summary>Progress value 48 as the map module reads it: the damage is logged and the map begins from its start.</summary>
    private void DamagedMapStateStartsTheAdventureAnew(byte[] damaged)
    {
        var player = PlayerWorld.SavedPlayer(-48);
        // LoadState takes no player, so the current one must be set, with the damaged value
        // already stored in its progress, before the call.
        PlayerHandler.CurrentPlayer = player;
        player.progress!.SetSetting(ProgressID.AdventureState, damaged, DataChangeImportance.Normal);
        try
        {
            // Must return normally despite the damage; the new state then has neither history nor
            // visits.
            MorvelGame.adventuremap.serialization.AdventureState.LoadState();
            var state = MorvelGame.adventuremap.serialization.AdventureState.Instance!;
            Assert.Empty(state.mapHistory);
            Assert.Empty(state.mapVisits);
            Assert.True(world.Logged(LogLevel.Error, "The adventure state of player Ana (-48) cannot be read"));
        }
        finally
        {
            // The loaded state is a static instance; freeing it keeps this map from leaking into
            // later tests.
            MorvelGame.adventuremap.serialization.AdventureState.FreeInstanceMemory();
        }
    }

    private void DamagedLogIsSetAsideAndTheOthersRewritten(byte[] damaged)
    {
        // A folder with a unique name keeps the logs apart, so the file checks below see only
        // these three.
        var folder = Directory.CreateDirectory(Path.Combine(world.Root, "logs-" + Guid.NewGuid().ToString("N")));
        var good = new FileInfo(Path.Combine(folder.FullName, "a" + GameLog.LOG_ENTRY_EXTENSION));
        var bad = new FileInfo(Path.Combine(folder.FullName, "b" + GameLog.LOG_ENTRY_EXTENSION));
        // The names place the damaged log between two good ones. With the files handled in name
        // order, this third one shows that the work goes on after the failure and does not stop
        // there.
        var later = new FileInfo(Path.Combine(folder.FullName, "c" + GameLog.LOG_ENTRY_EXTENSION));
        File.WriteAllText(good.FullName, """{"player":"-5","x":1}""");
        File.WriteAllBytes(bad.FullName, damaged);
        File.Copy(good.FullName, later.FullName);

        // Changes the owner in the logs from -5 to 17; the damaged one must not make the call
        // throw.
        GameLog.ChangePlayerIDInFolder(folder, -5, 17, null, null);

        Assert.Contains("\"17\"", File.ReadAllText(good.FullName));
        Assert.Contains("\"17\"", File.ReadAllText(later.FullName));
        Assert.False(File.Exists(bad.FullName));
        // The damaged log is renamed, not deleted: its old name is gone and exactly one .bak file
        // remains, so its content can still be examined.
        Assert.Single(folder.GetFiles("b.log.*.bak"));
        Assert.True(world.Logged(LogLevel.Error, "Setting aside damaged play log"));
    }
}
