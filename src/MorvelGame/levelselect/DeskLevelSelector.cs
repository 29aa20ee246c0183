using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>One big button for the level the chooser picks next, or the diploma when nothing is left.</summary>
public sealed class DeskLevelSelector : BaseLevelSelector
{
    public SceneObject? levelButton;
    public Text? headerText;
    public Text? playerNameText;
    public Text? contentText;
    public Sprite? diploma;
    public SceneObject? stickerBook;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (exitButton == null)
            CreateExitButton();
        stickerBook?.GetComponent<Button>()?.OnClick.AddListener(OpenStickerBook);
        var button = levelButton?.GetComponent<Button>();
        if (GetNextLevel() is { } level)
        {
            if (headerText != null)
            {
                if (headerText.SceneObject.GetComponent<ComponentTranslator>() is { } translator)
                    translator.Enabled = false;
                headerText.Value = level.VisibleName ?? level.LevelName ?? string.Empty;
            }
            if (levelButton?.GetComponent<Image>() is { } picture && StarsLevelSelector.LevelPicture(level) is { } sprite)
                picture.Sprite = sprite;
            button?.OnClick.AddListener(() =>
            {
                SoundEngine.Instance?.PlayClickEffect();
                StartNextLevel();
            });
            return;
        }
        if (diploma != null && levelButton?.GetComponent<Image>() is { } image)
            image.Sprite = diploma;
        playerNameText?.SceneObject.SetActive(true);
        playerNameText?.Value = (PlayerHandler.CurrentPlayer?.PlayerName ?? string.Empty).Replace('_', ' ');
        contentText?.SceneObject.SetActive(true);
        if (button != null)
            button.Transition = Transition.None;
    }

    /// <summary>The chooser's next level, the queue aside; none when it has nothing left.</summary>
    public GameLevel? GetNextLevel()
    {
        var levels = GameSettings.LevelSelection?.levelChooser?.FindNextPlayLevels(1, genericModuleChooser, null);
        return levels is { Count: > 0 } ? levels[0] : null;
    }

    public void OpenStickerBook() => Game.Instance?.ActivateModule(SceneName.StickerBook);

    public override void ProcessLevelCheat() => Game.Instance?.ActivateModule(SceneName.ListLevelSelector);
}

/// <summary>A button from a selector to the list selector (through the developer cheat).</summary>
public sealed class LevelListToggle : Component
{
    public void OnClick() => GameModule.FindModule<BaseLevelSelector>()?.ProcessLevelCheat();
}

/// <summary>A button from a selector to the paper map.</summary>
public sealed class MapScreenToggle : Component
{
    public void OnClick() => Game.Instance?.ActivateModule(SceneName.MapScreen);
}

/// <summary>Names the two adventure-map nodes a path object joins.</summary>
public sealed class MapPathID : Component
{
    public int from;
    public int to;
}
