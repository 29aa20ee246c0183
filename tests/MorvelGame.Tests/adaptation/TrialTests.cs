/*
 * Checks the data that a strategy hands to a game: single items with their text, markup, case and
 * sounds, and the trial that collects them. Item tests cover how braces and letter case shape the
 * plain and the rich text, what cloning and equality take into account, and how a sound is looked
 * up. FakeResources records those lookups and answers from a given set of names. Trial tests cover
 * the text form that other strategy tests compare, the sound instructions, and what a copy keeps.
 */
using Engine.Assets;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.Tests.adaptation;

public class TrialItemTests
{
    /// <summary>
    /// Expected texts are built from the markup constants themselves, so the tests hold if the tags
    /// change.
    /// </summary>
    private static readonly string OPEN = ItemTextMarkup.HighlightOpen;
    private static readonly string CLOSE = ItemTextMarkup.HighlightClose;

    /// <summary>
    /// A closed pair of braces becomes markup and disappears from the plain text; an opening brace
    /// without its partner stays as an ordinary character in both.
    /// </summary>
    [Theory]
    [InlineData("c{a}t", "cat", true)]
    [InlineData("{ab}c", "abc", true)]
    [InlineData("{ab", "{ab", false)]
    [InlineData("plain", "plain", false)]
    public void BracesBecomeHighlightMarkupAndLeaveThePlainText(string text, string plain, bool marked)
    {
        var item = new TrialItem("n", text, null);
        Assert.Equal(plain, item.PlainText);
        Assert.Equal(marked ? text.Replace("{", OPEN).Replace("}", CLOSE) : text, item.RichText);
    }

    [Theory]
    [InlineData(ItemCase.UpperCase, "C{a}t", "CAT")]
    [InlineData(ItemCase.LowerCase, "C{A}T", "cat")]
    [InlineData(ItemCase.CaseSensitive, "C{a}t", "Cat")]
    [InlineData(ItemCase.Automatic, "C{a}t", "Cat")]
    public void CaseChangesTextButNeverMarkupNorTheName(ItemCase itemCase, string text, string plain)
    {
        var item = new TrialItem("Name", text, null) { ItemCase = itemCase };
        Assert.Equal(plain, item.PlainText);
        // The middle letter is the highlighted one in these three-letter words, so the expected
        // text wraps plain[1]. Changing the case of the tags themselves would break this
        // comparison.
        Assert.Equal(plain[0] + OPEN + plain[1] + CLOSE + plain[2], item.RichText);
        Assert.Equal("Name", item.Name);
    }

    [Fact]
    public void CaseMappingIsInvariantAndKeepsAnglesThatAreNotMarkup()
    {
        // An angle bracket alone does not make a tag: "< 2 >" passes through unchanged while the
        // letters around it are raised.
        Assert.Equal("ÇÃO 1 < 2 > 0", ItemTextMarkup.ApplyCase("ção 1 < 2 > 0", ItemCase.UpperCase));
        Assert.Equal("II", ItemTextMarkup.HandleCase("ii", ItemCase.UpperCase));
    }

    [Fact]
    public void TrialCaseKeepsPlainTextFreeOfMarkup()
    {
        var trial = new Trial();
        trial.AddItem(new TrialItem("x", "{a}b", null));
        // The case is set after the item was added, so the setter must reach items already in the
        // trial.
        trial.ItemCase = ItemCase.UpperCase;
        Assert.Equal("AB", trial.Items[0].PlainText);
        Assert.Equal(OPEN + "A" + CLOSE + "B", trial.Items[0].RichText);
        Assert.Equal(ItemCase.UpperCase, trial.ItemCase);
    }

