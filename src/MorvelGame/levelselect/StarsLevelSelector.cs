using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

public enum StarsLevelSelectorState
{
    StreamView = 0,
    LevelView = 1,
}

public enum ChestLevel : byte
{
    none = 0,
    bronze = 1,
    silver = 2,
    gold = 3,
}

/// <summary>The stream view's scene pieces.</summary>
public sealed class StreamMembersHolder
{
    public SceneObject? streamViewObject;
    public Transform? streamsPanel;
    /// <summary>Makes one stream button under the given parent.</summary>
    public Func<SceneObject, StarsStreamButton>? streamButtonObjectTemplate;
    public ScrollRect? streamsScroll;
    public Gradient streamsColor = Gradient.Between(Engine.Rendering.Color.White, Engine.Rendering.Color.White);
    public PulseAnimationSynched? pulse;
    /// <summary>The pointer of the first-use hint on the suggested stream.</summary>
    public SceneObject? hintTemplate;
}

/// <summary>The level view's scene pieces and the stars of the stream shown.</summary>
public sealed class LevelMembersHolder
{
    public SceneObject? levelViewObject;
    public Text? streamNameText;
    public Text? streamDescriptionText;
    public Func<SceneObject, StarsLevelButton>? levelButtonObjectTemplate;
    public RectTransform? levelButtonsPanel;
    public Text? starsText;
    /// <summary>Makes a shop button under the given parent; the selector itself never calls it.</summary>
    public Func<SceneObject, ShopButton>? shopButtonObjectTemplate;
    public Func<SceneObject, LevelStarsAnimation>? starsAnimationObjectTemplate;
    public SceneObject? starGlow;
    public PulseAnimationSynched? pulse;
    public TreasureChest? bronzeChest;
    public TreasureChest? silverChest;
    public TreasureChest? goldChest;
    public Transform? levelsCanvas;
    public Transform? cardsParent;
    public SceneObject? statsButton;
    public SceneObject? prevStreamButton;
    public SceneObject? nextStreamButton;
    /// <summary>The pointer of the first-use hint on the suggested level.</summary>
    public SceneObject? hintTemplate;
    public int starsCount;
    public int maxStars;
    public GameLevelStream? currentStream;
}

/// <summary>
/// The stars selector: streams as big buttons that open one after another, then a stream's levels with up to three
/// stars each, two treasure chests for finishing it and buttons to the neighbouring streams.
/// </summary>
public sealed partial class StarsLevelSelector : BaseLevelSelector
{
    /// <summary>The description of the streams made of queued levels, in the edition's language.</summary>
    public const string QUEUED_LEVELS_KEY = "levelSelector_queuedLevels";

    public SceneObject? backButton;
    public StreamStats? streamStats;
    public StreamMembersHolder streamMembers = new();
    public LevelMembersHolder levelMembers = new();
    /// <summary>Tint of a locked level's picture.</summary>
    public Engine.Rendering.Color greyOutMaterial = new(0.45f, 0.45f, 0.45f, 1f);
    public Text? playerNameText;

    public Random? random;
    public GameLevels? levels;
    public List<GameLevelStream>? streamsCopy;
    public readonly List<StarsLevelButton> levelButtons = [];
    public bool showAllLevels;

    public StarsLevelSelectorState State { get; private set; }

    private static readonly StaticSlot<string?> currentStreamNameSlot = new(() =>
    {
        PlayerHandler.PlayerChangedEvent += () => currentStreamName = null;
        return null;
    });
    private static ref string? currentStreamName => ref currentStreamNameSlot.Value;

    /// <summary>The stream whose level view is open, kept across scene loads; a change of player forgets it.</summary>
    public static string? CurrentStreamName
    {
        get => currentStreamName;
        set => currentStreamName = value;
    }

    public Button? LatestStreamButton { get; private set; }
    public Button? LatestLevelButton { get; private set; }
    public bool CurrentStreamPassed { get; private set; }

    private StarsGenericModuleChooser? starsChooser;

    public override IGenericModuleChooser genericModuleChooser => starsChooser ??= new StarsGenericModuleChooser();

    protected override void OnStarted()
    {
        base.OnStarted();
        if (exitButton == null)
            CreateExitButton();
        playerNameText?.Value = (PlayerHandler.CurrentPlayer?.PlayerName ?? string.Empty).Replace('_', ' ');
        levels = GameLevels.Instance;
        if (PlayerHandler.CurrentPlayer?.progress?.Contains(ProgressID.levelQueue) == true)
            MakeFakeQueueStreams();
        streamsCopy ??= levels?.GetStreamsCopy(false) ?? [];
        if (CurrentStreamName != null && levels?.GetStream(CurrentStreamName) is { } stream)
            InitLevelView(stream);
        else
            InitStreamView();
    }

    /// <summary>The stream view offers only the queued levels, grouped by their streams.</summary>
    public void MakeFakeQueueStreams()
    {
        var streams = new List<GameLevelStream>();
        foreach (var level in GetQueuedLevels())
        {
            var name = level.StreamName ?? string.Empty;
            var stream = streams.Find(s => s.streamName == name);
            if (stream == null)
                streams.Add(stream = new GameLevelStream(name)
                {
                    VisibleName = levels?.GetStream(name)?.VisibleName,
                    description = Localization.Get(QUEUED_LEVELS_KEY),
                });
            stream.streamLevels.Add(level);
        }
        streamsCopy = streams;
    }

