/*
 * Confirms that the game assembly carries the name MorvelGame.
 */
namespace MorvelGame.Tests;

public class ProjectTests
{
    [Fact]
    public void GameAssemblyLoads() => Assert.Equal("MorvelGame", typeof(MorvelGame.GameAssembly).Assembly.GetName().Name);
}
