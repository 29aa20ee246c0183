/*
 * Checks which looks a PlayerAvatar takes on, when it applies them, and how the active figure is
 * found by its tag. The figure picks up its settings as soon as the component is added, so a test
 * that needs a player must call Current before Create. The last test covers RuntimeAvatarTemplate,
 * which waits for a host step before it places its model.
 */
using System.Numerics;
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
        // The host is made current before the item and model art are registered, and both must be
        // registered before a figure is created.
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
    }

    public void Dispose()
    {
        // The current player is static, so it is cleared to keep it from reaching the next test.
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
        // Only the saveToProfile argument asks for the cap to be recorded, which the next
        // assertion reads back from the player's own settings.
        avatar.WearItem(WearableItems.Instance.GetTemplate(ItemTemplates.Find("Cap")!.id)!, saveToProfile: true, updateColors: true);
        Assert.Equal([ItemTemplates.Find("Cap")!.id], player.avatarSettings!.EquippedItems!);
        Assert.Equal(100f, avatar.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        Assert.Equal(PlayerAvatar.PLAYER_TAG, avatar.SceneObject.Tag);
        Assert.Same(avatar, PlayerAvatar.FindActivePlayerAvatar());
        avatar.SceneObject.SetActive(false);
        Assert.Null(PlayerAvatar.FindActivePlayerAvatar());
        // The tag alone is not enough: an active object that carries it but has no PlayerAvatar
        // must not be returned.
        _ = new SceneObject("Sign") { Tag = PlayerAvatar.PLAYER_TAG };
        Assert.Null(PlayerAvatar.FindActivePlayerAvatar());
    }

    [Fact]
    public void SettingsGivenToAHiddenFigureAreShownWhenItShowsAgain()
    {
        var avatar = Create();
        avatar.SceneObject.SetActive(false);
        // Assigning the same object still goes through the setter, which on a hidden figure only
        // marks an update as pending.
        avatar.playerAvatarSettings = avatar.playerAvatarSettings;
        Assert.Equal(BaseAvatar.UpdateType.Colors, avatar.updated);
        // Changed after the assignment but before showing, so the long hair below proves that the
        // settings are read when the figure reappears.
        avatar.playerAvatarSettings!.Gender = Gender.girl;
        avatar.SceneObject.SetActive(true);
        Assert.Equal(BaseAvatar.UpdateType.None, avatar.updated);
        Assert.Equal("HairLong", avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.Name);
    }

    [Fact]
    public void ARuntimeTemplatePlacesItsModelUnderItselfWhenItStarts()
    {
        var model = new SceneObject("Model");
        model.SetActive(false);
        var holder = new SceneObject("Holder").AddComponent(new RuntimeAvatarTemplate
        {
            modelTemplate = model,
            runtimePosition = new Vector3(1f, 2f, 3f),
            runtimeRotation = new Vector3(0f, 90f, 0f),
            runtimeScale = 2f,
        });
        Assert.Equal(0, holder.Transform.ChildCount);
        host.Step();

        var placed = holder.Transform.GetChild(0);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.LocalPosition);
        Assert.Equal(new Vector3(2f), placed.LocalScale);
        // A turn of 90 degrees about Y moves forward from the Z axis onto the X axis. The absolute
        // value below leaves the direction along X open.
        Assert.Equal(0f, placed.Forward.Z, 4);
        Assert.Equal(1f, MathF.Abs(placed.Forward.X), 4);
    }
}
