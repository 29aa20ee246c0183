using Engine.Core;
using MorvelGame.players;
using MorvelGame.Tests.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame;

public sealed class LevelLaunchTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Neither the first run nor a later one on the same data folder finds the testing player's looks missing.</summary>
    [Fact]
    public void TheTestingPlayerIsSavedWithItsLooksAndLoadsThemAgainQuietly()
    {
        var first = LevelLaunch.UseTestingPlayer();
        PlayerHandler.CurrentPlayer = null;
        PlayerHandler.ClearCacheForTesting();

        var later = LevelLaunch.UseTestingPlayer();

        Assert.NotSame(first, later);
        Assert.Equal((first.playerID, LevelLaunch.TESTING_PLAYER_NAME), (later.playerID, later.PlayerName));
        Assert.False(world.Logged(LogLevel.Warning, "avatar settings"));
    }
}
