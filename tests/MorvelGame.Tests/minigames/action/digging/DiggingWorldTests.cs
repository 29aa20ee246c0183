/*
 * Checks the digging game's rules by driving a DigSite, which puts block world, digger, avatar and
 * sounds on a clock that moves only when a test steps it. Most tests build a site, fetch a cell's
 * group from the grid, put blocks in it, then start a move or routine and step frames until the
 * digging ends. Centre, group contents, view position and sound state are read in between, so the
 * order of steps and asserts matters. A few tests call static helpers or a bare Blocks and need no
 * site.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.minigames.action.digging;
using MorvelGame.Tests.core;
using C = MorvelGame.minigames.action.digging.BlockGrid.Coordinate;

namespace MorvelGame.Tests.minigames.action.digging;

/// <summary>The digging game's grid, block world, block family, digger and sounds on a stepped clock.</summary>
public class DiggingWorldTests
{
    /// <summary>
    /// The hash is pinned as 637 + 7 * row + column, so (3, -1) gives 637 + 21 - 1 = 657. A row of
    /// int.MaxValue has to wrap around without throwing, which is why the expected value is
    /// computed unchecked.
    /// </summary>
    [Fact]
    public void ACoordinateComparesByRowAndColumnHashesAndPrintsAsTold()
    {
        Assert.Equal(new C(3, -1), new C(3, -1));
        Assert.NotEqual(new C(3, -1), new C(-1, 3));
        // A string that reads exactly like the printed coordinate is still unequal: Equals accepts
        // another coordinate, boxed or not, and does not compare text.
        Assert.False(new C(1, 2).Equals("[r: 1, c: 2]"));
        Assert.True(new C(1, 2).Equals((object)new C(1, 2)));
        Assert.Equal(637 + 7 * 3 - 1, new C(3, -1).GetHashCode());
        Assert.Equal(unchecked(637 + 7 * int.MaxValue), new C(int.MaxValue, 0).GetHashCode());
        Assert.Equal("[r: 3, c: -1]", new C(3, -1).ToString());
    }

    /// <summary>
    /// The top is row - rows / 2 held at 0 or more, and the bottom is counted from that held top.
    /// For centre (2, 0) and 9 by 9, 2 - 4 = -2 becomes 0 and the bottom is 0 + 9 - 1 = 8, not 6.
    /// Columns are not held: 0 - 4 = -4 up to 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 10, 0, -5, 9, 4)]
    [InlineData(7, 0, 10, 10, 2, -5, 11, 4)]
    [InlineData(8, 3, 10, 20, 3, -7, 12, 12)]
    [InlineData(2, 0, 9, 9, 0, -4, 8, 4)]
    [InlineData(-3, -2, 5, 5, 0, -4, 4, 0)]
    public void WindowCornersDivideTowardsZeroAndStayBelowTheSurface(int row, int column, int rows, int columns, int top, int left, int bottom, int right)
    {
        var center = new C(row, column);
        Assert.Equal(new C(top, left), Blocks.TopLeft(center, rows, columns));
        Assert.Equal(new C(bottom, right), Blocks.BottomRight(center, rows, columns));
    }

    /// <summary>
    /// Gives the extremes of the used cells together with their count, so a hole inside the
    /// rectangle shows up as a count below rows times columns. Min and Max throw on an empty grid,
    /// so at least one cell must be in use.
    /// </summary>
    private static (int MinRow, int MaxRow, int MinColumn, int MaxColumn, int Count) Span(BlockGrid grid)
    {
        var used = grid.UsedCoordinates;
        return (used.Min(c => c.row), used.Max(c => c.row), used.Min(c => c.column), used.Max(c => c.column), used.Count);
    }

    [Fact]
    public void TheWindowFollowsTheCentreCreatingAheadAndRemovingFarBehind()
    {
        using var site = new DigSite(new C(-1, 0));
        Assert.Equal((0, 9, -5, 4, 100), Span(site.grid));
        // Each of the ten cells of row 0 has its grass on top of its back wall.
        Assert.All(site.grid.UsedCoordinates.Where(c => c.row == 0), c => Assert.Equal(2, site.grid.GetBlockGroup(c)!.ChildCount));
        Assert.Equal(10, site.grid.UsedCoordinates.Count(c => c.row == 0));
        Assert.All(site.grid.UsedCoordinates.Where(c => c.row > 0), c => Assert.Equal(1, site.grid.GetBlockGroup(c)!.ChildCount));

        // Moving from row -1 to row 7 puts the top at 7 - 5 = 2. Rows 0 and 1 must go while 10 and
        // 11 are made, leaving the count at 100.
        site.blocks.Center = new C(7, 0);
        Assert.Equal((2, 11, -5, 4, 100), Span(site.grid));
        site.blocks.Center = new C(8, 0);
        Assert.Equal((3, 12, -5, 4, 100), Span(site.grid));

        // One column right adds column 5 and keeps column -5: columns leave only 11 left or 10 right of the centre.
        site.blocks.Center = new C(8, 1);
        // Ten rows by the eleven columns -5 to 5 make 110 cells.
        Assert.Equal((3, 12, -5, 5, 110), Span(site.grid));

        // The same centre does not refresh: a cell emptied by hand stays empty.
        var group = site.Group(5, 0);
        // Below row 0 a fresh cell holds just its back wall, so returning child 0 empties the
        // group and any refresh would be visible as a new child.
        site.blocks.ReturnToPool(group.GetChild(0).SceneObject);
        site.blocks.Center = new C(8, 1);
        Assert.Equal(0, group.ChildCount);
    }

    [Fact]
    public void BlocksAreNamedAfterTheirTemplateAndCellAndScaledToTheCell()
    {
        using var site = new DigSite();
        var group = site.Group(2, -3);
        var back = site.blocks.GetBlock<BackgroundBlock>(group)!;
        Assert.Equal("Background Earth (clone) (r: 2, c: -3)", back.Name);
        var item = site.blocks.CreateItemBlock(group);
        Assert.Equal("ItemBlock (clone) (r: 2, c: -3)", item.Name);
        Assert.Equal(new Vector3(0f, 0f, -1f), item.Transform.LocalPosition);
        // Scale times unscaled size must come out as the cell width, whatever the size of the
        // sprite behind the block.
        Assert.Equal(DigSite.CELL, item.Transform.LocalScale.X * item.GetBounds().Size.X, 4);
        // Lookup goes by type, base types included: asking for a DiggableBlock finds the item
        // block and passes over the back wall sharing its group.
        Assert.Same(item, site.blocks.GetBlock<DiggableBlock>(group));
        Assert.Same(back, site.blocks.GetBlock<BackgroundBlock>(group));
        Assert.Equal("Foreground Foreground (clone) (r: 2, c: -3)", site.blocks.CreateForegroundBlock(group).Name);
    }

    /// <summary>
    /// MissingSceneContent returns the first missing piece, so each gap must be filled before the
    /// next is reported: grid, then themes. Null means complete. A horizontal block count of 0 is
    /// enough to make a complete world report its pool sizes.
    /// </summary>
    [Fact]
    public void AWorldMissingItsPiecesIsNamedAndAnUnpooledTemplateIsRefused()
    {
        var bare = new Blocks();
        Assert.Equal("grid", Blocks.MissingSceneContent(bare));
        bare.grid = new BlockGrid();
        Assert.Equal("themes", Blocks.MissingSceneContent(bare));
        using var site = new DigSite();
        Assert.Null(Blocks.MissingSceneContent(site.blocks));
        site.blocks.minHorizontalBlockCount = 0;
        Assert.Equal("pool sizes", Blocks.MissingSceneContent(site.blocks));

        // This block is built by hand and is not one of the site's templates, so CreateBlock has
        // no size to scale it by and must throw, naming the object.
        var stranger = new SceneObject("Stranger").AddComponent<ForegroundBlock>();
        var error = Assert.Throws<InvalidOperationException>(() => site.blocks.CreateBlock(site.Group(1, 1), stranger));
        Assert.Equal("Unable to find object template size for Stranger", error.Message);
    }

    /// <summary>
    /// Order is the point here: the first failed check runs before a Blocks is constructed and only
    /// leaves a log entry. Constructing one, with no grid or themes, is enough to make the next
    /// failed check throw.
    /// </summary>
    [Fact]
    public void OnceABlockWorldExistsAFailedCheckStopsWithAnErrorInsteadOfBeingLogged()
    {
        using var log = LogCapture.OnThisThread();
        Assertions.IsTrue(false, "before");
        Assert.True(log.Has(LogLevel.Error, "Assertion failed: before"));
        _ = new Blocks();
        Assert.Equal("after", Assert.Throws<AssertionException>(() => Assertions.IsTrue(false, "after")).Message);
    }

    /// <summary>
    /// The stored index is the remainder by the number of themes: 7 with 3 themes gives 1, and 3
    /// gives 0. The themes must therefore be in place before the index is set, as the initializer
    /// does.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 1, 0)]
    public void TheThemeIndexWrapsAroundTheThemes(int index, int themes, int stored)
    {
        var blocks = new Blocks { themes = [.. Enumerable.Range(0, themes).Select(_ => new Blocks.Theme())] };
        blocks.SelectedThemeIndex = index;
        Assert.Equal(stored, blocks.SelectedThemeIndex);
    }

    /// <summary>
    /// Progress starts at 0, so a step of 0.0000005 is dropped and 0 stays stored. The near end
    /// differs: 0.9999995 is kept as it is and the block still shows, because only a full 1 hides
    /// it. Out of range values clamp, 1.5 to 1 and -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, false)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(0.0000005f, 0f, true)]
    [InlineData(0.9999995f, 0.9999995f, true)]
    public void DiggingProgressClampsHidesAtOneAndIgnoresTinyChanges(float set, float stored, bool shown)
    {
        using var site = new DigSite();
        var block = site.blocks.CreateForegroundBlock(site.Group(3, 0));
        block.DiggingProgress = set;
        Assert.Equal(stored, block.DiggingProgress);
        Assert.Equal(shown, block.CurrentRenderer!.Enabled);
        Assert.Equal(shown, block.mask!.Enabled);
        // The mask's alpha is the share still to dig, so progress 0.4 leaves 0.6.
        if (shown)
            Assert.Equal(1f - stored, block.mask.Color.A, 5);
        // IsDigged is expected to be true only while the stored progress is at most 0.0001, so 0.4
        // and 1 both read false.
        Assert.Equal(stored <= 0.0001f, block.IsDigged);
        // The last step of a dig always hides the block, however close the step before came.
        block.DiggingProgress = 1f;
        Assert.False(block.CurrentRenderer.Enabled);
    }

    [Fact]
    public void TheMaskTurnsToTheDigsDirectionAndTheBlockDrawsTheShareLeft()
    {
        using var site = new DigSite();
        var template = DiggingGameTemplatesForeground();
        Assert.Equal(DigStep.Left, template.DiggingDirection);
        var block = site.blocks.CreateForegroundBlock(site.Group(3, 0));
        // The first reset turns a new block to face down.
        Assert.Equal(DigStep.Down, block.DiggingDirection);
        Assert.Equal(90f, block.mask!.Transform.EulerAngles.Z, 3);
        foreach (var (direction, angle, side) in new[] { (DigStep.Left, 0f, SpriteFillOrigin.Left), (DigStep.Right, 180f, SpriteFillOrigin.Right), (DigStep.Down, 90f, SpriteFillOrigin.Bottom) })
        {
            block.DiggingDirection = direction;
            block.DiggingProgress = 0.25f;
            Assert.Equal(angle, NormalisedZ(block.mask.Transform.EulerAngles.Z), 3);
            Assert.Equal(side, block.CurrentRenderer!.FillOrigin);
            Assert.Equal(0.75f, block.CurrentRenderer.FillAmount, 5);
            // Going back to 0 makes the next direction's 0.25 a real change; setting 0.25 twice in
            // a row would be ignored as too small a step.
            block.DiggingProgress = 0f;
        }
    }

    /// <summary>
    /// Brings an angle into 0 up to 360, so a rotation read back as -180 compares equal to 180.
    /// </summary>
    private static float NormalisedZ(float z) => ((z % 360f) + 360f) % 360f;

    /// <summary>
    /// Loads the template itself and not a block made from it, so its direction is seen before any
    /// reset has touched it.
    /// </summary>
    private static ForegroundBlock DiggingGameTemplatesForeground() =>
        Engine.Assets.Templates.Load(DiggingGameTemplates.FOREGROUND)!.GetComponent<ForegroundBlock>()!;

    [Fact]
    public void ItemBlocksComeBackActiveRocksLeaveAtOneAndAForegroundNeedsItsBackWall()
    {
        using var site = new DigSite();
        var group = site.Group(2, 1);
        var item = site.blocks.CreateItemBlock(group);
        item.IsActive = false;
        Assert.Equal(site.blocks.BlockColor, item.CurrentRenderer!.Color);
        // The block goes back inactive and in the plain earth colour, so the item block created
        // next must have both state and colour set afresh.
        site.blocks.ReturnToPool(item.SceneObject);
        var again = site.blocks.CreateItemBlock(group);
        Assert.True(again.IsActive);
        Assert.Equal(site.blocks.ItemBlockColor, again.CurrentRenderer!.Color);

        again.DiggingProgress = 1f;
        Assert.Same(group, again.Transform.Parent);
        var rock = site.blocks.CreateRock(group);
        rock.DiggingProgress = 1f;
        Assert.NotSame(group, rock.Transform.Parent);
        Assert.Null(site.blocks.GetBlock<RockBlock>(group));

        // Cell (40, 40) lies outside the window, so its group is made empty. A foreground block
        // cannot be created without a background block in the same group, and the message carries
        // the new block's cell name.
        var lonely = site.grid.AddOrGetBlockGroup(40, 40);
        var error = Assert.Throws<InvalidOperationException>(() => site.blocks.CreateForegroundBlock(lonely));
        Assert.Equal("Unable to find BackgroundBlock for foreground block: Foreground (clone) (r: 40, c: 40)", error.Message);
    }

    [Fact]
    public void AWalkTakesASecondAndADigTwoWhileTheViewShiftsAgainstTheMove()
    {
        using var site = new DigSite(new C(0, 0));
        site.Move(DigStep.Left);
        site.Step();
        Assert.True(site.digger.isWalking);
        Assert.Equal(new C(0, -1), site.blocks.Center);
        // StepWhileDigging returns the seconds it stepped; the frame already spent by Step is
        // added to get the whole length. The centre changed within that first frame, well before
        // the view arrives.
        Assert.Equal(1.0, site.StepWhileDigging() + DigSite.FRAME, 1);
        Assert.True(site.blocks.GetBlock<BackgroundBlock>(site.Group(0, -1))!.IsDigged);
        Assert.Equal(DigSite.CELL, site.movable.Position.X, 4);

        // An item block in the target cell turns the move into a dig, which doubles the time to
        // two seconds.
        site.blocks.CreateItemBlock(site.Group(1, -1));
        site.Move(DigStep.Down);
        site.Step();
        Assert.False(site.digger.isWalking);
        Assert.Equal(2.0, site.StepWhileDigging() + DigSite.FRAME, 1);
        Assert.Equal(new Vector3(DigSite.CELL, DigSite.CELL, 0f), site.movable.Position);
    }

    [Fact]
    public void HalfwayThroughADigTheViewHasMovedHalfACellAndInvertedItMovesAlong()
    {
        foreach (var invert in new[] { false, true })
        {
            using var site = new DigSite(new C(0, 0), invert);
            site.blocks.CreateItemBlock(site.Group(0, 1));
            site.Move(DigStep.Right);
            // Fifty frames are one second, half of a two second dig, so both the shift and the
            // block's progress must be at one half.
            site.Step(50);
            var sign = invert ? 1f : -1f;
            Assert.Equal(sign * DigSite.CELL / 2f, site.movable.Position.X, 2);
            Assert.Equal(0.5f, site.blocks.GetBlock<ItemBlock>(site.Group(0, 1))!.DiggingProgress, 2);
            site.StepWhileDigging();
            Assert.Equal(sign * DigSite.CELL, site.movable.Position.X, 4);
        }
    }

    [Fact]
    public void ACellWithAnItemBlockAndARockIsARockDigAndTheRockLeaves()
    {
        using var site = new DigSite(new C(0, 0));
        var group = site.Group(1, 0);
        var item = site.blocks.CreateItemBlock(group);
        var rock = site.blocks.CreateRock(group);
        site.Move(DigStep.Down);
        site.Step();
        Assert.True(site.sound.engine.IsPlaying());
        site.StepWhileDigging();
        Assert.Equal(1f, item.DiggingProgress);
        Assert.Same(group, item.Transform.Parent);
        Assert.Null(site.blocks.GetBlock<RockBlock>(group));
        Assert.NotSame(group, rock.Transform.Parent);
        // A rock dig does not use up an earth loop.
        Assert.Equal(0, site.sounds.diggingSoundCounter);
    }

    [Fact]
    public void TheSurfaceSceneryHidesAtTheEndOfTheSecondDownwardDigOnly()
    {
        using var site = new DigSite(new C(-1, 0));
        for (var dig = 1; dig <= 3; dig++)
        {
            // Each row needs something to dig, since walking downwards is refused. Ninety frames
            // are 1.8 of the 2 seconds, so the first check falls just before the dig ends and the
            // second just after.
            site.blocks.CreateForegroundBlock(site.Group(site.blocks.Center.row + 1, 0));
            site.Move(DigStep.Down);
            site.Step(90);
            Assert.Equal(dig <= 2, site.scenery.ActiveSelf);
            site.StepWhileDigging();
            Assert.Equal(dig < 2, site.scenery.ActiveSelf);
        }
        Assert.Equal(3, site.digger.digDepthCounter);
    }

    [Fact]
    public void ASecondMoveDuringADigIsRefusedWithoutMovingTheCentreAndWalkingIntoWallsOrDownFails()
    {
        using var site = new DigSite(new C(0, 0));
        site.blocks.CreateItemBlock(site.Group(1, 0));
        site.Move(DigStep.Down);
        site.Step();
        site.Move(DigStep.Left);
        Assert.True(site.log.Has(LogLevel.Error, "Already digging!"));
        Assert.Equal(new C(1, 0), site.blocks.Center);
        site.StepWhileDigging();

        // Walk is an iterator: nothing in it runs before the first MoveNext, so the error has to
        // be caught there and not at the call.
        var wall = site.digger.Walk(site.Group(1, 1), DigStep.Right, true);
        Assert.Equal("Unable to walk through a wall!", Assert.Throws<InvalidOperationException>(() => wall.MoveNext()).Message);
        // Marking the back wall as dug takes away the wall objection, leaving the downward
        // direction as the reason for failure.
        site.blocks.GetBlock<BackgroundBlock>(site.Group(2, 0))!.IsDigged = true;
        var down = site.digger.Walk(site.Group(2, 0), DigStep.Down, true);
        Assert.Equal("Cannot walk downwards!", Assert.Throws<InvalidOperationException>(() => down.MoveNext()).Message);
        Assert.False(site.digger.IsActive);
    }

    [Fact]
    public void ARockStrikeClanksAndShowsTheRockForTwoSeconds()
    {
        using var site = new DigSite(new C(0, 0));
        var group = site.Group(1, 0);
        var rock = site.blocks.CreateRock(group);
        rock.IsVisible = false;
        site.digger.StartRoutine(site.digger.HitObstacle(group, DigStep.Down));
        // No frame has been stepped yet: StartRoutine runs the routine up to its first pause at
        // once, so the rock already shows and the clank already plays.
        Assert.True(rock.IsVisible);
        Assert.True(site.sound.engine.IsPlaying());
        Assert.Equal(2.0, site.StepWhileDigging() + DigSite.FRAME, 1);
        Assert.Equal(new C(0, 0), site.blocks.Center);
    }

    /// <summary>
    /// The counter is taken modulo the number of clips, so 5 with four footsteps picks s1. An empty
    /// set gives null where a plain remainder would divide by zero.
    /// </summary>
    [Fact]
    public void EarthLoopsTakeTheClipsInTurnAndFootstepsWrapAroundTheirSet()
    {
        Assert.Equal(["a", "b", "a"], Enumerable.Range(0, 3).Select(i => DiggingGameSounds.InTurn([SoundRig.Clip("a"), SoundRig.Clip("b")], i)!.Name));
        var steps = Enumerable.Range(0, 4).Select(i => SoundRig.Clip("s" + i)).ToArray();
        Assert.Equal("s1", DiggingGameSounds.InTurn(steps, 5)!.Name);
        Assert.Null(DiggingGameSounds.InTurn([], 2));
    }

    [Fact]
    public void TheEarthLoopsPitchWandersWithinItsRangeAndItsClockStopsWithGameTime()
    {
        using var site = new DigSite();
        site.sounds.StartRoutine(site.sounds.PlayDirtDiggingSound(1f));
        var loop = site.sounds.DirtLoop!;
        Assert.Equal(1f, loop.pitch);
        site.Step();
        var pitches = new List<(double Time, float Pitch)>();
        var last = loop.pitch;
        for (var i = 0; i < 45; i++)
        {
            site.Step();
            if (loop.pitch != last)
                pitches.Add((i * DigSite.FRAME, last = loop.pitch));
        }
        Assert.All(pitches, p => Assert.InRange(p.Pitch, 0.5f, 1.2f));
        // The 45 sampled frames last 0.9 seconds. With 0.1 to 0.3 seconds between changes that
        // allows about 3 to 9 of them, plus one for where the first falls. Gaps get a frame of
        // slack because a change is seen only after a step.
        Assert.InRange(pitches.Count, 3, 10);
        var gaps = pitches.Zip(pitches.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.1 - DigSite.FRAME, 0.3 + DigSite.FRAME));

        site.host.Time.TimeScale = 0f;
        var frozen = loop.pitch;
        // A hundred frames at time scale 0 would outlast the one second loop if its clock ran.
        // Back at scale 1, the 46 frames already played plus 20 more pass one second, so the loop
        // must have stopped.
        site.Step(100);
        Assert.Equal(frozen, loop.pitch);
        Assert.True(loop.isPlaying, "the loop's clock ran while time stood still");
        site.host.Time.TimeScale = 1f;
        site.Step(20);
        Assert.False(loop.isPlaying);
    }

    /// <summary>
    /// The factor is the cell size divided by 0.2857143, so a cell of 0.5714286 doubles size, speed
    /// and gravity: 0.05 becomes 0.1 and 0.3 becomes 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.2857143f, 1f)]
    [InlineData(0.5714286f, 2f)]
    public void DirtParticlesScaleWithTheCellAndTakeTheEarthColour(float cell, float factor)
    {
        using var site = new DigSite();
        var dirt = new SceneObject("Dirt").AddComponent<Engine.Motion.ParticleSystem>();
        site.avatar.diggingParticles = dirt;
        (site.avatar.diggingParticleStartSize, site.avatar.diggingParticleStartSpeed, site.avatar.diggingParticleStartGravity) = (0.05f, 1f, 0.3f);
        site.avatar.StartRoutine(site.avatar.DigDirt(DigStep.Down, 0.1f, cell));
        Assert.Equal((0.05f * factor, 1f * factor, 0.3f * factor), (dirt.Main.StartSize.Max, dirt.Main.StartSpeed.Max, dirt.Main.GravityModifier));
        Assert.Equal(site.blocks.BlockColor, dirt.Main.StartColor.Max);
        Assert.True(dirt.IsPlaying);
        site.Step(10);
        Assert.False(dirt.IsEmitting);
    }

    [Fact]
    public void TheEyesFollowAGivenTargetAndWithoutItemsChooseAgainSoon()
    {
        using var site = new DigSite();
        var eyes = site.avatar.AddComponent<MorvelGame.avatar.EyeFollower>();
        site.avatar.avatarEyes = eyes;
        // The start value -1 proves that 0.2 was set by ChooseGaze. One call may choose another
        // gaze, so it is repeated up to 50 times until the short wait comes up.
        site.avatar.lookAtTime = -1f;
        for (var i = 0; i < 50 && site.avatar.lookAtTime != 0.2f; i++)
            site.avatar.ChooseGaze();
        Assert.Equal(0.2f, site.avatar.lookAtTime);
        var target = new SceneObject("diamond").Transform;
        site.avatar.LookAt(target);
        // Twenty frames last about 0.4 seconds, longer than the 0.2 chosen before, so the given
        // target must outlive that wait.
        site.Step(20);
        Assert.Same(target, eyes.lookAt);
    }
}
