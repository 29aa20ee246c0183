/*
 * Checks the scoring rules of BaseTrialGame without playing a level. Most tests call Make, which
 * loads a one-level text with the settings under test and hangs a bare Module on a scene object.
 * They then write the counters, the active trial or the earlier result straight into the module,
 * call one rule method and read back what it stored or returned. The host must exist before Make,
 * which steps it once, and is disposed at the end of each test.
 */
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.trialgame;

/// <summary>Pass rules, counted trials, mistakes and coins on a level module that is not started.</summary>
public class BookkeepingTests
{
    /// <summary>
    /// The smallest concrete game: it builds no scene and generates no trials, so the values a test
    /// sees come from that test and the base class.
    /// </summary>
    private sealed class Module : BaseTrialGame
    {
        protected override void OnCreated() { }

        /// <summary>
        /// Throws so that a test which wrongly falls through to the developer level fails loudly.
        /// </summary>
        protected override DeveloperLevel DeveloperLevel => throw new NotSupportedException();

        public override List<TrialItem>? GenerateTrial() => null;

        /// <summary>
        /// Writes through the levelState setter, where the order checks and the abort rule are
        /// applied.
        /// </summary>
        public void Enter(LevelState state) => levelState = state;
    }

    /// <summary>
    /// The settings go in as raw lines between the template and the content, so each must be a full
    /// "key: value" line and several are joined with a line break. An empty string only leaves a
    /// blank line.
    /// </summary>
    private static Module Make(GameTestHost host, string settings)
    {
        // Rewards is static and set on each call. A multiplier of 1 lets the coin tests expect
        // plain numbers, such as 3 coins staying 3.
        GameSettings.Rewards = new RewardSettings { rewardCoinMultiplier = 1f };
        var levels = LevelFixtures.Load("[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\n" + settings + "\ncontent:\na\nb\n");
        // The module works on a copy, so changes it makes do not reach the loaded levels.
        var level = LevelFixtures.Level(levels, "s:l").DeepCopy();
        var module = new Engine.Core.SceneObject("module").AddComponent<Module>();
        module.currentLevel = level;
        module.adaptation = AdaptationBase.CreateAdaptationInstance(level, AdaptationEnvironment.Default)!;
        // The level and the adaptation are assigned before this first frame, so the module does
        // not go through it without them.
        host.Step();
        return module;
    }

    /// <summary>Every answer moves the result before it along, one that leaves the result as it is too.</summary>
    [Theory]
    [InlineData("c", TrialResult.CorrectOnFirst, TrialResult.Undetermined)]
    [InlineData("cc", TrialResult.CorrectOnFirst, TrialResult.CorrectOnFirst)]
    [InlineData("wc", TrialResult.Wrong, TrialResult.Wrong)]
    [InlineData("cw", TrialResult.Wrong, TrialResult.CorrectOnFirst)]
    public void AnAnswerKeepsTheResultItFollows(string answers, TrialResult result, TrialResult before)
    {
        var module = new Module();
        module.ResetTrialValues();
        // For "cw" the first answer gives CorrectOnFirst; the second moves that into
        // trialResultBefore and sets Wrong. For "wc" the late correct answer cannot lift the
        // result, so both end as Wrong.
        foreach (var answer in answers)
            module.UpdateTrialResult(answer == 'c');
        Assert.Equal((result, before), (module.trialResult, module.trialResultBefore));
    }

