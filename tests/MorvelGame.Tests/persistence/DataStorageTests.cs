/*
 * Pins down where DataStorage puts its files and what happens when it cannot be set up.
 * PlatformFolders supplies three base paths (private data, shared storage, cache), and
 * DataStorageConfig decides which base and which folder names are used. DataStorageTests works on
 * separate storages built by its Storage helper, so nothing is shared between them.
 * DataStorageInstanceTests goes through CreateInstance, which replaces the static
 * DataStorage.Instance, so it captures the earlier instance before each test and puts it back in
 * Dispose.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class DataStorageTests : IDisposable
{
    /// <summary>
    /// The number 112 becomes the folder below each player or user, and "MorvelGame" names the
    /// private and public folders; "MorvelGameBR" appears in none of the expected paths. The last
    /// value is UseCommonStorage.
    /// </summary>
    private static readonly DataStorageConfig EDITION = new(112, "MorvelGameBR", "MorvelGame", false);
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    /// <summary>
    /// Without explicit folders the three bases all lie at or below the test's root, so that
    /// Initialize creates its folder there and not in the user's own data.
    /// </summary>
    private DataStorage Storage(DataStorageConfig config, PlatformFolders? folders = null)
    {
        var storage = new DataStorage();
        storage.Initialize(config, folders ?? PlatformFolders.ForDesktop(root.Path));
        return storage;
    }

    private string P(params string[] parts) => Path.Combine([root.Path, .. parts]);

    [Fact]
    public void EditionFoldersBelowAnOverriddenRoot()
    {
        var storage = Storage(EDITION);
        string common = P(".MorvelGame", "MorvelGame");
        Assert.True(Directory.Exists(common));
        Assert.Equal(common, storage.GetCommonDir().FullName);
        // An empty name yields the common folder itself, because combining a path with an empty
        // part leaves it unchanged.
        Assert.Equal(common, storage.GetCommonFile("").FullName);
        Assert.Equal(Path.Combine(common, "settings.ini"), storage.GetCommonFile("settings.ini").FullName);
        Assert.Equal(Path.Combine(common, "players", "7", "7.player"), storage.GetPlayerFile(7, "7.player").FullName);
        // Ids are written as plain numbers, so a negative one is a valid folder name and zero is
        // an ordinary id.
        Assert.Equal(Path.Combine(common, "players", "-5"), storage.GetPlayerDir(-5).FullName);
        // A null subfolder stands for the game folder itself.
        Assert.Equal(Path.Combine(common, "players", "0", "112"), storage.GetPlayerGameDir(0, null).FullName);
        Assert.Equal(Path.Combine(common, "players", "3", "112", "minilogs"), storage.GetPlayerGameDir(3, "minilogs").FullName);
        Assert.Equal(Path.Combine(common, "players", "3", "112", "overview.proto"), storage.GetPlayerGameFile(3, "overview.proto").FullName);
        Assert.Equal(Path.Combine(common, "players", "3", "112", "logs_unsynched"), storage.GetUnsynchedLogsDir(3).FullName);
        Assert.Equal(Path.Combine(common, "players", "3", "112", "logs_synched"), storage.GetSynchedLogsDir(3).FullName);
        Assert.Equal(Path.Combine(common, "users"), storage.GetUsersDir().FullName);
        Assert.Equal(Path.Combine(common, "users", "0", "112", "usersettings.dat"), storage.GetUserGameFile(0, "usersettings.dat").FullName);
        Assert.Equal(Path.Combine(common, "playergroups"), storage.GetPlayerGroupsDir().FullName);
        Assert.Equal(P("MorvelGame", "results", "ExportedProfiles"), storage.GetPublicDir("ExportedProfiles").FullName);
        Assert.Equal(P("cache"), storage.TemporaryCachePath);
        Assert.Equal(".MorvelGame/MorvelGame", storage.SETTINGS_FOLDER_PATH);
        Assert.Equal("MorvelGame/results/", storage.RESULTS_FOLDER_NAME);
        // Initialize has made the common folder, but asking for paths below it has created
        // nothing: the players folder is still absent.
        Assert.False(Directory.Exists(storage.GetPlayersDir().FullName));
    }

    [Fact]
    public void CommonStorageMovesOnlyThePrivateFolder()
    {
        // Three different bases, so that each expected path shows which of them it was built from.
        var folders = new PlatformFolders(P("appdata"), P("shared"), P("tmpcache"));
        var storage = Storage(EDITION with { UseCommonStorage = true }, folders);
        Assert.Equal(P("shared", ".MorvelGame", "MorvelGame"), storage.GetCommonDir().FullName);
        Assert.Equal(P("shared", "MorvelGame", "results", "x"), storage.GetPublicDir("x").FullName);

        // With the flag off the private folder goes back to the application data, while the public
        // results stay in the shared storage in both cases.
        var own = Storage(EDITION, folders);
        Assert.Equal(P("appdata", ".MorvelGame", "MorvelGame"), own.GetCommonDir().FullName);
        Assert.Equal(P("shared", "MorvelGame", "results", "x"), own.GetPublicDir("x").FullName);
    }

    /// <summary>
    /// A cache path needs at least four characters to be used: "/ab" has three and falls back to
    /// the private data base, "/abc" has four and is kept. Null and empty count as too short.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("/ab", true)]
    [InlineData("/abc", false)]
    public void ShortCachePathsFallBackToTheDataFolder(string? cache, bool fallsBack)
    {
        var storage = Storage(EDITION, new PlatformFolders(P("appdata"), P("shared"), cache));
        Assert.Equal(fallsBack ? P("appdata") : cache, storage.TemporaryCachePath);
    }

    /// <summary>
    /// One given folder serves as private and shared base alike, with the cache in its "cache"
    /// subfolder. Blanks around the path are trimmed before it is made absolute, so " /x/z " gives
    /// the same as "/x/z".
    /// </summary>
    [Theory]
    [InlineData("/x/y")]
    [InlineData(" /x/z ")]
    public void ADataFolderHoldsEveryRoot(string dataDir)
    {
        var folders = PlatformFolders.ForDesktop(dataDir);
        var expected = Path.GetFullPath(dataDir.Trim());
        Assert.Equal(expected, folders.PersistentDataPath);
        Assert.Equal(expected, folders.ExternalStorageRoot);
        Assert.Equal(Path.Combine(expected, "cache"), folders.TemporaryCachePath);
    }

    [Fact]
    public void DesktopDefaultsUseTheUsersOwnFolders()
    {
        var folders = PlatformFolders.ForDesktop(null);
        // DoNotVerify returns the path even when the folder does not exist; an empty result means
        // the system names none, and then there is nothing to compare.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (local.Length > 0)
            Assert.Equal(local, folders.PersistentDataPath);
        Assert.NotEqual("", folders.ExternalStorageRoot);
        // The machine's temporary folder is shared by its users: whoever starts first would own the cache there.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (home.Length > 0)
            Assert.False(folders.TemporaryCachePath!.StartsWith(Path.GetTempPath(), StringComparison.Ordinal), folders.TemporaryCachePath);
    }

    /// <summary>
    /// On Linux the third value wins if it is an absolute path; a relative or missing one falls
    /// back to .cache in the home folder, and without a home the answer is null. macOS ignores that
    /// value, and Windows builds on the local data folder.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/var/cache/u1", "/home/u1", "/home/u1/.local/share", "/var/cache/u1/MorvelGame")]
    [InlineData(false, false, "relative/cache", "/home/u1", "/home/u1/.local/share", "/home/u1/.cache/MorvelGame")]
    [InlineData(false, false, null, "/home/u1", "/home/u1/.local/share", "/home/u1/.cache/MorvelGame")]
    [InlineData(false, false, null, "", "", null)]
    [InlineData(false, true, "/ignored", "/Users/u1", "/Users/u1/.local/share", "/Users/u1/Library/Caches/MorvelGame")]
    [InlineData(true, false, null, "C:/Users/u1", "C:/Users/u1/AppData/Local", "C:/Users/u1/AppData/Local/MorvelGame/cache")]
    public void TheCacheIsInTheUsersOwnCacheFolder(bool windows, bool macOS, string? xdg, string home, string localData, string? expected)
    {
        var cache = PlatformFolders.UserCacheFolder(windows, macOS, xdg, home, localData);
        // Path.Combine uses the separator of the machine running the test, so backslashes are
        // turned before comparing.
        Assert.Equal(expected, cache?.Replace('\\', '/'));
    }

    /// <summary>
    /// The private and public folders are checked separately, and each has its own message, so a
    /// caller can tell which one was missing.
    /// </summary>
    [Fact]
    public void UninitializedFoldersFailWithTheirMessages()
    {
        var storage = new DataStorage();
        Assert.Equal("DataStorage common directory not initialized", Assert.Throws<IOException>(() => storage.GetPlayerDir(1)).Message);
        Assert.Equal("DataStorage public directory not initialized", Assert.Throws<IOException>(() => storage.GetPublicDir("x")).Message);
    }
}

public class DataStorageInstanceTests : IDisposable
{
    private readonly TempFolder root = new();
    /// <summary>
    /// xUnit builds a new object for each test, so this initializer runs before the test body can
    /// replace the instance.
    /// </summary>
    private readonly DataStorage? previous = DataStorage.Instance;

    public void Dispose()
    {
        // Puts the captured instance back, null included, through reflection; otherwise later
        // tests would meet a storage whose folders are deleted on the next line.
        typeof(DataStorage).GetProperty(nameof(DataStorage.Instance))!.SetValue(null, previous);
        root.Dispose();
    }

    [Fact]
    public void EditionZeroLeavesAnInstanceWithoutFolders()
    {
        var folders = PlatformFolders.ForDesktop(root.Path);
        DataStorage.CreateInstance(new DataStorageConfig(112, "BR", "MorvelGame", false), folders);
        // Kept for comparison: the failing call below must not leave this working instance in
        // place.
        var installed = DataStorage.Instance;

        var error = Assert.Throws<InvalidOperationException>(() => DataStorage.CreateInstance(new DataStorageConfig(0, "None", "Other", false), folders));
        Assert.Equal("Must set gameID before initializing DataStorage", error.Message);
        // The refused call still replaced the instance, and the new one has no folders. Later use
        // therefore fails with a message and cannot write into the previous edition's folder.
        Assert.NotSame(installed, DataStorage.Instance);
        Assert.Equal("DataStorage common directory not initialized", Assert.Throws<IOException>(() => DataStorage.Instance!.GetPlayerDir(1)).Message);
        Assert.False(Directory.Exists(Path.Combine(root.Path, ".MorvelGame", "Other")));
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesAnInstanceWithoutFolders()
    {
        // A plain file takes the name of the parent folder, so creating .MorvelGame/MorvelGame
        // below it must fail on any system.
        File.WriteAllText(Path.Combine(root.Path, ".MorvelGame"), "a file where the folder should be");
        Assert.ThrowsAny<IOException>(() => DataStorage.CreateInstance(new DataStorageConfig(112, "BR", "MorvelGame", false), PlatformFolders.ForDesktop(root.Path)));
        Assert.Equal("DataStorage common directory not initialized", Assert.Throws<IOException>(() => DataStorage.Instance!.GetUsersDir()).Message);
    }

    [Fact]
    public void TheDataFolderOfAHostIsNamedWithoutTouchingTheDisk()
    {
        var folder = DataStorage.CommonDirFor(new DataStorageConfig(112, "BR", "MorvelGame", false), PlatformFolders.ForDesktop(root.Path));
        Assert.Equal(Path.Combine(root.Path, ".MorvelGame", "MorvelGame"), folder.FullName);
        // CommonDirFor has to work before any storage exists, so it computes the path and creates
        // nothing, not even the parent.
        Assert.Empty(Directory.GetFileSystemEntries(root.Path));
    }

    [Fact]
    public void ReinitializingLogsWhetherTheEditionChanged()
    {
        var folders = PlatformFolders.ForDesktop(root.Path);
        using var log = LogCapture.OnThisThread();
        DataStorage.CreateInstance(new DataStorageConfig(112, "MorvelGameBR", "MorvelGame", false), folders);
        DataStorage.CreateInstance(new DataStorageConfig(112, "MorvelGameBR", "MorvelGame", false), folders);
        Assert.True(log.Has(LogLevel.Info, "Reinitializing DataStorage"));
        // The private folder name is the same as before, so the change is recognised without it;
        // the message quotes the second value, MorvelGameBR and Other, and not the numbers 112 and
        // 5.
        DataStorage.CreateInstance(new DataStorageConfig(5, "Other", "MorvelGame", false), folders);
        Assert.True(log.Has(LogLevel.Info, "Reinitializing Datastorage, gameID changed from MorvelGameBR to Other"));
    }
}
