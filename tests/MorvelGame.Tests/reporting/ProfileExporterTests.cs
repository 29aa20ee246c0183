/*
 * Checks what ProfileExporter packs into the zip of a data folder, where the zip lands, and when
 * neither a zip nor a folder window may appear. The tests prepare the data folder of a
 * PlayerWorld, run DirectorySelected or ExportProfiles, then read the entry names back and look at
 * the world's log. The last test asks IncludeFolder directly with plain path strings. The
 * exporter's clock and its folder-showing action are static delegates, so the constructor swaps in
 * predictable ones and Dispose puts the saved ones back.
 */
using System.IO.Compression;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.reporting;

/// <summary>The profile archive of a data folder: what goes in, what stays out, where it lands and when nothing is written.</summary>
public sealed class ProfileExporterTests : IDisposable
{
    private readonly PlayerWorld world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this field and the next hold the
    /// delegates from before the swap. Saved any later, they would hold the test's own replacements
    /// and Dispose would restore nothing.
    /// </summary>
    private readonly Func<DateTime> clock = ProfileExporter.Now;
    private readonly Func<string, bool> showFolder = ProfileExporter.ShowFolder;
    private readonly List<string> shown = [];

    public ProfileExporterTests()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        // The export an adult asks for ends on a message dialog; templates are registered per process, not per test.
        MorvelGame.ui.StockDialogTemplates.Register();
        // Noon on 10 March 2025, counted as UTC, is 1741608000 in Unix seconds, the number in the
        // expected file name below.
        ProfileExporter.Now = () => new DateTime(2025, 3, 10, 12, 0, 0);
        // Records the folder instead of opening it and reports success, so the list tells whether
        // the exporter asked and with which path.
        ProfileExporter.ShowFolder = folder =>
        {
            shown.Add(folder);
            return true;
        };
    }

    public void Dispose()
    {
        ProfileExporter.Now = clock;
        ProfileExporter.ShowFolder = showFolder;
        world.Dispose();
    }

    private static DirectoryInfo Data => DataStorage.Instance!.GetCommonDir();

    /// <summary>
    /// Creates the parent folders first, since WriteAllText fails on a missing folder.
    /// </summary>
    private static void Write(string relative)
    {
        var file = new FileInfo(Path.Combine(Data.FullName, relative));
        file.Directory!.Create();
        File.WriteAllText(file.FullName, relative);
    }

    /// <summary>
    /// Ordinal order goes by character code, so capitals come first: Settings.ini sorts ahead of
    /// progress.proto. The expected list must be written in that order.
    /// </summary>
    private static List<string> Entries(string zip)
    {
        using var archive = ZipFile.OpenRead(zip);
        return [.. archive.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal)];
    }

    [Fact]
    public void TheArchiveHoldsEveryAccountsDataButSettingsSignInDataAndTheArchivedChildrensFolders()
    {
        // Player -7 is archived on disk before the export runs. Saving the group also creates
        // playergroups/0_archived.proto, which is itself an expected entry.
        var archived = UserHandler.Instance.CurrentUser.LoadArchivedGroup();
        archived.PlayerIDs.Add(-7);
        archived.SaveToFile();
        foreach (var file in new[]
        {
            "players/-5/112/progress.proto", "players/-5/112/settings.ini", "players/-5/112/Settings.ini",
            "players/-7/112/progress.proto", "players/-7/112/minilogs/a.minilog", "players/notanid/x.txt",
            "users/0/112/LatestPlayers", "users/9/112/settings.proto", "users/users.proto", "autologin_112.proto", "settings.ini",
        })
            Write(file);
        // On a file system that ignores case these are the sign-in files; a settings file is left out by its exact name only.
        foreach (var file in new[] { "players/-6/112/SETTINGS.INI", "Users/Users.proto", "AutoLogin_112.PROTO" })
            Write(file);
        // The target inside the data folder: the archive must not take in itself.
        var target = Path.Combine(Data.FullName, "exports");

        var zip = ProfileExporter.DirectorySelected(target, silentExport: true)!;

        Assert.Equal(Path.Combine(target, "profiles_Edition112_1741608000.zip"), zip);
        // The folder of -7 is dropped as a whole, its two files counting as one skipped player,
        // while notanid goes in because its name is no id. Entries of the default group are
        // filtered out, as this test does not lay them down itself.
        Assert.Equal(
        [
            "playergroups/0_archived.proto", "players/-5/112/Settings.ini", "players/-5/112/progress.proto", "players/-6/112/SETTINGS.INI",
            "players/notanid/x.txt", "users/0/112/LatestPlayers", "users/9/112/settings.proto",
        ], Entries(zip).Where(e => !e.StartsWith("playergroups/0_default", StringComparison.Ordinal)));
        Assert.True(world.Logged(Engine.Core.LogLevel.Info, "Skipped 1 archived players."));
        Assert.True(world.Logged(Engine.Core.LogLevel.Info, "Exported profiles to " + zip));
    }

    [Fact]
    public void NoLinkTakesAFileFromOutsideTheDataFolderIntoTheArchive()
    {
        Write("players/-5/112/progress.proto");
        var outside = Directory.CreateDirectory(Path.Combine(world.Root, "elsewhere"));
        File.WriteAllText(Path.Combine(outside.FullName, "secret.txt"), "not the game's");
        // One link to a file, one to a folder outside and one to a folder above. Their names carry
        // secret, outside or loop, so a search over the entry names catches them.
        File.CreateSymbolicLink(Path.Combine(Data.FullName, "players/-5/112/secret.txt"), Path.Combine(outside.FullName, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Data.FullName, "players/-5/outside"), outside.FullName);
        // A link back up would loop.
        Directory.CreateSymbolicLink(Path.Combine(Data.FullName, "players/-5/112/loop"), Data.FullName);

        var zip = ProfileExporter.DirectorySelected(Path.Combine(world.Root, "out"), silentExport: true)!;

        // The real file beside the links must still go in, or an export that packed nothing would
        // pass the next check.
        Assert.Contains("players/-5/112/progress.proto", Entries(zip));
        Assert.DoesNotContain(Entries(zip), e => e.Contains("secret", StringComparison.Ordinal) || e.Contains("outside", StringComparison.Ordinal) || e.Contains("loop", StringComparison.Ordinal));
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "Not packing the symbolic link " + Path.Combine(Data.FullName, "players/-5/outside")));
    }

    [Fact]
    public void TheSilentExportGoesToExportedProfilesOfThePublicFolderAndASecondOneInTheSameSecondReplacesIt()
    {
        Write("players/-5/112/progress.proto");
        ProfileExporter.ExportProfiles(silentExport: true);
        // The fixed clock gives both exports the same file name. This player is added between
        // them, so finding -6 in the single zip shows that the later export won.
        Write("players/-6/112/progress.proto");
        ProfileExporter.ExportProfiles(silentExport: true);
        var folder = DataStorage.Instance!.GetPublicDir(ProfileExporter.EXPORT_FOLDER);
        var zip = Assert.Single(folder.GetFiles());
        Assert.Contains("players/-6/112/progress.proto", Entries(zip.FullName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheExportAnAdultAskedForShowsItsFolder(bool silent)
    {
        Write("players/-5/112/progress.proto");
        var target = Path.Combine(world.Root, "chosen");
        var zip = ProfileExporter.DirectorySelected(target, silent);
        Assert.True(File.Exists(zip));
        Assert.Equal(silent ? [] : [target], shown);
    }

    [Fact]
    public void AnEmptyDataFolderWritesNothing()
    {
        // The world may have put entries of its own here, so the folder is emptied rather than
        // taken to be empty.
        foreach (var entry in Data.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo folder)
                folder.Delete(recursive: true);
            else
                entry.Delete();
        }
        var target = Path.Combine(world.Root, "out");
        Assert.Null(ProfileExporter.DirectorySelected(target, silentExport: false));
        Assert.False(Directory.Exists(target));
        Assert.True(world.Logged(Engine.Core.LogLevel.Info, "No data to save"));
        Assert.Empty(shown);
    }

    /// <summary>
    /// A folder is judged by its name when it lies directly under the root's players folder. So
    /// players/-7 is refused, yet players/-7/112 taken alone is accepted: it stays out of an
    /// archive because its parent is not entered.
    /// </summary>
    [Theory]
    [InlineData("/data/players/-7", false)]
    [InlineData("/data/players/-5", true)]
    [InlineData("/data/players/-7/112", true)]
    [InlineData("/data/players/abc", true)]
    [InlineData("/data/users/players/-7/x", true)]
    [InlineData("/data/other", true)]
    public void AFolderRightUnderPlayersNamedByAnArchivedIdStaysOutWhereverTheDataFolderLies(string path, bool included)
    {
        var archived = new MorvelGame.players.PlayerGroup(-2, "0_archived");
        archived.PlayerIDs.Add(-7);
        // A data folder whose own path holds "/players/" changes nothing.
        foreach (var root in new[] { "/data", "/home/players/data" })
            Assert.Equal(included, ProfileExporter.IncludeFolder(root, path.Replace("/data", root, StringComparison.Ordinal), archived));
        // Without an archived group nothing is held back, so even /data/players/-7 is included.
        Assert.True(ProfileExporter.IncludeFolder("/data", path, null));
    }
}