    /// <summary>
    /// The limits are inclusive: 2 mistakes pass a maximum of 2 and 3 fail, and 3 right of 5 is
    /// exactly the 60 percent needed. A level with no answers passes the percentage rule, and
    /// NeverPass fails without giving a reason.
    /// </summary>
    [Theory]
    [InlineData("passSettings.levelPassType: MaxMistakes\npassSettings.levelPassParameter: 2", 4, 2, true, null)]
    [InlineData("passSettings.levelPassType: MaxMistakes\npassSettings.levelPassParameter: 2", 3, 3, false, "failedWrongAnswers")]
    [InlineData("passSettings.levelPassType: CorrectAnswersCount\npassSettings.levelPassParameter: 5", 4, 0, false, "failedCorrectAnswers")]
    [InlineData("passSettings.levelPassType: CorrectPercentage\npassSettings.levelPassParameter: 60", 3, 2, true, null)]
    [InlineData("passSettings.levelPassType: CorrectPercentage\npassSettings.levelPassParameter: 60", 1, 2, false, "failedCorrectPercentage")]
    [InlineData("passSettings.levelPassType: CorrectPercentage\npassSettings.levelPassParameter: 60", 0, 0, true, null)]
    [InlineData("passSettings.levelPassType: NeverPass", 5, 0, false, null)]
    public void ThePassTableDecidesAndNamesTheReason(string settings, int correct, int wrong, bool passed, string? reasonKey)
    {
        using var host = new GameTestHost();
        var module = Make(host, settings);
        module.correctTrialsInLevel = (short)correct;
        module.wrongTrialsInLevel = (short)wrong;

        module.CheckPassCriteria();

        Assert.Equal(passed, module.resultStats.levelPassed);
        // The reason is stored as localized text, not as its key, and stays null when there is
        // nothing to explain.
        Assert.Equal(reasonKey is null ? null : Localization.Get(reasonKey), module.resultStats.failReason);
        // With no answers the percentage is zero divided by zero, which is NaN in floating point
        // and has to be tested as such.
        if (correct + wrong == 0)
            Assert.True(float.IsNaN(module.resultStats.correctPercentage));
    }

    /// <summary>
    /// Reaching the limit is allowed and only going past it fails: 2 mistakes pass a limit of 2, 3
    /// do not. A limit of 0 switches the rule off, so even 9 mistakes pass.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 9, false)]
    public void AnItemMissedMoreThanItsLimitFailsTheLevel(int limit, int mistakes, bool fails)
    {
        using var host = new GameTestHost();
        // The level-wide maximum of 10 is out of the way here, as no wrong trials are set; only
        // the limit per item can fail the level.
        var module = Make(host, "passSettings.levelPassType: MaxMistakes\npassSettings.levelPassParameter: 10\npassSettings.maxMistakesPerItem: " + limit);
        module.itemMistakes["pato"] = mistakes;

        module.CheckPassCriteria();

        Assert.Equal(!fails, module.resultStats.levelPassed);
        if (fails)
            Assert.Equal(string.Format(Localization.Get("failedMistakesOnItem"), "pato"), module.resultStats.failReason);
    }

    /// <summary>
    /// 3 × 1.5 is 4.5 and gives 5, where rounding to even would give 4. 3 × 0.1 is 0.3, which
    /// rounds to 0 and is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 5)]
    [InlineData(3, 0.1f, 1)]
    [InlineData(1, 2f, 2)]
    public void CoinsAreMultipliedRoundedHalfAwayAndAtLeastOne(int coins, float multiplier, int expected) =>
        Assert.Equal(expected, BaseTrialGame.ConvertRewardCoins(coins, multiplier));

    /// <summary>
    /// Coins pays what the answers earned, ConstantCoins ignores that and pays its parameter, or 5
    /// when none is set, and None pays 0 even after 4 earned coins.
    /// </summary>
    [Theory]
    [InlineData("rewardSettings.rewardType: Coins", 3, 3)]
    [InlineData("rewardSettings.rewardType: Coins", 0, 0)]
    [InlineData("rewardSettings.rewardType: ConstantCoins\nrewardSettings.rewardParameter: 7", 0, 7)]
    [InlineData("rewardSettings.rewardType: ConstantCoins", 0, 5)]
    [InlineData("rewardSettings.rewardType: None", 4, 0)]
    public void TheCoinScoreFollowsTheRewardType(string settings, int firstAnswerCoins, int expected)
    {
        using var host = new GameTestHost();
        var module = Make(host, settings);
        module.coinsGiven = firstAnswerCoins;
        Assert.Equal(expected, module.CalculateCoinScore());
    }

