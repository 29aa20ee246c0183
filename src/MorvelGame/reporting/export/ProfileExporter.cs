using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// Packs the game's private data folder (every account's players, groups and logs on the device) into one zip archive
/// in the public results folder, so it can be copied off the device. Device settings, sign-in data (password hashes,
/// refresh tokens, automatic logins) and the current account's archived players stay out.
/// </summary>
public static partial class ProfileExporter
{
    public const string EXPORT_FOLDER = "ExportedProfiles";
    public const string SETTINGS_FILE = "settings.ini";
    public const string PLAYERS_MARK = "/players/";
    public const string USERS_FILE = "users/" + UserHandler.USERS_FILE_NAME;

    [GeneratedRegex(@"^autologin_[^/]*\.proto$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex AutoLoginFile();

    /// <summary>The clock of the archive's name; tests fix it.</summary>
    private static readonly StaticSlot<Func<DateTime>> NowSlot = new(() => () => DateTime.Now);
    public static Func<DateTime> Now { get => NowSlot.Value; set => NowSlot.Value = value; }

    /// <summary>Shows a folder in the desktop's file manager; tests put a fake in.</summary>
    private static readonly StaticSlot<Func<string, bool>> ShowFolderSlot = new(() => OpenInFileBrowser.Open);
    public static Func<string, bool> ShowFolder { get => ShowFolderSlot.Value; set => ShowFolderSlot.Value = value; }

    /// <summary>Silent: straight into the default folder. Otherwise the adult picks the folder first.</summary>
    public static void ExportProfiles(bool silentExport)
    {
        var defaultFolder = Storage.GetPublicDir(EXPORT_FOLDER);
        if (silentExport)
        {
            DirectorySelected(defaultFolder.FullName, true);
            return;
        }
        FileBrowser.ShowFileBrowser("Choose folder for profile export", defaultFolder, FileBrowser.FileListType.DirectoriesOnly,
            folder =>
            {
                if (folder != null)
                    DirectorySelected(folder.FullName, false);
            }, null);
    }

    /// <summary>Writes the archive into <paramref name="resultsDir"/>; the archive's path, or none when nothing was written.</summary>
    public static string? DirectorySelected(string resultsDir, bool silentExport)
    {
        var source = Storage.GetCommonDir();
        source.Refresh();
        if (!source.Exists || !source.EnumerateFileSystemInfos().Any())
        {
            Log.Info("No data to save");
            return null;
        }
        var watch = Stopwatch.StartNew();
        var target = new DirectoryInfo(resultsDir);
        if (!target.Exists)
            target.Create();
        var zipPath = Path.Combine(target.FullName, ArchiveName(Now()));
        var archived = UserHandler.Instance.CurrentUser.LoadArchivedGroup();
        int skipped = 0;
        bool written = ZipFileCreator.CreateZip(zipPath, source.FullName,
            file => IncludeFile(source.FullName, file.FullName, zipPath),
            folder =>
            {
                if (IncludeFolder(source.FullName, folder, archived))
                    return true;
                skipped++;
                return false;
            });
        if (!written)
            return null;
        Log.Info("Exported profiles to " + zipPath + " in " + watch.ElapsedMilliseconds + " ms.");
        if (skipped > 0)
            Log.Info("Skipped " + skipped + " archived players.");
        AndroidMediaScan.DoAndroidMediaScan(zipPath);
        if (silentExport)
            return zipPath;
        // Only the export an adult asked for shows its folder: a silent one runs while the game closes.
        ShowFolder(target.FullName);
        MenuManager.Instance?.ShowMessageDialog("Export complete", "Player profiles exported to " + zipPath, null);
        return zipPath;
    }

    public static void ImportProfiles()
    {
    }

    /// <summary>"profiles_" + the edition's name + "_" + local seconds since 1970 (not moved to UTC) + ".zip".</summary>
    public static string ArchiveName(DateTime localNow)
    {
        var edition = (LaunchConfig.Instance?.gameID ?? GameID.Edition112).ToString();
        long seconds = (localNow.Ticks - DateTimeExtensions.UnixZeroTicks) / TimeSpan.TicksPerSecond;
        return "profiles_" + edition + "_" + seconds.ToString(CultureInfo.InvariantCulture) + ".zip";
    }

    /// <summary>
    /// Every file but those named exactly "settings.ini", the sign-in data, and the archive itself with its temporary
    /// copy when the target lies inside the data folder. The sign-in files are matched in any letter case: on a file
    /// system that ignores case, "Users.proto" is the sign-in file.
    /// </summary>
    public static bool IncludeFile(string sourceFolder, string fullPath, string zipPath)
    {
        var name = Path.GetFileName(fullPath);
        if (string.Equals(name, SETTINGS_FILE, StringComparison.Ordinal))
            return false;
        if (fullPath.StartsWith(zipPath, StringComparison.Ordinal))
            return false;
        var relative = Relative(sourceFolder, fullPath);
        return !string.Equals(relative, USERS_FILE, StringComparison.OrdinalIgnoreCase) && !AutoLoginFile().IsMatch(relative);
    }

    /// <summary>A folder named by an id the archived group lists, right under "players", is left out with all it holds.</summary>
    public static bool IncludeFolder(string sourceFolder, string fullPath, PlayerGroup? archived)
    {
        if (archived == null)
            return true;
        // Matched on the path below the data folder, so a data folder whose own path holds "/players/" is no exception.
        var path = "/" + Relative(sourceFolder, fullPath);
        int at = path.IndexOf(PLAYERS_MARK, StringComparison.Ordinal);
        if (at < 0)
            return true;
        var rest = path[(at + PLAYERS_MARK.Length)..];
        if (rest.Contains('/') || !long.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            return true;
        return !archived.ContainsPlayerID(id);
    }

    private static string Relative(string sourceFolder, string fullPath) => Path.GetRelativePath(sourceFolder, fullPath).Replace('\\', '/');

    private static DataStorage Storage => DataStorage.Instance ?? throw new IOException("DataStorage common directory not initialized");
}