    public void InitStreamView()
    {
        State = StarsLevelSelectorState.StreamView;
        CurrentStreamName = null;
        backButton?.SetActive(false);
        exitButton?.SetActive(true);
        ClearLevelsView();
        streamMembers.streamViewObject?.SetActive(false);
        streamMembers.pulse?.Clear();
        LatestStreamButton = null;
        LatestLevelButton = null;

        var streams = streamsCopy ?? [];
        var n = streams.Count;
        var panel = streamMembers.streamsPanel;
        var target = 0;
        var elementWidth = 0f;
        for (var i = 0; i < n; i++)
        {
            var button = StreamButtonAt(i);
            if (button == null)
                continue;
            if (elementWidth <= 0f && button.GetComponent<LayoutElement>() is { PreferredWidth: > 0f } element)
                elementWidth = element.PreferredWidth;
            button.image?.Color = streamMembers.streamsColor.Evaluate(n == 1 ? 0f : (float)i / (n - 1));
            var stream = streams[i];
            var skipped = StreamSkipUtil.IsStreamSkipped(stream.streamName);
            button.SetStream(stream, LatestStreamButton != null && !skipped, streamMembers.pulse, out var passed);
            if (!passed && LatestStreamButton == null && !showAllLevels && !skipped)
            {
                LatestStreamButton = button.button;
                target = i;
            }
        }
        if (panel != null)
            for (var i = n; i < panel.ChildCount; i++)
                panel.GetChild(i).SceneObject.SetActive(false);
        if (LatestStreamButton == null && n > 0)
        {
            target = RandRange.RandInt(0, n);
            LatestStreamButton = StreamButtonAt(target)?.button;
        }
        // The suggested stream's star breathes, not the whole card: a waiting screen redraws only the star.
        if (LatestStreamButton?.GetComponent<StarsStreamButton>()?.star is { } star)
            streamMembers.pulse?.AddTarget(star.Transform);
        PointAt(ref streamHint, LatestStreamButton, streamMembers.hintTemplate, TutorialKey.StreamButton, TutorialKey.NONE);

        streamMembers.streamViewObject?.SetActive(true);
        streamElementWidth = elementWidth;
        ScrollTarget = n <= 1 ? 0f : (float)target / (n - 1);
        PlaceStreamRow();
    }

    private float streamElementWidth;
    private float placedForWidth = -1f;

    /// <summary>Pads the row so the first and last stream can be centred, and scrolls to the suggested one.</summary>
    private void PlaceStreamRow()
    {
        if (streamMembers.streamsPanel is not RectTransform content)
            return;
        placedForWidth = content.ParentRect?.Rect.Width ?? 0f;
        content.SceneObject.GetComponent<HorizontalLayoutGroup>()?.SetAutoPadding(streamElementWidth);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        streamMembers.streamsScroll?.HorizontalNormalizedPosition = ScrollTarget;
    }

    /// <summary>The screen's width is known only once the canvas is laid out, and changes with the window.</summary>
    protected override void OnLateFrame()
    {
        if (State != StarsLevelSelectorState.StreamView || streamMembers.streamsPanel is not RectTransform content)
            return;
        var width = content.ParentRect?.Rect.Width ?? 0f;
        if (width > 0f && width != placedForWidth)
            PlaceStreamRow();
    }

    /// <summary>The scroll position the stream view moved to, 0 to 1.</summary>
    public float ScrollTarget { get; private set; }

    private StarsStreamButton? StreamButtonAt(int index)
    {
        if (streamMembers.streamsPanel is not { } panel)
            return null;
        if (index < panel.ChildCount)
        {
            var child = panel.GetChild(index).SceneObject;
            child.SetActive(true);
            return child.GetComponent<StarsStreamButton>();
        }
        return streamMembers.streamButtonObjectTemplate?.Invoke(panel.SceneObject);
    }

    public void ShowStreamLevels(GameLevelStream streamCopy) => InitLevelView(streamCopy);

    public void ShowStreamStats(GameLevelStream? stream)
    {
        if (stream == null || streamStats == null)
            return;
        streamStats.SceneObject.SetActive(true);
        streamStats.SetStream(stream);
    }

    public void ShowCurrentStreamStats() => ShowStreamStats(levels?.GetStream(CurrentStreamName));

    public override void StartLevel(GameLevel level)
    {
        var played = PlayerHandler.CurrentPlayer?.playedLevels;
        if (played != null && level.settings != null)
        {
            var stars = played.GetLevelStars(level, null);
            if (stars.stars >= stars.maxStars)
                level.settings.rewardSettings.rewardType = RewardType.None;
        }
        base.StartLevel(level);
    }

    /// <summary>The statistics close first, then the level view; from the stream view back to the player selection.</summary>
    public override bool ExitModule()
    {
        if (streamStats != null && streamStats.SceneObject.ActiveSelf)
        {
            streamStats.SceneObject.SetActive(false);
            return false;
        }
        if (State == StarsLevelSelectorState.LevelView)
        {
            InitStreamView();
            return true;
        }
        return base.ExitModule();
    }

    public override void ProcessLevelCheat() => Game.Instance?.ActivateModule(SceneName.ListLevelSelector);
}
