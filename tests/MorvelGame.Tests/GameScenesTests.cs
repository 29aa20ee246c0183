using Engine.Core;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests;

public sealed class GameScenesTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryModuleIsListedOnceAndHasASceneBuilder()
    {
        GameScenes.Register();
        Assert.Empty(GameScenes.MODULES.GroupBy(m => m).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(GameScenes.MODULES, m => Assert.True(SceneBuilders.IsRegistered(m.ToString()), m + " has no scene builder"));
    }
}
