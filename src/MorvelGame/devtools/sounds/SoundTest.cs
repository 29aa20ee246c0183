using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.devtools.testsounds;

public interface ISoundTestModule
{
    void SelectFolder(SoundFolderButton button);
}

/// <summary>
/// The sound test screen: every packaged sound folder as a button at the left; the chosen folder's sounds as buttons
/// that play them. Leaving goes back to the player selection.
/// </summary>
public class SoundTest : GameModule, ISoundTestModule
{
    public const string SOUND_ROOT = "sound";

    public SceneObject? folderButtonTemplate;
    public SceneObject? soundButtonTemplate;
    public RectTransform? startingLettersPanel;
    public RectTransform? soundButtonsPanel;
    public Color selectedFolderColor = new Color32(200, 230, 255, 255).ToColor();
    public List<SoundFolderButton> folderButtons = [];
    public List<SoundButton> soundButtons = [];
    public List<string> folderNames;
    public Dictionary<string, List<string>> soundsMap;
    public SoundFolderButton? selectedButton;
    private SoundFolders folders = new();

    public SoundTest()
    {
        mustHaveCurrentPlayer = false;
        (folderNames, soundsMap) = (folders.folderNames, folders.soundsMap);
    }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (folderButtons, soundButtons, selectedButton) = ([], [], null);
        folders = new SoundFolders();
        (folderNames, soundsMap) = (folders.folderNames, folders.soundsMap);
    }

    protected override void OnStarted()
    {
        ListSoundFolders();
        if (folderButtons.Count > 0)
            SelectFolder(folderButtons[0]);
    }

    public override bool ExitModule()
    {
        PlayerSelector.StartPlayerSelector();
        return true;
    }

    public void ListSoundFolders()
    {
        var paths = ResourceList.EnsureInstance().ListSoundsInDirectory(SOUND_ROOT, true, true);
        if (paths == null || paths.Count == 0)
        {
            Log.Error("Could not list 'sound' directory contents");
            return;
        }
        folders = SoundFolders.Of(paths);
        (folderNames, soundsMap) = (folders.folderNames, folders.soundsMap);
        foreach (var name in folderNames)
            AddFolderButton(name);
    }

    public void AddSound(string path) => folders.AddSound(path);

    public void AddFolderButton(string name)
    {
        if (folderButtonTemplate == null || startingLettersPanel == null)
            return;
        var o = SceneObject.Instantiate(folderButtonTemplate, startingLettersPanel.SceneObject);
        o.Name = "Folder " + name;
        o.SetActive(true);
        var button = o.GetComponent<SoundFolderButton>()!;
        button.Folder = name;
        button.text?.Value = name.Length == 0 ? "/" : name;
        button.module = this;
        folderButtons.Add(button);
    }

    public void SelectFolder(SoundFolderButton button)
    {
        if (button == selectedButton)
            return;
        if (selectedButton != null)
        {
            Tint(selectedButton, Color.White);
            // The previous folder's clips leave the cache; this folder's load as they are played.
            foreach (var path in folders.SoundsIn(selectedButton.Folder))
                Resources.Store.Unload(path);
        }
        Tint(button, selectedFolderColor);
        selectedButton = button;
        foreach (var sound in soundButtons)
            sound.SceneObject.SetActive(false);
        foreach (var path in folders.SoundsIn(button.Folder))
        {
            if (GetSoundButton() is not { } sound)
                break;
            sound.soundAsset = path;
            sound.text?.Value = path[(path.LastIndexOf('/') + 1)..];
        }
    }

    private static void Tint(SoundFolderButton button, Color color)
    {
        if (button.GetComponent<Image>() is { } image)
            image.Color = color;
    }

    /// <summary>A free pooled sound button, or a new one under the sound panel.</summary>
    public SoundButton? GetSoundButton()
    {
        foreach (var pooled in soundButtons)
            if (!pooled.SceneObject.ActiveSelf)
            {
                pooled.SceneObject.SetActive(true);
                return pooled;
            }
        if (soundButtonTemplate == null || soundButtonsPanel == null)
            return null;
        var o = SceneObject.Instantiate(soundButtonTemplate, soundButtonsPanel.SceneObject);
        o.Name = "Sound";
        o.SetActive(true);
        var button = o.GetComponent<SoundButton>()!;
        soundButtons.Add(button);
        return button;
    }
}

/// <summary>A folder's button on the sound test screen.</summary>
public class SoundFolderButton : Component
{
    public string Folder = string.Empty;
    public Text? text;
    public ISoundTestModule? module;

    // Copies carry no widget listeners: the click is bound on each one.
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(SelectLetter);

    public void SelectLetter() => module?.SelectFolder(this);
}

/// <summary>A sound's button: plays it alone.</summary>
public class SoundButton : Component
{
    public string soundAsset = string.Empty;
    public Text? text;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);

    public void PlaySound()
    {
        Log.Info("Playing sound " + soundAsset);
        var engine = SoundEngine.Instance;
        engine?.StopAllSounds(false);
        engine?.LoadAndPlay(soundAsset, 1f);
    }
}

/// <summary>Opens the sound test.</summary>
public class SoundTestModuleButton : Component
{
    public void StartSoundTestModule() => Game.Instance?.ActivateModule(SceneName.SoundTest);
}

/// <summary>A sound test of resources outside the game: not built; the button does nothing.</summary>
public class ExternalSoundTestModuleButton : Component
{
    public void StartSoundTestModule() { }
}

/// <summary>The folder of an outside sound test's resources: not built; the button does nothing.</summary>
public class ExternalResLocation : Component
{
    public void ChooseExternalResLocation() { }
}

/// <summary>Checks the sound references of the levels file and shows what is missing.</summary>
public class SoundCheckButton : Component
{
    public const string NONE_TITLE = "No missing sounds";
    public const string NONE_TEXT = "Did not find any missing sound references in the levels file";
    public const string MISSING_TITLE = "Missing sounds";

    /// <summary>The check run; the game's own unless a test gives another.</summary>
    public Action check = SoundChecker.CheckSounds;

    public void DoSoundCheck()
    {
        var messages = LogMessageCollector.During(check);
        if (messages.Count == 0)
            MenuManager.Instance?.ShowMessageDialog(NONE_TITLE, NONE_TEXT, null);
        else
            MenuManager.Instance?.ShowErrorDialog(MISSING_TITLE, string.Join("\n", messages), null);
    }
}
