/*
 * Loads the player selection scene and checks that its card shows the sprite of a button at rest
 * and that the name text follows the current player.
 */
using Engine.Core;
using MorvelGame.players;
using MorvelGame.scenes;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// current player is static state.
/// </summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class PlayerSelectorUpgradeTests : IDisposable
{
    private readonly GameTestHost host = new();

    public PlayerSelectorUpgradeTests() => GameScenes.Register();

    public void Dispose()
    {
        MenuManager.Instance?.CloseAllMenus();
        host.Dispose();
    }

    [Fact]
    public void TheCardIsASpriteButtonAndTheNameFollowsTheCurrentPlayer()
    {
        var load = host.Host.Scenes.LoadAsync(nameof(MorvelGame.core.SceneName.PlayerSelector));
        host.StepUntil(() => load.IsDone, maxFrames: 5);
        Assert.Null(load.Error);
        host.Step(3);
        var card = SceneObject.Find("TestPlayerCard")!;
        var button = card.GetComponent<SpriteButton>()!;
        Assert.Same(button.normalSprites!.normal, button.GetSprite());
        PlayerHandler.SetTestPlayer();
        host.Step();
        var name = SceneObject.FindObjectOfType<PlayerName>(includeInactive: true)!;
        Assert.Equal(PlayerHandler.CurrentPlayer!.PlayerName, name.textComponent!.Value);
        host.Step();
        // The text value is already right after one frame; the mesh is checked after another and
        // must hold one quad for each character of the name.
        Assert.Equal(PlayerHandler.CurrentPlayer.PlayerName!.Length, name.textComponent.Mesh.QuadCount);
    }
}
