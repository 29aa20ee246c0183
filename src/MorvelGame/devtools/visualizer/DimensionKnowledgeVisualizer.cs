/*
 * Fills a menu with the current player's knowledge and switches between its three tabs. OnStarted
 * builds the contents and the tab data, then Fill passes them down: a DimensionTab copies a row
 * per group, and the row's DimensionInfo copies a bar per item, which ContentItem sizes and
 * colours. The visualizer travels along that path because the bars take their colour from its
 * gradient. The rows are filled only in OnStarted; later clicks on the tab buttons go to
 * SetActiveTab, which shows or hides what is already there.
 */
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;
using ContentType = MorvelGame.adaptation.ContentType;

namespace MorvelGame.devtools;

/// <summary>
/// The menu "DimensionKnowledge": for the current player, a tab per content type with its known share, a row per
/// difficulty group and a bar per letter, syllable or word coloured from red (unknown) to green (known).
/// </summary>
public class DimensionKnowledgeVisualizer : BaseMenu
{
    public const string MENU_NAME = "DimensionKnowledge";
    public const string LETTERS_KEY = "settings_contentTypeLetters";
    public const string SYLLABLES_KEY = "settings_contentTypeSyllables";
    public const string WORDS_KEY = "settings_contentTypeWords";

    public Gradient knowledgeGradient = Gradient.Between(new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.75f, 0.3f));
    public DimensionTab? lettersTab;
    public DimensionTab? syllablesTab;
    public DimensionTab? wordsTab;
    public LetterContents? letterContents;
    public SyllableContents? syllableContents;
    public WordContents? wordContents;
    public Color activeTabColor = new(0f, 1f, 1f);
    public Color inactiveTabColor = new(0.5f, 0.5f, 0.5f);
    public Image? lettersButton;
    public Image? syllablesButton;
    public Image? wordsButton;
    public Text? lettersLabel;
    public Text? syllablesLabel;
    public Text? wordsLabel;

    /// <summary>The tabs as built, letters first.</summary>
    public IReadOnlyList<KnowledgeTab> Shown { get; private set; } = [];

    protected override void OnCopied(IReferenceMap map)
    {
        // Contents and tab data belong to one player's reading, so a copy drops them and builds
        // its own in OnStarted.
        base.OnCopied(map);
        (letterContents, syllableContents, wordContents, Shown) = (null, null, null, []);
    }

    protected override void OnStarted()
    {
        // Both progress and analysis data are needed for the real player's view. With no current
        // player, or with either missing, a transient player stands in and the menu can still be
        // filled.
        var player = PlayerHandler.CurrentPlayer is { progress: not null, analysisData: not null } current
            ? (IDimensionPlayer)new PlayerDimensionView(current)
            : new TransientDimensionPlayer();
        // Without dimension settings the defaults are used, and a text that comes back null is
        // read as an empty one by BuildContents.
        var (letters, syllables, words, knowledge) = DimensionKnowledgeModel.BuildContents(player, GameSettings.Dimension ?? new DimensionSettings(),
            path => ResourceList.EnsureInstance().GetText(path));
        (letterContents, syllableContents, wordContents) = (letters, syllables, words);
        Shown = DimensionKnowledgeModel.Tabs(letters, syllables, words, knowledge);
        // The indexes rely on the order in which Tabs returns its list: letters, syllables, words.
        Fill(lettersTab, lettersLabel, LETTERS_KEY, Shown[0]);
        Fill(syllablesTab, syllablesLabel, SYLLABLES_KEY, Shown[1]);
        Fill(wordsTab, wordsLabel, WORDS_KEY, Shown[2]);
        SetActiveTab(ContentType.Letters);
    }

    private void Fill(DimensionTab? tab, Text? label, string key, KnowledgeTab shown)
    {
        // Percent rounds halves to even, so a share of 0.125 reads 12% and one of 0.375 reads 38%.
        label?.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}%", Localization.Get(key), DimensionKnowledgeModel.Percent(shown.Percentage));
        if (tab == null)
            return;
        // Groups are added in the order of the model, whose numbers count up from 1. If no row
        // could be made, its items are left out.
        foreach (var group in shown.Groups)
        {
            var row = tab.AddDimension(group.Number, group.Percentage);
            foreach (var item in group.Items)
                row?.AddItem(item.Name, item.Knowledge);
        }
    }

    public void SetActiveTab(ContentType type)
    {
        // Another content type leaves the present tab showing; past this check it would match none
        // of the three and hide them all.
        if (type is not (ContentType.Letters or ContentType.Syllables or ContentType.Words))
            return;
        Show(lettersTab, lettersButton, type == ContentType.Letters);
        Show(syllablesTab, syllablesButton, type == ContentType.Syllables);
        Show(wordsTab, wordsButton, type == ContentType.Words);
    }

    private void Show(DimensionTab? tab, Image? button, bool active)
    {
        // Hiding keeps the rows, so coming back to a tab needs no new filling.
        tab?.SceneObject.SetActive(active);
        button?.Color = active ? activeTabColor : inactiveTabColor;
    }
}

