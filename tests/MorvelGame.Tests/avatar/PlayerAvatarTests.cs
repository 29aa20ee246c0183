using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

/// <summary>The player's figure: whose looks it shows and records, and how it is found.</summary>
public sealed class PlayerAvatarTests : IDisposable
{
    private const long ID = -5;
    private readonly GameTestHost host = new();
    private readonly MorvelGame.Tests.players.PlayerWorld world = new();

    public PlayerAvatarTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
    }

    public void Dispose()
    {
        PlayerHandler.CurrentPlayer = null;
        world.Dispose();
        host.Dispose();
    }

    private static Player Current()
    {
        var player = new Player(ID) { Gender = Gender.girl };
        PlayerHandler.CurrentPlayer = player;
        return player;
    }

    private static PlayerAvatar Create() => new SceneObject("Figure").AddComponent<PlayerAvatar>();

    [Fact]
    public void WithoutAPlayerTheFigureShowsDefaultBoyLooksThatNobodySaves()
    {
        var avatar = Create();
        Assert.True(avatar.initialized);
        Assert.Equal(Gender.boy, avatar.playerAvatarSettings!.Gender);
        Assert.Null(avatar.playerAvatarSettings.GetPlayer());
        Assert.Equal(0f, avatar.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
    }

    [Fact]
    public void TheCurrentPlayersOwnLooksAreShownAndRecorded()
    {
        var player = Current();
        var avatar = Create();
        Assert.Same(player.avatarSettings, avatar.playerAvatarSettings);
        avatar.WearItem(WearableItems.Instance.GetTemplate(ItemTemplates.Find("Cap")!.id)!, saveToProfile: true, updateColors: true);
        Assert.Equal([ItemTemplates.Find("Cap")!.id], player.avatarSettings!.EquippedItems!);
        Assert.Equal(100f, avatar.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        Assert.Equal(PlayerAvatar.PLAYER_TAG, avatar.SceneObject.Tag);
        Assert.Same(avatar, PlayerAvatar.FindActivePlayerAvatar());
        avatar.SceneObject.SetActive(false);
        Assert.Null(PlayerAvatar.FindActivePlayerAvatar());
    }
}
