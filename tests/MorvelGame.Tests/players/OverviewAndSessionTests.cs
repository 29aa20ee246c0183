/*
 * Checks two records kept per player: the progress overview, with its keyed byte values, old
 * picture and file on disk, and the session timer that opens and closes the extra activities. The
 * overview tests write values through the typed setters and read them back as typed values, as raw
 * bytes or after a round trip through the file of player 42. The timer tests put the session
 * length and the extras limit into static settings, build a timer and feed it milliseconds. Those
 * settings are in seconds, so 600 there is matched by 600000 in the calls.
 */
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class OverviewTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void VaryingValuesAreLittleEndianBytes()
    {
        var overview = new ProgressOverview();
        Assert.Equal(7, overview.GetVaryingInt("levelsPlayed", 7));
        overview.SetVaryingInt("levelsPlayed", 12);
        Assert.Equal(12, overview.GetVaryingInt("levelsPlayed", 7));
        // The int 12 takes four bytes with the lowest first, so 0x0C leads. Stored overviews
        // depend on this order.
        Assert.Equal(new byte[] { 0x0C, 0, 0, 0 }, overview.GetVaryingData("levelsPlayed"));
        overview.SetVaryingLong("l", -2);
        overview.SetVaryingFloat("f", 0.5f);
        overview.SetVaryingBool("b", true);
        Assert.Equal((-2L, 0.5f, true), (overview.GetVaryingLong("l", 0), overview.GetVaryingFloat("f", 0), overview.GetVaryingBool("b", false)));
    }

    [Fact]
    public void ShortEntryGivesTheDefault()
    {
        var overview = new ProgressOverview();
        // Two bytes are too few for an int, which needs four, or a long, which needs eight, so
        // both reads fall back to the default passed in.
        overview.SetVaryingData("levelsPlayed", [1, 2]);
        Assert.Equal(7, overview.GetVaryingInt("levelsPlayed", 7));
        Assert.Equal(9L, overview.GetVaryingLong("levelsPlayed", 9));
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(10, 8, 0.8f)]
    public void CorrectShareComesFromTheTrialCounts(int total, int correct, float share)
    {
        // With 8 correct of 10 the share is 0.8. A total of zero must give 0 and not the NaN that
        // a float division of zero by zero would yield.
        var overview = new ProgressOverview();
        overview.SetVaryingInt(ProgressOverview.KEY_TOTAL_TRIALS, total);
        overview.SetVaryingInt(ProgressOverview.KEY_CORRECT_TRIALS, correct);
        Assert.Equal(share, overview.totalCorrectPercentage);
    }

    [Fact]
    public void LegacyPictureIsOnlyReadAndCleared()
    {
        // Two by three pixels at four bytes each make the 24 bytes handed to the encoder.
        var png = Engine.Assets.ImageEncoding.EncodePng(new byte[2 * 3 * 4], 2, 3);
        var overview = new ProgressOverview { pictureData = png };
        Assert.Equal((2, 3), (overview.picture!.Width, overview.picture.Height));
        // The setter refuses a picture even if it is the one already held, and the check after it
        // shows that the stored bytes survive the refusal. Only null is accepted, and it clears
        // them.
        var error = Assert.Throws<NotSupportedException>(() => overview.picture = overview.picture);
        Assert.Equal("This is deprecated", error.Message);
        Assert.True(overview.hasPicture);

        overview.picture = null;
        Assert.False(overview.hasPicture);
        Assert.Null(overview.picture);
        // Bytes that are no image read as no picture, without an exception.
        Assert.Null(new ProgressOverview { pictureData = [1, 2, 3] }.picture);
    }

    [Fact]
    public void OverviewReadsBackAndDamagedBytesLeaveItEmpty()
    {
        var overview = new ProgressOverview { totalPlayTime = 5000, lastPlayedTimeStamp = new DateTime(2026, 5, 1) };
        overview.SetString(ProgressOverview.KEY_IMMIGRANT_CONTENT_LANGUAGE, "es");
        overview.SaveToDisk(42);
        var loaded = new ProgressOverview();
        loaded.LoadFromDisk(42);
        Assert.Equal((5000L, new DateTime(2026, 5, 1), "es"), (loaded.totalPlayTime, loaded.lastPlayedTimeStamp, loaded.GetString(ProgressOverview.KEY_IMMIGRANT_CONTENT_LANGUAGE, null)));

        // The object still holds 5000 from the load above, so this also shows that failed reading
        // clears the old values and does not keep them.
        loaded.Deserialize([0xFF, 0xFF, 0xFF]);
        Assert.Equal(0, loaded.totalPlayTime);
    }

    [Fact]
    public void OverviewWithNothingToStoreDeletesItsFile()
    {
        // The first save puts a file on disk; without it the check could not tell a deleted file
        // from one that was never written.
        new ProgressOverview { totalPlayTime = 1 }.SaveToDisk(42);
        new ProgressOverview().SaveToDisk(42);
        Assert.False(ProgressOverview.GetFile(42).Exists);
    }
}