    [Fact]
    public void CloneCopiesStateButNotFontOverrides()
    {
        var sounds = new List<RandomSound> { new("s") };
        var item = new TrialItem("n", "{t}x", "img")
        {
            ItemType = ItemType.PREVIEW, IsTarget = true, CanClick = false, SoundFolder = "f", PresetSoundName = "p",
            ItemSounds = sounds, originalIndex = 3, indexInWordFormingTarget = 4,
        };
        item.SetShowItemBackground(false);
        item.SetOverrideFont("font");
        item.SetFontSize(30);
        var copy = item.Clone();
        Assert.Equal(item, copy);
        Assert.NotSame(item, copy);
        // The folder was set as "f" and reads back with a slash, so names can be appended to it
        // directly.
        Assert.Equal(("tx", "f/", "p", 3, 4, false, false), (copy.PlainText, copy.SoundFolder, copy.PresetSoundName, copy.originalIndex, copy.indexInWordFormingTarget, copy.CanClick, copy.GetShowItemBackground()));
        // The clone shares the sound list with its source; a change to that list shows in both.
        Assert.Same(sounds, copy.ItemSounds);
        // Font name and size overrides stay behind: the copy returns the fallback passed in, while
        // the source keeps its 30.
        Assert.Equal("default", copy.GetOverrideFont("default"));
        Assert.Equal(12, copy.GetOverrideFontSize(12));
        Assert.Equal(30, item.GetOverrideFontSize(12));
    }

    [Fact]
    public void EqualityIgnoresSoundsAndAnOrderedItemComparesLikeAPlainOne()
    {
        var a = new TrialItem("n", "t", null) { ItemSounds = [new RandomSound("x")] };
        var b = new TrialItem("n", "t", "") { ItemSounds = [new RandomSound("y")] };
        Assert.Equal(a, b);
        // Equal items need equal hash codes, or sets and dictionaries would treat them as
        // different.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Neither the subclass nor its correctOrder makes a difference, while the target flag
        // below does.
        Assert.Equal(a, new TrialItemWithOrder(b) { correctOrder = 5 });
        Assert.NotEqual(a, new TrialItem("n", "t", null) { IsTarget = true });
    }

    [Fact]
    public void AnOrderedItemIsTheTargetWhileItsOrderIsCurrent()
    {
        // The wrapper takes name, text, image and preset sound from the item it is given; with an
        // order of -7 it does not count as the target.
        var item = new TrialItemWithOrder(new TrialItem("n", "t", "img") { PresetSoundName = "p" }) { correctOrder = -7 };
        Assert.Equal(("n", "t", "img", "p"), (item.Name, item.RichText, item.Image, item.PresetSoundName));
        Assert.False(item.IsTarget);
    }

    /// <summary>
    /// The name is tried as written, with underscores for spaces, without hyphens and without
    /// middle dots. Each variant starts from the original name, so changes don't add up, and a
    /// variant equal to the name is looked up again.
    /// </summary>
    [Theory]
    [InlineData("a b-c", "a b-c,a_b-c,a bc,a b-c")]
    [InlineData("x·y", "x·y,x·y,x·y,xy")]
    public void SoundLookupTriesTheNameVariantsInOrder(string name, string tried)
    {
        // No sounds are indexed, which forces the search through all variants.
        var resources = new FakeResources();
        Assert.Null(TrialItem.FindItemSound(name, "", resources));
        Assert.Equal(tried.Split(',').Select(n => "sound/|" + n), resources.lookups);
    }

    /// <summary>
    /// Windows reserves device names such as con and lpt1 in any case and even with an extension,
    /// so a dollar sign goes in before the extension.
    /// </summary>
    [Theory]
    [InlineData("sound/x/con.wav", "sound/x/con$.wav")]
    [InlineData("sound/x/Lpt1", "sound/x/Lpt1$")]
    [InlineData("sound/x/cat.wav", "sound/x/cat.wav")]
    public void FullSoundPathsEscapeReservedFileNames(string path, string looked)
    {
        var resources = new FakeResources();
        resources.soundPaths.Add(looked);
        Assert.Equal([looked], TrialItem.FindItemSound(path, null, resources)!.sounds);
        // A full path that is not found still gives a result object, whereas the name lookup above
        // returns null.
        Assert.Equal([""], TrialItem.FindItemSound("sound/missing", null, new FakeResources())!.sounds);
    }

    /// <summary>
    /// Without a preset the text is the sound name. A preset may list several names separated by
    /// spaces; missing ones are skipped as long as another is found. A preset that finds nothing
    /// does not fall back to the text: "none" fails although f/cat exists.
    /// </summary>
    [Theory]
    [InlineData(null, "cat", true, "f/cat")]
    [InlineData("c1 missing c2", "cat", true, "f/c1 f/c2")]
    [InlineData("none", "cat", false, "")]
    [InlineData("", "cat", true, "")]
    [InlineData(null, "dog", false, "")]
    public void ItemSoundsComeFromPresetNamesOrTheText(string? preset, string text, bool found, string sounds)
    {
        var resources = new FakeResources().WithSounds("f/", "cat", "c1", "c2");
        var item = new TrialItem(text, text, null) { SoundFolder = "f", PresetSoundName = preset };
        Assert.Equal(found, item.InitItemSound(true, resources));
        Assert.Equal(sounds, string.Join(" ", item.ItemSounds?.Select(s => s.ToString()) ?? []));
    }

