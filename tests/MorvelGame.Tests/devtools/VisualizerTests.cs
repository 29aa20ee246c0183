/*
 * Checks the path from a player's stored knowledge to the bars of the knowledge menu. The model
 * tests build tabs, groups and items straight from the content texts for a transient player,
 * without a running game. The others start a game and check one bar, the menu with its tabs, and
 * the button that leads to it. The model may hold values above 1, and it is the bar that clamps
 * them.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.persistence;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools;

/// <summary>The knowledge visualizer over the shipped letter, syllable and word contents.</summary>
public sealed class VisualizerTests
{
    /// <summary>
    /// Builds the tabs anew on each call, so knowledge stored with Know shows up only in tabs made
    /// afterwards.
    /// </summary>
    private static List<KnowledgeTab> Shown(TransientDimensionPlayer player) =>
        DimensionKnowledgeModel.Build(player, new DimensionSettings(), Resources.LoadText);

    private static void Know(TransientDimensionPlayer player, string item, float knowledge) =>
        PlayerKnowledge.Set(player, item, new ProtoItemKnowledge { itemName = item, itemKnowledge = knowledge });

    [Fact]
    public void APlayerWhoKnowsNothingHasZeroEverywhere()
    {
        var tabs = Shown(new TransientDimensionPlayer());
        Assert.Equal([ContentType.Letters, ContentType.Syllables, ContentType.Words], tabs.Select(t => t.Type));
        Assert.All(tabs, tab =>
        {
            Assert.Equal(0f, tab.Percentage);
            Assert.NotEmpty(tab.Groups);
            Assert.All(tab.Groups, g => Assert.Equal(0f, g.Percentage));
            Assert.All(tab.Groups.SelectMany(g => g.Items), i => Assert.Equal(0f, i.Knowledge));
        });
        // Letters form a single group, while syllable groups are numbered from 1 upwards in list
        // order without gaps.
        Assert.Single(tabs[0].Groups);
        Assert.Equal(Enumerable.Range(1, tabs[1].Groups.Count), tabs[1].Groups.Select(g => g.Number));
    }

    [Fact]
    public void LettersAreMeasuredAgainstTheLimitWhileSyllablesShowTheirStoredKnowledge()
    {
        var player = new TransientDimensionPlayer();
        var limit = DimensionKnowledge.DEFAULT_ITEM_KNOWLEDGE_LIMIT;
        // The names are taken from the built tabs, so the test holds whichever letters and
        // syllables the contents list first.
        var letter = Shown(player)[0].Groups[0].Items[0].Name;
        var syllable = Shown(player)[1].Groups[0].Items[0].Name;
        Know(player, letter, limit);
        Know(player, syllable, 3f);
        var tabs = Shown(player);
        // A letter stored at exactly the limit counts as fully known, 1. The syllable below keeps
        // its stored 3, which is not divided by the limit or cut to 1.
        Assert.Equal(1f, tabs[0].Groups[0].Items.Single(i => i.Name == letter).Knowledge);
        Assert.True(tabs[0].Percentage > 0f, "a known letter raises the letters' share");
        Assert.Equal(3f, tabs[1].Groups.SelectMany(g => g.Items).First(i => i.Name == syllable).Knowledge);
    }

    /// <summary>
    /// Values outside 0 to 1 are drawn at the nearer end: 3 fills the bar and -1 leaves it empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void ABarClampsItsValueAndTakesTheGradientsColourThere(float knowledge, float shown)
    {
        using var game = new StartedGame();
        var menu = new SceneObject("Menu").AddComponent<DimensionKnowledgeVisualizer>();
        var bar = new SceneObject("Bar").AddComponent<ContentItem>();
        bar.slider = bar.SceneObject.AddComponent<Engine.UI.Slider>();
        bar.fill = new SceneObject("Fill", bar.SceneObject).AddComponent<Engine.UI.Image>();
        bar.label = bar.SceneObject.AddComponent<Engine.UI.Text>();
        bar.SetItem("ba", knowledge, menu);
        Assert.Equal(("ba", shown), (bar.label.Value, bar.slider.Value));
        // The gradient is read at the clamped value, so a knowledge of 3 takes the colour at 1.
        Assert.Equal(menu.knowledgeGradient.Evaluate(shown), bar.fill.Color);
    }

    [Fact]
    public void TheMenuLabelsItsTabsWithTheSharesAndShowsTheLettersFirst()
    {
        using var game = new StartedGame();
        MenuManager.Instance!.SwitchMenu(DimensionKnowledgeVisualizer.MENU_NAME);
        game.host.Step(3);
        var menu = SceneObject.FindObjectOfType<DimensionKnowledgeVisualizer>()!;
        Assert.Equal(Localization.Get(DimensionKnowledgeVisualizer.LETTERS_KEY) + " 0%", menu.lettersLabel!.Value);
        Assert.Equal(Localization.Get(DimensionKnowledgeVisualizer.WORDS_KEY) + " 0%", menu.wordsLabel!.Value);
        Assert.True(menu.lettersTab!.SceneObject.ActiveSelf);
        Assert.False(menu.syllablesTab!.SceneObject.ActiveSelf || menu.wordsTab!.SceneObject.ActiveSelf);
        Assert.Equal(menu.activeTabColor, menu.lettersButton!.Color);
        var bars = new List<ContentItem>();
        // Inactive objects are included, so bars that are hidden at this moment count too. There
        // must be one for each item of the single letter group.
        menu.lettersTab.SceneObject.GetComponentsInChildren(bars, includeInactive: true);
        Assert.Equal(menu.Shown[0].Groups[0].Items.Count, bars.Count);

        menu.SetActiveTab(ContentType.Words);
        Assert.True(menu.wordsTab!.SceneObject.ActiveSelf);
        Assert.False(menu.lettersTab.SceneObject.ActiveSelf);
        Assert.Equal(menu.inactiveTabColor, menu.lettersButton.Color);
        // There is no tab for sentences, so the request leaves the words tab open.
        menu.SetActiveTab(ContentType.Sentences);
        Assert.True(menu.wordsTab.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheVisualizerButtonShowsOnlyWhereDimensionsAreActive(bool active, bool shown)
    {
        using var game = new StartedGame();
        var settings = new DimensionSettings();
        if (active)
            settings.Activate();
        // The settings are in place before the button exists, because the button decides on its
        // visibility from them when the frame runs.
        GameSettings.Dimension = settings;
        var button = new SceneObject("Knowledge");
        button.AddComponent<DimensionVisualizerButton>();
        game.host.Step();
        Assert.Equal(shown, button.ActiveSelf);
    }
}
