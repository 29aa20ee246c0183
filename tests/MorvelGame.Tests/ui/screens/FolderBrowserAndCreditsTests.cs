/*
 * Exercises the folder browser against a real directory tree and the credits module in a loaded
 * scene. Browser tests go through Open, which shows the browser and runs a frame, and then press
 * its buttons by object name or call its methods. Credits tests go through LoadCredits and advance
 * time in large frames, with module requests caught by the RecordingGame. Several settings are
 * static (the drive source, the previous module), so Dispose puts them back and removes the tree.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.screens;

/// <summary>The folder browser on temporary folders, and the credits module's figures, scrolling and return.</summary>
public sealed class FolderBrowserAndCreditsTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingGame game;
    /// <summary>
    /// The folder gets a unique name and starts empty, which lets tests compare whole listings and
    /// directory counts.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("morvel-browser-");

    public FolderBrowserAndCreditsTests()
    {
        // Comes before any test loads the credits scene by name.
        GameScenes.Register();
        game = RecordingGame.Install(host);
    }

    public void Dispose()
    {
        FileBrowser.Drives = () => DriveInfo.GetDrives().Select(d => d.RootDirectory);
        Credits.PreviousModuleType = SceneName.none;
        // DirectoryInfo caches its state, so Exists is read afresh before it decides on the
        // deletion.
        root.Refresh();
        if (root.Exists)
        {
            // Assigning attributes without ReadOnly gives the owner the write permission back.
            // Without it, a test that failed while a folder was locked could leave a tree that
            // cannot be deleted.
            foreach (var dir in root.EnumerateDirectories("*", SearchOption.AllDirectories))
                dir.Attributes = FileAttributes.Directory;
            root.Delete(true);
        }
        host.Dispose();
    }

    private FileBrowser Open(DirectoryInfo? at, FileBrowser.FileListType type = FileBrowser.FileListType.FilesAndDirectories)
    {
        // A null folder asks for the list of drives. Both callbacks are null here; the test that
        // counts cancels calls ShowFileBrowser itself.
        var browser = FileBrowser.ShowFileBrowser("Teste", at, type, null, null)!;
        host.Step();
        return browser;
    }

    private static string[] Names(FileBrowser browser) => [.. browser.ShownEntries.Select(e => e.text!.Value)];

    [Fact]
    public void AMissingDefaultFolderIsCreatedAndShownWithOnlyTheWayUp()
    {
        var folder = new DirectoryInfo(Path.Combine(root.FullName, "ExportedProfiles"));
        // Checked on its own, so a missing template shows up as such and not as a failure inside
        // Open.
        Assert.NotNull(Engine.Assets.Templates.Load("FileBrowserCanvas"));
        var browser = Open(folder);
        Assert.True(Directory.Exists(folder.FullName));
        // The three dots are the entry that leads to the parent, present even when the folder is
        // empty.
        Assert.Equal(["..."], Names(browser));
        Assert.True(browser.okButton!.Interactable);
        Assert.Equal(folder.FullName, browser.currentDirText!.Value);
    }

    [Fact]
    public void HiddenEntriesAreLeftOutAndDirectoriesOnlyListsNoFiles()
    {
        root.CreateSubdirectory("fotos");
        root.CreateSubdirectory(".oculta");
        File.WriteAllText(Path.Combine(root.FullName, "notas.txt"), "x");
        // The order is part of the check: way up, then directories, then files. The name starting
        // with a dot is left out, and a files-only list drops the way up as well.
        Assert.Equal(["...", "fotos", "notas.txt"], Names(Open(root)));
        Assert.Equal(["...", "fotos"], Names(Open(root, FileBrowser.FileListType.DirectoriesOnly)));
        Assert.Equal(["notas.txt"], Names(Open(root, FileBrowser.FileListType.FilesOnly)));
    }

    [Fact]
    public void TheDrivesListHasOkDisabledAndGoingUpFromARootShowsIt()
    {
        // Replaces the machine's drives with one known folder, so the listing is the same on any
        // computer.
        FileBrowser.Drives = () => [root];
        var browser = Open(null);
        Assert.Null(browser.currentDirectory);
        Assert.False(browser.okButton!.Interactable);
        Assert.Equal(FileBrowser.VOLUMES, browser.currentDirText!.Value);
        Assert.Equal([root.FullName], Names(browser));
        // A path root has no parent, so going up from it leads to the drives list, where
        // currentDirectory is null.
        browser.ShowDirectory(new DirectoryInfo(Path.GetPathRoot(root.FullName)!));
        browser.GoUp();
        Assert.Null(browser.currentDirectory);
    }

    [Fact]
    public void AReadOnlyFolderOffersNeitherOkNorNewFolder()
    {
        // Root writes anywhere, and Windows has no such mode: the check means nothing there.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return;
        var locked = root.CreateSubdirectory("trancada");
        // Read and execute without write: the folder can still be listed, but nothing can be
        // created in it.
        File.SetUnixFileMode(locked.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var browser = Open(locked);
        Assert.False(browser.okButton!.Interactable);
        Assert.False(browser.newFolderButton!.Interactable);
        // The write permission returns before Dispose deletes the tree.
        File.SetUnixFileMode(locked.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Theory]
    [InlineData("nova", true)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("  ", false)]
    public void ANewFolderNeedsOnePlainName(string name, bool made)
    {
        var browser = Open(root);
        browser.newFolderName!.Text = name;
        browser.CreateFolder();
        // The root starts empty, so one directory means the name was accepted and none that it was
        // refused. "." and ".." name existing folders and must add nothing.
        Assert.Equal(made, root.GetDirectories().Length == 1);
        // "a/b" must be refused as a whole, without leaving its first part behind.
        Assert.False(Directory.Exists(Path.Combine(root.FullName, "a")));
    }

    [Fact]
    public void ATypedRelativePathIsRefusedAndTheViewStays()
    {
        using var log = new LogCapture();
        var browser = Open(root);
        browser.ShowTypedPath("subpasta/../..");
        Assert.Equal(root.FullName, browser.currentDirectory!.FullName);
        // The refusal is logged with the path exactly as it was typed.
        Assert.Contains(log.Entries, e => e.Message == "No access to subpasta/../..");
    }

    /// <summary>
    /// Finds the button by its object name and invokes its listeners directly, without a pointer or
    /// a hit test.
    /// </summary>
    private static void Click(FileBrowser browser, string name) =>
        browser.Transform.FindTransformInChildren(name)!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

    [Fact]
    public void ATypedFolderIsShownAndARefusedOneKeepsThePanelForACorrection()
    {
        var photos = root.CreateSubdirectory("fotos");
        var browser = Open(root);
        Click(browser, FileBrowserBindings.OPEN_PATH);
        // The true argument includes inactive objects, so the panel is found whether or not it is
        // open.
        var panel = browser.GetComponentInChildren<FileBrowserInputPath>(true)!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(root.FullName, panel.InputPath);

        // The folder "fotos" does exist below the root, yet a relative name is refused; the full
        // path further down is taken.
        panel.InputPath = "fotos";
        Click(browser, FileBrowserBindings.APPLY_PATH);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(root.FullName, browser.currentDirectory!.FullName);

        panel.InputPath = photos.FullName;
        Click(browser, FileBrowserBindings.APPLY_PATH);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(photos.FullName, browser.currentDirectory!.FullName);
        Assert.Equal(["..."], Names(browser));
    }

    [Fact]
    public void TheNewFolderAndPathPanelsLieInOnePlaceAndOpenOneAtATime()
    {
        var browser = Open(root);
        var path = browser.GetComponentInChildren<FileBrowserInputPath>(true)!.SceneObject;
        Click(browser, FileBrowserBindings.OPEN_PATH);
        Click(browser, "NewFolder");
        // Opening one panel closes the other, checked in both directions.
        Assert.Equal((false, true), (path.ActiveSelf, browser.newFolderCanvas!.ActiveSelf));
        Click(browser, FileBrowserBindings.OPEN_PATH);
        Assert.Equal((true, false), (path.ActiveSelf, browser.newFolderCanvas.ActiveSelf));
        Click(browser, FileBrowserBindings.CLOSE_PATH);
        Click(browser, "NewFolder");
        Click(browser, FileBrowserBindings.CLOSE_NEW_FOLDER);
        Assert.Equal((false, false), (path.ActiveSelf, browser.newFolderCanvas.ActiveSelf));
        // Each panel lies over the list and leaves the button column beside it free.
        Engine.UI.Canvas.ForceUpdateCanvases();
        foreach (var panel in new[] { path, browser.newFolderCanvas })
            foreach (var button in new[] { "Up", "NewFolder", FileBrowserBindings.OPEN_PATH, "OK", "Cancel" })
                Assert.True(Right(panel) <= Left(browser.Transform.FindTransformInChildren(button)!.SceneObject), panel.Name + " covers " + button);
    }

    /// <summary>
    /// GetWorldCorners starts at the bottom left and goes clockwise, so index 0 holds the left edge
    /// and index 2, the top right, the right edge.
    /// </summary>
    private static float Left(SceneObject o) => Corners(o)[0].X;

    private static float Right(SceneObject o) => Corners(o)[2].X;

    private static System.Numerics.Vector3[] Corners(SceneObject o)
    {
        var c = new System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)o.Transform).GetWorldCorners(c);
        return c;
    }

    [Fact]
    public void TheBackKeyClosesAnOpenPanelFirstThenCancels()
    {
        var cancels = 0;
        var browser = FileBrowser.ShowFileBrowser("Teste", root, FileBrowser.FileListType.DirectoriesOnly, null, () => cancels++)!;
        host.Step();
        browser.newFolderCanvas!.SetActive(true);
        // True means the key was used up. Each open panel takes one press, and the cancel callback
        // runs only on the press that finds both closed.
        Assert.True(browser.OnEscPressed());
        Assert.False(browser.newFolderCanvas.ActiveSelf);
        Assert.Equal(0, cancels);
        Click(browser, FileBrowserBindings.OPEN_PATH);
        Assert.True(browser.OnEscPressed());
        Assert.False(browser.GetComponentInChildren<FileBrowserInputPath>(true)!.SceneObject.ActiveSelf);
        Assert.Equal(0, cancels);
        browser.OnEscPressed();
        Assert.Equal(1, cancels);
    }

    private Credits LoadCredits()
    {
        // Loads the real scene and steps until it is ready, then runs one more frame before the
        // module is looked up.
        var load = host.Host.Scenes.LoadAsync(nameof(SceneName.Credits));
        host.StepUntil(() => load.IsDone, 5);
        host.Step();
        return GameModule.FindModule<Credits>()!;
    }

    [Theory]
    [InlineData(SceneName.StarsLevelSelector, SceneName.StarsLevelSelector)]
    [InlineData(SceneName.none, SceneName.PlayerSelector)]
    public void TheCreditsReturnWhereTheyWereOpenedOnceTheTextHasPassed(SceneName from, SceneName back)
    {
        Credits.PreviousModuleType = from;
        var credits = LoadCredits();
        host.StepUntil(() => game.requested.Count > 0, 60 * 60, 0.25);
        // Further frames after the first request prove that it is not repeated: the list must
        // still hold exactly one module.
        host.Step(20, 0.25);
        Assert.Equal([back], game.requested);
        Assert.False(credits.Enabled);
    }

    [Fact]
    public void WithoutAPlayerHisFigureIsHiddenAndTheOthersShareTheSlots()
    {
        PlayerHandler.CurrentPlayer = null;
        var credits = LoadCredits();
        Assert.False(credits.player!.ActiveSelf);
        // Collects the x positions of the visible figures in ascending order, so the first and
        // last can be compared with the ends of the area.
        var xs = Enumerable.Range(0, credits.developers!.Transform.ChildCount).Select(i => credits.developers.Transform.GetChild(i))
            .Where(t => t.SceneObject.ActiveSelf).Select(t => t.LocalPosition.X).Order().ToArray();
        Assert.Equal(5, xs.Length);
        Assert.Equal(credits.developersAreaMin, xs[0], 3);
        Assert.Equal(credits.developersAreaMax, xs[^1], 3);
        // A single figure has no neighbour to be spaced from, so its slot is 0.
        Assert.Equal(0f, credits.SlotX(0, 1));
    }

    [Fact]
    public void ALongerTextScrollsLongerAtTheSameSpeed()
    {
        var credits = LoadCredits();
        var height = credits.textObject!.PreferredHeight;
        var y = credits.textObject.RectTransform.LocalPosition.Y;
        host.Step(1, 0.25);
        // One frame of 0.25 seconds moves the text 25 units, that is 100 units a second whatever
        // its height.
        Assert.Equal(25f, credits.textObject.RectTransform.LocalPosition.Y - y, 1);
        // Speed is a share of the text's height per second: a height of 2000 would give 0.05. A
        // longer text therefore gets a smaller value and takes longer.
        Assert.Equal(100f / height, credits.speed, 5);
    }

    [Fact]
    public void TheCreditsButtonStoresWhereItWasPressedAndLiftsThePause()
    {
        // The pause is set first, so the check below shows that the button lifts it.
        Game.SetPaused(true, PauseCause.manual);
        new SceneObject("credits").AddComponent<CreditsButton>().OnClick();
        Assert.False(Game.Paused);
        Assert.Equal([SceneName.Credits], game.requested);
    }

    [Fact]
    public void ACreditsLineSwitchesItselfOffOnlyOnceItWasSeenAndHasLeftTheScreen()
    {
        var canvas = Engine.UI.UiFactory.CreateCanvas("Canvas").SceneObject;
        var line = Engine.UI.UiFactory.CreateObject("line", canvas);
        line.SizeDelta = new System.Numerics.Vector2(400f, 40f);
        void PlaceAt(float screenY) => line.Position = new System.Numerics.Vector3(host.Host.Screen.Width / 2f, screenY, 0f);
        // Starts below the screen. The line is 40 high, so 200 beyond either edge is fully out of
        // view.
        PlaceAt(-200f);
        line.SceneObject.SetActive(false);
        var deactivate = line.SceneObject.AddComponent<DeactivateCreditsText>();
        line.SceneObject.SetActive(true);
        host.Step();

        // Jumps from below to above between two frames, so no frame sees the line on screen and it
        // must stay on.
        PlaceAt(host.Host.Screen.Height + 200f);
        host.Step();
        Assert.True(line.SceneObject.ActiveSelf, "a line never seen was switched off");
        // One frame in the middle sets activated; only after that does leaving the screen switch
        // the line off.
        PlaceAt(host.Host.Screen.Height / 2f);
        host.Step();
        Assert.True(deactivate.activated);
        PlaceAt(host.Host.Screen.Height + 200f);
        host.Step();
        Assert.False(line.SceneObject.ActiveSelf);
    }
}
