/*
 * Checks the digging module's rules one by one: where items are buried, which way the avatar goes,
 * how long feedback holds the level back, and how the level ends. Most tests take a running level
 * from Started, tap items or start routines on it, and step its host while they watch the blocks'
 * Center, which is the avatar's cell. Tests that need no level build a DigSite instead. Cells are
 * written as (row, column), with rows growing downwards and columns to the right. Times are frame
 * counts multiplied by FRAME.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.levels;
using MorvelGame.minigames.action.digging;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using C = MorvelGame.minigames.action.digging.BlockGrid.Coordinate;

namespace MorvelGame.Tests.minigames.action.digging;

/// <summary>The digging module in its own scene: burial, routes, feedback timing and the ending, through the game's road.</summary>
public class DiggingGameTests
{
    /// <summary>
    /// Turns frame counts into seconds; the time checks hold only while a plain host Step()
    /// advances the clock by this much.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>A digging level past its opening dig and instructions, its first trial clickable.</summary>
    private static (MiniGameRoad Road, DiggingGame Game) Started(Action<GameLevel>? adjust = null)
    {
        // The road is handed over undisposed, so each test takes it into a using variable of its
        // own. The adjustment reaches the level before launch, which is the only point at which
        // settings such as feedback modes can shape the first trial.
        var road = new MiniGameRoad();
        var game = road.Start<DiggingGame>("Letras:z_x", adjust);
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        return (road, game);
    }

    /// <summary>
    /// Builds a level adjustment for Started that sets both feedback modes and switches off the
    /// repeated sound after a wrong answer. Without a second argument correct answers give no
    /// feedback.
    /// </summary>
    private static Action<GameLevel> Feedback(TrialWrongFeedback wrong, TrialCorrectFeedback correct = TrialCorrectFeedback.NoFeedback) => level =>
    {
        var settings = level.moduleSettings!;
        settings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrong);
        settings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, correct);
        settings.AddModuleParam(BaseModuleParams.RepeatSoundAfterWrong, false);
    };

    /// <summary>
    /// Picks a target or a wrong item of the current trial. The result is taken as present, so the
    /// trial must still hold an item of that kind.
    /// </summary>
    private static BlockTrialObject Item(DiggingGame game, bool target) =>
        (BlockTrialObject)game.trialBehaviour.GetTargetAnswerObject(target, false)!;

    /// <summary>
    /// Steps the given number of frames and notes each change of the centre, with the frame's time
    /// and whether the avatar walked. The first step counts as time 0, so only differences between
    /// times mean anything. The centre before the first step must be passed in, or a change made in
    /// that step would be missed or invented.
    /// </summary>
    private static List<(double Time, C Cell, bool Walking)> Follow(MiniGameRoad road, DiggingGame game, int frames, C from)
    {
        var moves = new List<(double, C, bool)>();
        var last = from;
        for (var i = 0; i < frames; i++)
        {
            road.game.host.Step();
            if (game.blocks!.Center != last)
                moves.Add((i * FRAME, last = game.blocks.Center, game.digger!.isWalking));
        }
        return moves;
    }

    /// <summary>
    /// The avatar stands on (0, 0) after the opening, so the burial offsets and the cells of the
    /// blocks are the same numbers and can be compared directly, order included.
    /// </summary>
    [Fact]
    public void TheFirstTrialIsBuriedAroundTheFirstCellBelowFirstAndItsBlockLiesBelowTheScreensMiddle()
    {
        var (road, game) = Started();
        using var _ = road;
        Assert.Equal(C.zero, game.blocks!.Center);
        var objects = game.trialItemFactory!.GetActiveTrialObjects().Cast<BlockTrialObject>().ToList();
        var cells = objects.Select(o => o.Block!.Coordinate).ToList();
        var places = DiggingGame.blockOffsets.Take(cells.Count).ToList();
        Assert.Equal(places, cells);
        // The window test taps the first burial place at the screen's middle.
        var below = objects.Single(o => o.Block!.Coordinate == new C(1, 0));
        // The grid lies so that the cell below the avatar, not the avatar's own, is at the world's
        // origin in X and Y.
        Assert.Equal(Vector2.Zero, new Vector2(below.Transform.Position.X, below.Transform.Position.Y));
        var block = below.Block!;
        Assert.Equal(game.blocks.ItemBlockColor, block.CurrentRenderer!.Color);
        Assert.Single(game.TargetObjects);
        Assert.All(objects, o => Assert.Equal(objects[0].Text!.FontSize, o.Text!.FontSize));
    }

    /// <summary>
    /// Burial places come from a fixed order of offsets around the centre, leaving out dug cells.
    /// When fewer remain than asked for, the shorter list is returned with a warning, and the items
    /// to bury are then chosen so that no target is lost.
    /// </summary>
    [Fact]
    public void BurialSkipsDugPlacesTakesTenAlwaysAndKeepsTheTargetsWhenTwelveDoNotFit()
    {
        var (road, game) = Started();
        using var _ = road;
        var blocks = game.blocks!;
        var center = blocks.Center;
        Assert.Equal([new C(1, 0)], game.GetSurroundingBlockGroups(1, center).Select(Cell(blocks)).ToList());
        Assert.Equal(10, game.GetSurroundingBlockGroups(10, center).Count);
        // Two walks to the left leave tunnels on both places behind the avatar... and one before it on the row.
        foreach (var column in new[] { -1, -2 })
            blocks.GetBlock<BackgroundBlock>(column == -1 ? blocks.Grid!.GetBlockGroup(0, -1) : blocks.Grid!.GetBlockGroup(0, -2))!.IsDigged = true;
        // The centre is set directly, without a dig, so the only tunnels are the two cells marked
        // above and the one the avatar opened at (0, 0).
        blocks.Center = new C(0, -2);
        var places = game.GetSurroundingBlockGroups(14, blocks.Center).Select(Cell(blocks)).ToList();
        Assert.DoesNotContain(new C(0, -1), places);
        Assert.DoesNotContain(new C(0, 0), places);
        // Seen from (0, -2) the order is below, left, then below left and below right. The right
        // side of the row, (0, -1) and (0, 0), is dug and left out, so the list goes on with (0,
        // -4).
        Assert.Equal([new C(1, -2), new C(0, -3), new C(1, -3), new C(1, -1), new C(0, -4), new C(1, -4), new C(1, 0)], places.Take(7).ToList());
        // Fourteen were asked for; the two tunnels on the row leave twelve.
        Assert.Equal(12, places.Count);
        Assert.Equal(12, game.GetSurroundingBlockGroups(12, blocks.Center).Count);
        // One more tunnel brings the count from twelve to eleven, one short of the request.
        blocks.GetBlock<BackgroundBlock>(blocks.Grid!.GetBlockGroup(0, -3))!.IsDigged = true;
        Assert.Equal(11, game.GetSurroundingBlockGroups(12, blocks.Center).Count);
        Assert.True(road.log.Has(LogLevel.Warning, "Unable to fetch 12 blocks since only 11 are available!"));

        // The targets are added last on purpose: simply cutting the list to eleven would drop t1.
        var trial = new Trial();
        for (var i = 0; i < 10; i++)
            trial.AddItem(new TrialItem("d" + i, "d" + i, ""));
        trial.AddItem(new TrialItem("t0", "t0", "") { IsTarget = true });
        trial.AddItem(new TrialItem("t1", "t1", "") { IsTarget = true });
        var buried = DiggingGame.ItemsToBury(trial, 11);
        Assert.Equal(11, buried.Count);
        // With a place too few the targets move to the front and the others follow in their order,
        // so the item dropped is not a target. With twelve places, as checked next, the trial's
        // own order stays.
        Assert.Equal(["t0", "t1", "d0", "d1"], buried.Take(4).Select(i => i.Name));
        Assert.Equal(trial.Items.Select(i => i.Name), DiggingGame.ItemsToBury(trial, 12).Select(i => i.Name));
    }

    /// <summary>
    /// Turns a block group back into its cell. A group unknown to the grid throws, so it cannot
    /// pass for a default coordinate in a comparison.
    /// </summary>
    private static Func<Transform, C> Cell(Blocks blocks) => group => blocks.Grid!.TryGetCoordinate(group, out var c) ? c : throw new InvalidOperationException();

    /// <summary>
    /// Two routes are started in the same frame, (0, 0) to (2, -2) and on to (3, -2). The centre
    /// must pass through the cells in one unbroken order, and the time between changes tells
    /// walking from digging.
    /// </summary>
    [Fact]
    public void ARouteGoesAlongTheRowFirstThenDownAndASecondRouteWaitsItsTurn()
    {
        var (road, game) = Started();
        using var _ = road;
        var blocks = game.blocks!;
        var answers = (DiggingGameItemBehaviour)game.itemBehaviour;
        // The cells below the corner may already hold a buried item's block; only an empty one
        // gets a block, so that each step down has something to dig.
        foreach (var row in new[] { 1, 2 })
            if (blocks.GetBlock<DiggableBlock>(row, -2) == null)
                blocks.CreateForegroundBlock(blocks.Grid!.GetBlockGroup(row, -2)!);
        var steps = new List<int>();
        game.avatarScript!.avatarAnimator!.EventFired += e =>
        {
            if (e.FunctionName == nameof(MorvelGame.avatar.AvatarFootstepSounds.FootStepBegin))
                steps.Add(e.IntParameter);
        };
        var footsteps = game.avatarScript.avatarAnimator.SceneObject.GetComponent<MorvelGame.avatar.AvatarFootstepSounds>()!;
        // The animator's footstep component must play through the game's own sounds object, or
        // steps would fire without reaching it.
        Assert.Same(game.sounds, footsteps.sounds);
        var from = blocks.Center;
        answers.StartRoutine(answers.Dig(new C(2, -2), false));
        // Begun during the first, the second route waits instead of being refused (and never spins in one frame).
        answers.StartRoutine(answers.Dig(new C(3, -2), false));
        // Added after both routes are started but before any frame is stepped, while the second is
        // still waiting.
        blocks.CreateForegroundBlock(blocks.Grid!.GetBlockGroup(3, -2)!);
        Assert.True(game.levelAnimPlaying);
        // 900 frames are 15 s, enough for both routes and for the level to come to rest again.
        var moves = Follow(road, game, 900, from);
        // Columns change before rows: two steps left, then three down, the last of them from the
        // second route.
        Assert.Equal([new C(0, -1), new C(0, -2), new C(1, -2), new C(2, -2), new C(3, -2)], moves.Select(m => m.Cell));
        // Downwards it always digs; the second place on the row held no block, so the avatar walked there in 1 s.
        Assert.All(moves.Skip(2), m => Assert.False(m.Walking));
        Assert.True(moves[1].Walking);
        // The walk's footsteps, left and right by turns, went to the game's sounds.
        Assert.True(steps.Count >= 2, "no footsteps while walking");
        Assert.Equal([0, 1], steps.Take(2));
        // The centre changes when a move begins, so the gap between two entries is the length of
        // the earlier move: 1 s for the walk to (0, -2), then 2 s for the dig to (1, -2).
        Assert.Equal(1.0, moves[2].Time - moves[1].Time, 1);
        Assert.Equal(2.0, moves[3].Time - moves[2].Time, 1);
        Assert.DoesNotContain(road.log.Entries, e => e.Message == "Already digging!");
        Assert.False(game.levelAnimPlaying);
    }

    /// <summary>
    /// The rock goes into the cell next to the avatar, not the target's: a target at (0, 3) puts it
    /// at (0, 1). Any target on a lower row puts it at (1, 0), whatever its column.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 1, DigStep.Right)]
    [InlineData(0, -1, 0, -1, DigStep.Left)]
    [InlineData(2, 1, 1, 0, DigStep.Down)]
    [InlineData(1, -2, 1, 0, DigStep.Down)]
    public void ARockGoesBesideTheAvatarTowardsATargetOnItsRowElseBelow(int row, int column, int rockRow, int rockColumn, DigStep direction)
    {
        using var site = new DigSite(new C(0, 0));
        var (group, side) = DiggingGameItemBehaviour.ObstaclePlace(site.blocks, new C(row, column));
        Assert.Equal((site.Group(rockRow, rockColumn), direction), (group, side));
        // Only targets on the avatar's row have a side place that could be dug already; the other
        // cases end here.
        if (row != 0)
            return;
        // A tunnel beside the avatar sends the rock below.
        site.blocks.GetBlock<BackgroundBlock>(site.Group(rockRow, rockColumn))!.IsDigged = true;
        Assert.Equal((site.Group(1, 0), DigStep.Down), DiggingGameItemBehaviour.ObstaclePlace(site.blocks, new C(row, column)));
    }

    /// <summary>
    /// Repeated strikes on one cell must not pile up rocks, so a hidden rock left in the group is
    /// shown again instead of a second one being made.
    /// </summary>
    [Fact]
    public void AStrikeOnAGroupThatHoldsARockReusesThatRockAndOnlyShowsIt()
    {
        var (road, game) = Started();
        using var _ = road;
        var blocks = game.blocks!;
        var group = blocks.Grid!.GetBlockGroup(1, 0)!;
        var rock = blocks.CreateRock(group);
        rock.IsVisible = false;
        var answers = (DiggingGameItemBehaviour)game.itemBehaviour;
        var strike = answers.StartRoutine(answers.HitObstacle(group, DigStep.Down));
        // No frame has been stepped yet: the routine runs up to its first wait when started, so
        // the rock shows at once.
        Assert.True(rock.IsVisible);
        Assert.Single(blocks.BlocksIn(group).OfType<RockBlock>());
        road.game.host.StepUntil(() => strike.IsDone, 600);
        Assert.True(strike.IsDone);
        Assert.Same(rock, blocks.GetBlock<RockBlock>(group));
    }

    /// <summary>
    /// The level offered for testing is checked by its settings alone: three items at least, a
    /// multiplier of two and six trials.
    /// </summary>
    [Fact]
    public void TheDevelopersLevelIsAPseudoRandomDiggingLevelOfSixTrials()
    {
        var (road, game) = Started();
        using var _ = road;
        var test = game.GetLevelForTesting();
        var settings = test.settings!;
        var adaptation = settings.adaptationSettings;
        Assert.Equal(IngameModule.DiggingGame, settings.moduleSettings.gameModule);
        Assert.Equal(MorvelGame.core.GameSettings.DefaultSoundFolder, settings.trialSettings.soundFolder);
        Assert.Equal((AdaptationType.PseudoRandomAdaptation, 3, 2, 6), (adaptation.adaptation, adaptation.minItems, adaptation.itemCountMultiplier, adaptation.trialCount));
    }

    /// <summary>
    /// Greying works through the item's block, which turns inactive and takes the earth colour;
    /// ungreying makes it active again.
    /// </summary>
    [Fact]
    public void AGreyedItemTakesThePlainEarthColourAndAResetClearsIt()
    {
        using var site = new DigSite();
        var item = new SceneObject("item").AddComponent<BlockTrialObject>();
        item.Block = site.blocks.CreateItemBlock(site.Group(1, 0));
        item.GrayOutText = true;
        Assert.False(item.Block.IsActive);
        Assert.Equal(site.blocks.BlockColor, item.Block.CurrentRenderer!.Color);
        item.GrayOutText = false;
        Assert.True(item.Block.IsActive);
        // Kept because the reset takes the block from the item, and its state is checked
        // afterwards.
        var block = item.Block;
        item.StartRoutine(item.Fade());
        // Fade greys the item as soon as it is started, without a stepped frame.
        Assert.True(item.GrayOutText);
        item.ResetTrialObject();
        Assert.Null(item.Block);
        Assert.False(item.GrayOutText);
        // The reset clears the item's grey flag but leaves the released block inactive.
        Assert.False(block.IsActive);
    }

    /// <summary>
    /// Both tools hang from the right hand all the time and only their active state changes,
    /// according to what was last dug.
    /// </summary>
    [Fact]
    public void TheAvatarHoldsItsWornToolsInTheRightHandTheShovelUntilARockIsDug()
    {
        var (road, game) = Started();
        using var _ = road;
        var avatar = game.avatarScript!;
        Assert.Equal(BaseAvatar.RIGHT_HAND, avatar.rightHand!.SceneObject.Name);
        Assert.Equal(DiggingGameAvatar.SHOVEL_INSTANCE, avatar.shovel!.SceneObject.Name);
        Assert.Equal(DiggingGameAvatar.PICK_INSTANCE, avatar.pick!.SceneObject.Name);
        Assert.Same(avatar.rightHand, avatar.shovel.Parent);
        Assert.Same(avatar.rightHand, avatar.pick.Parent);
        // The opening dig was earth: the shovel with its dirt spray is in the hand, the pick hidden.
        Assert.True(avatar.shovel.SceneObject.ActiveSelf);
        Assert.False(avatar.pick.SceneObject.ActiveSelf);
        Assert.True(avatar.diggingParticles!.Transform.IsChildOf(avatar.shovel));

        var below = game.blocks!.Grid!.GetBlockGroup(game.blocks.Center.row + 1, game.blocks.Center.column)!;
        // This cell already holds the first buried item's block; the rock joins it in the same
        // group, and that alone must bring out the pick.
        game.blocks.CreateRock(below);
        avatar.StartRoutine(game.digger!.MoveThrough(below, DigStep.Down, true));
        road.game.host.StepUntil(() => !game.digger.IsActive, 300);
        // The digger is idle again by now, so the pick stays in the hand after the dig.
        Assert.False(avatar.shovel.SceneObject.ActiveSelf);
        Assert.True(avatar.pick.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutWrongFeedbackAWrongTapDigsAllTheWayToTheWrongBlock()
    {
        var (road, game) = Started(Feedback(TrialWrongFeedback.EndNoFeedback));
        using var _ = road;
        var wrong = Item(game, false);
        // Read before the tap, because an item gives up its block when it is reset.
        var cell = wrong.Block!.Coordinate;
        MiniGameRoad.Tap(wrong);
        road.game.host.StepUntil(() => !game.digger!.IsActive && !game.levelAnimPlaying, 600);
        Assert.Equal(cell, game.blocks!.Center);
        Assert.Null(game.blocks.GetBlock<RockBlock>(cell.row, cell.column));
    }

    /// <summary>
    /// The strike lasts longer than the module's usual wait after a wrong answer. The digger must
    /// therefore keep the level busy itself, or the target could be tapped while the avatar is
    /// still striking.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.ForceCorrect)]
    [InlineData(TrialWrongFeedback.DisableAnswer)]
    public void AfterAWrongTapTheTargetWaitsForTheTwoSecondStrike(TrialWrongFeedback mode)
    {
        var (road, game) = Started(Feedback(mode));
        using var _ = road;
        var target = Item(game, true);
        var trial = game.trialNumber;
        MiniGameRoad.Tap(Item(game, false));
        road.game.host.Step();
        Assert.True(game.digger!.IsActive);
        var c = game.blocks!.Center;
        // Which neighbour gets the rock depends on where the wrong item lies, so below, left and
        // right are all accepted, as long as the rock is visible.
        Assert.Contains(new[] { (c.row + 1, c.column), (c.row, c.column - 1), (c.row, c.column + 1) }, cell => game.blocks.GetBlock<RockBlock>(cell.Item1, cell.Item2) is { IsVisible: true });
        // The general wait after a wrong answer (1 s) is over, the strike (2 s) is not.
        road.game.host.Step(90);
        // With the 90 frames about 1.5 s have passed, between the 1 s wait and the end of the 2 s
        // strike.
        Assert.True(game.digger.IsActive);
        Assert.False(target.Clickable);
        // The digger holds the level back whatever the module's own flag says.
        game.levelAnimPlaying = false;
        // The flag reads true straight after being set to false, since an active digger counts as
        // a playing animation.
        Assert.True(game.levelAnimPlaying);
        road.game.host.StepUntil(() => target.Clickable, 120);
        Assert.False(game.digger.IsActive);
        // A wrong answer in these modes does not use up the trial; the same one goes on.
        Assert.Equal(trial, game.trialNumber);
    }

    [Fact]
    public void InATwoTargetTrialTheFirstTargetGreysAndTheSecondUngreysBothAndIsDug()
    {
        var (road, game) = Started(level =>
        {
            Feedback(TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect)(level);
            // Two as the multiplier gives this trial its second target, which the count below
            // confirms.
            level.settings!.adaptationSettings.itemCountMultiplier = 2;
        });
        using var _ = road;
        Assert.Equal(2, game.TargetObjects.Count);
        var (first, second) = (game.TargetObjects[0], game.TargetObjects[1]);
        var center = game.blocks!.Center;
        MiniGameRoad.Tap(first);
        road.game.host.Step();
        Assert.True(first.GrayOutText);
        Assert.Equal(BlockTrialObject.GREY, first.Text!.Color);
        Assert.Equal(game.blocks.BlockColor, first.Block!.CurrentRenderer!.Color);
        // The first of two targets is only marked as found; the avatar sets off once the last one
        // is tapped.
        Assert.False(game.digger!.IsActive);
        Assert.Equal(center, game.blocks.Center);

        var cell = second.Block!.Coordinate;
        // Held on its own, since the finished trial's items may lose their blocks while the avatar
        // digs.
        var firstBlock = first.Block;
        MiniGameRoad.Tap(second);
        road.game.host.Step();
        Assert.False(first.GrayOutText || second.GrayOutText);
        Assert.True(firstBlock.IsActive);
        road.game.host.StepUntil(() => !game.levelAnimPlaying, 900);
        Assert.Equal(cell, game.blocks.Center);
    }

    [Fact]
    public void ShownCorrectAnswersKeepTheirTextUntilTheAvatarDigsTheirBlock()
    {
        var (road, game) = Started(Feedback(TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect));
        using var _ = road;
        var target = Item(game, true);
        // The moves needed from (0, 0), sideways plus down: a target at (1, -1) takes two.
        var distance = Math.Abs(target.Block!.Coordinate.column) + target.Block.Coordinate.row;
        var trial = game.trialNumber;
        MiniGameRoad.Tap(target);
        var lastMove = 0.0;
        var last = game.blocks!.Center;
        // Negative stands for not hidden yet, as 0 is a valid time. Should the target never go,
        // the loop ends after 6 s and the comparison with lastMove fails.
        var hiddenAt = -1.0;
        for (var i = 0; i < 60 * 6 && hiddenAt < 0; i++)
        {
            road.game.host.Step();
            // Ends up as the time at which the last dig began, the one into the target's own cell.
            if (game.blocks.Center != last)
                (last, lastMove) = (game.blocks.Center, i * FRAME);
            if (target.ItemState == BaseTrialObject.TrialItemState.DEACTIVATED)
                hiddenAt = i * FRAME;
            Assert.False(game.digger!.IsActive && game.trialNumber != trial, "a trial started while the avatar dug");
        }
        Assert.True(hiddenAt > lastMove, "the target went before its block was dug");
        // Faded within 0.66 s + 0.3 s of its block's dig starting, then back in the pool 0.2 s later.
        Assert.InRange(hiddenAt - lastMove, 0.66 + 0.3, 0.66 + 0.3 + 0.35);
        Assert.True(distance >= 1);
    }

    /// <summary>
    /// Starts the ending by hand during the first trial, whose item block below the avatar serves
    /// as the last one to dig. Once that dig is over, frames are counted from 1 and every time
    /// below is measured from there.
    /// </summary>
    [Fact]
    public void TheEndingDigsTheItemBlockBelowThenDancesSpinsAndShowsTheSummaryOnTime()
    {
        var (road, game) = Started();
        using var _ = road;
        var below = game.blocks!.GetBlock<ItemBlock>(1, 0)!;
        var cinematic = game.GetComponent<DiggingGameCinematic>()!;
        Assert.Equal(2f, cinematic.diamondEndGrowthTime);
        var ending = cinematic.StartRoutine(cinematic.EndCinematic(game));
        road.game.host.Step();
        Assert.NotNull(cinematic.diamond);
        Assert.True(game.digger!.IsActive);
        road.game.host.StepUntil(() => !game.digger.IsActive, 300);
        Assert.Equal(1f, below.DiggingProgress);
        Assert.Equal(new C(1, 0), game.blocks.Center);
        var animator = game.avatarScript!.avatarAnimator!;
        var spinner = cinematic.diamond!.Transform.GetChild(0);
        double? dance = null, summary = null;
        var turns = new Dictionary<int, Quaternion>();
        // Whether a summary appears depends on the reward settings; if there are none it counts as
        // not shown, and then no summary may be logged.
        var showsSummary = MorvelGame.core.GameSettings.Rewards?.ShowLevelSummary == true;
        for (var i = 1; i <= 60 * 7; i++)
        {
            road.game.host.Step();
            var t = i * FRAME;
            // A blend into the dance counts as dancing, so the time is that of the blend's start.
            var dancing = animator.GetCurrentAnimatorStateInfo(0).IsName(DiggingGameAvatar.DANCE)
                || animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).IsName(DiggingGameAvatar.DANCE);
            dance ??= dancing ? t : null;
            turns[i] = spinner.LocalRotation;
            summary ??= road.log.Entries.Any(e => e.Message.StartsWith("Level summary shown")) ? t : null;
        }
        Assert.InRange(dance!.Value, 0.45, 0.6);
        // The spin, 150 degrees over 4 s, runs from 2 s to 6 s after the dig.
        static double Between(Quaternion a, Quaternion b) => 2 * Math.Acos(Math.Min(1.0, Math.Abs(Quaternion.Dot(a, b)))) * 180 / Math.PI;
        // 150 degrees in 4 s are 37.5 degrees per second. Frames 126 to 180 are 0.9 s, so 33.75
        // degrees; frames 354 to 360 are 0.1 s, so 3.75. From frame 363, just past 6 s, nothing
        // turns. Comparison is to whole degrees.
        Assert.Equal(33.75, Between(turns[126], turns[180]), 0);
        Assert.Equal(3.75, Between(turns[354], turns[360]), 0);
        Assert.Equal(0, Between(turns[363], turns[400]), 0);
        if (showsSummary)
            Assert.InRange(summary!.Value, 2.95, 3.15);
        else
            Assert.Null(summary);
        Assert.Equal(0.7f, cinematic.diamond.Transform.LocalScale.X, 3);
        Assert.All(cinematic.diamond.GetComponent<Diamond>()!.highlights, h => Assert.NotEqual(Vector3.Zero, h.LocalScale));
    }

    /// <summary>
    /// The theme index is the player's passed count modulo the number of themes, and the item
    /// colour is the third entry of that theme.
    /// </summary>
    [Fact]
    public void ThePlayersPassesAndSkipsPickTheTheme()
    {
        var (road, game) = Started();
        using var _ = road;
        // The test player may have passed levels in earlier tests of this process.
        var player = MorvelGame.players.PlayerHandler.CurrentPlayer!;
        var before = game.blocks!.SelectedThemeIndex;
        Assert.Equal(player.playedLevels!.GetTimesPassed() % DiggingGameScene.THEMES.Length, before);
        Assert.Equal(DiggingGameScene.THEMES[before][2], game.blocks.ItemBlockColor);
        player.playedLevels.AddTimes("Letras:z_x", 5, 4);
        player.playedLevels.AddTimes("Letras:s_b", 3, 3);
        game.SelectTheme();
        Assert.Equal(player.playedLevels.GetTimesPassed() % DiggingGameScene.THEMES.Length, game.blocks.SelectedThemeIndex);
        // The two calls add 4 and 3 to the passed count, so the index moves on by 7, wrapping at
        // the number of themes. It is compared with the earlier index because the player's
        // starting count is not fixed.
        Assert.Equal((before + 7) % DiggingGameScene.THEMES.Length, game.blocks.SelectedThemeIndex);
    }
}
