/*
 * Runs the star game's scene on a stepped clock and checks how trials earn stars, how a pattern
 * fills, completes and gives way to the next, and how the sputnik flies and bursts. Tests call
 * Start before touching Pattern, which reads through the running game. Those that need known
 * positions then call UseAssets to swap in small patterns, and set Progress or call FillUp to
 * reach a given star count. Pattern name and count persist in the shared test player, so they are
 * cleared before and after each test. Tests of stored values write them before Start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.minigames.words.star;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.words.star;

/// <summary>The star game's real scene, headless: stars earned by trials, the pattern's life, the sputnik.</summary>
public sealed class StarGameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the road already exists when the
    /// stored pattern is cleared.
    /// </summary>
    private readonly MiniGameRoad road = new();
    private StarGame game = null!;

    public StarGameTests() => ForgetStoredPattern();

    public void Dispose()
    {
        // The road goes first, so that anything stored while it closes is cleared as well.
        road.Dispose();
        ForgetStoredPattern();
    }

    /// <summary>The test player lives for the whole run; a pattern stored here must not reach other tests.</summary>
    private static void ForgetStoredPattern()
    {
        // The test player must be set before CurrentPlayer is read.
        PlayerHandler.SetTestPlayer();
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        progress.SetSetting(ProgressID.starGamePatterId, string.Empty, DataChangeImportance.Normal);
        progress.SetSetting(ProgressID.starGameProgress, 0, DataChangeImportance.Normal);
    }

    private StarPattern Pattern => game.starPattern!;

    private StarGame Start()
    {
        game = road.Start<StarGame>("Letras:c_r");
        road.CloseInstructions();
        return game;
    }

    /// <summary>An open row of four points 0.3 apart over a closed triangle: seven star positions.</summary>
    private static readonly byte[] ROW_AND_TRIANGLE = StarPatternFormatTests.Encode(
        (false, [(-0.9f, 0.5f), (-0.6f, 0.5f), (-0.3f, 0.5f), (0f, 0.5f)]), (true, [(-0.5f, -0.5f), (0f, -0.1f), (0.5f, -0.5f)]));

    /// <summary>The pattern reads only these assets from now on, and starts on the first.</summary>
    private void UseAssets(params (string Name, byte[] Bytes)[] assets)
    {
        // The factory is replaced before the id is set, because setting the id makes the pattern
        // take its positions from the factory. At least one asset is needed, as the first one
        // names the pattern.
        Pattern.factory = new StarPatternPointFactory(assets.Select(a => new StarPatternAsset(a.Name, () => a.Bytes)).ToList());
        Pattern.PatternId = assets[0].Name;
    }

    private void FillUp()
    {
        // Progress wraps at the number of positions, so setting it to 7 of 7 would leave the sky
        // empty. It is set to 6 instead, and the last star is created and put on its target by
        // hand.
        Pattern.Progress = Pattern.starPositions.Count - 1;
        Pattern.CreateStar()!.PlaceAtTarget();
        Assert.True(Pattern.IsComplete);
    }

    /// <summary>
    /// With ShowCorrect, a wrong answer before the right one costs the star; with NoFeedback the
    /// star is earned all the same.
    /// </summary>
    [Theory]
    [InlineData(TrialCorrectFeedback.ShowCorrect, true, 0)]
    [InlineData(TrialCorrectFeedback.ShowCorrect, false, 1)]
    [InlineData(TrialCorrectFeedback.NoFeedback, true, 1)]
    public void ATrialEarnsAStarAsTheCorrectFeedbackSays(TrialCorrectFeedback correct, bool wrongFirst, int stars)
    {
        Start();
        game.trialBehaviour.feedback.correct = correct;
        // The trial has to stay open after a wrong tap, because the test then taps the right card
        // in the same trial.
        game.trialBehaviour.feedback.wrong = TrialWrongFeedback.ForceCorrect;
        Assert.True(road.WaitForClickableTrial());
        var before = Pattern.stars.Count;
        if (wrongFirst)
        {
            MiniGameRoad.Tap(game.trialBehaviour.GetTargetAnswerObject(false)!);
            road.game.host.StepUntil(() => game.trialBehaviour.ItemsClickableStatus, 900);
        }
        MiniGameRoad.Tap(game.trialBehaviour.GetTargetAnswerObject(true)!);
        road.game.host.StepUntil(() => game.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active, 900);
        road.game.host.Step(2);
        Assert.Equal(stars, Pattern.stars.Count - before);
        // The level animation must run exactly when a star was earned.
        Assert.Equal(stars > 0, game.levelAnimPlaying);
    }

    [Fact]
    public void ALevelEndedWhileTheLastStarFliesStoresTheFullCountAndTheNextLevelStartsEmpty()
    {
        Start();
        Assert.True(road.WaitForClickableTrial());
        UseAssets(("row", ROW_AND_TRIANGLE));
        // Leaves one position free, so the next shot is the last star: 6 placed, the seventh in
        // flight.
        Pattern.Progress = Pattern.starPositions.Count - 1;
        Assert.NotNull(Pattern.ShootNextStar());
        Assert.True(Pattern.IsAnimating);
        game.EndLevel(0f);
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        // The star still in flight counts as earned, so 7 is stored and not 6.
        Assert.Equal(Pattern.starPositions.Count, progress.GetSetting(ProgressID.starGameProgress, 0));
        Assert.Equal("row", progress.GetSetting(ProgressID.starGamePatterId, string.Empty));
        // Reading the stored 7 back gives 7 mod 7 = 0 stars, which is how a finished pattern
        // starts over.
        Pattern.Progress = progress.GetSetting(ProgressID.starGameProgress, 0);
        Assert.Empty(Pattern.stars);
    }

    /// <summary>
    /// With seven positions, 9 leaves 9 - 7 = 2 stars, and 7 wraps round to none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(9, 2)]
    public void ProgressPlacesItsStarsModuloThePositions(int progress, int placed)
    {
        Start();
        UseAssets(("row", ROW_AND_TRIANGLE));
        Assert.Equal(7, Pattern.starPositions.Count);
        Pattern.Progress = progress;
        Assert.Equal(placed, Pattern.stars.Count);
        Assert.True(Pattern.stars.Keys.All(Pattern.starPositions.Contains), string.Join(";", Pattern.stars.Keys) + " / " + string.Join(";", Pattern.starPositions));
    }

    [Fact]
    public void ACompletePatternShootsNothingAndLightsItsStrokesOnlyThenWithClosedOnesBackToTheirFirstPoint()
    {
        Start();
        UseAssets(("row", ROW_AND_TRIANGLE));
        var drawn = new List<Engine.Rendering.LineRenderer>();
        FillUp();
        Pattern.SceneObject.GetComponentsInChildren(drawn);
        Assert.Empty(drawn);
        Assert.Null(Pattern.ShootNextStar());
        Assert.Equal(7, Pattern.stars.Count);
        Pattern.AnimatePatternCompletion();
        Pattern.SceneObject.GetComponentsInChildren(drawn);
        Assert.Equal(2, drawn.Count);
        // No frame has passed since the call, so the strokes exist but are still fully
        // transparent.
        Assert.All(drawn, l => Assert.Equal(0f, l.StartColor.A));
        var lines = Pattern.vectorLines.Select(l => l.Positions.ToList()).ToList();
        // The open row keeps its four points. The closed triangle has three and repeats the first
        // at the end, which also makes four.
        Assert.Equal([4, 4], lines.Select(l => l.Count));
        Assert.NotEqual(lines[0][0], lines[0][^1]);
        Assert.Equal(lines[1][0], lines[1][^1]);
    }

    [Theory]
    [InlineData(1, "row")]
    [InlineData(2, "other")]
    public void AfterACompletionTheNextPatternIsAnotherAssetWhenThereIsOne(int assets, string next)
    {
        Start();
        UseAssets(new[] { ("row", ROW_AND_TRIANGLE), ("other", ROW_AND_TRIANGLE) }.Take(assets).ToArray());
        FillUp();
        Pattern.AnimatePatternCompletion();
        Pattern.ExplodeStars();
        // Waits for both the stars and the lines to be gone, since the next pattern is checked
        // only after the old one has been cleared away.
        road.game.host.StepUntil(() => Pattern.stars.Count == 0 && Pattern.lineObject == null, 600);
        Assert.Equal(next, Pattern.PatternId);
        Assert.Equal(7, Pattern.starPositions.Count);
        var drawn = new List<Engine.Rendering.LineRenderer>();
        Pattern.SceneObject.GetComponentsInChildren(drawn);
        Assert.Empty(drawn);
    }

    [Fact]
    public void AnEmptyPatternShowsNoStarsAndTheLevelStillPlaysToItsEnd()
    {
        Start();
        UseAssets(("empty", BitConverter.GetBytes(0)));
        Assert.Equal("empty", Pattern.PatternId);
        Assert.Empty(Pattern.starPositions);
        // Zero stars on zero positions must not count as complete, though the two numbers are
        // equal.
        Assert.False(Pattern.IsComplete);
        Assert.True(road.PlayToTheEnd() > 1);
        Assert.True(game.levelEnded);
        Assert.Empty(Pattern.stars);
    }

    [Fact]
    public void TheEndRollsTheFigureRightOverToFaceTheCameraAndWeighsInItsSecondLayerByHalf()
    {
        Start();
        Assert.True(road.WaitForClickableTrial());
        var avatar = game.avatar!;
        game.EndLevel(0f);
        // The Y of the rotated up vector is 1 when upright and -1 when upside down. The lowest
        // value over 90 frames proves the roll, which the final pose alone would not show.
        var lowestUp = 1f;
        for (var i = 0; i < 90; i++)
        {
            road.game.host.Step(1);
            lowestUp = MathF.Min(lowestUp, Vector3.Transform(Vector3.UnitY, avatar.Transform.LocalRotation).Y);
        }
        Assert.True(lowestUp < -0.9f, $"the figure never went upside down: {lowestUp}");
        var end = Transform.FromEuler(StarGameAvatar.END_ROTATION);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(end, avatar.Transform.LocalRotation)) > 0.9999f, avatar.Transform.LocalEulerAngles.ToString());
        // Model and turn together face the camera.
        var facing = avatar.Transform.LocalEulerAngles.Y + StarGameAvatar.MODEL_YAW;
        // The expected 180 degrees goes through the same conversion to and from a quaternion, so
        // that its sign and form match what the engine reports.
        Assert.Equal(Engine.Core.Transform.ToEuler(Transform.FromEuler(new(0f, 180f, 0f))).Y, facing, 2);
        Assert.Equal(StarGameAvatar.ENDING_LAYER_WEIGHT, avatar.avatarAnimator!.GetLayerWeight(StarGameAvatar.ENDING_LAYER));
    }

    /// <summary>
    /// An unknown name falls back to a shipped pattern and still shows three stars, which needs
    /// that pattern to have more than three positions. A negative count gives no stars.
    /// </summary>
    [Theory]
    [InlineData("gone", 3, "Resetting pattern progress.", 3)]
    [InlineData("", -2, "negative", 0)]
    public void AStoredPatternNameOrCountThatCannotBeUsedFallsBackAndLogs(string stored, int count, string logged, int stars)
    {
        // Written before Start, because the game picks up the stored pattern while starting.
        PlayerHandler.SetTestPlayer();
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        progress.SetSetting(ProgressID.starGamePatterId, stored, DataChangeImportance.Normal);
        progress.SetSetting(ProgressID.starGameProgress, count, DataChangeImportance.Normal);
        Start();
        Assert.Contains(Pattern.PatternId, StarPatternAsset.SHIPPED);
        Assert.Equal(stars, Pattern.stars.Count);
        Assert.Contains(road.log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(logged));
    }

    [Fact]
    public void WithoutAnyPatternAssetTheGamePlaysWithoutStarsAfterOneError()
    {
        Start();
        Pattern.factory = new StarPatternPointFactory([]);
        // Errors are counted as a difference, so entries logged during the start do not matter.
        var before = road.log.Entries.Count(e => e.Level == LogLevel.Error);
        // Setting the id makes the pattern look in the empty factory; the id then reads null and
        // one error is logged.
        Pattern.PatternId = string.Empty;
        Assert.Null(Pattern.PatternId);
        Assert.Equal(before + 1, road.log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Null(Pattern.ShootNextStar());
        Assert.True(road.PlayToTheEnd() > 1);
    }

    /// <summary>
    /// The widths give aspects of about 1.33, 1.78 and 2.33.
    /// </summary>
    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void TheSputnikCrossesFromOutsideTheLeftEdgeToOutsideTheRightWhateverTheAspect(int width, int height)
    {
        Start();
        (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (width, height);
        road.game.host.Step();
        var sputnik = game.sputnik!;
        road.game.host.StepUntil(() => sputnik.Enabled, 1200);
        var camera = Camera.Main!;
        // Viewport corners (0,0) and (1,1) are turned into world positions, so the edges follow
        // the aspect under test.
        var left = camera.ViewportToWorldPoint(new Vector3(0f, 0f, camera.NearClipPlane)).X;
        var right = camera.ViewportToWorldPoint(new Vector3(1f, 1f, camera.NearClipPlane)).X;
        var renderer = sputnik.GetComponent<SpriteRenderer>()!;
        var halfWidth = renderer.Bounds.Size.X / 2f;
        // Half the sprite's width is added because the whole sprite, not just its centre, must lie
        // beyond the edge.
        Assert.True(sputnik.wrapper.Transform.Position.X + halfWidth <= left, "starts inside the view");
        road.game.host.Step(380);
        Assert.True(sputnik.wrapper.Transform.Position.X - halfWidth >= right, "ends inside the view");
        Assert.False(sputnik.Enabled);
    }

    [Fact]
    public void TheSputniksCrossingIsAmbientMotionSoAWaitingSkyIsDrawnAtTheSlowRate()
    {
        Start();
        var sputnik = game.sputnik!;
        road.game.host.StepUntil(() => sputnik.Enabled, 1200);
        road.game.host.Step(30);

        var changes = new ScreenChanges(road.game.Host).Watch(road.game.host, 180);

        // What stays live is the figure at its telescope: its idle on ticks a fifth of a second apart, and its blinks.
        Assert.True(sputnik.Enabled, "the sputnik landed while watched");
        // More than 150 of the 180 frames must change, which proves the sputnik was moving, while
        // at most 30 may be live. Three seconds of idle ticks take about 15 of those, leaving room
        // for the blinks.
        Assert.True(changes.ChangedFrames > 150 && changes.LiveFrames <= 30, changes.ToString());
    }

    [Fact]
    public void ABurstCutShortByAnotherTellsItsEndOnceWhenTheLaterOneEnds()
    {
        Start();
        var sputnik = game.sputnik!;
        var bursts = 0;
        sputnik.ExplosionObservers += () => bursts++;
        road.game.host.StepUntil(() => sputnik.Enabled, 1200);
        sputnik.Explode();
        // Ten frames in, the first burst is still under way when the second replaces it.
        road.game.host.Step(10);
        sputnik.StartFlying();
        sputnik.Explode();
        // A burst lasts as long as the longer of its sound and its particles; a missing sound
        // counts as zero.
        var longest = Math.Max(sputnik.explosionSound?.Length ?? 0f, sputnik.explosionAnimation!.Main.StartLifetime.Max);
        // Stops five frames before the second burst ends. The first began ten frames earlier, so
        // had it still reported its end, that would already show here as a count of 1.
        road.game.host.Step((int)(longest * 60) - 5);
        Assert.Equal(0, bursts);
        road.game.host.Step(20);
        Assert.Equal(1, bursts);
    }

    [Fact]
    public void ATapDuringTheFallBurstsTheSputnikOnceAndItDoesNotComeBack()
    {
        Start();
        var sputnik = game.sputnik!;
        var bursts = 0;
        sputnik.ExplosionObservers += () => bursts++;
        road.game.host.StepUntil(() => sputnik.Enabled, 1200);
        road.game.host.Step(240);
        Assert.True(sputnik.Enabled);
        var where = sputnik.Transform.Position;
        // Two clicks without a frame between them must still make one burst.
        sputnik.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        sputnik.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        Assert.False(sputnik.Enabled);
        Assert.True(sputnik.IsExploding);
        // Twenty seconds at 60 frames each leave time for another flight; the unchanged position
        // shows that none began.
        road.game.host.Step(60 * 20);
        Assert.Equal(1, bursts);
        Assert.False(sputnik.Enabled);
        Assert.Equal(where, sputnik.Transform.Position);
    }

    [Theory]
    // stars placed first (7 is the full pattern) -> stars the developer fill shoots
    [InlineData(0, 7)]
    [InlineData(5, 2)]
    [InlineData(7, 0)]
    public void TheDeveloperFillShootsAStarEveryHalfSecondUntilThePatternIsFull(int placed, int shots)
    {
        Start();
        UseAssets(("row", ROW_AND_TRIANGLE));
        // The full pattern needs FillUp, because Progress set to 7 would wrap round to no stars.
        if (placed == Pattern.starPositions.Count)
            FillUp();
        else
            Pattern.Progress = placed;
        var shotAt = new List<int>();
        var count = Pattern.stars.Count;
        var run = game.StartRoutine(game.CheatStarPattern());
        // The frame limit stops a routine that never ends; IsDone below then tells a finished run
        // from one cut off here.
        for (var frame = 1; run.IsRunning && frame < 900; frame++)
        {
            road.game.host.Step(1);
            if (Pattern.stars.Count != count)
                shotAt.Add(frame);
            count = Pattern.stars.Count;
        }
        Assert.True(run.IsDone);
        Assert.True(Pattern.IsComplete);
        Assert.Equal(shots, shotAt.Count);
        // Pairs each shot with the one before it, and the first with frame 0. Shots at frames 30,
        // 60 and 90 give gaps of 30, half a second each, with one frame of tolerance either way.
        // With no shots this passes trivially, so the count above covers that case.
        Assert.All(shotAt.Zip(shotAt.Prepend(0)), p => Assert.InRange(p.First - p.Second, 29, 31));
    }
}
