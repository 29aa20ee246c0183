/*
 * Tests the learned-letters screen, first its static calculations with plain numbers and then the
 * whole screen for a player with prepared logs. Log and Repeat build the trials, Open saves them,
 * makes the player current and activates the screen, and Tile finds a letter on it. The letter
 * list, the case setting, the new letters and the current player are static state. The constructor
 * and Dispose therefore reset the case, and Dispose also restores the letters and clears the
 * player, so that one test does not colour the next.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>The learned-letters grid: its shape, the known marks and warning signs, the counted trials, the case and the confusions.</summary>
public sealed class LearnedLettersTests : IDisposable
{
    private const long ANA = -91;
    private readonly StartedGame game = new();
    private readonly string[]? letters;

    public LearnedLettersTests()
    {
        // Drawn, so the canvases take the screen's size and the grid its place.
        Engine.Rendering.RenderPipeline.Install(game.Host, new Engine.Rendering.RecordingGraphicsDevice(1280, 720));
        game.FinishSwitch();
        // A copy, so that Dispose can put the list back after a test has replaced it.
        letters = GameSettings.General.LetterScreenLetters?.ToArray();
        LearnedLettersScreen.letterCaseSetting = ItemCase.Undefined;
    }

    public void Dispose()
    {
        GameSettings.General.LetterScreenLetters = letters;
        LearnedLettersScreen.letterCaseSetting = ItemCase.Undefined;
        PlayerHandler.CurrentPlayer = null;
        game.Dispose();
    }

    /// <summary>
    /// 12 letters in 400 by 300 fit as squares of 100, four by three. 35 letters in 948 by 581 take
    /// seven columns, which fill five rows exactly, where eight would also need five and leave
    /// gaps. 34 letters in nine columns leave the last row unfilled, and no letters give zero by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(12, 400f, 300f, 4, 3)]
    [InlineData(34, 1120f, 520f, 9, 4)]
    [InlineData(35, 1120f, 520f, 9, 4)]
    [InlineData(35, 1120f, 470f, 9, 4)]
    [InlineData(35, 948f, 581f, 7, 5)]
    [InlineData(1, 100f, 100f, 1, 1)]
    [InlineData(0, 100f, 100f, 0, 0)]
    public void TheGridTakesTheColumnCountNearestAWholeNumber(int count, float width, float height, int columns, int rows) =>
        Assert.Equal((columns, rows), LearnedLettersScreen.GridFor(count, width, height));

    /// <summary>
    /// For 5 trials with 2 wrong the share is 0.4; against the worst share of 0.5 that is 0.8, and
    /// 5 of 10 trials halve it to 0.4. From ten trials on the weight stays 1. No trials give 0, not
    /// a division by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0.5f, 0.4f)]
    [InlineData(20, 10, 0.5f, 1f)]
    [InlineData(5, 0, 0.5f, 0f)]
    [InlineData(0, 0, 0.5f, 0f)]
    public void TheWarningAmountIsTheMistakeShareAgainstTheWorstWeighedByTrialsUpToTen(int trials, int wrong, float worst, float amount)
    {
        var record = new LearnedLettersScreen.LetterPerformance { trialCount = trials, wrongCount = wrong, correctCount = trials - wrong };
        Assert.Equal(amount, LearnedLettersScreen.WarningAmount(record, worst), 4);
    }

    /// <summary>
    /// Both visible cases fit 0.24 + 0.8 * amount: 0.4 gives 0.56 and 0.1 gives 0.32. Below a tenth
    /// the sign is switched off and its scale is zero.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, 0.56f)]
    [InlineData(0.1f, true, 0.32f)]
    [InlineData(0.09f, false, 0f)]
    public void TheWarningSignShowsFromATenthGrowingWithTheAmount(float amount, bool shown, float scale)
    {
        var letter = new SceneObject("letter").AddComponent<LearnedLetter>();
        letter.warningSign = new SceneObject("sign");
        letter.MarkAsProblematic(amount);
        Assert.Equal(shown, letter.warningSign.ActiveSelf);
        Assert.Equal(scale, letter.warningSign.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// From the threshold on the strength is one and a half times the confusion, so 0.3 gives 0.45,
    /// and it is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0.45f)]
    [InlineData(2f, 1f)]
    public void ConfusionsBelowThreeTenthsLeaveALetterAloneStrongerOnesRedden(float confusion, float strength) =>
        Assert.Equal(strength, LearnedLettersScreen.DistractorStrength(confusion), 4);

    /// <summary>
    /// A trial counts as correct when target and answer are the same string; the start time is what
    /// makes one log newer than another.
    /// </summary>
    private static ProtoMiniLog Log(long start, params (string Target, string Answer)[] trials) => new()
    {
        levelName = "Letras:vogais",
        startDate = start,
        trials = [.. trials.Select(t => new ProtoMiniLogTrial { target = t.Target, answer = t.Answer, answerWasCorrect = t.Target == t.Answer })],
    };

    private static IEnumerable<(string, string)> Repeat(string target, string answer, int times) => Enumerable.Repeat((target, answer), times);

    /// <summary>Ana, current, with her logs written to disk, on the learned-letters screen.</summary>
    private LearnedLettersScreen Open(Action<Player>? prepare = null, params ProtoMiniLog[] logs)
    {
        var ana = accounts.SelectorWorld.Save(ANA, "Ana");
        PlayerHandler.CurrentPlayer = ana;
        foreach (var log in logs)
            ana.MiniLogs.SaveMiniLog(log, false);
        prepare?.Invoke(ana);
        // Replaces the list that was filled in memory with a fresh one for the same id, so the
        // screen has to work from the logs on disk.
        ana.MiniLogs = new MiniLogs(ANA);
        Game.Instance!.ActivateModule(SceneName.LearnedLettersScreen);
        game.FinishSwitch();
        // A few frames more, so that the tiles are laid out before their positions are read.
        game.host.Step(3);
        return GameModule.FindModule<LearnedLettersScreen>()!;
    }

    /// <summary>
    /// Compares the text as shown, so the letter must be given in the case on screen; Single throws
    /// if it is missing or appears twice.
    /// </summary>
    private static LearnedLetter Tile(LearnedLettersScreen screen, string letter) => screen.letters.Single(l => l.item!.RichText == letter);

    [Fact]
    public void KnowledgeOfFourMarksALetterKnownAndOnlyUnknownLettersCarryAWarningSign()
    {
        var screen = Open(ana =>
            {
                var view = new PlayerAdaptationView(ana);
                view.SetItemKnowledge("a", new ProtoItemKnowledge { itemKnowledge = 4f });
                view.SetItemKnowledge("e", new ProtoItemKnowledge { itemKnowledge = 3.9f });
            },
            Log(1_000, [.. Repeat("a", "e", 5), .. Repeat("e", "a", 5), ("i", "i")]));
        Assert.Equal(35, screen.letters.Count);
        Assert.True(Tile(screen, "a").knownHighlight!.SceneObject.ActiveSelf);
        Assert.False(Tile(screen, "a").warningSign!.ActiveSelf);
        Assert.False(Tile(screen, "e").knownHighlight!.SceneObject.ActiveSelf);
        Assert.True(Tile(screen, "e").warningSign!.ActiveSelf);
        Assert.False(Tile(screen, "i").warningSign!.ActiveSelf);
        // Nine columns, four rows, row by row from the top left.
        var area = screen.LettersList!.Rect;
        // Half of a ninth of the width is the centre of the first of nine columns.
        Assert.Equal(area.X + area.Width / 18f, Tile(screen, "a").Transform.LocalPosition.X, 2);
        Assert.Equal(Tile(screen, "a").Transform.LocalPosition.Y, Tile(screen, "t").Transform.LocalPosition.Y, 2);
        Assert.True(Tile(screen, "d").Transform.LocalPosition.Y < Tile(screen, "a").Transform.LocalPosition.Y);
    }

    [Fact]
    public void OnlyTheNewestFiftyOneTrialsOfALetterCount()
    {
        // An old log of mistakes and a newer one of right answers: the newest 51 are all right.
        var screen = Open(null, Log(1_000, [.. Repeat("a", "e", 51)]), Log(2_000, [.. Repeat("a", "a", 51)]));
        var record = screen.letterPerformance["a"];
        // Had the older log counted too, the record would show 102 trials with 51 wrong and the
        // tile would carry a sign.
        Assert.Equal((51, 51, 0), (record.trialCount, record.correctCount, record.wrongCount));
        Assert.False(Tile(screen, "a").warningSign!.ActiveSelf);
    }

    [Fact]
    public void TappingALetterEnlargesItAndReddensTheLettersConfusedWithIt()
    {
        var screen = Open(null, Log(1_000, [.. Repeat("a", "a", 8), .. Repeat("a", "e", 2)]));
        // Two of the ten trials for a were answered e, hence 0.2. A pair that never occurred gives
        // 0, and so does a target without trials.
        Assert.Equal(0.2f, screen.GetPerformance("a", "e"), 4);
        Assert.Equal(0f, screen.GetPerformance("a", "o"));
        Assert.Equal(0f, screen.GetPerformance("z", "a"));
        screen.LetterClicked(Tile(screen, "a"));
        Assert.Equal(LearnedLetter.HIGHLIGHT_SCALE, Tile(screen, "a").targetScale);
        // A confusion of 0.2 is below the threshold of DistractorStrength, yet the full warning
        // colour is expected, so the raw share is not what reddens the tile. The target colour is
        // the goal of the fade, which is why no frames need to pass.
        Assert.True(Tile(screen, "e").targetColor.CloseEnough(LearnedLetter.warningColor, 0.001f));
        Assert.True(Tile(screen, "o").targetColor.CloseEnough(LearnedLetter.normalColor, 0.001f));
        screen.BackgroundClicked();
        Assert.Null(screen.highlighted);
        Assert.Equal(Tile(screen, "e").highlightedColor, Tile(screen, "e").targetColor);
    }

    /// <summary>
    /// Lower case is the one start that leads to upper case; the other settings, undefined
    /// included, lead to lower.
    /// </summary>
    [Theory]
    [InlineData(ItemCase.LowerCase, ItemCase.UpperCase, "A")]
    [InlineData(ItemCase.UpperCase, ItemCase.LowerCase, "a")]
    [InlineData(ItemCase.CaseSensitive, ItemCase.LowerCase, "a")]
    [InlineData(ItemCase.Undefined, ItemCase.LowerCase, "a")]
    public void TheCaseButtonSwitchesBetweenLowerAndUpperCase(ItemCase from, ItemCase to, string first)
    {
        var screen = Open();
        // Set after opening, because opening the screen chooses a case itself and would overwrite
        // it.
        LearnedLettersScreen.letterCaseSetting = from;
        screen.ChangeCase();
        Assert.Equal(to, LearnedLettersScreen.letterCaseSetting);
        Assert.Equal(first, screen.letters[0].item!.RichText);
    }

    /// <summary>The player's own case wins, but a player on automatic keeps the case shown last (lower case the first time).</summary>
    [Theory]
    [InlineData(ItemCase.Undefined, ItemCase.Automatic, ItemCase.LowerCase)]
    [InlineData(ItemCase.UpperCase, ItemCase.Automatic, ItemCase.UpperCase)]
    [InlineData(ItemCase.UpperCase, ItemCase.LowerCase, ItemCase.LowerCase)]
    [InlineData(ItemCase.LowerCase, ItemCase.UpperCase, ItemCase.UpperCase)]
    public void TheScreenStartsInThePlayersCaseUnlessThePlayerIsOnAutomatic(ItemCase shownLast, ItemCase players, ItemCase shown)
    {
        // Set before opening, since here the case shown last is an input to that choice.
        LearnedLettersScreen.letterCaseSetting = shownLast;
        var screen = Open(ana => ana.progress!.SetSetting(ProgressID.letterCase, players, DataChangeImportance.Normal));
        Assert.Equal(shown, LearnedLettersScreen.letterCaseSetting);
        Assert.Equal(shown == ItemCase.UpperCase ? "A" : "a", screen.letters[0].item!.RichText);
    }

    [Fact]
    public void ANewLetterIsCelebratedAfterItsWaitWhileEveryButtonWaits()
    {
        // Has to be filled before the screen opens, which takes the letters over and empties the
        // list.
        LearnedLettersScreen.newLetters = ["e"];
        var screen = Open(ana => new PlayerAdaptationView(ana).SetItemKnowledge("e", new ProtoItemKnowledge { itemKnowledge = 5f }));
        var tile = Tile(screen, "e");
        Assert.Empty(LearnedLettersScreen.newLetters);
        // Knowledge of 5 would mark the letter at once; being new holds the mark back until its
        // celebration.
        Assert.False(tile.knownHighlight!.SceneObject.ActiveSelf);
        Assert.False(Tile(screen, "a").GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.False(screen.backgroundButton!.GetComponent<Engine.UI.Button>()!.Interactable);
        game.host.StepUntil(() => tile.knownHighlight.SceneObject.ActiveSelf, 400);
        // The effect is expected as the tile's last child, and its name need just contain the
        // template's, so a copy with an altered name still matches.
        Assert.True(tile.SceneObject.Transform.ChildCount > 0 && tile.Transform.GetChild(tile.Transform.ChildCount - 1).SceneObject.Name.Contains(
            screen.learnedLetterEffectTemplate!.Name, StringComparison.Ordinal));
        game.host.StepUntil(() => Tile(screen, "a").GetComponent<Engine.UI.Button>()!.Interactable, 400);
        Assert.True(screen.backgroundButton.GetComponent<Engine.UI.Button>()!.Interactable);
    }

    [Fact]
    public void AnEditionWithoutLettersShowsAnEmptyGridAndHidesTheButtonsThatLeadThere()
    {
        GameSettings.General.LetterScreenLetters = null;
        // Capturing starts before Open because the warning is logged while the screen opens.
        using var log = new LogCapture();
        var screen = Open();
        Assert.Empty(screen.letters);
        Assert.True(log.Has(LogLevel.Warning, LearnedLettersScreen.NO_LETTERS_WARNING));
        var button = new SceneObject("letters button");
        // Adding the component is enough to switch its object off when there are no letters to
        // show.
        button.AddComponent<LearnedLettersButton>();
        Assert.False(button.ActiveSelf);
    }
}
