using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

/// <summary>The player's figure: whose looks it shows, and the scale effect it brings back when created.</summary>
public sealed class PlayerAvatarTests : IDisposable
{
    private const long ID = -5;
    private readonly GameTestHost host = new();
    private readonly MorvelGame.Tests.players.PlayerWorld world = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public PlayerAvatarTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
    }

    public void Dispose()
    {
        PlayerHandler.CurrentPlayer = null;
        log.Dispose();
        world.Dispose();
        host.Dispose();
    }

    /// <summary>The current player, with a saved effect of <paramref name="minutes"/> started after <paramref name="startedAt"/> seconds of play and <paramref name="played"/> seconds played now.</summary>
    private static Player Current(float startedAt, float minutes, float? played)
    {
        var player = new Player(ID) { Gender = Gender.girl, progress = new PlayerProgress(ID) };
        player.progress.SetSetting(ProgressID.avatarScalerData,
            new ProtoTimedAvatarScaler { startTimeStamp = startedAt, durationInMinutes = minutes, targetScaleMul = new ProtoVector3 { x = 2f, y = 2f, z = 2f } },
            DataChangeImportance.Normal);
        player.analysisData = null;
        if (played is { } seconds)
        {
            player.analysisData = new AnalysisData(ID);
            player.analysisData.IncreaseModuleTime("Balloon", (long)(seconds * 1000f));
        }
        PlayerHandler.CurrentPlayer = player;
        return player;
    }

    private static PlayerAvatar Create() => new SceneObject("Figure").AddComponent<PlayerAvatar>();

    private static ProtoTimedAvatarScaler? Saved(Player player) =>
        player.progress!.GetSetting<ProtoTimedAvatarScaler?>(ProgressID.avatarScalerData, null);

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
        var player = Current(0f, 10f, 0f);
        PlayerAvatar.restoreScalerEffect = false;
        var avatar = Create();
        Assert.Same(player.avatarSettings, avatar.playerAvatarSettings);
        Assert.Equal(100f, avatar.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        Assert.Equal(PlayerAvatar.PLAYER_TAG, avatar.SceneObject.Tag);
        Assert.Same(avatar, PlayerAvatar.FindActivePlayerAvatar());
        avatar.SceneObject.SetActive(false);
        Assert.Null(PlayerAvatar.FindActivePlayerAvatar());
    }

    [Theory]
    // Ten minutes started at 60 s, four minutes played since: six are left.
    [InlineData(60f, 10f, 300f, 6f)]
    // Played past its end: the record goes.
    [InlineData(60f, 10f, 700f, null)]
    public void ASavedEffectComesBackForTheMinutesItHasLeft(float startedAt, float minutes, float played, float? left)
    {
        var player = Current(startedAt, minutes, played);
        Create();
        var scaler = Game.PersistentObject?.GetComponent<TimedAvatarScaler>();
        if (left is { } expected)
        {
            Assert.NotNull(scaler);
            Assert.Equal(expected, scaler.ProtoData!.durationInMinutes, 3);
        }
        else
        {
            Assert.Null(scaler);
            Assert.Null(Saved(player));
        }
    }

    [Fact]
    public void NoEffectComesBackWhileTheSelectionShowsItsFiguresNorASecondTime()
    {
        Current(0f, 10f, 60f);
        PlayerAvatar.restoreScalerEffect = false;
        Create();
        Assert.Null(SceneObject.FindObjectOfType<TimedAvatarScaler>());

        PlayerAvatar.restoreScalerEffect = true;
        Create();
        Create();
        var all = new List<TimedAvatarScaler>();
        Game.PersistentObject!.GetComponents(all);
        Assert.Single(all);
    }

    [Fact]
    public void WithoutAnalysisDataTheRecordWaitsForTheNextFigure()
    {
        var player = Current(0f, 10f, played: null);
        var avatar = Create();
        Assert.NotNull(avatar.ModelInstance);
        Assert.True(log.Has(LogLevel.Warning, "Scaler not restored: analysis data not loaded"));
        Assert.NotNull(Saved(player));
    }
}
