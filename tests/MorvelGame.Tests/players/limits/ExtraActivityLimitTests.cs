/*
 * Checks the rules that limit extra activities, using plain numbers in place of scenes. It covers
 * the lock decision, the allowance that counts down frame by frame, the research countdown that
 * closes a scene, and the text form of a time. Time is passed in as arguments, so frames and
 * pauses are simulated by loops.
 */
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

public class ExtraActivityLimitTests
{
    /// <summary>
    /// Remaining allowance opens the extras in both modes. Without any, strict mode locks at once.
    /// The other mode stays open at 1,200,000 ms of play even with no level time, and at 2,000,000
    /// ms it locks when levels make up half of the play but not when they make up 70 %.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 0f, true)]
    [InlineData(true, 0, 0, 5f, false)]
    [InlineData(false, 1_000_000, 0, 0f, false)]
    [InlineData(false, 2_000_000, 1_400_000, 0f, false)]
    [InlineData(false, 2_000_000, 1_000_000, 0f, true)]
    [InlineData(false, 2_000_000, 1_000_000, 10f, false)]
    [InlineData(false, 1_200_000, 0, 0f, false)]
    public void Lock_check(bool strict, long playMS, long levelMS, float remaining, bool locked)
    {
        var settings = new GeneralSettings { limitExtraActivitySecondsPerLevel = 60f, strictLimitExtraActivities = strict };

        Assert.Equal(locked, ExtraActivityRules.IsLocked(playMS, levelMS, remaining, settings));
    }

    [Fact]
    public void Without_a_per_level_allowance_nothing_locks() =>
        Assert.False(ExtraActivityRules.IsLocked(5_000_000, 0, 0f, new GeneralSettings { strictLimitExtraActivities = true }));

    [Fact]
    public void Allowance_counts_down_on_unpaused_frames_only()
    {
        var allowance = new ExtraActivityAllowance(1f);
        var ended = new List<int>();

        for (int frame = 0; frame < 20; frame++)
        {
            // Frames 3 to 7 are paused. Frames 0 to 2 and 8 to 14 make the ten ticks of 0.1 that
            // use up one second, so the end falls on frame 14. Tick must report it once, although
            // the loop goes on to frame 19.
            if (allowance.Tick(0.1f, paused: frame is >= 3 and < 8))
                ended.Add(frame);
        }

        Assert.Equal([14], ended);
        Assert.True(allowance.SecondsRemaining <= 0f);
    }

    [Fact]
    public void Research_countdown_starts_after_half_a_second_and_closes_at_the_limit()
    {
        var countdown = new ResearchCountdown(limitSeconds: 120, startExtraTimeSeconds: 100);
        double module = 0, stopwatch = 0;
        int? closedAt = null;

        Assert.False(countdown.Update(0.4, 0.4));
        Assert.False(countdown.OverlayVisible);
        for (int frame = 1; frame <= 250 && closedAt is null; frame++)
        {
            module += 0.1;
            // The stopwatch stands still for frames 51 to 60 while module time runs on. The 20
            // seconds left are measured on the stopwatch, so closing takes 200 counted frames plus
            // 10 still ones, which is frame 210.
            stopwatch += frame is > 50 and <= 60 ? 0 : 0.1;
            if (countdown.Update(module, stopwatch))
                closedAt = frame;
            if (frame == 6)
            {
                Assert.True(countdown.OverlayVisible);
                Assert.Equal(19, countdown.SecondsLeft);
                // At 0.6 s there are 19.4 s left. The text value drops the fraction, and the clock
                // fills over the last 30 seconds.
                Assert.Equal(1f - 19.4f / 30f, countdown.ClockFill, 4);
            }
        }

        Assert.Equal(210, closedAt);
    }

    /// <summary>
    /// The delay is a threshold, not a deduction: 500 ms counts as nothing, while 501 ms counts in
    /// full. Fractions of a millisecond are cut off.
    /// </summary>
    [Theory]
    [InlineData(400, 0)]
    [InlineData(500, 0)]
    [InlineData(501, 501)]
    [InlineData(12_345.9, 12_345)]
    public void Scene_counts_into_the_session_only_after_the_start_delay(double milliseconds, long counted) =>
        Assert.Equal(counted, ResearchCountdown.CountedMilliseconds(TimeSpan.FromMilliseconds(milliseconds)));

    /// <summary>
    /// Hours appear only above 3600 seconds, so exactly one hour reads 60m 0s. Seconds are cut off,
    /// not rounded.
    /// </summary>
    [Theory]
    [InlineData(3700f, "1h 1m 40s")]
    [InlineData(59.9f, "0m 59s")]
    [InlineData(3600f, "60m 0s")]
    [InlineData(3660f, "1h 1m 0s")]
    [InlineData(0f, "0m 0s")]
    public void Session_clock_time_text(float seconds, string text) =>
        Assert.Equal(text, ExtraActivityRules.GetTimeString(seconds));
}
