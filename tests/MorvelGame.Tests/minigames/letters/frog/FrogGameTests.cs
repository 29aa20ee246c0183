/*
 * Checks the frog game at two levels: static layout and choice functions are called directly with
 * numbers, while scene components are put on objects in an EngineHost and driven by hand. The
 * scene tests run one step of 0.02 s after adding their component, then call it and step on until
 * its move is over. RandRange.Default is static and shared, so the tests that replace it put the
 * old generator back in a finally block; otherwise a failed assertion would leak the replacement
 * into later tests.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.frog;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.frog;

/// <summary>The frog game's layout, item choice and scenery, the figure's reactions and the bird's flight.</summary>
public class FrogGameTests
{
    [Fact]
    public void FlowersSpawnOneScrollStepToTheRightOfTheMiddleHalfInTheWaterBetweenTheBanks()
    {
        const float h = 1f, w = 16f / 9f;
        var area = FrogGame.SpawnArea(w, h, 2f * w);
        // The third argument is the full screen width, 2w, so 5w is two and a half screens. With w
        // = 16/9 the left edge is 4.5w = 8, and in height the area runs from -0.3 to 0.22.
        Assert.Equal((5f * w - 0.5f * w, -0.3f, w, 0.52f), (area.X, area.Y, area.Width, area.Height));
        // One step of 2.5 screen widths later the area covers the middle half of the screen.
        Assert.Equal(-0.5f * w, area.X - 2.5f * 2f * w, 4);
    }

    [Theory]
    [InlineData(16f / 9f, 3)]
    [InlineData(16f / 9f, 4)]
    [InlineData(4f / 3f, 4)]
    public void AFlowerNeverOverlapsAnotherOnTheWidestAndTheNarrowestScreen(float aspect, int flowers)
    {
        var before = RandRange.Default;
        // A fixed seed makes a failing layout repeatable. The 50 draws share this one generator,
        // so they still differ from each other.
        RandRange.Default = new Tests.adaptation.SeededRandom(7);
        try
        {
            var area = FrogGame.SpawnArea(aspect, 1f, 2f * aspect);
            for (var trial = 0; trial < 50; trial++)
            {
                var at = FrogGame.FlowerPositions(flowers, area, FrogGameTemplates.FLOWER_SIZE);
                Assert.All(at, p => Assert.True(p.X >= area.X && p.X <= area.XMax && p.Y >= area.Y && p.Y <= area.YMax));
                // Starting j at i + 1 compares each pair once and never a flower with itself.
                // Positions are centres, so a distance of one flower size means the two just
                // touch.
                for (var i = 0; i < at.Count; i++)
                    for (var j = i + 1; j < at.Count; j++)
                        Assert.True(System.Numerics.Vector2.Distance(at[i], at[j]) >= FrogGameTemplates.FLOWER_SIZE, $"flowers {i} and {j} overlap in draw {trial}");
            }
        }
        finally
        {
            RandRange.Default = before;
        }
    }

    private static Trial TrialOf(int targets, int distractors)
    {
        var trial = new Trial();
        for (var i = 0; i < targets; i++)
            trial.AddItem(new TrialItem("t" + i, "t" + i, "") { IsTarget = true });
        for (var i = 0; i < distractors; i++)
            trial.AddItem(new TrialItem("d" + i, "d" + i, ""));
        return trial;
    }

    /// <summary>
    /// With 1 target and 7 distractors a limit of 6 leaves the target and 5 distractors. With 7
    /// targets the limit gives way: all 7 are shown, both distractors go, and the warning is still
    /// logged because 9 items exceed 6.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 6, 4)]
    [InlineData(1, 7, 6, 6)]
    [InlineData(7, 2, 6, 7)]
    public void TargetsAreKeptAndDistractorsCutToTheScreen(int targets, int distractors, int limit, int shown)
    {
        using var log = LogCapture.OnThisThread();
        var items = FrogGame.ItemsShown(TrialOf(targets, distractors), limit);
        Assert.Equal(shown, items.Count);
        Assert.Equal(targets, items.Count(i => i.IsTarget));
        Assert.Equal(targets + distractors > limit, log.Has(LogLevel.Warning, "FrogGame can only show " + limit + " items"));
    }

    [Fact]
    public void TheCharacterWalksFromItsStartToItsEndAsTheTrialsAreUsedUp()
    {
        // CharacterX takes the trials still left, not those played: 6 of 6 left is the start, 0 is
        // the end and 3 is halfway.
        var game = new FrogGame { characterStartX = 1.4f, totalAmountOfTrials = 6 };
        Assert.Equal(1.4f, game.CharacterX(6), 5);
        Assert.Equal(FrogGame.characterEndX, game.CharacterX(0), 5);
        Assert.Equal((1.4f + FrogGame.characterEndX) / 2f, game.CharacterX(3), 5);
    }

    [Fact]
    public void AStrugglingBeeTugsBetweenTheMouthAndItsFlower()
    {
        var mouth = Vector3.Zero;
        var flower = new Vector3(1f, 0f, 0f);
        // With the mouth at 0 and the flower at 1, X is the fraction of the way to the flower. At
        // time 0 it is 1/4; at π/60 with speed 30 the phase is π/2, the peak of a sine, and the
        // bee is pulled closer to the mouth, to 1/5.5 or about 0.18.
        Assert.Equal(0.25f, FrogGame.StruggleGoal(mouth, flower, 0f, 30f).X, 5);
        Assert.Equal(1f / 5.5f, FrogGame.StruggleGoal(mouth, flower, MathF.PI / 60f, 30f).X, 4);
    }

    [Fact]
    public void TheBackgroundStripWrapsAfterTwoHalfTileSteps()
    {
        using var host = new EngineHost();
        var strip = new SceneObject("strip");
        for (var i = 0; i < 2; i++)
        {
            var tile = new SceneObject("tile" + i, strip);
            tile.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture(100, 10, "t"), new Rect(0, 0, 100, 10), new Vector2(0.5f, 0.5f));
        }
        var mesh = strip.AddComponent<MovingBackgroundMesh>();
        host.Step(0.02);
        // A 100 pixel tile measures one unit, so the second tile sits at x = 1 and two moves of
        // 0.5 add up to exactly one tile.
        Assert.Equal(1f, mesh.width, 4);
        Assert.Equal(1f, strip.Transform.GetChild(1).LocalPosition.X, 4);
        for (var step = 0; step < 2; step++)
        {
            mesh.MoveGround(0.5f, 0.5f);
            // Thirty steps are 0.6 s, enough for one move to finish before the next begins.
            for (var i = 0; i < 30; i++)
                host.Step(0.02);
        }
        Assert.Equal(mesh.origX, strip.Transform.Position.X, 4);
    }

    [Fact]
    public void AGroundPieceEasesToItsTargetAndJumpsRightOncePastItsThreshold()
    {
        using var host = new EngineHost();
        var piece = new SceneObject("ground");
        piece.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        piece.Transform.Position = new Vector3(-3f, 0f, 0f);
        var ground = piece.AddComponent<ScriptGround>();
        host.Step(0.02);

        ground.MoveGround(new Vector3(-4f, 0f, 0f), 0.2f);
        // GetPosition gives the end of the move, not the current place: no step has run yet and it
        // already says -4.
        Assert.Equal(new Vector3(-4f, 0f, 0f), ground.GetPosition());
        for (var i = 0; i < 20; i++)
            host.Step(0.02);

        // Past −3.5 it jumps right by twice its width, and its move's ends go with it (the last eased frame falls just short).
        Assert.InRange(piece.Transform.Position.X, 0f, 0.1f);
        // The piece is 2 wide, so the jump adds 4 and the goal of -4 becomes 0. Moving the piece
        // without its goal would make it ease back to the left.
        Assert.Equal(0f, ground.GetPosition().X, 3);
    }

    [Fact]
    public void TheGroundScrollsItsTextureFromItsOffsetWithinOneRepeat()
    {
        using var host = new EngineHost();
        var ground = new SceneObject("ground");
        var material = new Material { TextureScale = new Vector2(2f, 1f), TextureOffset = new Vector2(5f, 0f) };
        ground.AddComponent<MeshRenderer>().Material = material;
        var scroll = ground.AddComponent<GroundAnimScript>();
        host.Step(0.02);
        scroll.MoveGround(4f, 0.2f);
        // The offset of 5 is first brought down to 1, which keeps it from growing with every
        // scroll. The move of 4 on a texture scale of 2 then adds 2 and ends at 3.
        Assert.Equal(1f, scroll.startX, 5);
        Assert.Equal(3f, scroll.targetX, 5);
        for (var i = 0; i < 15; i++)
            host.Step(0.02);
        Assert.Equal(3f, material.TextureOffset.X, 5);
    }

    [Fact]
    public void AFlowerFloatsWhileItRestsAndFreezesWhenTheGameStops()
    {
        using var host = new EngineHost();
        var flower = new SceneObject("flower");
        var script = flower.AddComponent<ScriptFlower>();
        script.flowerMoveMul = 0.01f;
        host.Step(0.02);
        var start = flower.Transform.Position;
        for (var i = 0; i < 5; i++)
            host.Step(0.02);
        Assert.NotEqual(start, flower.Transform.Position);

        // The host keeps stepping below, so only the zero time scale can hold the flower still.
        host.Time.TimeScale = 0f;
        var frozen = flower.Transform.Position;
        for (var i = 0; i < 5; i++)
            host.Step(0.02);
        Assert.Equal(frozen, flower.Transform.Position);
    }

    /// <summary>
    /// Whole-number draws ignore their bounds and return the given value, so a test must pass one
    /// the caller can use. Float draws return the lower bound.
    /// </summary>
    private sealed class FixedRandom(int value) : IUniformRandom
    {
        public int Range(int low, int high) => value;
        public float Range(float low, float high) => low;
        public float Value => 0f;
    }

    /// <summary>
    /// Draw 0 gives the big reaction and draw 2 the small one, while the answer alone picks the
    /// trigger.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "Correct")]
    [InlineData(2, false, true, "Wrong")]
    public void TheFigureReactsBigOneTimeInFour(int draw, bool correct, bool small, string trigger)
    {
        using var host = new EngineHost();
        var before = RandRange.Default;
        RandRange.Default = new FixedRandom(draw);
        try
        {
            var figure = new SceneObject("figure");
            var animator = new SceneObject("model", figure).AddComponent<Engine.Motion.Animator>();
            animator.Controller = MorvelGame.avatar.model.AvatarController.Get();
            var avatar = figure.AddComponent<FrogGameAvatar>();
            host.Step(0.02);

            avatar.CharacterReaction(correct);

            Assert.Equal(small, animator.GetBool(FrogGameAvatar.SMALL));
            Assert.True(animator.GetBool(trigger));
        }
        finally
        {
            RandRange.Default = before;
        }
    }

    [Fact]
    public void TheBirdsFlightLegsGoUpThenRightThenLeft()
    {
        using var host = new EngineHost();
        var bird = new SceneObject("bird").AddComponent<BirdScript>();
        host.Step(0.02);
        var offsets = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            bird.NextFlightLeg();
            // Rounding lets the three legs be compared exactly. The upward leg shows here as no
            // sideways offset.
            offsets.Add(MathF.Round(bird.targetPosition.X - bird.birdIdlePosition.X, 4));
        }
        Assert.Equal([0f, 1f, -1f], offsets);

        var rotation = bird.Transform.LocalRotation;
        bird.SetFlipped(false);
        Assert.Equal(rotation, bird.Transform.LocalRotation);
    }
}
