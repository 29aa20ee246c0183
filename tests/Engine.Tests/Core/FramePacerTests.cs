/*
 * Checks FramePacer on a manual clock, where sleeping and spinning are delegates that move the
 * time forward. No real time passes, so rate, sleep and spin can be measured exactly.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class FramePacerTests
{
    [Theory]
    [InlineData(60, 0.004)]
    [InlineData(30, 0.010)]
    [InlineData(60, 0.000)]
    public void APacedLoopKeepsItsRateAndMostlySleeps(int fps, double workSeconds)
    {
        var clock = new ManualClock();
        double slept = 0, spun = 0;
        // Sleep overshoots by 50 microseconds, as a real one may, and each spin costs 10.
        var pacer = new FramePacer(clock, s => { slept += s; clock.Advance(s + 0.00005); }, () => { spun += 0.00001; clock.Advance(0.00001); });

        // One wait more than two seconds of frames: the first sets the schedule, leaving 120
        // intervals at 60 fps.
        for (var frame = 0; frame <= fps * 2; frame++)
        {
            clock.Advance(workSeconds);
            pacer.WaitForNextFrame(fps);
        }

        Assert.InRange(clock.Seconds, 2.0 - 1e-3, 2.0 + 1.0 / fps);
        Assert.True(spun < 0.001 * fps * 2, $"spun {spun} s");
        Assert.True(slept > 1.5 - workSeconds * fps * 2, $"slept {slept} s");
    }

    [Fact]
    public void ALoopThatFellBehindDoesNotRushToCatchUp()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, clock.Advance, () => clock.Advance(0.00001));
        pacer.WaitForNextFrame(60);

        clock.Advance(0.5);
        var before = clock.Seconds;
        pacer.WaitForNextFrame(60);
        // Half a second is 30 frames late. This wait returns at once, and the next lasts a full
        // frame instead of returning early to make up for it.
        Assert.Equal(before, clock.Seconds, 6);
        pacer.WaitForNextFrame(60);

        Assert.InRange(clock.Seconds - before, 1.0 / 60 - 1e-4, 1.0 / 60 + 1e-4);
    }

    [Fact]
    public void NoTargetMeansNoWait()
    {
        var clock = new ManualClock();
        // Both delegates throw, so any attempt to wait fails the test.
        var pacer = new FramePacer(clock, _ => throw new InvalidOperationException("slept"), () => throw new InvalidOperationException("spun"));
        for (var i = 0; i < 5; i++)
            pacer.WaitForNextFrame(0);
    }
}
