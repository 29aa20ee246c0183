/*
 * Checks the balloon game's numbers and components in isolation, without playing a level. The
 * layout tests follow one chain: a balloon count leads to a search for a radius, the radius sets
 * each row's distance from the anchor, and the distance sets the places along the arc. These run
 * on a bare BalloonGame or its static methods, while tests of components first create a host,
 * build scene objects under it and step it so that the components start and update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.balloon;

/// <summary>The balloon game's counts, bunch layout, pops and balloon components.</summary>
public class BalloonGameTests
{
    /// <summary>
    /// In the first case 7 is 5 trials left plus 3 - 1: with one pop per trial, the last trial
    /// still finds its 3 balloons. The continuous case ignores the trials left and takes 4 items
    /// times the multiplier 2, which is 8.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, 3, 0, 7)]
    [InlineData(false, false, 0, 2, 0, 10)]
    [InlineData(false, false, 25, 2, 20, 20)]
    [InlineData(true, false, 5, 2, 0, 8)]
    // A level without a trial count reports int.MaxValue trials left.
    [InlineData(false, true, int.MaxValue, 3, 20, 20)]
    public void BalloonsAtStartFollowTheVariant(bool continuous, bool requireMinimum, int trialsLeft, int minItems, int maximumTrialCount, int expected)
    {
        var settings = new LevelSettings.AdaptationSettings { minItems = minItems, maxItems = 4, itemCountMultiplier = 2, maximumTrialCount = maximumTrialCount };
        // The last argument is the screen's limit. It must also hold for int.MaxValue trials left,
        // where adding the minimum would overflow an int if done carelessly.
        Assert.Equal(expected, BalloonGame.BalloonCountAtStart(continuous, requireMinimum, trialsLeft, settings, 20));
    }

    [Fact]
    public void AContinuousBunchIsCutToTheScreensLimitWithAWarning()
    {
        using var log = LogCapture.OnThisThread();
        var settings = new LevelSettings.AdaptationSettings { maxItems = 8, itemCountMultiplier = 3 };
        // 8 items times 3 ask for 24; the cut to 20 has to be logged, not made silently.
        Assert.Equal(20, BalloonGame.BalloonCountAtStart(true, false, 0, settings, 20));
        Assert.True(log.Has(LogLevel.Warning, "BalloonGame can only show 20 balloons, limiting from 24"));
    }

    [Fact]
    public void RowsLieOutwardsFromTheAnchorUntilTheLargestDistance()
    {
        var game = new BalloonGame();
        var rows = new List<int>();

        // An infinite width takes the screen out of the sum, leaving the largest distance as the
        // limit on rows.
        var total = game.GetMaxBalloonCount(rows, 0.2f, float.PositiveInfinity, 0);

        // Rows lie 0.4 apart, twice the radius of 0.2, so balloons in neighbouring rows touch
        // without overlapping. Rounding absorbs float error.
        Assert.Equal([0.5f, 0.9f, 1.3f], Enumerable.Range(0, 3).Select(r => MathF.Round(game.GetBalloonDistanceForRow(r, 0.2f), 4)));
        Assert.Equal(3, rows.Count);
        Assert.Equal(3, rows[0]);
        Assert.Equal(rows.Sum(), total);
    }

    [Fact]
    public void NarrowScreensLowerARowsCount()
    {
        var game = new BalloonGame();
        var rows = new List<int>();
        // Same radius as the test above, with only the width changed, so the lower count comes
        // from the width alone.
        game.GetMaxBalloonCount(rows, 0.2f, 0.9f, 0);
        Assert.True(rows[0] < 3);
    }

    [Fact]
    public void TheRadiusSearchDistributesTheBalloonsAndFailsBelowTheSmallestRadius()
    {
        var game = new BalloonGame();
        // With no balloons to place the search still returns a usable radius, 0.22, and rows that
        // are all zero.
        game.CalculateBalloonRowStructure(0, float.PositiveInfinity, out var radius, out var empty);
        Assert.Equal(0.22f, radius);
        Assert.All(empty, n => Assert.Equal(0, n));

        game.CalculateBalloonRowStructure(7, float.PositiveInfinity, out _, out var seven);
        Assert.Equal(7, seven.Sum());

        var error = Assert.Throws<InvalidOperationException>(() => game.CalculateBalloonRowStructure(500, 3.5f, out _, out _));
        Assert.Equal("Unable to find proper balloon radius for balloon count: 500", error.Message);
    }

    [Fact]
    public void TheRowStructureOfTheFirstCountIsKeptForTheLevel()
    {
        var game = new BalloonGame();
        var first = game.GetBalloonRowStructure(5);
        // The second count is ignored: asking for 12 returns the same list, still summing to 5.
        // The first call must therefore carry the level's starting count.
        Assert.Same(first, game.GetBalloonRowStructure(12));
        Assert.Equal(5, first.Sum());
    }

    [Fact]
    public void ABoxInTheSwingOfTheBunchShrinksItsBalloonsUntilEveryRowSwingsClearOfIt()
    {
        var game = new BalloonGame();
        // The radius found with nothing in the way, as the measure for the shrinking below.
        game.CalculateBalloonRowStructure(6, float.PositiveInfinity, out var free, out _);
        // Up and to the left of the hands, where a meter stands.
        game.keepOut.Add((new Vector2(-0.9f, 1f), new Vector2(-0.5f, 1.1f)));
        // Makes sure the box really is in the way of the second row at the free radius; otherwise
        // the smaller radius below would prove nothing.
        Assert.False(game.SwingsClear(game.GetBalloonDistanceForRow(1, free), free));

        game.CalculateBalloonRowStructure(6, float.PositiveInfinity, out var kept, out var rows);

        Assert.True(kept < free, $"{kept} against {free}");
        // Only rows that hold balloons are checked. Taking their number as a range of indexes
        // relies on the rows being filled from the innermost outwards.
        Assert.All(Enumerable.Range(0, rows.Count(n => n > 0)), row => Assert.True(game.SwingsClear(game.GetBalloonDistanceForRow(row, kept), kept)));
    }

    [Fact]
    public void ARowOfThreeSpreadsSymmetricallyAboutTheVertical()
    {
        // Half the angle a balloon of radius 0.2 fills at distance 0.5: asin(0.4), about 0.41 rad.
        // Neighbours that touch are two such halves apart, so the left one stands about 0.82 rad
        // from the vertical.
        var alpha = MathF.Asin(0.2f / 0.5f);
        var middle = BalloonGame.ArcOffset(1, 3, 0.5f, 0.2f);
        var left = BalloonGame.ArcOffset(0, 3, 0.5f, 0.2f);
        var right = BalloonGame.ArcOffset(2, 3, 0.5f, 0.2f);
        Assert.Equal(0f, middle.X, 5);
        Assert.Equal(0.5f, middle.Y, 5);
        Assert.Equal(-right.X, left.X, 5);
        // Atan2 is given X before Y, which measures the angle from the vertical instead of from
        // the X axis.
        Assert.Equal(-2f * alpha, MathF.Atan2(left.X, left.Y), 4);
    }

    [Theory]
    [InlineData(0.3f, 7.5f)]
    [InlineData(0.7f, 0f)]
    public void APopPushesNearNeighboursAway(float distance, float push)
    {
        // The offset points from the pop to the neighbour, so a push with a positive X drives it
        // away. At 0.7 the neighbour is out of reach and gets no push.
        var force = BalloonGame.ExplosionPush(new Vector2(distance, 0f));
        Assert.Equal(push, force.Length(), 4);
        Assert.True(force.X >= 0f);
    }

    /// <summary>
    /// The wait is what the dash leaves of the minimum: 0.75 - 0.25 is 0.5, while a dash of 1 s
    /// already exceeds it and the wait stays at 0, not -0.25.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1f, 0f)]
    [InlineData(0.75f, 0.25f, 0.5f)]
    public void TheBirdWaitsSoATapIsNeverAnsweredTooSoon(float minimum, float dashTime, float wait) =>
        Assert.Equal(wait, BalloonGame.DashWait(minimum, dashTime), 5);

    /// <summary>
    /// The weights add up to 3, equal to the total time, so they are used unscaled and the delays
    /// are their running sums: 1.0, then 2.2, then 3.0.
    /// </summary>
    [Fact]
    public void FlockBirdsSetOffByTheirScaledWeights() =>
        Assert.Equal([1.0f, 2.2f, 3.0f], BalloonGameCinematic.FlockDelays([1.0f, 1.2f, 0.8f], 3f).Select(d => MathF.Round(d, 4)));

    [Theory]
    [InlineData(MorvelGame.avatar.AvatarBodyPart.Avatar, 1.25f)]
    [InlineData(MorvelGame.avatar.AvatarBodyPart.Head, 1.5f)]
    public void AGrowingCardMakesTheHangingFigureAtMostAQuarterLarger(MorvelGame.avatar.AvatarBodyPart part, float applied)
    {
        // Passed by reference and changed in place: 1.5 is cut to 1.25 for the whole avatar, while
        // the head keeps its full 1.5.
        var scale = new Vector3(1.5f);
        Assert.True(new BalloonGame().OnAvatarScale(ref scale, part));
        Assert.Equal(new Vector3(applied), scale);
    }

    [Fact]
    public void ADimSkyDimsTheBirdByItsTintSquared()
    {
        using var host = new EngineHost();
        var bird = new SceneObject("bird").AddComponent<BirdScript>();
        var body = new SceneObject(BirdScript.SPRITE_CHILD, bird.SceneObject).AddComponent<SpriteRenderer>();
        body.Color = Color.White;
        BalloonGame.TintBird(bird, new Color(0.8f, 0.8f, 0.8f, 1f));
        // 0.8 times 0.8. Alpha is 1 and stays 1, so the bird gets darker but not see-through.
        Assert.Equal(0.64f, body.Color.R, 4);
        Assert.Equal(1f, body.Color.A, 4);
    }

    [Fact]
    public void AStringWithoutLengthIsHiddenUntilItHasOne()
    {
        using var host = new EngineHost();
        var o = new SceneObject("string");
        var sprite = o.AddComponent<SpriteRenderer>();
        // The pivot is at the middle of the left edge, so the sprite stretches away from the
        // string's start and not to both sides of it.
        sprite.Sprite = new Sprite(new Engine.Assets.Texture(10, 10, "s"), new Rect(0, 0, 10, 10), new Vector2(0f, 0.5f));
        var line = o.AddComponent<SpriteLineRenderer>();
        line.endPoint = Vector3.Zero;
        host.Step(0.02);
        Assert.True(line.wasZero);
        Assert.False(sprite.Enabled);

        line.endPoint = new Vector3(0f, 0.5f, 0f);
        host.Step(0.02);
        Assert.True(sprite.Enabled);
        // The string runs straight up, so its drawn height equals the distance to its end point.
        Assert.Equal(0.5f, sprite.Bounds.Size.Y, 3);
    }

    /// <summary>
    /// The joint holds the balloon's bottom, not its centre: 0.9 less the radius 0.2 leaves 0.7.
    /// </summary>
    [Fact]
    public void AJointHoldsTheBalloonsBottomAtItsDistance() =>
        Assert.Equal(0.7f, CharacterHangerHinge.JointDistance(new Vector3(0f, 0.9f, 0f), Vector3.Zero, 0.2f), 5);

    /// <summary>
    /// Builds a balloon with its stub child and tint in place before the first step, so that it
    /// starts with both. The host is returned too, because the caller has to dispose of it.
    /// </summary>
    private static (EngineHost Host, Balloon Balloon) StartBalloon()
    {
        var host = new EngineHost();
        var o = new SceneObject("balloon");
        var body = o.AddComponent<SpriteRenderer>();
        var tint = o.AddComponent<SpriteColorHighlighter>();
        var stub = new SceneObject(Balloon.STUB, o);
        stub.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var balloon = o.AddComponent<Balloon>();
        balloon.hilighter = tint;
        host.Step(0.02);
        return (host, balloon);
    }

    [Fact]
    public void ABalloonsScaleShrinksForABumpAndItsColourAlwaysReturnsToItsOwn()
    {
        var (host, balloon) = StartBalloon();
        using var _ = host;
        balloon.Scale = 0.8f;
        // A change this small, 0.00005, is dropped by the setter, so the exact 0.8 is read back.
        balloon.Scale = 0.80005f;
        Assert.Equal(0.8f, balloon.Scale);

        balloon.StartRoutine(balloon.BalloonDownScaling());
        // The scale falls as soon as the routine starts, before any step, to 0.85 of its own
        // value: 0.8 times 0.85 is 0.68.
        Assert.Equal(0.68f, balloon.Scale, 4);
        for (var i = 0; i < 10; i++)
            host.Step(0.02);
        Assert.Equal(0.8f, balloon.Scale, 4);

        var own = balloon.OriginalColor;
        // Tinted green first, so that the end of the colour change shows whether it returns to the
        // balloon's own colour or merely to the one it found.
        balloon.hilighter!.SetSpriteColors(Color.Green);
        balloon.StartRoutine(balloon.ChangeColors(Color.Red, 0.1f));
        var body = balloon.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.Red, body.Color);
        // Eight steps of 0.02 s are 0.16 s, past the 0.1 s the red lasts.
        for (var i = 0; i < 8; i++)
            host.Step(0.02);
        Assert.Equal(own, body.Color);
    }

    [Fact]
    public void PausingHoldsEveryJointStillTheLaterBalloonsToo()
    {
        using var game = new GameTestHost();
        RecordingGame.Install(game);
        var anchor = new SceneObject("anchor");
        // Kinematic, so neither gravity nor the pull of the balloons moves the anchor.
        anchor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hinge = anchor.AddComponent<CharacterHangerHinge>();
        SceneObject Floating(float x)
        {
            var b = new SceneObject("b");
            b.Transform.Position = new Vector3(x, 0.9f, 0f);
            b.AddComponent<CircleCollider2D>().Radius = 0.2f;
            // Negative gravity makes the body rise, which keeps its joint under tension as a
            // balloon would.
            b.AddComponent<Rigidbody2D>().GravityScale = -0.25f;
            return b;
        }
        var first = Floating(0f);
        hinge.AttachToBalloons([first], 0.2f);
        // Attached by itself after the first group. Its joint must land in the same list, since a
        // joint missing there would go on moving during a pause.
        var later = hinge.AttachAndRecord(Floating(0.5f), 0.2f);
        game.Step();

        hinge.OnPause(true, PauseCause.manual);
        Assert.All(hinge.joints, j => Assert.False(j.Enabled));
        hinge.OnPause(false, PauseCause.manual);
        Assert.All(hinge.joints, j => Assert.True(j.Enabled));

        // The balloon is reached through its joint's connected body, and removing it must take
        // away that joint alone, leaving the first.
        hinge.RemoveBalloon(later.ConnectedBody!.SceneObject);
        Assert.Single(hinge.joints);
        hinge.DestroyJoints();
        Assert.Empty(hinge.joints);
    }
}
