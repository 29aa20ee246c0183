/*
 * Checks the player record and what hangs on it: name cleaning, ID ranges, serialization, activity
 * points fed by the held stores, log listings, saving, avatar looks, overview times and the
 * thumbnail. CleanPlayerNameTests needs no files, while PlayerRecordTests builds a PlayerWorld for
 * each test because its players read and write the static data folders. PlayerValueTypesTests
 * sends a group through the serializer after registering the value types. Several tests make a
 * second Player or clear the cache to prove that a result came from disk and not from memory.
 */
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public class CleanPlayerNameTests
{
    [Theory]
    [InlineData("Ana<>  Bia", "Ana Bia")]
    [InlineData("a\t \tb", "a b")]
    [InlineData(" Léo ", " Léo ")]
    [InlineData("  x  ", " x ")]
    [InlineData("Jo[ão]{}", "João")]
    [InlineData("a/b\\c|d", "abcd")]
    [InlineData("1+1=2?", "11=2")]
    [InlineData("Zé\u200B\u0007Ana", "ZéAna")]
    public void RemovesForbiddenAndUnshownCharactersAndFoldsWhitespace(string name, string cleaned) =>
        Assert.Equal(cleaned, Player.CleanPlayerName(name));
}

public sealed class PlayerRecordTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Zero is the test player, negative IDs are local and positive ones registered, so -5 is
    /// neither test nor registered.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-5, false, false)]
    [InlineData(42, false, true)]
    public void IdRangesTellTestLocalAndRegisteredPlayers(long id, bool test, bool registered)
    {
        var player = new Player(id);
        Assert.Equal((test, registered), (player.IsTestPlayer, player.IsRegistered));
    }

    /// <summary>
    /// A negative ID is its own local ID even when 0 is stored. A registered player gives the
    /// stored former ID, or 0 when there was none.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, -5)]
    [InlineData(42, 0, 0)]
    [InlineData(42, -5, -5)]
    public void LocalIdIsTheFormerIdOrALocalPlayersOwn(long id, long stored, long expected)
    {
        var player = new Player(id) { localPlayerID = stored };
        Assert.Equal(expected, player.localPlayerID);
    }

    [Fact]
    public void NewIdRenumbersEveryHeldStore()
    {
        var player = new Player(-5);
        // The setter has to pass the ID on to the stores, since they carry their own copy of it.
        player.playerID = 42;
        Assert.Equal([42L, 42L, 42L, 42L], [player.progress!.PlayerID, player.playedLevels!.PlayerID, player.analysisData!.PlayerID, player.avatarSettings!.PlayerID]);
    }

    [Fact]
    public void RecordReadsBackEqual()
    {
        var player = new Player(42) { PlayerName = "Bia", Gender = Gender.girl, ResearchCode = "R1", PassCode = "123", IsShared = true };
        var copy = new Player();
        copy.Deserialize(player.Serialize()!);
        Assert.Equal(player, copy);
        // Checked separately so that the test does not depend on Player's equality covering these
        // three values.
        Assert.Equal(("123", true, Gender.girl), (copy.PassCode, copy.IsShared, copy.Gender));
    }

    [Fact]
    public void RecordWithoutNameLoadsAsUnknown()
    {
        var copy = new Player();
        copy.Deserialize(new Player(42).Serialize()!);
        Assert.Equal("<UNKNOWN>", copy.PlayerName);
        // An empty byte array is refused with an exception and not taken as a blank record.
        Assert.Throws<IOException>(() => copy.Deserialize([]));
    }

    [Fact]
    public void ChangesOfHeldStoresCountAndReplacedStoresDoNot()
    {
        var player = new Player(42);
        var first = player.progress!;
        player.progress = new MorvelGame.players.PlayerProgress(42);
        // A critical change is worth 10 points. The replaced store must no longer be listened to,
        // otherwise these two changes would give 20.
        first.SetSetting(ProgressID.hasPlayed, true, MorvelGame.persistence.DataChangeImportance.Critical);
        player.progress.SetSetting(ProgressID.hasPlayed, true, MorvelGame.persistence.DataChangeImportance.Critical);
        Assert.Equal(10, player.LocalMorvelPoints);
    }

    [Fact]
    public void ResetGivesFreshStoresThatStillCountAndUnloadingStopsCounting()
    {
        var player = new Player(-5);
        player.progress!.SetSetting(ProgressID.hasPlayed, true, MorvelGame.persistence.DataChangeImportance.Normal);
        var before = player.progress;
        // The points survive the reset: 1 from the normal change before it and 10 from the
        // critical change after it make the 11 below. That total also needs the new store to be
        // connected to the player.
        player.ResetPlayer();
        Assert.NotSame(before, player.progress);
        Assert.False(player.progress!.Contains(ProgressID.hasPlayed));
        player.progress.SetSetting(ProgressID.hasPlayed, true, MorvelGame.persistence.DataChangeImportance.Critical);
        Assert.Equal(11, player.LocalMorvelPoints);

        // Keeps the store reachable after the player lets go of it, so that a late change to it
        // can be tried; the points must stay at 11.
        var unloaded = player.progress;
        player.UnloadProgressData();
        Assert.Equal(((PlayerProgress?)null, (AnalysisData?)null), (player.progress, player.analysisData));
        unloaded.SetSetting(ProgressID.hasPlayed, false, MorvelGame.persistence.DataChangeImportance.Critical);
        Assert.Equal(11, player.LocalMorvelPoints);
    }

    [Theory]
    [InlineData(true, new[] { "Level_2.zip", "Session_1.zip" })]
    [InlineData(false, new[] { "Level_2.zip" })]
    public void SentAndWaitingPlayLogsAreListedFromTheirOwnFolders(bool includeSessionLogs, string[] expected)
    {
        var player = new Player(42);
        // With no log folder yet, the result is null and not an empty array.
        Assert.Null(player.GetSynchedLogFiles(includeSessionLogs));
        foreach (var dir in new[] { PlayerWorld.Storage.GetSynchedLogsDir(42), PlayerWorld.Storage.GetUnsynchedLogsDir(42) })
        {
            dir.Create();
            foreach (var name in new[] { "Level_2.zip", "Session_1.zip" })
                File.WriteAllText(Path.Combine(dir.FullName, name), "x");
        }
        // Level_3 exists only among the waiting logs, which tells the two folders apart: the
        // waiting list has 3 files with session logs and 2 without, one more than the sent list.
        File.WriteAllText(Path.Combine(PlayerWorld.Storage.GetUnsynchedLogsDir(42).FullName, "Level_3.zip"), "x");
        Assert.Equal(expected, player.GetSynchedLogFiles(includeSessionLogs)!.Select(f => f.Name).Order());
        Assert.Equal(expected.Length + 1, player.GetLocalLogFiles(includeSessionLogs)!.Length);
        Assert.False(player.HasUnSynchedLogs(includeSessionLogs));
    }

    [Fact]
    public void DataOfAPlayerOutsideTheCurrentGroupIsStillSaved()
    {
        // Never added to a group or saved beforehand, so the saver has to work from the submitted
        // store and its player alone.
        var outsider = new Player(-8) { PlayerName = "Caio" };
        var saver = new MorvelGame.persistence.PlayerDataSaver();
        outsider.progress!.SetSetting(ProgressID.hasPlayed, true, MorvelGame.persistence.DataChangeImportance.Normal);
        saver.SubmitChangedData(outsider.progress, MorvelGame.persistence.DataChangeImportance.Normal);
        saver.SaveToDisk();
        Assert.True(PlayerProgress.LoadFromFile(-8).GetSetting(ProgressID.hasPlayed, false));
    }

    [Fact]
    public void DetachedStoreHasNoPlayerAndIsNotQueued()
    {
        // No Player holds this store, so GetPlayer gives null and the saver leaves it out of its
        // queue.
        var detached = new PlayerProgress(-9);
        var saver = new MorvelGame.persistence.PlayerDataSaver();
        saver.SubmitChangedData(detached, MorvelGame.persistence.DataChangeImportance.Normal);
        Assert.Equal(0, saver.ChangedCount);
        Assert.Null(detached.GetPlayer());
    }

    /// <summary>
    /// A fresh player holds looks and has no file: nothing to reload, nothing to warn about. A file that gives nothing
    /// warns and keeps the held looks; a player read from its record alone gets default looks, written at once.
    /// </summary>
    [Theory]
    [InlineData(true, false, null, false)]
    [InlineData(true, true, "Unable to reload player (Ana - -3) avatar settings from server/file. Using existing values.", false)]
    [InlineData(false, false, "Unable to load player (Ana - -3) avatar settings from server/file (usually a player created in another game). Using default values.", true)]
    public void ReloadingLooksWarnsOnlyWhenAFileGaveNothing(bool held, bool damagedFile, string? warning, bool written)
    {
        var saved = PlayerWorld.SavedPlayer(-3);
        var looksFile = MorvelGame.avatar.PlayerAvatarSettings.GetFile(-3);
        if (damagedFile)
            MorvelGame.persistence.FileOperations.WriteBinaryFileRaw(looksFile, [0, 0xFF, 0xFF, 0xFF], 0);
        // With the cache empty, LoadPlayer must build the player from its saved record; the held
        // case goes on with the object that already has looks.
        PlayerHandler.ClearCacheForTesting();
        var player = held ? saved : PlayerHandler.LoadPlayer(-3)!;
        var heldLooks = player.avatarSettings;

        player.LoadLocalAvatarSettings();

        // The first check ties the presence of a warning to the case, and the second then compares
        // the wording, which differs between keeping held looks and falling back to defaults.
        Assert.Equal(warning is not null, world.Logged(Engine.Core.LogLevel.Warning, "avatar settings from server/file"));
        Assert.True(warning is null || world.Logged(Engine.Core.LogLevel.Warning, warning));
        Assert.NotNull(player.avatarSettings);
        Assert.Equal(held, ReferenceEquals(heldLooks, player.avatarSettings));
        // FileInfo remembers what it saw earlier, so Exists could be out of date without a
        // refresh.
        looksFile.Refresh();
        Assert.Equal(written, looksFile.Exists);
    }

    [Fact]
    public void OverviewTimesNeverGoDown()
    {
        var player = new Player(42);
        // The overview already knows 90,000 while the analysis data adds up to only 1,000. The
        // update must keep the larger value, and a second Player reads it back from disk.
        player.progressOverview.totalLevelTime = 90_000;
        player.analysisData!.IncreaseLevelTime(1_000);
        player.UpdateProgressOverviewTimes();

        var reloaded = new Player(42);
        reloaded.LoadLocalProgressOverview(false);
        Assert.Equal(90_000, reloaded.progressOverview.totalLevelTime);
    }

    [Fact]
    public void PictureMovesFromTheOverviewToItsFile()
    {
        // Blank pixel data for a 4 by 4 image at 4 bytes a pixel, 64 bytes in all.
        var png = Engine.Assets.ImageEncoding.EncodePng(new byte[4 * 4 * 4], 4, 4);
        var overview = new ProgressOverview { pictureData = png };
        overview.SaveToDisk(42);

        var player = new Player(42);
        // Reading Thumbnail is what moves the picture out of the overview, so this has to come
        // before the checks on the file and on hasPicture.
        Assert.NotNull(player.Thumbnail);
        Assert.True(PlayerWorld.GameFile(42, Player.AVATAR_THUMBNAIL_FILE).Exists);
        Assert.False(player.progressOverview.hasPicture);
        Assert.False(player.ThumbnailNeedsUpdating);
        player.ChangeMorvelPointsCount(1);
        Assert.True(player.ThumbnailNeedsUpdating);
        // PlayerWorld does not reset the preferences, so the test removes its own key.
        Engine.Core.Preferences.Current.DeleteKey(player.GetThumbnailKey());
    }
}

public class PlayerValueTypesTests
{
    [Fact]
    public void PlayerRecordsTravelAsTaggedValues()
    {
        // Registration has to come before the group is serialized as a tagged value.
        PlayerValueTypes.EnsureRegistered();
        var group = new PlayerGroup(3, "Turma") { PlayerIDs = [-5, 42] };
        var copy = MorvelGame.persistence.MorvelSerializer.Deserialize<PlayerGroup>(MorvelGame.persistence.MorvelSerializer.Serialize(group))!;
        Assert.Equal("Turma", copy.groupName);
        Assert.Equal([-5L, 42], copy.PlayerIDs);
    }
}
