/*
 * Opens the folder browser through a FileBrowserTest component and reads the outcome from the
 * scene, the disk and the captured log. The constructor prepares the scenes, the storage and the
 * component; a case then makes a request, steps the host and looks for a FileBrowser object. The
 * export folder is resolved through DataStorage.Instance, so the storage has to be created before
 * a case touches it.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.screens.browser;

/// <summary>The component that opens the folder browser on the public export folder and logs the outcome.</summary>
public sealed class FolderBrowserOpenerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly FileBrowserTest opener;

    public FolderBrowserOpenerTests()
    {
        GameScenes.Register();
        DataStorage.CreateInstance(new DataStorageConfig(112, "BR", "MorvelGame", false));
        opener = new SceneObject("opener").AddComponent<FileBrowserTest>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Resolved again on each read: a DirectoryInfo remembers its Exists state, so one held across
    /// ShowFileBrowser could report the old answer.
    /// </summary>
    private static DirectoryInfo ExportFolder => DataStorage.Instance!.GetPublicDir("ExportedProfiles");

    private static FileBrowser? Browser => SceneObject.FindObjectOfType<FileBrowser>();

    [Theory]
    [InlineData("OK", "Selected dir ")]
    [InlineData("Cancel", "Canceled")]
    public void TheBrowserOpensOnTheExportFolderWithFilesAndFoldersAndLogsHowItEnded(string button, string logged)
    {
        var folder = ExportFolder;
        // Also makes the missing export folder above it, which the file write on the next line
        // needs.
        folder.CreateSubdirectory("turma");
        File.WriteAllText(Path.Combine(folder.FullName, "perfil.zip"), "x");
        using var log = LogCapture.OnThisThread();

        opener.ShowFileBrowser();
        host.Step();

        var browser = Browser!;
        Assert.Equal("Test", browser.titleText!.Value);
        Assert.Equal(folder.FullName, browser.currentDirectory!.FullName);
        // The "..." row comes first and is listed even when the folder is empty; the subfolder
        // precedes the file.
        Assert.Equal(["...", "turma", "perfil.zip"], browser.ShownEntries.Select(e => e.text!.Value));

        browser.Transform.FindTransformInChildren(button)!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        host.Step();

        // OK logs the prefix followed by the full path, while Cancel logs the bare word.
        var expected = button == "OK" ? logged + folder.FullName : logged;
        Assert.Contains(log.Entries, e => e.Message == expected);
        Assert.Null(Browser);
    }

    [Fact]
    public void AMissingExportFolderIsMadeAndShownEmpty()
    {
        Assert.False(ExportFolder.Exists);
        opener.ShowFileBrowser();
        host.Step();
        Assert.True(ExportFolder.Exists);
        Assert.Equal(["..."], Browser!.ShownEntries.Select(e => e.text!.Value));
    }

    [Fact]
    public void ExportingProfilesOpensNothingAndWritesNothing()
    {
        opener.ExportProfiles();
        host.Step();
        Assert.Null(Browser);
        Assert.False(ExportFolder.Exists);
    }
}