public sealed class SessionPlayTimesTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both values go into static settings before the timer is made, so each test has to set them
    /// again and cannot rely on what another left behind.
    /// </summary>
    private static SessionPlayTimes Times(long sessionSeconds, float limitSeconds)
    {
        GameSettings.General.sessionLevelTimeSeconds = sessionSeconds;
        GameSettings.Research = new ResearchSettings(limitSeconds, false, false);
        return new SessionPlayTimes();
    }

    [Fact]
    public void CompletingASessionOpensTheExtras()
    {
        var times = Times(600, 120);
        // Extra time is added before the session is complete, to show that completing it sets this
        // time back to zero.
        times.IncreaseExtraActivityTime(5_000);
        times.IncreaseSessionLevelPlayTime(599_000);
        Assert.Equal((0, false), (times.timesFinished, times.extrasAvailable));
        // This last second brings 599 s to 600 s and completes the session. The percentage starts
        // again from zero, so the 300 s added next are half a session, 0.5.
        times.IncreaseSessionLevelPlayTime(1_000);
        Assert.Equal((1, true, 0L, 0f), (times.timesFinished, times.extrasAvailable, times.extraActivityTimeMS, times.latestSessionPlayTimePercentage));
        times.IncreaseSessionLevelPlayTime(300_000);
        Assert.Equal(0.5f, times.latestSessionPlayTimePercentage);
    }

    /// <summary>
    /// The limit of 120 s is inclusive: at 120000 ms the extras are still open, and one millisecond
    /// more closes them.
    /// </summary>
    [Theory]
    [InlineData(120_000, true, 0)]
    [InlineData(120_001, false, 1)]
    public void PassingTheLimitClosesTheExtrasOnce(long extraMS, bool open, int locks)
    {
        var times = Times(600, 120);
        times.IncreaseSessionLevelPlayTime(600_000);
        int told = 0;
        // The delegate is kept in a variable so that both subscriptions add the same one. It must
        // be told once, so adding a listener twice may not register it twice.
        DefaultDelegate listener = () => told++;
        times.extrasLockEvent += listener;
        times.extrasLockEvent += listener;
        times.IncreaseExtraActivityTime(extraMS);
        Assert.Equal((open, locks), (times.extrasAvailable, told));
    }

    [Fact]
    public void RestrictingClosesTheExtrasWithoutTellingTheListeners()
    {
        var times = Times(600, 120);
        times.IncreaseSessionLevelPlayTime(600_000);
        times.IncreaseExtraActivityTime(30_000);
        int told = 0;
        times.extrasLockEvent += () => told++;
        // Restricting drops the 30000 ms already used back to zero and raises no event, unlike
        // running over the limit.
        times.RestrictExtraActivies();
        Assert.Equal((false, 0L, 0), (times.extrasAvailable, times.extraActivityTimeMS, told));
    }

    /// <summary>
    /// With sessions switched off by -1, a limit of 120 s leaves the extras closed and a limit of 0
    /// leaves them open. With sessions on, a limit below zero never closes them, even after 10000 s
    /// of extra time.
    /// </summary>
    [Theory]
    [InlineData(-1, 120, false)]
    [InlineData(-1, 0, true)]
    [InlineData(600, -5, true)]
    public void WithoutSessionsOrLimitsTheExtrasFollowTheLimit(long sessionSeconds, float limitSeconds, bool open)
    {
        var times = Times(sessionSeconds, limitSeconds);
        times.IncreaseSessionLevelPlayTime(10_000_000);
        times.IncreaseExtraActivityTime(10_000_000);
        Assert.Equal(open, times.extrasAvailable);
    }
}
