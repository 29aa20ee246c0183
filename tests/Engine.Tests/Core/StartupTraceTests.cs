using Engine.Core;

namespace Engine.Tests.Core;

public class StartupTraceTests
{
    private const long NOW = 7_200_000_000_000; // two hours after the machine started

    [Theory]
    [InlineData(null, long.MinValue)]
    [InlineData("", long.MinValue)]
    // "1" and other words switch the trace on counting from the first milestone, not from the machine's start.
    [InlineData("1", NOW)]
    [InlineData("yes", NOW)]
    [InlineData("-5", NOW)]
    [InlineData("7199700000000", 7_199_700_000_000)]
    [InlineData("7200000000000", NOW)]
    [InlineData("7140000000000", 7_140_000_000_000)]
    [InlineData("7139999999999", NOW)]
    [InlineData("7200000000001", NOW)]
    public void TheTraceCountsFromTheLaunchOnlyForARecentClockReading(string? value, long origin) =>
        Assert.Equal(origin, StartupTrace.Origin(value, NOW));
}
