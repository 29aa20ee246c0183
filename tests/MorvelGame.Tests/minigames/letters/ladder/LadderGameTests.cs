/*
 * Tests the ladder game mostly on a real level stopped at its instructions panel, so that no
 * running trial moves the ghost while a test works. Tower builds that state; a test then sets
 * CurrentFloorId, fills a floor or starts a routine directly, and steps the host until the effect
 * shows. Size, bell and balloon tests use bare objects in a started game instead, and pure rules
 * such as the ghost's reaction are called as static functions. Setting CurrentFloorId only changes
 * the number: floors follow after UpdateFloors, and the ghost has to be moved separately.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.letters.ladder;

/// <summary>The ladder game's tower, item placing, ghost reactions, bell ending and props, on a level held at its instructions.</summary>
public class LadderGameTests
{
    /// <summary>
    /// Seconds per step in the timed tests. Their usual tolerance of 0.03 s is three of these
    /// steps.
    /// </summary>
    private const double STEP = 0.01;

    /// <summary>A ladder level whose instructions panel is open: the tower is built and no trial runs yet.</summary>
    private static (MiniGameRoad Road, LadderGame Game) Tower(string level = "Letras:circunflexo")
    {
        // The road passes to the caller, who must dispose it; the tests do so with "using var _ =
        // road".
        var road = new MiniGameRoad();
        var game = road.Start<LadderGame>(level);
        road.game.host.StepUntil(() => SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true }, 900);
        return (road, game);
    }

    private static float Clock => EngineHost.Current.Time.TimeSinceStart;

    /// <summary>
    /// Targets come first in the trial. Distractors get their item type set as well, while targets
    /// keep the default type.
    /// </summary>
    private static Trial TrialOf(int targets, int distractors)
    {
        var trial = new Trial();
        for (var i = 0; i < targets; i++)
            trial.AddItem(new TrialItem("t" + i, "t" + i, "") { IsTarget = true });
        for (var i = 0; i < distractors; i++)
            trial.AddItem(new TrialItem("d" + i, "d" + i, "") { ItemType = ItemType.DISTRACTOR });
        return trial;
    }

    [Fact]
    public void TheLevelStartsOnATowerOfFourFloorsAndTheGroundWithTheGhostBetweenTheFirstTwoLadders()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ids = game.floors.Select(f => (f.floorId, f.ladders.Count, f.IsInitialized)).OrderBy(f => f.floorId).ToArray();
        // The ground is floor -1 and has no ladders. Above it even floors have two ladders and odd
        // floors three; the ground is not counted in NumberOfFloors.
        Assert.Equal([(-1, 0, true), (0, 2, true), (1, 3, true), (2, 2, true), (3, 3, true)], ids);
        Assert.Equal(4, game.NumberOfFloors);
        var floor0 = game.GetFloor(0)!;
        var between = (floor0.ladders[0].Transform.Position.X + floor0.ladders[1].Transform.Position.X) / 2f;
        Assert.Equal(between, game.ghost!.Transform.Position.X, 3);
        Assert.Equal(game.ghost.Transform.Position.Y + LadderGame.CAMERA_ABOVE_GHOST, Camera.Main!.Transform.Position.Y, 2);
        Assert.Equal(game.FloorWorldY(0), floor0.Transform.Position.Y, 4);
        Assert.Equal(-5f / 12f, game.FloorWorldY(0), 4);
    }

    [Fact]
    public void TheSwayingEdgeBalloonsAreAmbientMotionSoAWaitingTowerIsDrawnAtTheSlowRate()
    {
        using var road = new MiniGameRoad();
        road.Start<LadderGame>("Letras:circunflexo");
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        // Lets the opening movement die down first, so that the frames watched next show only a
        // waiting tower.
        road.game.host.Step(120);

        // Many changed frames prove that the balloons do move, and few live frames prove that
        // their movement is not counted as live. Either number alone would also fit a frozen or a
        // fully live screen.
        var changes = new ScreenChanges(road.game.Host).Watch(road.game.host, 240);

        // What stays live is the figure: its idle on ticks a fifth of a second apart, and its blinks.
        Assert.True(changes.ChangedFrames > 200 && changes.LiveFrames <= 40, changes.ToString());
    }

    [Fact]
    public void WithoutALevelTheSceneOpensOnTheModernDeveloperLevelOfTwelveTrials()
    {
        using var log = LogCapture.OnThisThread();
        using var started = new StartedGame(MorvelGame.core.SceneName.LadderGame);
        // The module may not exist yet in the first steps; the pattern is then simply false and
        // the wait goes on.
        started.host.StepUntil(() => GameModule.FindModule<LadderGame>() is { levelStarted: true }, 300);

        var game = GameModule.FindModule<LadderGame>()!;
        Assert.True(log.Has(LogLevel.Info, "No current level, starting level with test values"));
        Assert.False(game.itemsOnLadders);
        Assert.Equal(12, game.currentLevel.adaptationSettings!.trialCount);
        Assert.Equal(8, game.currentLevel.moduleSettings!.maxItemsOnScreen);
    }

    [Fact]
    public void TheTowerKeepsTwoFloorsBelowAndThreeAboveTheGhostAndGetsItsRoofOnTop()
    {
        var (road, game) = Tower();
        using var _ = road;
        var floor0 = game.GetFloor(0)!;
        // From floor 5 the window is 5 - 2 = 3 up to 5 + 3 = 8. The reference to floor 0 was taken
        // before, because GetFloor can only find floors that are still in the tower.
        game.CurrentFloorId = 5;
        game.UpdateFloors(false);
        Assert.Equal([3, 4, 5, 6, 7, 8], game.floors.Select(f => f.floorId).OrderBy(i => i));
        Assert.All(game.floors, f => Assert.True(f.IsInitialized));
        Assert.False(floor0.SceneObject.ActiveInHierarchy, "floor 0 was not put back in the pool");
        Assert.Null(floor0.floor);

        // Floor 8 already stands as an ordinary floor, so the roof is added above it as floor 9
        // and the count becomes 10. Its walls are 1/3 high, half a storey.
        game.UpdateFloors(true);
        var roof = game.GetFloor(9)!;
        Assert.True(roof.IsLastFloor);
        Assert.True(roof.IsInitialized);
        Assert.Empty(roof.ladders);
        Assert.Equal(1f / 3f, roof.wallLeft!.GetLogicalHeight(), 3);
        Assert.Equal(10, game.NumberOfFloors);
    }

    [Fact]
    public void ASlabReusedByAnotherFloorWidensOnceWhenTheScreenGetsWider()
    {
        var (road, game) = Tower();
        using var _ = road;
        var floor = game.GetFloor(0)!;
        var slab = floor.floor!;
        // Clearing and building again returns the same slab, which is the case under test: a slab
        // that has been through two uses.
        floor.Clear();
        floor.InitFloor();
        Assert.Same(slab, floor.floor);
        var before = slab.Transform.LocalScale.X;
        var oldAspect = Camera.Main!.Aspect;
        var screen = EngineHost.Current.Screen;
        screen.Width = screen.Width * 5 / 4;
        ResolutionChange.Instance.ForceUpdate();
        // The screen gets 5/4 as wide, so the scale must grow by 1.25. If the reused slab reacted
        // twice to the change, it would grow by 1.5625.
        Assert.Equal(before * Camera.Main.Aspect / oldAspect, slab.Transform.LocalScale.X, 3);
        Assert.Equal(Floor.SLAB_WIDTH, slab.GetLogicalWidth(), 2);
    }

    /// <summary>
    /// In the classic form the current floor's ladders fill first. On floor 2 five items put two
    /// there and three on floor 3, while a single spare item takes the middle ladder there, index
    /// 1. On floors 0, 1 and 3 nothing goes to the floor above, so four items on floor 0 show only
    /// two. The modern form uses rows of up to four instead of ladders.
    /// </summary>
    [Theory]
    // classic, floor, targets, distractors: objects on the current floor's ladders, on the floor above's ladders (by index), in rows
    [InlineData(true, 0, 1, 3, 2, "", 0)]
    [InlineData(true, 1, 1, 3, 3, "", 0)]
    [InlineData(true, 2, 1, 4, 2, "0,1,2", 0)]
    [InlineData(true, 2, 1, 2, 2, "1", 0)]
    [InlineData(true, 3, 1, 4, 3, "", 0)]
    [InlineData(false, 0, 2, 6, 0, "", 8)]
    [InlineData(false, 0, 1, 2, 0, "", 3)]
    public void ATrialsItemsStandOnTheLaddersOrInRows(bool classic, int floorId, int targets, int distractors, int onCurrent, string onAbove, int inRows)
    {
        var (road, game) = Tower(classic ? "Letras:circunflexo" : "Letras:cedilha");
        using var _ = road;
        // Raised above the largest case of 8 items, so that the places decide what is shown and
        // not this setting.
        game.currentLevel.adaptationSettings!.maxItems = 10;
        game.CurrentFloorId = floorId;
        var objects = game.PopulateCurrentFloor(TrialOf(targets, distractors));

        var current = game.GetFloor(floorId)!;
        var above = game.GetFloor(floorId + 1)!;
        var aboveIndexes = onAbove.Length == 0 ? [] : onAbove.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(onCurrent + aboveIndexes.Length + inRows, objects.Count);
        Assert.Contains(objects, o => o.item!.IsTarget);
        // Floors keep their own ladders whatever the trial: two on even floors, three on odd ones.
        Assert.Equal(floorId % 2 + 2, current.ladders.Count);
        // The returned list starts with the items on the current floor, followed by those on the
        // floor above, so both loops can find an item by its index.
        for (var i = 0; i < onCurrent; i++)
            AssertOnLadder(objects[i].SceneObject, current.ladders[i], current);
        for (var i = 0; i < aboveIndexes.Length; i++)
            AssertOnLadder(objects[onCurrent + i].SceneObject, above.ladders[aboveIndexes[i]], above);
        // The ladders stand between the figure's ladder and the right wall.
        Assert.All(current.ladders, l => Assert.InRange(l.GetLogicalPositionX(), LadderGame.FIGURE_X + 0.15f, 1f - 0.1f));
        if (inRows == 0)
            return;
        // Logical Y grows downwards: subtracting lifts the first row above the floor, and the
        // second row, one storey height larger, stands below it.
        var rowY = current.SceneObject.GetLogicalPositionY() - LadderGame.FIRST_ROW_ABOVE;
        var upper = objects.Take(Math.Min(4, inRows)).ToList();
        Assert.All(upper, o => Assert.Equal(rowY, o.SceneObject.GetLogicalPositionY(), 3));
        // With three items nothing is left after the first four, and the check passes on the empty
        // rest.
        Assert.All(objects.Skip(4), o => Assert.Equal(rowY + Floor.logicalHeight, o.SceneObject.GetLogicalPositionY(), 3));
        // Each row is centred on the screen with gaps of 0.1.
        var xs = upper.Select(o => o.SceneObject.GetLogicalPositionX()).ToArray();
        Assert.Equal(0f, xs.Average(), 3);
        var width = LadderGame.ItemScreenWidth(upper[0].SceneObject);
        Assert.True(width >= 0.2f, "items narrower than 0.2 logical units");
        // Neighbours are one item width plus one gap apart, centre to centre. At the least width
        // of 0.2 that is 0.3.
        for (var i = 1; i < xs.Length; i++)
            Assert.Equal(width + LadderGame.ROW_GAP, xs[i] - xs[i - 1], 3);
    }

    private static void AssertOnLadder(SceneObject item, SceneObject ladder, Floor floor)
    {
        Assert.Equal(ladder.GetLogicalPositionX(), item.GetLogicalPositionX(), 3);
        // A ladder's logical Y is relative to its floor, so the floor's own Y is added. The item
        // stands half a ladder width lower than that point.
        var y = ladder.GetLogicalPositionY() + floor.SceneObject.GetLogicalPositionY() + ladder.GetLogicalWidth() / 2f;
        Assert.Equal(y, item.GetLogicalPositionY(), 3);
    }

    [Fact]
    public void ATapWithoutAnActiveTrialIsIgnoredWithAWarning()
    {
        var (road, game) = Tower();
        using var _ = road;
        // Filling the floor directly creates items without starting a trial, which is the state a
        // stray tap would meet.
        var item = game.PopulateCurrentFloor(TrialOf(1, 1))[0];
        game.itemBehaviour.ItemClicked(item.GetComponent<BaseTrialObject>()!);
        Assert.True(road.log.Has(LogLevel.Warning, "Clicked an item while a trial wasn't active!"));
        Assert.Null(game.ClickedItem);
        Assert.True(game.ghost!.GhostIdle());
    }

    [Fact]
    public void APooledItemObjectLosesItsAppearListenersAndTakesOnlyTheLaddersTap()
    {
        var (road, game) = Tower();
        using var _ = road;
        var made = new List<ItemHolder>();
        var first = game.AddItem(made, new TrialItem("a", "a", "") { IsTarget = true });
        first.SceneObject.AddEventListener<ItemAppearEvent>(_ => { });
        // Puts the first object back in the pool, so the next AddItem hands out the same one. A
        // listener left on it would fire for the new item too.
        game.trialItemFactory!.ResetTrialItems();

        var again = game.AddItem(made, new TrialItem("b", "b", ""));

        Assert.Same(first.SceneObject, again.SceneObject);
        var dispatcher = again.GetComponent<EventDispatcher>()!;
        Assert.Null(dispatcher.BecameVisible);
        Assert.True(again.item!.CanClick);
    }

    /// <summary>
    /// Floor 0 has two ladders. Of three targets the third goes into the row and a warning is
    /// logged; with two targets both ladders are taken, and the distractor is dropped without that
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 1)]
    public void TargetsBeyondThePlacesStandInARowAboveTheFloorAndALoneDistractorWaitsForAPlace(int targets, int distractors)
    {
        var (road, game) = Tower();
        using var _ = road;
        var objects = game.PopulateCurrentFloor(TrialOf(targets, distractors));

        Assert.Equal(targets, objects.Count);
        Assert.All(objects, o => Assert.True(o.item!.IsTarget));
        var floor0 = game.GetFloor(0)!;
        var rowY = floor0.SceneObject.GetLogicalPositionY() - LadderGame.FIRST_ROW_ABOVE;
        var extra = objects.Skip(2).ToList();
        Assert.Equal(targets - 2, extra.Count);
        Assert.All(extra, o => Assert.Equal(rowY, o.SceneObject.GetLogicalPositionY(), 3));
        Assert.Equal(targets > 2, road.log.Has(LogLevel.Warning, "the rest stand in a row above the floor"));
    }

    /// <summary>
    /// The sprite is 200 by 100 pixels at 100 per unit, so 2 by 1 unscaled. A zero side is not
    /// asked for: with the aspect kept it follows the other, so height 2/3 gives width 4/3, and
    /// without it that side stays as it was. Two zeros leave the scale at one.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f / 3f, true, 4f / 3f, 2f / 3f)]
    [InlineData(0f, 2f / 3f, false, 2f, 2f / 3f)]
    [InlineData(1f, 0f, true, 1f, 0.5f)]
    [InlineData(1f, 0f, false, 1f, 1f)]
    [InlineData(0.5f, 0.25f, true, 0.5f, 0.25f)]
    [InlineData(0f, 0f, true, 2f, 1f)]
    public void SetLogicalSizeFitsTheRendererKeepingTheAspectOrScaleOne(float w, float h, bool keep, float width, float height)
    {
        using var game = new StartedGame(MorvelGame.core.SceneName.PlayerSelector);
        var sprite = new SceneObject("Sized");
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(new Engine.Assets.Texture(200, 100), new Rect(0, 0, 200, 100), new Vector2(0.5f), 100f);
        Floor.SetLogicalSize(sprite, new Vector2(w, h), keep);
        Assert.Equal(width, renderer.Bounds.Size.X, 3);
        Assert.Equal(height, renderer.Bounds.Size.Y, 3);

        // Without a renderer there is no size to fit, so the scale stays at one.
        var bare = new SceneObject("Bare");
        Floor.SetLogicalSize(bare, new Vector2(1f, 1f), true);
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);
    }

    [Fact]
    public void TheNearestLadderIsTheLeftOfTwoEquallyNearAndWithoutLaddersTheGhostStays()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ladders = game.GetFloor(0)!.ladders;
        var middle = (ladders[0].Transform.Position.X + ladders[1].Transform.Position.X) / 2f;
        // At the exact middle the left ladder wins, and 0.01 further right the other one does. The
        // result keeps the ghost's height, not the 5 passed in, so a glide to it stays level.
        Assert.Equal(ladders[0].Transform.Position.X, game.FindClosestLadder(new Vector3(middle, 5f, 0f)).X);
        Assert.Equal(ladders[1].Transform.Position.X, game.FindClosestLadder(new Vector3(middle + 0.01f, 5f, 0f)).X);
        Assert.Equal(game.ghost!.Transform.Position.Y, game.FindClosestLadder(new Vector3(middle, 5f, 0f)).Y);

        // The ground has no ladders. The search then returns the ghost's own position, so a move
        // there goes nowhere, and logs an error.
        game.CurrentFloorId = -1;
        Assert.Equal(game.ghost.Transform.Position, game.FindClosestLadder(Vector3.Zero));
        Assert.True(road.log.Has(LogLevel.Error, "Uh oh, didn't find the nearest ladder!"));
    }

    /// <summary>
    /// A right answer climbs only when no target is left; until then the ghost waits. A wrong one
    /// makes it fall, and under EndShowCorrect climb afterwards, since the trial ends there.
    /// EndNoFeedback climbs even after a wrong answer, so the ghost's move does not give the result
    /// away.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.EndNoFeedback, false, true, LadderGame.GhostMove.Climb)]
    [InlineData(TrialWrongFeedback.EndNoFeedback, false, false, LadderGame.GhostMove.Climb)]
    [InlineData(TrialWrongFeedback.DisableAnswer, true, true, LadderGame.GhostMove.None)]
    [InlineData(TrialWrongFeedback.DisableAnswer, true, false, LadderGame.GhostMove.Climb)]
    [InlineData(TrialWrongFeedback.DisableAnswer, false, true, LadderGame.GhostMove.Fall)]
    [InlineData(TrialWrongFeedback.ForceCorrect, false, true, LadderGame.GhostMove.Fall)]
    [InlineData(TrialWrongFeedback.EndShowCorrect, false, true, LadderGame.GhostMove.FallThenClimb)]
    public void TheGhostClimbsFallsOrWaitsByTheAnswerAndTheFeedback(TrialWrongFeedback wrong, bool right, bool targetsLeft, LadderGame.GhostMove move)
    {
        var feedback = new BaseTrialBehaviour.Feedback { wrong = wrong };
        Assert.Equal(move, LadderGame.GhostReaction(right, targetsLeft, feedback));
    }

    [Fact]
    public void TheBellRingsItselfAfterFifteenWaitsAndTheGhostGlidesUnderIt()
    {
        var (road, game) = Tower();
        using var _ = road;
        game.CurrentFloorId = game.NumberOfFloors - 1;
        game.StartRoutine(game.PlayEndingAnimationRoutine());
        road.game.host.Step(1, STEP);
        Assert.NotNull(game.bell);
        Assert.Same(game.bell, game.ghost!.eyes!.target);
        Assert.NotNull(game.bell.GetComponent<PulseAnimation>());
        // Fourteen waits of 0.2 s are 2.8 s, when the bell must still be silent. The fifteenth
        // ends at about 3 s, well inside the further 0.6 s allowed below.
        road.game.host.Step((int)(14 * 0.2 / STEP), STEP);
        Assert.Null(game.bell.GetComponent<BellRocker>());
        road.game.host.StepUntil(() => game.bell.GetComponent<BellRocker>() != null, (int)(0.6 / STEP), STEP);
        Assert.False(game.bell.IsClickable());
        Assert.False(game.bell.GetComponent<PulseAnimation>()!.Enabled);
        Assert.False(game.ghost.GhostIdle());
    }

    [Fact]
    public void AfterATimeOutBelowTheTopTwoFloorsOrWithoutItsTemplateThereIsNoBell()
    {
        var (road, game) = Tower();
        using var _ = road;
        // With four floors this is floor 1, just below the top two. The second run stands on the
        // top floor, so only the time-out can keep its bell away.
        game.CurrentFloorId = game.NumberOfFloors - 3;
        game.StartRoutine(game.PlayEndingAnimationRoutine());
        game.CurrentFloorId = game.NumberOfFloors - 1;
        game.timeRanOut = true;
        game.StartRoutine(game.PlayEndingAnimationRoutine());
        road.game.host.Step(5, STEP);
        Assert.Null(game.bell);

        // Without its template the ending goes on without a bell, after the same wait.
        game.timeRanOut = false;
        game.bellObjectTemplate = null;
        var ended = false;
        game.StartRoutine(Run(game.PlayEndingAnimationRoutine(), () => ended = true));
        // The limit of 7 s leaves ample room for the wait of about 3 s.
        road.game.host.StepUntil(() => ended, (int)(7 / STEP), STEP);
        Assert.Null(game.bell);
        Assert.True(road.log.Has(LogLevel.Warning, "No bell template; the level ends without the bell"));
    }

    [Fact]
    public void TheWholeAvatarGrowsAtMostOneAndAHalfAndTheHeadAsAsked()
    {
        var (road, game) = Tower();
        using var _ = road;
        var whole = new Vector3(2f, 1.2f, 3f);
        Assert.True(game.OnAvatarScale(ref whole, AvatarBodyPart.Avatar));
        // Each axis is limited by itself: 2 and 3 come down to 1.5, while 1.2 is below the limit
        // and stays.
        Assert.Equal(new Vector3(1.5f, 1.2f, 1.5f), whole);
        var head = new Vector3(2f, 1.2f, 3f);
        Assert.True(game.OnAvatarScale(ref head, AvatarBodyPart.Head));
        Assert.Equal(new Vector3(2f, 1.2f, 3f), head);
    }

    private static void AssertNear(float expected, float actual, float tolerance) => Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>Seconds until the ghost is idle again, stepping 0.01 s.</summary>
    private static float TimeToIdle(MiniGameRoad road, Ghost ghost)
    {
        // A routine may leave the idle state only on a later step, so up to three steps are given
        // for it to start. Without that wait a ghost still idle would be timed as zero. The second
        // wait is limited to 10 s.
        var start = Clock;
        road.game.host.StepUntil(() => !ghost.GhostIdle(), 3, STEP);
        road.game.host.StepUntil(ghost.GhostIdle, 1000, STEP);
        return Clock - start;
    }

    [Fact]
    public void AtSpeedTwoAGlideOfOneUnitTakesHalfASecondAClimbAThirdAndAFallTwoSixthsAndTheStun()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ghost = game.ghost!;
        var target = new SceneObject("Target");
        Assert.Equal(2f, ghost.Speed);

        // With no move type set, no climb or fall follows the glide and only the glide is timed.
        ghost.currentMoveType = Ghost.MoveType.NONE;
        ghost.StartRoutine(ghost.PlayGhostHorizontalMoving(ghost.Transform.Position + Vector3.UnitX));
        AssertNear(0.5f, TimeToIdle(road, ghost), 0.03f);

        var y = ghost.Transform.Position.Y;
        var floor = game.CurrentFloorId;
        ghost.StartRoutine(ghost.PlayGhostClimbing());
        // One storey is 2/3 of a unit, which at speed 2 takes 1/3 s.
        AssertNear(1f / 3f, TimeToIdle(road, ghost), 0.03f);
        Assert.Equal(floor + 1, game.CurrentFloorId);
        Assert.Equal(y + 2f / 3f, ghost.Transform.Position.Y, 3);

        // A glide to a ladder right under the ghost completes at once and the fall starts.
        target.Transform.Position = ghost.Transform.Position;
        // The climb raised the floor number. It is set back so that the ladder search here and the
        // one in MoveGhost use the same floor.
        game.CurrentFloorId = floor;
        var ladderX = game.FindClosestLadder(target.Transform.Position).X;
        ghost.Transform.Position = ghost.Transform.Position with { X = ladderX };
        ghost.MoveGhost(target, Ghost.MoveType.FALL);
        Assert.Equal(Ghost.GhostState.FALLING, ghost.State);
        // Two legs of 1/6 s and a stun of 1.5 s make about 1.83 s, and the ghost ends at the
        // height it fell from.
        AssertNear(1f / 6f + 1f / 6f + 1.5f, TimeToIdle(road, ghost), 0.03f);
        Assert.Equal(y + 2f / 3f, ghost.Transform.Position.Y, 3);

        ghost.PlayAdhdEffects = true;
        // The celebration raises the speed from 2 to 3, so the same storey takes 2/9 s.
        Assert.Equal(3f, ghost.Speed);
        ghost.StartRoutine(ghost.PlayGhostClimbing());
        AssertNear(2f / 9f, TimeToIdle(road, ghost), 0.03f);
    }

    [Fact]
    public void ClimbTopFromFloorFiveClimbsThreeFloorsToARoofAtEight()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ghost = game.ghost!;
        game.CurrentFloorId = 5;
        // Unlike the roof test above, no ordinary floor 8 was built beforehand, so the top of the
        // window, 5 + 3, becomes the roof itself.
        game.UpdateFloors(true);
        Assert.True(game.GetFloor(8)!.IsLastFloor);
        // The ghost is still at floor 0 in the scene, so it is lifted five storeys to match the
        // floor number.
        ghost.Transform.Position += new Vector3(0f, 5 * Floor.logicalHeight, 0f);
        var y = ghost.Transform.Position.Y;
        var done = false;
        game.StartRoutine(Run(ghost.ClimbTop(), () => done = true));
        road.game.host.StepUntil(() => done, 1000, STEP);
        Assert.Equal(8, game.CurrentFloorId);
        Assert.True(game.OnRoof);
        Assert.Equal(y + 3 * Floor.logicalHeight, ghost.Transform.Position.Y, 3);
        Assert.False(ghost.PlayAdhdEffects);
    }

    /// <summary>
    /// Yielding the inner routine holds this one until the inner one has finished; only then is the
    /// callback run. It lets a test see the end of a routine that reports nothing.
    /// </summary>
    private static System.Collections.IEnumerator Run(System.Collections.IEnumerator routine, Action then)
    {
        yield return routine;
        then();
    }

    [Fact]
    public void TheCelebrationStopsTheJumpAndNoJumpStartsDuringIt()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ghost = game.ghost!;
        // The setter also starts and stops clips, and it can refuse: during the celebration
        // setting true leaves the property false. Callers must read it back to know whether the
        // ghost jumps.
        ghost.IsJumping = true;
        Assert.True(ghost.rootAnimation!.IsPlayingClip(ghost.jumpingAnimation!.Name));
        ghost.PlayAdhdEffects = true;
        Assert.False(ghost.IsJumping);
        Assert.True(ghost.rootAnimation.IsPlayingClip(ghost.adhdAnimation!.Name));
        ghost.IsJumping = true;
        Assert.False(ghost.IsJumping);
        ghost.PlayAdhdEffects = false;
        Assert.False(ghost.rootAnimation.IsPlayingClip(ghost.adhdAnimation.Name));
        ghost.IsJumping = true;
        Assert.True(ghost.IsJumping);
    }

    [Fact]
    public void AFallInAnyOtherStateIsLoggedAndCompletesAtOnce()
    {
        var (road, game) = Tower();
        using var _ = road;
        var ghost = game.ghost!;
        ghost.State = Ghost.GhostState.MOVING;
        ghost.currentMoveType = Ghost.MoveType.NONE;
        // The routine runs up to its first pause inside StartRoutine, so the error and the idle
        // state can be checked without a step. Ending idle matters, because code waiting for the
        // ghost would otherwise hang.
        ghost.StartRoutine(ghost.PlayGhostFalling());
        Assert.True(road.log.Has(LogLevel.Error, "Unexpected ghost state: MOVING"));
        Assert.True(ghost.GhostIdle());
    }

    /// <summary>
    /// A far target gives an offset of length 1 in its direction, while one only 0.1 away gives
    /// 0.2. The target's depth of 3 is dropped, so the eyes stay in their plane.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, 0f)]
    [InlineData(0f, -10f, 0f, -1f)]
    [InlineData(0.1f, 0f, 0.2f, 0f)]
    public void TheEyesLeanTowardsWhatTheyLookAtByAtMostTheirReach(float x, float y, float ox, float oy)
    {
        var offset = GhostEyes.LookOffset(new Vector3(x, y, 3f), Vector3.Zero, 4f);
        Assert.Equal(ox, offset.X, 3);
        Assert.Equal(oy, offset.Y, 3);
        Assert.Equal(0f, offset.Z);
        // With no lean to turn, the spin still gives an offset of full length; at 90 degrees it
        // points left.
        var turned = GhostEyes.SpinOffset(Vector3.Zero, 90f);
        Assert.Equal(-1f, turned.X, 3);
        Assert.Equal(1f, turned.Length(), 3);
    }

    [Fact]
    public void TheEyesReachATenthOfTheirSpriteWidth()
    {
        var (road, game) = Tower();
        using var _ = road;
        var eyes = game.ghost!.eyes!;
        var width = eyes.sprite!.LocalBounds.Size.X * eyes.Transform.LocalScale.X;
        Assert.Equal(width * 0.1f, eyes.Reach, 4);
        road.game.host.Step(2);
        // Reach bounds the distance from the resting position, and the small extra only absorbs
        // rounding.
        Assert.True(Vector3.Distance(eyes.Transform.LocalPosition, eyes.initPos) <= eyes.Reach + 1e-4f);
    }

    [Fact]
    public void TheRungBellSwingsFirstBackwardsWithAConstantSwingAndReturnsUnderItsParentWhenTheRockerGoes()
    {
        using var started = new StartedGame(MorvelGame.core.SceneName.PlayerSelector);
        var holder = new SceneObject("Holder");
        var bell = new SceneObject("Bell", holder);
        bell.Transform.Position = new Vector3(1f, 2f, 0f);
        var rocker = bell.AddComponent<BellRocker>();
        // Adding the rocker puts a wrapper between the holder and the bell at once, before any
        // step.
        Assert.Equal("BellRocker", bell.Transform.Parent!.SceneObject.Name);
        Assert.Same(holder.Transform, rocker.wrapper!.Transform.Parent);
        var angles = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            started.host.Step(1, STEP);
            // Euler angles may be given as 0 to 360, where a swing to -22.5 would read 337.5. The
            // signed form makes the minimum and maximum meaningful.
            angles.Add(BellRocker.SignedAngle(bell.Transform.EulerAngles.Z));
        }
        Assert.True(angles[0] < 0f, "the first swing is not backwards");
        AssertNear(-22.5f, angles.Take(200).Min(), 1.5f);
        AssertNear(22.5f, angles.Take(200).Max(), 1.5f);
        // The 400 steps are split into two halves of 2 s. Equal extremes in both show that the
        // swing does not die down.
        AssertNear(angles.Take(200).Max(), angles.Skip(200).Max(), 0.01f);
        AssertNear(angles.Take(200).Min(), angles.Skip(200).Min(), 0.01f);

        // The wrapper is moved, not the bell, so the end shows that the bell keeps its world
        // position when it goes back under the holder.
        rocker.wrapper.Transform.Position = new Vector3(3f, 4f, 0f);
        rocker.Destroy();
        started.host.Step();
        Assert.Same(holder.Transform, bell.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 0f), bell.Transform.Position);
    }

    [Fact]
    public void TwoBalloonsTiedTogetherDriftApartInPhaseAndFollowTheirTargetsHeight()
    {
        using var started = new StartedGame(MorvelGame.core.SceneName.PlayerSelector);
        var target = new SceneObject("Target");
        var balloons = Enumerable.Range(0, 2).Select(i =>
        {
            var balloon = new SceneObject("Balloon" + i);
            balloon.Transform.Position = new Vector3(0f, 1f, 0f);
            balloon.AddComponent<BalloonMovement>().followTarget = target.Transform;
            return balloon;
        }).ToArray();
        // This first step runs with the target still at 0 and the balloons at 1. Moving the target
        // to 2 afterwards must bring them to 3, which keeps the distance of 1.
        started.host.Step(1, STEP);
        target.Transform.Position = new Vector3(0f, 2f, 0f);
        started.host.Step(300, STEP);
        // Both balloons share the same start and target, so only a different phase can part them.
        // The sway stays within 0.1 to each side.
        Assert.NotEqual(balloons[0].Transform.Position.X, balloons[1].Transform.Position.X);
        Assert.All(balloons, b => Assert.Equal(3f, b.Transform.Position.Y, 2));
        Assert.All(balloons, b => Assert.InRange(b.Transform.Position.X, -0.1f, 0.1f));
    }
}
