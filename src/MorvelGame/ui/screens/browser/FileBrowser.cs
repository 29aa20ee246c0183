/*
 * Lets the user pick a folder in a modal canvas made from a template. ShowFileBrowser creates the
 * canvas, attaches the listeners and opens a start folder, falling back to the drives.
 * ShowDirectory and ListDrives both fill the list through SetupDirButtons, which reuses the
 * entries kept in folderButtons, and they keep currentDirectory in step with what is shown.
 * Choosing or cancelling calls the listeners first and then destroys the canvas, so a browser
 * serves one choice. The path panel feeds typed paths into the same ShowDirectory route.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.ui;

public delegate void DirectorySelectedDelegate(DirectoryInfo? directory);

/// <summary>
/// A modal folder chooser: the drives, or the folders (and files) of one folder; up, open, typed path, new folder,
/// OK and cancel. Hidden and system entries are left out except in the drives list.
/// </summary>
public sealed class FileBrowser : Component
{
    /// <summary>
    /// SetupDirButtons reads this to decide which entries appear. FilesOnly drops the folders and
    /// the up entry, and since drives are listed as folders, its drives list is empty.
    /// </summary>
    public enum FileListType
    {
        FilesOnly = 0,
        DirectoriesOnly = 1,
        FilesAndDirectories = 2,
    }

    /// <summary>
    /// One reusable row of the list. Button, text and icon stay null when the template lacks them,
    /// and Fill then skips that part.
    /// </summary>
    public sealed class FolderButton
    {
        public SceneObject sceneObject = null!;
        public Button? button;
        public Text? text;
        public Image? icon;
    }

    public const string TEMPLATE = "FileBrowserCanvas";
    public const string VOLUMES = "Volumes";
    public const string ERROR_SOUND = "sound/effects/wrong";

    public Button? okButton;
    public Button? newFolderButton;
    public SceneObject? folderButtonObjectTemplate;
    public Transform? contentPanel;
    public Text? currentDirText;
    public InputField? newFolderName;
    public SceneObject? newFolderCanvas;
    public Text? titleText;
    public Sprite? folderIcon;
    public Sprite? fileIcon;
    public Sprite? backIcon;
    public AudioSource? errorSound;
    /// <summary>
    /// Grows as needed and never shrinks while browsing: rows left over from a longer listing stay
    /// here inactive, so use ShownEntries for what is visible.
    /// </summary>
    public List<FolderButton> folderButtons = [];
    /// <summary>
    /// Null while the drives are listed. It changes only after a folder has been read, so a refused
    /// folder leaves the former one current.
    /// </summary>
    public DirectoryInfo? currentDirectory;
    public FileListType fileListType = FileListType.FilesAndDirectories;
    private DirectorySelectedDelegate? directorySelectedListeners;
    private DefaultDelegate? canceledListeners;
    private EscapeHandler? escHandler;

    /// <summary>
    /// The outer function makes the slot's value, the inner one queries the system. The inner one
    /// runs at each ListDrives, so a drive added later appears at the next listing.
    /// </summary>
    private static readonly StaticSlot<Func<IEnumerable<DirectoryInfo>>> DrivesSlot = new(() => () => DriveInfo.GetDrives().Select(d => d.RootDirectory));
    /// <summary>The drives; the system's unless a test gives others.</summary>
    public static Func<IEnumerable<DirectoryInfo>> Drives { get => DrivesSlot.Value; set => DrivesSlot.Value = value; }

    public IReadOnlyList<FolderButton> ShownEntries => [.. folderButtons.Where(b => b.sceneObject.ActiveSelf)];

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        okButton = map.Map(okButton);
        newFolderButton = map.Map(newFolderButton);
        folderButtonObjectTemplate = map.Map(folderButtonObjectTemplate);
        contentPanel = map.Map(contentPanel);
        currentDirText = map.Map(currentDirText);
        newFolderName = map.Map(newFolderName);
        newFolderCanvas = map.Map(newFolderCanvas);
        titleText = map.Map(titleText);
        errorSound = map.Map(errorSound);
        // Rows and current folder belong to one browser; the copy starts empty and builds its own
        // rows under its own content panel.
        folderButtons = [];
        currentDirectory = null;
    }

    /// <summary>
    /// Returns null, without calling either listener, when the template is missing or holds no
    /// browser. The listeners and the list type are set before Show, because Show already builds
    /// the first listing.
    /// </summary>
    public static FileBrowser? ShowFileBrowser(string title, DirectoryInfo? defaultDirectory, FileListType listType,
        DirectorySelectedDelegate? selectedListener, DefaultDelegate? canceledListener)
    {
        if (Templates.Load(TEMPLATE) is not { } template)
        {
            Log.Error("Unable to load " + TEMPLATE);
            return null;
        }
        var made = SceneObject.Instantiate(TemplateCopies.Original(template));
        made.Name = TEMPLATE;
        var browser = made.GetComponentInChildren<FileBrowser>(true);
        if (browser == null)
        {
            Log.Error(TEMPLATE + " has no FileBrowser");
            // Without this the useless canvas would remain in the scene.
            made.Destroy();
            return null;
        }
        browser.titleText?.Value = title;
        browser.directorySelectedListeners += selectedListener;
        browser.canceledListeners += canceledListener;
        browser.fileListType = listType;
        browser.Show(defaultDirectory);
        return browser;
    }

    public void AddDirectorySelectedListener(DirectorySelectedDelegate listener) => directorySelectedListeners += listener;
    public void RemoveDirectorySelectedListener(DirectorySelectedDelegate listener) => directorySelectedListeners -= listener;
    public void AddCanceledListener(DefaultDelegate listener) => canceledListeners += listener;
    public void RemoveCanceledListener(DefaultDelegate listener) => canceledListeners -= listener;

    protected override void OnActivated() => GInput.OnEscapePressedEvent += escHandler = OnEscPressed;

    /// <summary>
    /// Undoes the registration made on activation, so an inactive browser no longer takes the back
    /// key.
    /// </summary>
    protected override void OnDeactivated()
    {
        if (escHandler != null)
            GInput.OnEscapePressedEvent -= escHandler;
        escHandler = null;
    }

    /// <summary>
    /// Creates a missing start folder. A null folder, a failed creation or a refused listing all
    /// end in the drives list, so the browser never opens without a listing attempt.
    /// </summary>
    public void Show(DirectoryInfo? directory)
    {
        if (directory != null)
        {
            try
            {
                if (!directory.Exists)
                    directory.Create();
                if (ShowDirectory(directory))
                    return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                Log.Warning("Could not open " + directory.FullName + ": " + e.Message);
            }
        }
        ListDrives();
    }

    /// <summary>True when the folder could be read and is now shown.</summary>
    public bool ShowDirectory(DirectoryInfo directory)
    {
        DirectoryInfo[] subDirs;
        FileInfo[] files;
        try
        {
            // DirectoryInfo caches its attributes and existence, and the same object can be shown
            // again, as CreateFolder does.
            directory.Refresh();
            // Both lists are read before any field or row changes, so a failure here leaves the
            // previous listing intact.
            subDirs = directory.GetDirectories();
            files = directory.GetFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Refuse("No access to " + directory.FullName);
            return false;
        }
        currentDirectory = directory;
        SetupDirButtons(subDirs, files, false);
        // A read-only folder can still be browsed, but neither confirmed with OK nor given a new
        // folder.
        var writable = FileOperations.CheckWriteAccess(directory);
        if (!writable)
            Log.Info(directory.FullName + " is readonly");
        okButton?.Interactable = writable;
        newFolderButton?.Interactable = writable;
        currentDirText?.Value = directory.FullName;
        return true;
    }

    /// <summary>
    /// The user only hears the sound; the reason goes to the log. The clip is loaded at the first
    /// refusal and kept on the audio source.
    /// </summary>
    private void Refuse(string why)
    {
        if (errorSound != null)
        {
            errorSound.Clip ??= core.BaseSoundEngine.LoadClip(ERROR_SOUND);
            errorSound.Play();
        }
        Log.Info(why);
    }

    /// <summary>
    /// With no current folder there is nothing to confirm or to create in, so both buttons are
    /// locked until ShowDirectory unlocks them.
    /// </summary>
    public void ListDrives()
    {
        SetupDirButtons([.. Drives()], null, true);
        currentDirectory = null;
        okButton?.Interactable = false;
        newFolderButton?.Interactable = false;
        currentDirText?.Value = VOLUMES;
    }

    /// <summary>
    /// From /a/b this shows /a; from a root, whose Parent is null, it shows the drives. A refused
    /// parent leaves the present folder shown.
    /// </summary>
    public void GoUp()
    {
        if (currentDirectory?.Parent is { } parent)
        {
            if (!ShowDirectory(parent))
                return;
        }
        else
            ListDrives();
    }

    /// <summary>
    /// Names with a leading dot count as hidden on every platform. The mask is Hidden (2) plus
    /// System (4), and either bit is enough: a hidden folder with attributes 18 (16 + 2) gives 18
    /// &amp; 6 = 2.
    /// </summary>
    private static bool IsHiddenOrSystem(FileSystemInfo info) =>
        info.Name.StartsWith('.') || (info.Attributes & (FileAttributes.Hidden | FileAttributes.System)) != 0;

    /// <summary>
    /// Fills rows from the front and counts them in used. With 5 rows present, the up entry and 2
    /// folders take rows 0 to 2, and rows 3 and 4 are switched off. Files are null for the drives.
    /// </summary>
    public void SetupDirButtons(DirectoryInfo[] subDirs, FileInfo[]? files, bool isRoot)
    {
        var used = 0;
        if (!isRoot && fileListType != FileListType.FilesOnly)
            Fill(Entry(used++), "...", backIcon, GoUp);
        if (fileListType is FileListType.DirectoriesOnly or FileListType.FilesAndDirectories)
        {
            foreach (var dir in subDirs)
            {
                // Exists drops drives that are not ready, such as an empty disc drive. The hidden
                // test is skipped for drives because a drive's root folder can itself carry the
                // hidden and system attributes.
                if (!dir.Exists || (!isRoot && IsHiddenOrSystem(dir)))
                    continue;
                var target = dir;
                Fill(Entry(used++), isRoot ? dir.FullName : dir.Name, folderIcon, () => ShowDirectory(target));
            }
        }
        // The "or" belongs to the pattern, not to the condition, so the null check guards both
        // list types.
        if (files != null && fileListType is FileListType.FilesOnly or FileListType.FilesAndDirectories)
        {
            foreach (var file in files)
                if (file.Exists && !IsHiddenOrSystem(file))
                    Fill(Entry(used++), file.Name, fileIcon, null);
        }
        for (var i = used; i < folderButtons.Count; i++)
            folderButtons[i].sceneObject.SetActive(false);
        if (contentPanel is RectTransform rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>
    /// Callers raise the index by one each time, so it is at most the row count; a new row is then
    /// appended at exactly that index.
    /// </summary>
    private FolderButton Entry(int index) => index < folderButtons.Count ? folderButtons[index] : CreateNewButton();

    private static void Fill(FolderButton entry, string name, Sprite? icon, Action? click)
    {
        entry.sceneObject.SetActive(true);
        entry.text?.Value = name;
        if (entry.icon != null && icon != null)
            entry.icon.Sprite = icon;
        if (entry.button == null)
            return;
        // Rows are reused, so without this a click would also open the folder the row stood for
        // earlier. Files come with a null click and are shown locked.
        entry.button.OnClick.RemoveAllListeners();
        entry.button.Interactable = click != null;
        if (click != null)
            entry.button.OnClick.AddListener(() => click());
    }

    /// <summary>
    /// Needs the row template and the content panel to be set. The template's children are found by
    /// position: the first carries the icon, the second the text, so their order must be kept.
    /// </summary>
    public FolderButton CreateNewButton()
    {
        var made = SceneObject.Instantiate(folderButtonObjectTemplate!, contentPanel!.SceneObject);
        made.SetActive(true);
        var entry = new FolderButton
        {
            sceneObject = made,
            button = made.GetComponent<Button>(),
            icon = made.Transform.ChildCount > 0 ? made.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null,
            text = made.Transform.ChildCount > 1 ? made.Transform.GetChild(1).SceneObject.GetComponent<Text>() : null,
        };
        folderButtons.Add(entry);
        return entry;
    }

    /// <summary>A new folder needs one plain name; anything else is refused and nothing is made.</summary>
    public static bool IsValidFolderName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not "." and not ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOfAny(['/', '\\']) < 0;

    /// <summary>
    /// Refused while the drives are listed. On failure the name panel stays open for another try;
    /// on success it closes and the folder is read again to show the new entry. CreateSubdirectory
    /// accepts a name that already exists, so that counts as success.
    /// </summary>
    public void CreateFolder()
    {
        var name = newFolderName?.Text?.Trim() ?? "";
        Log.Info("Create folder " + name);
        if (currentDirectory == null || !IsValidFolderName(name))
        {
            Refuse("Not a folder name: " + name);
            return;
        }
        try
        {
            currentDirectory.CreateSubdirectory(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Refuse("Could not create " + name + ": " + e.Message);
            return;
        }
        newFolderCanvas?.SetActive(false);
        ShowDirectory(currentDirectory);
    }

    /// <summary>
    /// The listener runs while the browser still exists. Its argument is null if this is called
    /// from the drives list, where the OK button is locked.
    /// </summary>
    public void SelectFolder()
    {
        directorySelectedListeners?.Invoke(currentDirectory);
        Close();
    }

    public void Cancel()
    {
        canceledListeners?.Invoke();
        Close();
    }

    /// <summary>
    /// Destroys the root of the hierarchy, since the browser may sit on a child of the created
    /// canvas. A browser placed under another object would take that whole tree with it.
    /// </summary>
    public void Close()
    {
        (Transform.Root?.SceneObject ?? SceneObject).Destroy();
        Resources.Store.ReleaseUnused();
    }

    /// <summary>
    /// Closes one layer per press: the new-folder panel, then the path panel, then the browser
    /// itself as a cancel. With both panels open it takes three presses.
    /// </summary>
    public bool OnEscPressed()
    {
        if (newFolderCanvas is { ActiveSelf: true })
            newFolderCanvas.SetActive(false);
        else if (GetComponentInChildren<FileBrowserInputPath>(true) is { SceneObject.ActiveSelf: true } path)
            path.ClosePanel();
        else
            Cancel();
        return true;
    }

    /// <summary>A typed path: only an absolute one is followed; true when its folder is now shown.</summary>
    public bool ShowTypedPath(string path)
    {
        // DirectoryInfo would resolve a relative path such as "docs" against the process's working
        // directory, which the user cannot see.
        if (!Path.IsPathFullyQualified(path))
        {
            Refuse("No access to " + path);
            return false;
        }
        // Unlike Show, this does not create a missing folder: reading it throws an IOException,
        // which ShowDirectory turns into a refusal.
        return ShowDirectory(new DirectoryInfo(path));
    }
}

/// <summary>The path panel of the folder browser.</summary>
public sealed class FileBrowserInputPath : Component
{
    public InputField? pathInputField;
    public FileBrowser? browser;
    public string oldInputPath = "";

    public string InputPath
    {
        get => pathInputField?.Text ?? "";
        // Set without notifying, so filling in the path does not run the field's change listeners.
        set => pathInputField?.SetTextWithoutNotify(value);
    }

    /// <summary>
    /// Starts from the shown folder's path. Over the drives list the field receives "Volumes",
    /// which is not an absolute path, so ShowTypedPath refuses it unless it is edited.
    /// </summary>
    public void OpenPanel()
    {
        oldInputPath = InputPath;
        InputPath = browser?.currentDirText?.Value ?? "";
        SceneObject.SetActive(true);
    }

    public void ClosePanel() => SceneObject.SetActive(false);

    /// <summary>Shows the typed folder; the panel closes once it is shown and stays for a correction when it is refused.</summary>
    public void ApplyPath()
    {
        var path = InputPath.Trim();
        if (path.Length == 0 || path == oldInputPath)
            return;
        if (browser?.ShowTypedPath(path) == true)
            ClosePanel();
    }
}

/// <summary>Opens the folder browser on the public "ExportedProfiles" folder.</summary>
public sealed class FileBrowserTest : Component
{
    public const string FOLDER = "ExportedProfiles";

    /// <summary>
    /// Show creates the folder if it is missing; without a data storage the folder is null and the
    /// drives are listed.
    /// </summary>
    public void ShowFileBrowser() => FileBrowser.ShowFileBrowser("Test", DataStorage.Instance?.GetPublicDir(FOLDER),
        FileBrowser.FileListType.FilesAndDirectories, dir => Log.Info("Selected dir " + dir?.FullName), () => Log.Info("Canceled"));

    public void ExportProfiles() { }
}
