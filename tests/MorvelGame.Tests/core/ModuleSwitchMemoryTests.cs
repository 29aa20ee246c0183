using Engine.Assets;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

/// <summary>Tests that watch the whole process's collections run one at a time with the tests that force one.</summary>
public static class ForcedCollections
{
    public const string NAME = "Forced garbage collections";
}

[Collection(ForcedCollections.NAME)]
public sealed class ModuleSwitchMemoryTests
{
    [Fact]
    public void ASwitchKeepsThePicturesStillInUseAndCollectsNoFullHeap()
    {
        using var game = new StartedGame();
        var inUse = Resources.Load<Sprite>("pictures/ui/back");
        Assert.NotNull(inUse);
        var fullCollections = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        game.Controller.ActivateModule(SceneName.LoginScreen);
        game.FinishSwitch();

        Assert.Same(inUse, Resources.Load<Sprite>("pictures/ui/back"));
        Assert.Equal(fullCollections, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
    }
}
