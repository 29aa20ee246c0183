using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.minigames.words.star;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// Reading a star pattern of 500 points and thinning it to star positions; and one headless frame of the star game while
/// a pattern of 30 stars completes (the stars exploding, the lines fading, the trial's cards on screen).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StarGameBenchmark
{
    private const float FRAME = 1f / 50f;
    // The completion is held in place while measured: each measured frame moves time on by a microsecond only.
    private const float HELD_FRAME = 1e-6f;
    private byte[] pattern500 = [];
    private string dataDir = "";
    private EngineHost host = null!;

    /// <summary>25 strokes of 20 points spread over 5 × 5 pattern units, every fifth stroke closed.</summary>
    private static byte[] Pattern(int strokes, int pointsPerStroke, float size, int seed)
    {
        var random = new Random(seed);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(strokes);
            for (var s = 0; s < strokes; s++)
            {
                writer.Write((byte)(s % 5 == 0 ? 1 : 0));
                writer.Write(pointsPerStroke);
                for (var p = 0; p < pointsPerStroke; p++)
                {
                    writer.Write((float)(random.NextDouble() * size - size / 2));
                    writer.Write((float)(random.NextDouble() * size - size / 2));
                }
            }
        }
        return stream.ToArray();
    }

    /// <summary>A grid of 6 × 5 points 0.3 apart: 30 star positions.</summary>
    private static byte[] Grid30()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(5);
            for (var row = 0; row < 5; row++)
            {
                writer.Write((byte)0);
                writer.Write(6);
                for (var column = 0; column < 6; column++)
                {
                    writer.Write(-0.75f + 0.3f * column);
                    writer.Write(-0.6f + 0.3f * row);
                }
            }
        }
        return stream.ToArray();
    }

    [GlobalSetup(Target = nameof(ReadAndFilter500Points))]
    public void SetupPattern() => pattern500 = Pattern(25, 20, 5f, 7);

    [Benchmark]
    public int ReadAndFilter500Points() =>
        StarPattern.FilterOutNearPoints(StarPatternPoints.Read("bench", pattern500), StarPattern.PATTERN_POINT_DISTANCE).Count;

    [GlobalSetup(Target = nameof(StarGameFrameWhileAPatternCompletes))]
    public void SetupStarGame()
    {
        host = MiniGameBench.Start(out dataDir);
        GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel("Letras:c_r") ?? throw new InvalidOperationException("no star level"));
        StarGame? game = null;
        for (var i = 0; i < 600 && (game = GameModule.FindModule<StarGame>()) is not { levelStarted: true }; i++)
            host.Step(FRAME);
        if (game?.starPattern is not { } pattern)
            throw new InvalidOperationException("the star game did not start");
        for (var i = 0; i < 600 && game.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active; i++)
            host.Step(FRAME);
        var grid = Grid30();
        pattern.factory = new StarPatternPointFactory([new StarPatternAsset("grid30", () => grid)]);
        pattern.PatternId = "grid30";
        pattern.Progress = 29;
        pattern.CreateStar()!.PlaceAtTarget();
        if (!pattern.IsComplete || pattern.stars.Count != 30)
            throw new InvalidOperationException("the pattern holds " + pattern.stars.Count + " stars");
        pattern.AnimatePatternCompletion();
        pattern.ExplodeStars();
        // A few frames into the explosion: the bursts are out and the lines half faded.
        for (var i = 0; i < 10; i++)
            host.Step(FRAME);
    }

    [GlobalCleanup(Target = nameof(StarGameFrameWhileAPatternCompletes))]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void StarGameFrameWhileAPatternCompletes() => host.Step(HELD_FRAME);
}