/// <summary>One content type's panel: its group rows under <see cref="holder"/>.</summary>
public class DimensionTab : Component
{
    public SceneObject? rowTemplate;
    public RectTransform? holder;
    public DimensionKnowledgeVisualizer? visualizer;

    /// <summary>A shown copy of a row or bar template under <paramref name="holder"/>, by its component.</summary>
    public static T? CopyUnder<T>(SceneObject? template, RectTransform? holder) where T : class
    {
        // Callers use the result with a null check, so a menu lacking a template or holder simply
        // gets no rows or bars.
        if (template == null || holder == null)
            return null;
        var copy = SceneObject.Instantiate(template, holder.SceneObject);
        // Switched on explicitly, so the copy's own flag is set even if the template's is off.
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }

    public DimensionInfo? AddDimension(int num, float percentage)
    {
        var info = CopyUnder<DimensionInfo>(rowTemplate, holder);
        // Init has to run before the caller adds items, because AddItem hands on the visualizer
        // stored there.
        info?.Init(num, percentage, visualizer);
        return info;
    }
}

/// <summary>One difficulty group: its number, its known share and a bar per item.</summary>
public class DimensionInfo : Component
{
    public SceneObject? itemTemplate;
    /// <summary>
    /// Parent of this group's bars, unlike the tab's holder, which is the parent of the rows.
    /// </summary>
    public RectTransform? holder;
    public Text? numberText;
    public Text? percentageText;
    public DimensionKnowledgeVisualizer? visualizer;

    public void Init(int num, float percentage, DimensionKnowledgeVisualizer? visualizer)
    {
        this.visualizer = visualizer;
        numberText?.Value = num.ToString(CultureInfo.InvariantCulture);
        percentageText?.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", DimensionKnowledgeModel.Percent(percentage));
    }

    public ContentItem? AddItem(string itemName, float knowledge)
    {
        var item = DimensionTab.CopyUnder<ContentItem>(itemTemplate, holder);
        item?.SetItem(itemName, knowledge, visualizer);
        return item;
    }
}

/// <summary>One item's bar: the fill as long as the knowledge (0 to 1) and coloured by the visualizer's gradient.</summary>
public class ContentItem : Component
{
    public Slider? slider;
    public Image? fill;
    public Text? label;

    public void SetItem(string itemName, float knownPercentage, DimensionKnowledgeVisualizer? visualizer)
    {
        label?.Value = itemName;
        // The model does not limit the fraction: a letter's knowledge of 12 against a limit of 10
        // arrives as 1.2 and is drawn as a full bar.
        var v = Math.Clamp(knownPercentage, 0f, 1f);
        slider?.Value = v;
        // With no visualizer the fill keeps the colour it was built with, while its length is
        // still set.
        if (fill != null && visualizer != null)
            fill.Color = visualizer.knowledgeGradient.Evaluate(v);
    }
}

/// <summary>Opens the knowledge visualizer; hidden where the edition runs no dimension adaptation.</summary>
public class DimensionVisualizerButton : Component
{
    protected override void OnCreated()
    {
        // The pattern also fails on null, so the button is hidden when there are no dimension
        // settings as well as when they are inactive.
        if (GameSettings.Dimension is not { IsActive: true })
            SceneObject.SetActive(false);
    }

    public void OnClick() => MenuManager.Instance?.SwitchMenu(DimensionKnowledgeVisualizer.MENU_NAME);
}
