/*
 * Tests how a robot decides within a trial: answer right, answer wrong or replay, how its skill
 * varies, which card it uses and which writing piece goes into which slot. The decision methods
 * are called directly on robots made in a GameTestHost. The robots of one test share a
 * ScriptedRandom, so a test can queue a draw and see whether it was used. Where the draws are left
 * open, shares are checked over hundreds of calls within bounds.
 */
using Engine.Core;
using MorvelGame.devtools;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.devtools.robots;

public sealed class TrialRobotTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedRandom random = new();

    public void Dispose() => host.Dispose();

    private TestRobot NewRobot(float chance)
    {
        var robot = new SceneObject("robot").AddComponent<TestRobot>();
        (robot.random, robot.performanceChance) = (random, chance);
        return robot;
    }

    [Theory]
    [InlineData(1f, false, TestRobot.Answer.Right)]
    [InlineData(0f, false, TestRobot.Answer.Wrong)]
    [InlineData(1f, true, TestRobot.Answer.Right)]
    [InlineData(0f, true, TestRobot.Answer.Wrong)]
    public void AChanceOfOneAnswersRightAndZeroWrongAndADemoNeverReplays(float chance, bool demo, TestRobot.Answer always)
    {
        var robot = NewRobot(chance);

        var answers = Enumerable.Range(0, 500).Select(_ => robot.ChooseAnswer(demo, replayClickable: !demo)).ToList();

        if (demo)
            Assert.All(answers, a => Assert.Equal(always, a));
        else
        {
            // 90 to 160 of 500 calls is a share of 18 to 32 percent for replays. The chance of 0
            // or 1 then settles each remaining answer.
            Assert.InRange(answers.Count(a => a == TestRobot.Answer.Replay), 90, 160);
            Assert.All(answers.Where(a => a != TestRobot.Answer.Replay), a => Assert.Equal(always, a));
        }
    }

    [Fact]
    public void WithoutAClickableReplayButtonTheRobotOnlyAnswers()
    {
        var robot = NewRobot(0.5f);
        var answers = Enumerable.Range(0, 400).Select(_ => robot.ChooseAnswer(demoLevel: false, replayClickable: false)).ToList();

        Assert.DoesNotContain(TestRobot.Answer.Replay, answers);
        // A chance of 0.5 over 400 answers centres on 200 right ones, with 40 allowed either way.
        Assert.InRange(answers.Count(a => a == TestRobot.Answer.Right), 160, 240);
    }

    [Fact]
    public void TheSkillOfALevelFallsInTheCurvesThreeBandsFifteenSixtyFiveAndTwentyPercent()
    {
        var robot = NewRobot(0.8f);
        var draws = Enumerable.Range(0, 4000).Select(_ => robot.GetWeighedRandomVal()).ToList();

        // The bands lie around the chance of 0.8: from 0.65 up to 0.8, up to 0.95, and up to 1. Of
        // 4000 draws they should get about 600, 2600 and 800, and the bounds below leave 120 to
        // 150 either way.
        Assert.All(draws, v => Assert.InRange(v, 0.65f, 1f));
        Assert.InRange(draws.Count(v => v < 0.8f), 480, 720);
        Assert.InRange(draws.Count(v => v >= 0.8f && v < 0.95f), 2450, 2750);
        Assert.InRange(draws.Count(v => v >= 0.95f), 680, 920);

        // With no distribution the chance itself is returned, unchanged.
        robot.performanceDistribution = null;
        Assert.Equal(0.8f, robot.GetWeighedRandomVal());
    }

    [Fact]
    public void APanelWithNoUsableCardUsesNothingAndDrawsNothing()
    {
        var panel = new SceneObject("panel").AddComponent<CardHolderPanel>();
        var robot = NewRobot(0.8f);
        // The queued number is a probe: if the robot drew an integer for the empty panel, the
        // queue would no longer hold it.
        random.ints.Enqueue(99);

        Assert.False(robot.UseRandomCard(panel));
        Assert.Single(random.ints);
    }

    private sealed record Piece(string Text);

    /// <summary>"gato" from the pieces ga, to and a distractor, the slots free from the left.</summary>
    private static (List<Piece?> Slots, List<Piece> Free, string[] Spelling) Trial()
    {
        var ga = new Piece("ga");
        var to = new Piece("to");
        var pa = new Piece("pa");
        // The free list begins with "to", so placing pieces in list order would misspell the word.
        // They have to be matched by text.
        return ([null, null], [to, pa, ga], ["ga", "to"]);
    }

    [Fact]
    public void TheWritingRobotFillsALeftToRightTrialInSpellingOrderInOnePass()
    {
        var robot = new SceneObject("robot").AddComponent<TestRobotBaseWriting>();
        (robot.random, robot.performanceChance) = (random, 1f);
        var (slots, free, spelling) = Trial();
        var freeAsked = 0;
        int FreeSlot()
        {
            freeAsked++;
            // Gives the leftmost empty slot, or -1 when none is left.
            return slots.IndexOf(null);
        }

        robot.FillSlots(slots.Count, FreeSlot, spelling, free, p => p.Text, (piece, index) => slots[index] = piece);

        Assert.Equal(["ga", "to"], slots.Select(p => p!.Text));
        // Two questions for two slots show that no slot was looked for twice.
        Assert.Equal(2, freeAsked);
        // FillSlots takes each placed piece out of the free list, so only the distractor remains.
        Assert.Equal("pa", Assert.Single(free).Text);
    }

    [Fact]
    public void AWrongDrawPlacesAPieceWithAnotherText()
    {
        var robot = new SceneObject("robot").AddComponent<TestRobotBaseWriting>();
        (robot.random, robot.performanceChance) = (random, 0f);
        var (slots, free, spelling) = Trial();

        robot.FillSlots(slots.Count, () => slots.IndexOf(null), spelling, free, p => p.Text, (piece, index) => slots[index] = piece);

        // A slot left empty would throw here, so the robot must place a wrong piece in both, not
        // merely avoid the right one.
        Assert.NotEqual("ga", slots[0]!.Text);
        Assert.NotEqual("to", slots[1]!.Text);
    }
}
