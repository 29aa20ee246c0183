/*
 * Plays the levels whose template name starts with "BalloonGame" from start to end in a headless
 * game and gathers layout faults on the way. Levels pairs each such level with seeds 1 to 8, and
 * the two sealed classes feed those pairs to Check with their own window size. Check swaps the
 * static RandRange.Default for a seeded generator, taps balloons trial by trial and puts the old
 * generator back at the end. Its local Watch is what moves the game forward between taps, so the
 * layout is checked while the game waits.
 */
using MorvelGame.trialgame;
using MorvelGame.Tests.adaptation;
using MorvelGame.Tests.content;
using MorvelGame.Tests.minigames;

namespace MorvelGame.Tests.trialgame;

/// <summary>
/// The balloon levels played to their end with wrong and right pops, on several seeds: the bunch swings and closes up
/// after every pop, and at every frame a balloon can be tapped each one lies wholly inside the window and under nothing.
/// </summary>
public abstract class BalloonsInView
{
    private const int SEEDS = 8;
    /// <summary>Frames each trial is watched before a tap, for the bunch to swing after the last pop.</summary>
    private const int WATCH = 40;

    protected static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        // A level without a template gives null here, which is not equal to true, so it is left
        // out instead of throwing.
        foreach (var level in ShippedLevels.All.Where(l => l.Template?.StartsWith("BalloonGame", StringComparison.Ordinal) == true))
            for (var seed = 1; seed <= SEEDS; seed++)
                data.Add(level.FullName, seed);
        return data;
    }

    protected static void Check(string fullName, int seed, int width, int height)
    {
        // The generator is static and outlives this test, so it is kept here and restored in the
        // finally block even when an assertion throws.
        var random = MorvelGame.core.RandRange.Default;
        MorvelGame.core.RandRange.Default = new SeededRandom(seed);
        try
        {
            using var road = new MiniGameRoad();
            (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (width, height);
            var game = road.Start<BaseTrialGame>(fullName);
            road.CloseInstructions();
            var faults = new List<string>();
            // Steps one frame at a time until done holds or the frames run out, and returns
            // whether it held. The condition is tested once more after the last step, so a change
            // made by that step still counts.
            bool Watch(Func<bool> done, int frames)
            {
                for (var frame = 0; frame < frames; frame++)
                {
                    if (done())
                        return true;
                    road.game.host.Step(1);
                    // Faults are only looked for while a tap would be accepted; balloons still
                    // moving in or out between trials are not judged.
                    if (game.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true })
                        faults.AddRange(ItemsInView.Faults(game, width, height));
                }
                return done();
            }
            bool Tappable() => game.levelEnded || game.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true };
            // Stops when the level ends, or when no balloon becomes tappable within 2400 frames.
            // The second case leaves levelEnded false and fails the first assertion below as a
            // stall.
            for (var trials = 0; Watch(Tappable, 2400) && !game.levelEnded; trials++)
            {
                // Remembered so that the waits below can tell when the game has moved on to
                // another trial.
                var playing = game.trialNumber;
                Watch(() => false, WATCH);
                // Every other trial a wrong balloon is bumped first.
                if (trials % 2 == 0 && game.trialBehaviour.GetTargetAnswerObject(false) is { } wrong)
                {
                    MiniGameRoad.Tap(wrong);
                    Watch(() => game.levelEnded || game.trialNumber != playing || Tappable(), 1500);
                    Watch(() => false, WATCH);
                }
                // The wrong pop may already have closed the trial or the level. The right balloon
                // is tapped only if the same trial is still being played, so the tap cannot land
                // in the next one.
                if (game.trialNumber == playing && !game.levelEnded && game.trialBehaviour.GetTargetAnswerObject(true) is { } right)
                    MiniGameRoad.Tap(right);
                Watch(() => game.levelEnded || game.trialNumber != playing, 2400);
            }
            Assert.True(game.levelEnded, $"{fullName}, seed {seed}, {width}x{height}: the level stalled in trial {game.trialNumber}");
            // A fault that lasts many frames is reported once, and the message stops at 12
            // different ones.
            Assert.True(faults.Count == 0, $"{fullName}, seed {seed}, {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(12)));
        }
        finally
        {
            MorvelGame.core.RandRange.Default = random;
        }
    }
}

public sealed class BalloonsInViewWide : BalloonsInView
{
    public static TheoryData<string, int> Cases => Levels();

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryBalloonLiesInsideTheWindowAndUnderNothingAtEveryTappableFrame(string level, int seed) => Check(level, seed, 1280, 720);
}

/// <summary>
/// At 4:3 this window is narrower for its height than the 16:9 one above, and it has fewer pixels
/// both ways.
/// </summary>
public sealed class BalloonsInViewSmall : BalloonsInView
{
    public static TheoryData<string, int> Cases => Levels();

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryBalloonLiesInsideTheWindowAndUnderNothingAtEveryTappableFrame(string level, int seed) => Check(level, seed, 800, 600);
}
