/*
 * Checks how a player's saved looks are encoded, changed, announced and kept on disk, and how the
 * looks of a non-player figure differ. The constructor loads the colour catalogue and hooks
 * listeners that write into two lists, changes for save marks and events for raised events, which
 * the tests then compare. xUnit builds the class anew for each case, so the lists and the
 * temporary player world start fresh. File tests go through SaveToDisk and LoadFromFile for player
 * 42, whose directory belongs to that world.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.persistence.contracts;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.avatar;

public sealed class AvatarSettingsTests : IDisposable
{
    /// <summary>
    /// The colour part shared by the golden records. None of them sets a colour, so the same bytes
    /// follow the id and gender in all three.
    /// </summary>
    private const string DEFAULT_COLOURS = "18 FF A6 B7 B3 FA FF FF FF FF 01 20 E2 D2 C2 FE FF FF FF FF FF 01 28 B0 F5 99 E0 FB FF FF FF FF 01 30 B0 F5 99 E0 FB FF FF FF FF 01";
    private const int CAP = 1290580376;

    private readonly PlayerWorld world = new();
    private readonly LogCapture log = LogCapture.OnThisThread();
    private readonly List<DataChangeImportance> changes = [];
    private readonly List<string> events = [];
    private readonly PlayerAvatarSettings settings = new(42, Gender.boy);

    public AvatarSettingsTests()
    {
        ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);
        settings.ProgressChangeEvent += changes.Add;
        // The flag that comes with the event is written into the text, so a comparison such as
        // "gender True" checks both which event was raised and its argument.
        settings.genderChangedListener += colors => events.Add("gender " + colors);
        settings.colorChangedListener += colors => events.Add("color " + colors);
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The settings come as factories and are made inside the test, after the constructor has
    /// loaded the colour catalogue. The last case shows that a list emptied again adds nothing
    /// after the colours, just like a list that was never made.
    /// </summary>
    public static TheoryData<string, Func<PlayerAvatarSettings>, string> GoldenRecords => new()
    {
        { "new record", () => new PlayerAvatarSettings(), "08 00 10 00 " + DEFAULT_COLOURS },
        { "girl 42 with two items", () => Equipped(new PlayerAvatarSettings(42, Gender.girl), CAP, -960234895), "08 2A 10 01 " + DEFAULT_COLOURS + " 38 98 E3 B2 E7 04 38 F1 F4 8F B6 FC FF FF FF FF 01" },
        { "emptied item list", () => { var s = Equipped(new PlayerAvatarSettings(-7, Gender.boy), 5); s.UnEquipItem(5); return s; }, "08 F9 FF FF FF FF FF FF FF FF 01 10 00 " + DEFAULT_COLOURS },
    };

    /// <summary>
    /// Changes the settings it is given and hands the same object back, so that a record can be
    /// built in one expression.
    /// </summary>
    private static PlayerAvatarSettings Equipped(PlayerAvatarSettings settings, params int[] ids)
    {
        foreach (var id in ids)
            settings.EquipItem(id);
        return settings;
    }

    [Theory]
    [MemberData(nameof(GoldenRecords))]
    public void TheRecordIsWrittenByteForByte(string what, Func<PlayerAvatarSettings> make, string hex)
    {
        var bytes = make().Serialize()!;
        Assert.True(Hex.Normal(hex) == Convert.ToHexString(bytes), what);
        // Reading the bytes into new settings and writing them again must give the same bytes,
        // which shows that reading loses nothing that writing puts in.
        var back = new PlayerAvatarSettings();
        back.Deserialize(bytes);
        Assert.Equal(bytes, back.Serialize());
    }

    [Fact]
    public void ItemsArePackedOrNotAndAppendedInOrder()
    {
        // The items arrive partly one by one and partly as a packed run, and the list must keep
        // the order of arrival: 7, the two packed ids, then 5. A colour that is absent from the
        // bytes falls back to its default.
        settings.Deserialize(Hex.Bytes("38 07 3A 10 98 E3 B2 E7 04 F1 F4 8F B6 FC FF FF FF FF 01 05 08 2B"));
        Assert.Equal([7, CAP, -960234895, 5], settings.EquippedItems!);
        Assert.Equal(43, settings.PlayerID);
        Assert.Equal(DefaultColour(), settings.HairColorTemplateID);
        // A second read replaces the first and does not merge with it: this record has no items,
        // so the list becomes null. The gender turns from boy to girl here, yet reading raises no
        // event and marks nothing to save.
        settings.Deserialize(Hex.Bytes("08 2A 10 01"));
        Assert.Null(settings.EquippedItems);
        Assert.Equal(Gender.girl, settings.Gender);
        Assert.Empty(changes);
        Assert.Empty(events);
    }

    private static int DefaultColour() => AvatarColors.DEFAULT_HAIR_COLOR_IDS[0];

    /// <summary>
    /// Each row gives a change, the save mark it must leave and the event it must raise, with null
    /// for none. Setting only a colour's id marks the record but raises nothing, while setting the
    /// unlock or the skin also raises the colour event.
    /// </summary>
    public static TheoryData<string, Action<PlayerAvatarSettings>, DataChangeImportance?, string?> Setters => new()
    {
        { "gender", s => s.Gender = Gender.girl, DataChangeImportance.Normal, "gender True" },
        { "same gender", s => s.Gender = Gender.boy, null, null },
        { "hair colour id", s => s.HairColorTemplateID = 416910926, DataChangeImportance.DoesNotTriggerSaveToServer, null },
        { "clothes colour id", s => s.ClothesColorTemplateID = 574837557, DataChangeImportance.DoesNotTriggerSaveToServer, null },
        { "pants colour id", s => s.PantsColorTemplateID = 574837557, DataChangeImportance.DoesNotTriggerSaveToServer, null },
        { "hair unlock", s => s.HairColorUnlock = new ColorUnlock(416910926, Color.White), DataChangeImportance.DoesNotTriggerSaveToServer, "color True" },
        { "clothes unlock", s => s.ClothesColorUnlock = new ColorUnlock(574837557, Color.White), DataChangeImportance.DoesNotTriggerSaveToServer, "color True" },
        { "pants unlock", s => s.PantsColorUnlock = new ColorUnlock(574837557, Color.White), DataChangeImportance.DoesNotTriggerSaveToServer, "color True" },
        { "skin", s => s.SkinColor = Color.White, DataChangeImportance.DoesNotTriggerSaveToServer, "color True" },
        { "equip", s => s.EquipItem(CAP), DataChangeImportance.DoesNotTriggerSaveToServer, null },
        { "unequip without a list", s => s.UnEquipItem(CAP), null, null },
        { "player id", s => s.PlayerID = 43, null, null },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void EachSetterMarksItsImportanceAndRaisesItsEvent(string what, Action<PlayerAvatarSettings> set, DataChangeImportance? importance, string? raised)
    {
        set(settings);
        // Null becomes an empty list, and whole lists are compared, so a setter that marks or
        // raises twice fails as well as one that stays silent.
        Assert.True((importance is { } i ? [i] : Array.Empty<DataChangeImportance>()).SequenceEqual(changes), what);
        Assert.True((raised is { } r ? [r] : Array.Empty<string>()).SequenceEqual(events), what);
    }

    [Fact]
    public void TheItemListChangesOnlyWhereItMust()
    {
        settings.EquipItem(CAP);
        settings.EquipItem(CAP);
        settings.EquipItem(5);
        Assert.Equal([CAP, 5], settings.EquippedItems!);
        Assert.True(settings.IsEquipped(5));
        settings.UnEquipItem(99);
        settings.UnEquipItem(CAP);
        Assert.Equal([5], settings.EquippedItems!);
        // Five calls leave four marks, although two of them, the second CAP and the absent 99, do
        // not alter the list.
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void TheSameGenderTwiceRaisesAndMarksOnce()
    {
        settings.Gender = Gender.girl;
        settings.Gender = Gender.girl;
        Assert.Equal(["gender True"], events);
        Assert.Single(changes);
    }

    [Fact]
    public void AColourTheCatalogueLacksShowsTheDefaultAndIsKept()
    {
        // The catalogue does not know the hair id 7 or the clothes id 8, but it does know the
        // pants id. An unknown id shows the first default colour while the id itself stays in the
        // record, so saving again does not overwrite the player's choice.
        settings.Deserialize(Hex.Bytes("18 07 28 08 30 B5 A6 8D 92 02"));
        var defaultHair = AvatarColors.GetColor(DefaultColour(), 0);
        Assert.Equal(defaultHair, settings.HairColor);
        Assert.Equal(new ColorUnlock(7, defaultHair), settings.HairColorUnlock);
        Assert.Equal(7, settings.HairColorUnlock.templateID);
        Assert.Equal(AvatarColors.GetColor(AvatarColors.DEFAULT_CLOTHES_COLOR_IDS[0], 0), settings.ClothesColor);
        Assert.Equal(AvatarColors.GetColor(574837557, 0), settings.PantsColor);
        var back = new PlayerAvatarSettings();
        back.Deserialize(settings.Serialize()!);
        Assert.Equal((7, 8), (back.HairColorTemplateID, back.ClothesColorTemplateID));
    }

    [Fact]
    public void TheSkinColourIsThePackedWord()
    {
        Assert.Equal(new Color32(208, 169, 98, 255), settings.SkinColor.ToColor32());
        settings.SkinColor = new Color32(10, 20, 30, 255).ToColor();
        // The word holds alpha, red, green and blue from the top byte down: 255, 10, 20, 30 give
        // FF, 0A, 14, 1E. That is above the largest int, so the constant needs the unchecked cast
        // and is stored as a negative number.
        Assert.Equal(unchecked((int)0xFF0A141E), ProtoSerializer.DeserializeProtoObject<ProtoAvatarSettings>(settings.Serialize()!).skinColor);
    }

    [Fact]
    public void BytesThatDoNotDecodeKeepTheLooksAndAreLoggedWithTheirLength()
    {
        settings.Gender = Gender.girl;
        settings.EquipItem(CAP);
        // The two setters above have left marks of their own. They are cleared so that the last
        // check sees only what the failed read does.
        changes.Clear();
        // These are the first three bytes of the item entry in the golden record, cut off before
        // its end. The read must fail as a whole, leaving gender and items as they were.
        settings.Deserialize(Hex.Bytes("38 98 E3"));
        Assert.Equal((Gender.girl, CAP), (settings.Gender, settings.EquippedItems!.Single()));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("data length was 3"));
        Assert.Empty(changes);
    }

    [Fact]
    public void TheFileRoundTripsAndEmptyBytesDeleteIt()
    {
        settings.EquipItem(CAP);
        settings.SaveToDisk(settings.Serialize()!);
        var file = PlayerAvatarSettings.GetFile(42);
        Assert.Equal(PlayerWorld.GameFile(42, "avatarsettings.proto").FullName, file.FullName);
        Assert.Equal([CAP], PlayerAvatarSettings.LoadFromFile(42)!.EquippedItems!);
        // An empty array stands for nothing to keep: the file is removed, and a later load gives
        // null instead of default looks.
        settings.SaveToDisk([]);
        Assert.False(PlayerAvatarSettings.GetFile(42).Exists);
        Assert.Null(PlayerAvatarSettings.LoadFromFile(42));
    }

    [Fact]
    public void TheTestPlayerNeverReadsAFile()
    {
        var file = PlayerAvatarSettings.GetFile(0);
        file.Directory!.Create();
        // Bytes that are no valid record would be set aside if they were read. Player 0 must get
        // default looks without touching them, and the length of 3 at the end shows that the file
        // was neither renamed nor rewritten.
        File.WriteAllBytes(file.FullName, [9, 9, 9]);
        var loaded = PlayerAvatarSettings.LoadFromFile(0)!;
        Assert.Equal((0L, Gender.boy, DefaultColour()), (loaded.PlayerID, loaded.Gender, loaded.HairColorTemplateID));
        Assert.Equal(3, new FileInfo(file.FullName).Length);
    }

    [Fact]
    public void AnEmptyFileGivesNoneAndStays()
    {
        var file = PlayerAvatarSettings.GetFile(42);
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, []);
        // An empty file counts as no settings and not as damage, so it gives null, stays where it
        // is and leaves no backup.
        Assert.Null(PlayerAvatarSettings.LoadFromFile(file));
        Assert.True(File.Exists(file.FullName));
        Assert.Empty(file.Directory.GetFiles("*.bak"));
    }

    [Fact]
    public void ADamagedFileIsSetAsideAndThePlayerGetsDefaultLooksSavedAgain()
    {
        PlayerHandler.SavePlayerToDisk(new Player(42) { PlayerName = "Ana", Gender = Gender.girl });
        var file = PlayerAvatarSettings.GetFile(42);
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, [0, 0x38, 0x98]);
        // With the cache cleared, LoadPlayer has to fetch the player from disk. The gender saved
        // there is what the replacement looks take over, since the damaged file cannot supply it.
        PlayerHandler.ClearCacheForTesting();
        var player = PlayerHandler.LoadPlayer(42)!;
        player.LoadLocalAvatarSettings();
        Assert.Equal((42L, Gender.girl), (player.avatarSettings!.PlayerID, player.avatarSettings.Gender));
        var bak = Assert.Single(file.Directory.GetFiles("*.bak"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Failed to load avatar settings, renaming " + file.FullName + " to " + bak.FullName);
        // The damaged file was moved to the backup, so finding a readable one under the old name
        // proves that the default looks were saved at once.
        Assert.Equal(Gender.girl, PlayerAvatarSettings.LoadFromFile(42)!.Gender);
    }

    [Fact]
    public async Task ALoadOnAWorkerWhileSavingAlwaysReadsAWholeRecord()
    {
        // The file has to exist before the reader starts, or its first load could give null and
        // fail the check at the end.
        settings.SaveToDisk(settings.Serialize()!);
        using var stop = new CancellationTokenSource();
        var reads = Task.Run(() =>
        {
            var seen = new List<PlayerAvatarSettings?>();
            // The count check guarantees at least one read, even if all 200 saves are over before
            // the worker gets to run.
            while (!stop.IsCancellationRequested || seen.Count == 0)
                seen.Add(PlayerAvatarSettings.LoadFromFile(PlayerAvatarSettings.GetFile(42)));
            return seen;
        });
        for (var i = 0; i < 200; i++)
        {
            // One more item each round makes the record longer, so a load that met a half-written
            // file would fail to decode, lose the id or leave a backup behind.
            settings.EquipItem(i);
            settings.SaveToDisk(settings.Serialize()!);
        }
        stop.Cancel();
        Assert.All(await reads, s => Assert.Equal(42, s!.PlayerID));
        Assert.Empty(PlayerAvatarSettings.GetFile(42).Directory!.GetFiles("*.bak"));
    }
}

public sealed class NPCAvatarSettingsTests
{
    [Fact]
    public void EverySetRaisesItsEventAndNothingIsWorn()
    {
        using var host = new GameTestHost();
        var looks = new SceneObject("Pirate").AddComponent<NPCAvatarSettings>();
        var events = new List<string>();
        looks.genderChangedListener += c => events.Add("gender " + c);
        looks.colorChangedListener += c => events.Add("color " + c);
        looks.itemChangedListener += c => events.Add("items " + c);
        Assert.Equal((Gender.boy, new Color32(208, 169, 98, 255), new Color32(49, 25, 0, 255)), (looks.Gender, looks.SkinColor.ToColor32(), looks.HairColor.ToColor32()));
        Assert.Equal((new Color(0f, 0f, 1f), new Color(1f, 0f, 0f)), (looks.ClothesColor, looks.PantsColor));
        // The figure is a boy already, yet the event is raised. Player settings stay silent when
        // the same gender is set again, so the two kinds must not be taken as alike here.
        looks.Gender = Gender.boy;
        looks.PantsColor = Color.White;
        looks.CallOnItemChange();
        Assert.Equal(["gender True", "color True", "items True"], events);
        Assert.Null(looks.EquippedItems);
    }
}