    /// <summary>
    /// A second try counts only when the level ends on correct trials alone; a practice trial does
    /// not count even on its first try.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(false, 2, false, false)]
    [InlineData(false, 2, true, true)]
    public void ACountedTrialIsNotPracticeAndOnItsFirstTry(bool practice, int tries, bool onlyCorrect, bool counted)
    {
        using var host = new GameTestHost();
        var module = Make(host, "adaptationSettings.CountOnlyCorrectTrialsForLevelEnding: " + onlyCorrect);
        Assert.Equal(counted, module.IsCountedTrial(new Trial { practiceTrial = practice, tryCount = tries }));
    }

    [Theory]
    // Only a trial's first wrong answer counts, against its first target.
    [InlineData(false, 1, false, TrialResult.Undetermined, "", 1)]
    [InlineData(false, 1, false, TrialResult.Wrong, "", 0)]
    // Practice trials count only when retried in a level that counts only correct trials.
    [InlineData(true, 1, false, TrialResult.Undetermined, "", 0)]
    [InlineData(true, 2, false, TrialResult.Undetermined, "", 1)]
    [InlineData(true, 2, true, TrialResult.Undetermined, "", 0)]
    // A multiple-choice trial counts when its targets share one text.
    [InlineData(false, 1, false, TrialResult.Undetermined, "pato", 1)]
    [InlineData(false, 1, false, TrialResult.Undetermined, "gato", 0)]
    public void AMistakeIsRecordedOnTheTrialsFirstTarget(bool practice, int tries, bool onlyCorrect, TrialResult before, string secondTarget, int recorded)
    {
        using var host = new GameTestHost();
        var module = Make(host, "adaptationSettings.CountOnlyCorrectTrialsForLevelEnding: " + onlyCorrect);
        // An empty secondTarget stands for a single-choice trial with one target.
        var trial = new Trial { practiceTrial = practice, tryCount = tries, IsMultipleChoice = secondTarget.Length > 0 };
        trial.AddItem(new TrialItem("pato", "pato", null) { IsTarget = true });
        // With "pato" the second target is a separate item, "pato2", that shares the first one's
        // text; with "gato" the texts differ and nothing is recorded.
        if (secondTarget.Length > 0)
            trial.AddItem(new TrialItem(secondTarget + "2", secondTarget, null) { IsTarget = true });
        trial.AddItem(new TrialItem("bola", "bola", null));
        module.activeTrial = trial;
        module.trialResultBefore = before;

        module.RecordItemMistake();

        Assert.Equal(recorded, module.itemMistakes.GetValueOrDefault("pato"));
        // The same number serves as the count for "pato" and as the number of entries, so a
        // mistake booked under another item would fail here.
        Assert.Equal(recorded, module.itemMistakes.Count);
    }

    [Fact]
    public void AMistakeWithoutATrialIsLoggedAndDropped()
    {
        using var host = new GameTestHost();
        var module = Make(host, string.Empty);
        // Capturing starts after Make, so log lines from the setup cannot satisfy the assertion.
        using var log = LogCapture.OnThisThread();

        module.RecordItemMistake();

        Assert.Empty(module.itemMistakes);
        Assert.True(log.Has(Engine.Core.LogLevel.Error, "activeTrial is null"));
    }

    [Fact]
    public void LevelStateWritesLogTheirOrderAndNothingFollowsAnAbort()
    {
        using var host = new GameTestHost();
        var module = Make(host, string.Empty);
        using var log = LogCapture.OnThisThread();

        // Writes out of order are logged but do not throw: the second Running is reported because
        // the state is no longer None, and StartingReward because Ending was skipped. Aborted is
        // final, and the next write throws.
        module.Enter(BaseTrialGame.LevelState.Running);
        module.Enter(BaseTrialGame.LevelState.Running);
        module.Enter(BaseTrialGame.LevelState.StartingReward);
        module.Enter(BaseTrialGame.LevelState.Aborted);

        Assert.True(log.Has(Engine.Core.LogLevel.Error, "Running must be called after None"));
        Assert.True(log.Has(Engine.Core.LogLevel.Error, "StartingReward must be called after Ending. Current state: Running"));
        Assert.Equal("Cannot change state after abort",
            Assert.Throws<InvalidOperationException>(() => module.Enter(BaseTrialGame.LevelState.Running)).Message);
    }
}
