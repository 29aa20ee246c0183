/*
 * Checks how ItemTextResizer brings a trial's texts to one font size, then the older TextRenderer
 * helpers that set, measure and wrap text. Text builds a rich text with a fixed font and size
 * limits, and FittedAlone auto-sizes one such text by itself; that size times the letter-count
 * weight is what the resizing tests expect. Tests that call these helpers open a GameTestHost
 * first, while the test of a running level goes through a ClassicRoad.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.trialgame;

/// <summary>One size for a trial's item texts, and the older text helpers.</summary>
public class ItemTextTests
{
    private static readonly Font font = Font.Load(File.ReadAllBytes(Path.Combine(Resources.DefaultRoot, "fonts", "LiberationSans-Bold.ttf")), TextRenderer.defaultFont);
    private static readonly Vector2 box = new(2.3f, 0.85f);

    private static RichTextMesh Text(string value, Vector2? size = null)
    {
        var text = new SceneObject("Text").AddComponent<RichTextMesh>();
        (text.Font, text.Text, text.BoxSize, text.FontSizeMin, text.FontSizeMax, text.FontSize) = (font, value, size ?? box, 0.2f, 0.6f, 0.6f);
        return text;
    }

    /// <summary>
    /// Measures on a text of its own, so the texts under test stay unchanged. AppliedFontSize is
    /// read once auto-sizing is on, which gives the fitted size and not the 0.6 that Text sets.
    /// </summary>
    private static float FittedAlone(string value, Vector2? size = null, bool wrap = false)
    {
        var alone = Text(value, size);
        (alone.EnableAutoSizing, alone.EnableWordWrapping) = (true, wrap);
        return alone.AppliedFontSize;
    }

    /// <summary>
    /// The weight is not monotonic: it falls from 1 to 0.9 at two letters and to 0.8 at three and
    /// four, and is 0.9 again at five and twelve.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.9f)]
    [InlineData(3, 0.8f)]
    [InlineData(4, 0.8f)]
    [InlineData(5, 0.9f)]
    [InlineData(12, 0.9f)]
    public void TheLongestTextSetsTheWeight(int letters, float weight) => Assert.Equal(weight, ItemTextResizer.GetFontWeight(letters));

    [Theory]
    [InlineData(new[] { "ab", "abc", "abcd" }, "abcd", 0.8f)]
    [InlineData(new[] { "a" }, "a", 1f)]
    [InlineData(new[] { "pato", "borboleta" }, "borboleta", 0.9f)]
    public void EveryTextTakesTheWidestsFittedSizeTimesTheWeight(string[] values, string widest, float weight)
    {
        using var host = new GameTestHost();
        var texts = values.Select(v => Text(v)).ToList();
        // For "pato" and "borboleta" this is the fitted size of "borboleta" times 0.9, the weight
        // for nine letters; "pato" must take it too.
        var expected = FittedAlone(widest) * weight;

        ItemTextResizer.NormalizeTextSize(texts);

        Assert.All(texts, t =>
        {
            Assert.Equal(expected, t.FontSize, 4);
            // With auto-sizing left on, a text could fit itself again and leave the common size.
            Assert.False(t.EnableAutoSizing);
            Assert.True(t.RenderingEnabled);
        });
    }

    /// <summary>
    /// "uma banana" has nine letters and a space, so both texts wrap, even the short "pé".
    /// "borboleta" has nine letters but no space, and "uma bola" has a space but only seven
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("uma banana", true)]
    [InlineData("borboleta", false)]
    [InlineData("uma bola", false)]
    public void ANineLetterTextWithASpaceWrapsTheWholeTrial(string longText, bool wraps)
    {
        using var host = new GameTestHost();
        var texts = new List<RichTextMesh> { Text("pé"), Text(longText) };
        ItemTextResizer.NormalizeTextSize(texts);
        Assert.All(texts, t => Assert.Equal(wraps, t.EnableWordWrapping));
    }

    [Fact]
    public void OfTwoEquallyWideTextsTheFirstDecides()
    {
        using var host = new GameTestHost();
        // Same word and font, so the same width, but the first box is 1.2 wide against 2.3. The
        // second text must take the size fitted to the narrower box, times 0.8 for four letters.
        var texts = new List<RichTextMesh> { Text("gato", new Vector2(1.2f, 0.85f)), Text("gato") };
        ItemTextResizer.NormalizeTextSize(texts);
        Assert.Equal(FittedAlone("gato", new Vector2(1.2f, 0.85f)) * 0.8f, texts[1].FontSize, 4);
    }

    [Fact]
    public void TheResizeToolGivesEveryRichTextOfTheSceneOneSizeAndLogsHowMany()
    {
        float expected;
        // Measured in a host that is disposed first, so the measuring text is not among the rich
        // texts the tool counts as 2.
        using (new GameTestHost())
            expected = FittedAlone("borboleta") * 0.9f;
        using var host = new GameTestHost();
        using var log = LogCapture.OnThisThread();
        var texts = new List<RichTextMesh> { Text("pé"), Text("borboleta") };

        new SceneObject("Tool").AddComponent<MorvelGame.ui.RichTextResize>().Resize();

        Assert.All(texts, t => Assert.Equal(expected, t.FontSize, 4));
        Assert.Contains(log.Entries, e => e.Message == "2 objects");
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Resize took ", StringComparison.Ordinal) && e.Message.EndsWith(" ms", StringComparison.Ordinal));
    }

    [Fact]
    public void NoTextIsDrawnBeforeTheFinalSizeAndNoneWhenNothingMeasures()
    {
        using var host = new GameTestHost();
        using var log = LogCapture.OnThisThread();
        // The cast picks the overload for rich texts, as a bare null would fit the one for trial
        // objects too.
        Assert.Throws<ArgumentException>(() => ItemTextResizer.NormalizeTextSize((IReadOnlyList<RichTextMesh>)null!));
        var empty = new List<RichTextMesh> { Text(""), Text("") };

        // Without a largest text there is no size to apply, so the error is logged and the texts
        // stay hidden.
        ItemTextResizer.NormalizeTextSize(empty);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Didn't find largest text!");
        Assert.All(empty, t => Assert.False(t.RenderingEnabled));
    }

    [Fact]
    public void TrialObjectsGiveTheirFirstTextAndTheLaidOutCounts()
    {
        using var host = new GameTestHost();
        var card = new SceneObject("card").AddComponent<SpriteTrialObject>();
        var text = Text("<b>o</b> pato");
        text.Transform.SetParent(card.Transform, false);
        var bare = new SceneObject("bare").AddComponent<SpriteTrialObject>();

        ItemTextResizer.NormalizeTextSize(new List<BaseTrialObject> { card, bare });

        // Tags and the space are not counted: "o" and "pato" make 5 characters in 2 words, and
        // five letters weigh 0.9. The card without a text does not disturb the sizing and counts
        // 0.
        Assert.Equal(FittedAlone("<b>o</b> pato") * 0.9f, text.FontSize, 4);
        Assert.Equal(5, card.TextCharacterCount);
        Assert.Equal(2, card.TextWordCount);
        Assert.Equal(0, bare.TextCharacterCount);
    }

    [Fact]
    public void CardsOfARunningLevelSpeakInTheEditionsFontForLevelContents()
    {
        using var road = new ClassicRoad();
        MorvelGame.players.PlayerHandler.SetTestPlayer();
        road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
        road.StepToClickableTrial();

        var cards = road.module.trialItemFactory!.GetActiveTrialObjects();
        Assert.All(cards, c => Assert.Equal(MorvelGame.core.FontUtil.Instance!.levelContentsFont!.Font, c.Text!.Font));
        Assert.All(cards, c => Assert.True(c.Text!.RenderingEnabled && c.Text.FontSize > 0 && c.TextCharacterCount > 0));
    }

    [Fact]
    public void SetTextNeedsTheRichTextOnTheChildText()
    {
        using var host = new GameTestHost();
        var card = new SceneObject("card");
        // Without the text child the call returns null; a child that lacks a RichTextMesh makes it
        // throw.
        Assert.Null(TextRenderer.SetText(card, "pato", 0, 0, Engine.Text.TextAnchor.MiddleCenter, Engine.Text.TextAlignment.Center));
        var child = new SceneObject(TextRenderer.TEXT_CHILD, card);
        child.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => TextRenderer.SetText(card, "pato", 0, 0, Engine.Text.TextAnchor.MiddleCenter, Engine.Text.TextAlignment.Center));

        var rich = child.AddComponent<RichTextMesh>();
        Assert.Same(rich, TextRenderer.SetText(card, "pato", 1, 1, Engine.Text.TextAnchor.UpperLeft, Engine.Text.TextAlignment.Left));
        // The child was switched off above, so SetText itself has to activate it.
        Assert.True(child.ActiveSelf);
        Assert.Equal("pato", rich.Text);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void MeasuresUseASixthOfTheScreenHeight()
    {
        using var host = new GameTestHost();
        // 725 / 6 is about 120.83, so the expected 120 shows that the result is cut and not
        // rounded.
        host.Host.Screen.Height = 725;
        Assert.Equal(120, TextRenderer.GetFontTextureSize());
        Assert.Throws<IOException>(() => TextRenderer.GetFont("fonts/NoSuchFont"));
    }

    /// <summary>
    /// At width 0 a break comes between any two words, but a line's first word stays where it is,
    /// so "hipopótamo" gets no leading newline. Newlines already in the text are kept.
    /// </summary>
    [Theory]
    [InlineData("o pato nada", 1000f, "o pato nada")]
    [InlineData("o pato nada", 0f, "o\npato\nnada")]
    [InlineData("hipopótamo", 0f, "hipopótamo")]
    [InlineData("a b\nc d", 0f, "a\nb\nc\nd")]
    public void WordWrapNeverBreaksBeforeALinesFirstWord(string text, float width, string wrapped)
    {
        using var host = new GameTestHost();
        Assert.Equal(wrapped, TextRenderer.WrapWords(text, font, 1f, width));
    }
}
