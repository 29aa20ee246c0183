using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.story;

/// <summary>
/// Reads a story line by line: each word in its own colour with dots between its syllables, the word being read
/// white on the highlight; afterwards the child taps words to hear them again, replays the line or goes on.
/// </summary>
public partial class StoryGame : BaseTrialGame
{
    public enum ModuleParams
    {
        fontSize = 0,
        coloredHyphenation = 1,
        alwaysShowSkipButton = 2,
    }

    // A burnt orange rather than a bright one: every word colour keeps 4.5 : 1 on the light page.
    public static readonly string[] WORD_COLORS = ["<#ac024a>", "<#0276ac>", "<#be474e>", "<#A85400>"];
    public const string BLACK = "<#000000>";
    public const string END_COLOR = "</color>";
    public const char SYLLABLE_DOT = '\u00B7';
    public const string TEST_LEVEL = "Frases:historia";
    public const float FIT_SHARE = 0.95f;

    public SceneObject? textObjectTemplate;
    public SceneObject? itemTextPanel;
    public SceneObject? highlightPanel;
    /// <summary>The light page behind the line's words; it stays when the words of a line go.</summary>
    public SceneObject? pagePanel;
    public Image? image;
    public SceneObject? skipButton;
    public SceneObject? StoryReplayButton;
    public SceneObject? canvas;
    public readonly List<StoryItemHolder> textItems = [];
    public int colorIndex;
    public float wordSpacing;
    public bool canSkip;
    public int clickCount;
    /// <summary>The reading routines this game started; only these are stopped on skip and level end.</summary>
    private readonly List<Routine> readingRoutines = [];

    public sealed class StoryItemHolder(TrialItem item, Text? text)
    {
        public TrialItem item = item;
        public Text? text = text;
        public string richText = text?.Value ?? string.Empty;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        StoryReplayButton ??= SceneObject.Find(REPLAY_BUTTON_NAME) ?? TemplateCopies.InstantiateUi(REPLAY_BUTTON_RESOURCE);
        if (StoryReplayButton != null)
        {
            StoryReplayButton.Name = REPLAY_BUTTON_NAME;
            if (StoryReplayButton != replayButton)
                StoryReplayButton.GetComponent<Button>()?.OnClick.AddListener(ReplayStimuli);
        }
        UseTemplateBackground();
        wordSpacing = itemTextPanel?.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        textItems.Clear();
        skipButton?.GetComponent<Button>()?.OnClick.AddListener(SkipTrial);
        skipButton?.SetActive(false);
        PlayLevelInstructionsAndStartTrial(0.5f);
    }

    /// <summary>Edition 112 reads its cat story; no other edition has a developer story.</summary>
    protected override DeveloperLevel DeveloperLevel => new(Template: null) { FixedLevel = TEST_LEVEL, FeedbackTest = false };

    protected override void OnFrame()
    {
        base.OnFrame();
        if (canSkip && RobotActive)
            SkipTrial();
    }

    /// <summary>No robot of its own answers here: the scene's robot only taps, and the audio keeps the robot's speed.</summary>
    public override void SetTestRobotActive(bool active)
    {
        SetSceneRobotsEnabled(active);
        HandleAudioSpeed();
    }

    public override List<TrialItem>? GenerateTrial()
    {
        StoryReplayButton?.SetActive(false);
        textItems.Clear();
        itemTextPanel?.SetActive(true);
        var items = activeTrial!.Items;
        var colored = GetModuleParam(ModuleParams.coloredHyphenation, true) && (PlayerHandler.CurrentPlayer?.progress?.SyllableMarksOn() ?? true);
        var upper = PlayerHandler.CurrentPlayer?.progress?.GetLetterCase() == ItemCase.UpperCase;
        var lineWidth = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.ItemType is ItemType.MODEL or ItemType.POSTVIEW || textObjectTemplate == null || itemTextPanel == null)
            {
                textItems.Add(new StoryItemHolder(item, null));
                continue;
            }
            var copy = SceneObject.Instantiate(textObjectTemplate, itemTextPanel);
            copy.Transform.SetParent(itemTextPanel.Transform, false);
            copy.SetActive(true);
            var text = copy.GetComponentInChildren<Text>(true)!;
            text.Value = PrepareText(item.RichText ?? string.Empty, colored, upper);
            var layout = copy.AddOrGetComponent<LayoutElement>();
            layout.PreferredHeight = text.FontSize + 40f;
            layout.PreferredWidth = text.PreferredWidth;
            var holder = new StoryItemHolder(item, text);
            textItems.Add(holder);
            var button = FirstButtonBelow(copy);
            (button?.SceneObject ?? copy).AddOrGetComponent<StoryItemObject>().SetStoryItemHolder(this, holder);
            lineWidth += layout.PreferredWidth + (i < items.Count - 1 ? wordSpacing : 0f);
        }
        FitLine(lineWidth);
        readingRoutines.Add(StartRoutine(PlaySoundsRoutine()));
        if (GetModuleParam(ModuleParams.alwaysShowSkipButton, false))
            skipButton?.SetActive(true);
        return items;
    }

    private static Button? FirstButtonBelow(SceneObject root)
    {
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (root.Transform.GetChild(i).SceneObject.GetComponentInChildren<Button>(true) is { } button)
                return button;
        return null;
    }

    /// <summary>Colours and dots, or plain black without hyphens; the letter case goes on the words before any tag.</summary>
    public string PrepareText(string text, bool colored, bool upperCase)
    {
        if (upperCase)
            text = text.ToUpper(CultureInfo.InvariantCulture);
        return colored ? ColorHyphenate(text) : BLACK + text.Replace("-", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>One colour per word in turn; its syllables (split at "-") are joined by black middle dots.</summary>
    public string ColorHyphenate(string text)
    {
        var color = WORD_COLORS[colorIndex % WORD_COLORS.Length];
        var builder = new StringBuilder();
        var syllables = text.Split('-');
        for (var i = 0; i < syllables.Length; i++)
        {
            if (i > 0)
                builder.Append(BLACK).Append(SYLLABLE_DOT).Append(END_COLOR);
            builder.Append(color).Append(syllables[i]).Append(END_COLOR);
        }
        colorIndex++;
        return builder.ToString();
    }

    /// <summary>The scale a line of <paramref name="lineWidth"/> takes to fit 95 % of <paramref name="canvasWidth"/> (1 when it fits).</summary>
    public static float FitFactor(float lineWidth, float canvasWidth) =>
        lineWidth <= 0f ? 1f : Math.Min(1f, FIT_SHARE * canvasWidth / lineWidth);

    private void FitLine(float lineWidth)
    {
        var group = itemTextPanel?.GetComponent<HorizontalLayoutGroup>();
        var width = (canvas?.Transform as RectTransform)?.SizeDelta.X ?? 1280f;
        var scale = FitFactor(lineWidth, width);
        if (group != null)
            group.Spacing = scale < 1f ? scale * wordSpacing : wordSpacing;
        if (scale >= 1f)
            return;
        foreach (var holder in textItems)
        {
            if (holder.text is not { } text || text.SceneObject.GetComponentInParent<LayoutElement>() is not { } layout)
                continue;
            layout.PreferredWidth *= scale;
            layout.PreferredHeight *= scale;
            text.FontSize *= scale;
        }
    }
}
