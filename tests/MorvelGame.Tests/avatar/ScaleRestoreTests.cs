/*
 * Checks that a saved scale effect is resumed, dropped or left alone when a player avatar appears.
 * Save writes a record stamped at 100 s, Play moves the player's play time on, and Load builds a
 * scene whose new avatar attempts the restore. The tests then look at the running scaler, the
 * avatar's scale and the record still in progress, so Save and Play must come before Load.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.avatar;

/// <summary>A player avatar made while a saved scale effect has minutes left brings it back, once.</summary>
public sealed class ScaleRestoreTests : IDisposable
{
    private readonly ScalerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>An effect doubling the avatar for <paramref name="minutes"/>, started at 100 s of play.</summary>
    private void Save(float minutes) =>
        world.player.progress!.SetSetting(ProgressID.avatarScalerData,
            new ProtoTimedAvatarScaler { startTimeStamp = 100f, durationInMinutes = minutes, targetScaleMul = ProtoConversion.Vec3ToProto(new Vector3(2f)) },
            DataChangeImportance.Normal);

    [Fact]
    public void TenMinutesAfterFourPlayedLeaveSixAndTheAvatarIsGiantAtOnce()
    {
        Save(10f);
        world.Play(seconds: 240);
        world.Load();
        // Play time is now 100 + 240 = 340 s, so 4 of the 10 minutes are used and 6 remain.
        Assert.Equal(6f, world.Scaler!.ProtoData!.durationInMinutes, 3);
        Assert.Equal(new Vector3(2f), world.Avatar.Transform.LocalScale);
        // The scaler lives on the persistent object and not on the avatar it scales.
        Assert.Same(Game.PersistentObject, world.Scaler.SceneObject);
        world.host.Step();
        Assert.Equal(new Vector3(2f), world.Avatar.Transform.LocalScale);
        // The saved record is stamped anew with the current play time, so the 4 minutes already
        // used are not subtracted again at the next restore.
        Assert.Equal(340f, world.Saved!.startTimeStamp);
    }

    [Fact]
    public void AUsedUpRecordIsRemovedInstead()
    {
        Save(10f);
        // Exactly the full 10 minutes, so a remainder of zero already counts as used up.
        world.Play(seconds: 600);
        world.Load();
        Assert.Null(world.Scaler);
        Assert.Null(world.Saved);
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
    }

    [Fact]
    public void WhileThePlayerSelectionShowsItsFiguresNothingIsRestored()
    {
        Save(10f);
        PlayerAvatar.restoreScalerEffect = false;
        world.Load();
        Assert.Null(world.Scaler);
        // The flag is static, so it also has to be true again for the tests that follow. Loading
        // another scene makes a new avatar, which finds the record still saved.
        PlayerAvatar.restoreScalerEffect = true;
        world.Load(ScalerWorld.OTHER_SCENE);
        Assert.NotNull(world.Scaler);
    }

    [Fact]
    public void ASecondAvatarBesideARunningScalerAddsNone()
    {
        Save(10f);
        world.Load();
        var second = new SceneObject("Second") { Tag = PlayerAvatar.PLAYER_TAG };
        // The scaler started by the first avatar is still running, so this one must find it and
        // not start another from the same record.
        second.AddComponent<PlayerAvatar>();
        var scalers = new List<TimedAvatarScaler>();
        SceneObject.FindObjectsOfType(scalers);
        Assert.Single(scalers);
    }

    [Fact]
    public void WithoutAPlayerNothingIsRestored()
    {
        Save(10f);
        PlayerHandler.CurrentPlayer = null;
        world.Load();
        Assert.Null(world.Avatar.playerData);
        Assert.Null(world.Scaler);
        Assert.NotNull(world.Saved);
    }

    [Fact]
    public void WithoutAnalysisDataTheRecordWaitsForALaterAvatar()
    {
        Save(10f);
        // Play time comes from the analysis data, so without it the time used cannot be worked out
        // and the record has to stay.
        world.player.analysisData = null;
        world.Load();
        Assert.Null(world.Scaler);
        Assert.NotNull(world.Saved);
        Assert.Contains(world.log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Scaler not restored: analysis data not loaded");
    }

    [Fact]
    public void AValueThatIsNoScaleRecordIsLoggedAndLeft()
    {
        world.player.progress!.SetSetting(ProgressID.avatarScalerData, 17, DataChangeImportance.Normal);
        world.Load();
        Assert.Null(world.Scaler);
        // Reading with a default of 0 and getting 17 shows that the unusable value was neither
        // removed nor overwritten.
        Assert.Equal(17, world.player.progress.GetSetting(ProgressID.avatarScalerData, 0));
        Assert.Contains(world.log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(nameof(ProgressID.avatarScalerData)));
    }

    [Fact]
    public void TheRecordSurvivesTheProgressFile()
    {
        Save(10f);
        var progress = new PlayerProgress(42);
        // Reads the serialised data into a separate progress object, so the values can only have
        // come through the saved form.
        progress.Deserialize(world.player.progress!.Serialize()!);
        var record = progress.GetSetting<ProtoTimedAvatarScaler?>(ProgressID.avatarScalerData, null)!;
        Assert.Equal((100f, 10f, 2f), (record.startTimeStamp, record.durationInMinutes, record.targetScaleMul!.x));
    }
}