    [Fact]
    public void ItemTextSizeUsesTheFontMetricsAndTheLongestTextFactor()
    {
        // A real font is needed, because the result depends on measured glyph widths.
        var font = Font.Load(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf")), "fonts/DejaVuSans");
        TrialItem[] items = [new("a", "ab", null), new("b", "abc", null), new("m", "a much longer model", null) { ItemType = ItemType.MODEL }];
        var size = TrialItem.GetItemTextSize(items, font, 120);
        var wide = Engine.Text.TextLayout.Measure(font, "abc", 120);
        // The model's long text is left out, so "abc" sets the size. The limit 0.7 * 0.2 * 120 =
        // 16.8 is divided by the measured width and height, and the smaller ratio wins.
        Assert.Equal(Math.Min(0.7f * 0.2f * 120 / wide.X, 0.7f * 0.2f * 120 / wide.Y), size, 4);
        Assert.Equal(0, TrialItem.GetItemTextSize([], font, 120));
    }
}

public class TrialModelTests
{
    private static Trial TrialOf(params (string name, bool target)[] items)
    {
        var trial = new Trial();
        foreach (var (name, target) in items)
            trial.AddItem(new TrialItem(name, name, null) { IsTarget = target });
        return trial;
    }

    [Fact]
    public void TextFormListsTargetsFirstWithMarks()
    {
        var trial = TrialOf(("b", false), ("a", true), ("c", true));
        trial.practiceTrial = true;
        trial.Category = 2;
        // Targets move to the front here but keep their order of adding, while getTexts below
        // follows the plain order of adding.
        Assert.Equal("a* c* b [practice] [category 2]", trial.ToString());
        Assert.Equal("a", trial.firstTarget!.Name);
        Assert.Equal(["b"], trial.GetDistractors().Select(i => i.Name));
        Assert.False(trial.IdenticalTargetTexts);
        // The search ignores case: the item is a lowercase a.
        Assert.True(trial.Contains("A"));
        Assert.Equal("bac", trial.getTexts());
    }

    [Fact]
    public void InstructionsCountOnlyWhenTheFirstIsPresent()
    {
        var trial = new Trial();
        // A leading null is dropped when a list is added, so just the sound counts.
        trial.AddSoundInstruction([null, new RandomSound("x")]);
        Assert.Equal(1, trial.GetInstructionCount());
        var broken = new Trial();
        broken.AddSoundInstruction(new RandomSound("a"));
        // GetInstructions hands out the live list. Clearing its first entry hides all
        // instructions, including the one added afterwards.
        broken.GetInstructions()![0] = null;
        broken.AddSoundInstruction(new RandomSound("b"));
        Assert.Equal(0, broken.GetInstructionCount());
        Assert.Null(broken.GetInstructions());
    }

    [Fact]
    public void AddedItemsAreCopiesAndCloneKeepsOnlyTheReplayState()
    {
        var source = new List<TrialItem> { new("a", "a", null) { IsTarget = true } };
        var trial = new Trial { IsMultipleChoice = true, trialName = "t", TextInstruction = "x", tryCount = 2 };
        trial.AddItems(source);
        trial.AddItems([]);
        // The trial holds copies, so renaming its item must not reach the list it was filled from.
        trial.Items[0].Name = "changed";
        Assert.Equal("a", source[0].Name);
        trial.SetHighlightCorrect(true);
        var copy = trial.Clone();
        // Highlight and try count survive, but the multiple-choice flag, the name and the text
        // instruction go back to their defaults, so code that replays a copy must set them again
        // if it needs them.
        Assert.Equal((true, 2, true, false, null, null), (copy.GetHighlightCorrect(), copy.tryCount, copy.isCategorySet, copy.IsMultipleChoice, copy.trialName, copy.TextInstruction));
        Assert.NotSame(trial.Items[0], copy.Items[0]);
        // A trial without targets counts as having identical target texts.
        Assert.True(TrialOf().IdenticalTargetTexts);
        Assert.Null(TrialOf(("a", false)).firstTarget);
    }
}
