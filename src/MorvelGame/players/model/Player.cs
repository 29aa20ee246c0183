using System.Text.RegularExpressions;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

public enum Gender : byte
{
    boy = 0,
    girl = 1,
}

/// <summary>
/// One child's profile and the hub of everything stored for the child: the stored record (the player
/// file), the points file, and once loaded the progress values, analysis data, mini logs, avatar
/// settings, overview and alerts. IDs: 0 is the test player, below 0 a local-only player, above 0 a
/// player registered on the game server.
/// </summary>
public sealed partial class Player : IMorvelSerializable, IEquatable<Player>
{
    public const string MORVELPOINTS_FILE = "morvelpoints";
    public const string AVATAR_THUMBNAIL_FILE = "thumbnail.png";
    public const int MIN_NAME_LENGTH = 3;

    [GeneratedRegex(@"([<>\[\]/{}\\^~¨*:;\|$¤£#§½+?])")]
    private static partial Regex ForbiddenNameChars();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhitespaceRuns();

    /// <summary>The stored record; also the record lock, held by every setter and by <see cref="Serialize"/>.</summary>
    private ProtoPlayer protoData = new();

    /// <summary>Shown but never changed: no points file is written and the saver skips its data.</summary>
    public bool readOnly;

    public PlayerAlerts? Alerts;

    /// <summary>An empty record with unread points; <see cref="PlayerHandler"/> fills it with <see cref="Deserialize"/>.</summary>
    public Player() { }

    /// <summary>A new player with fresh empty stores, created now.</summary>
    public Player(long id)
    {
        protoData.playerID = id;
        protoData.created = DateTime.UtcNow.Ticks;
        Init();
    }

    public long playerID
    {
        get => protoData.playerID;
        set
        {
            if (protoData.playerID == value)
                return;
            lock (protoData)
                protoData.playerID = value;
            if (_avatarSettings is not null)
                _avatarSettings.PlayerID = value;
            if (_analysisData is not null)
                _analysisData.PlayerID = value;
            if (_progressData is not null)
            {
                _progressData.PlayerID = value;
                if (_progressData.playedLevels is { } history)
                    history.PlayerID = value;
            }
        }
    }

    /// <summary>The ID the player had before registration; a local player's own ID when none is stored.</summary>
    public long localPlayerID
    {
        get => protoData.localPlayerID == 0 && protoData.playerID < 0 ? protoData.playerID : protoData.localPlayerID;
        set => SetField(ref protoData.localPlayerID, value);
    }

    public bool IsTestPlayer => playerID == PlayerHandler.TEST_PLAYER_ID;

    public bool IsRegistered => playerID > 0;

    public string? PlayerName
    {
        get => protoData.playerName;
        set => SetField(ref protoData.playerName, value);
    }

    public string? PassCode
    {
        get => protoData.passCode;
        set => SetField(ref protoData.passCode, value);
    }

    public bool IsShared
    {
        get => protoData.isShared;
        set => SetField(ref protoData.isShared, value);
    }

    public bool ExcludedFromAnalysis
    {
        get => protoData.excludeFromAnalysis;
        set => SetField(ref protoData.excludeFromAnalysis, value);
    }

    public string? ResearchCode
    {
        get => protoData.additionalText;
        set => SetField(ref protoData.additionalText, value);
    }

    public Gender Gender
    {
        get => (Gender)protoData.gender;
        set
        {
            SetField(ref protoData.gender, (byte)value);
            if (_avatarSettings is not null)
                _avatarSettings.Gender = value;
        }
    }

    public DateTime createdTimeStamp
    {
        get => new(protoData.created);
        set => SetField(ref protoData.created, value.Ticks);
    }

    public DateTime ProfileLoadedFromServerTimeStamp
    {
        get => new(protoData.timeStamp);
        set => SetField(ref protoData.timeStamp, value.Ticks);
    }

    public string ImmigrantContentLanguage
    {
        get => _progressData?.GetSetting(ProgressID.OstrelOrvikContentLanguage, string.Empty) ?? string.Empty;
        set => _progressData?.SetSetting(ProgressID.OstrelOrvikContentLanguage, value, DataChangeImportance.Normal);
    }

    public LevelSelectorType LevelSelector
    {
        get => _progressData?.GetSetting(ProgressID.levelSelector, core.GameSettings.LevelSelection.defaultLevelSelector)
            ?? core.GameSettings.LevelSelection.defaultLevelSelector;
        set => _progressData?.SetSetting(ProgressID.levelSelector, value, DataChangeImportance.Normal);
    }

    /// <summary>
    /// Drops the characters names may not hold and those the default font cannot show, and makes each
    /// run of whitespace one blank. It does not trim: the forms call it on every edit.
    /// </summary>
    public static string CleanPlayerName(string name)
    {
        var cleaned = ForbiddenNameChars().Replace(name, string.Empty);
        if (UnavailableChars() is { } unavailable)
            cleaned = unavailable.Replace(cleaned, string.Empty);
        return WhitespaceRuns().Replace(cleaned, " ");
    }

    // Compiled once per class text for the whole process: the class depends only on the fonts.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Regex> compiledClasses = new();
    private static readonly StaticSlot<bool> unavailableErrorLoggedSlot = new(() => false);
    private static ref bool unavailableErrorLogged => ref unavailableErrorLoggedSlot.Value;

    /// <summary>
    /// The compiled class of characters the interface font cannot show, made once; without a font none (its error logged
    /// once), so a name is still cleaned by the other rules and the next call asks again.
    /// </summary>
    private static Regex? UnavailableChars()
    {
        string source;
        try
        {
            source = AvailableChars.AvailableCharsRegex;
        }
        catch (InvalidOperationException e)
        {
            if (!unavailableErrorLogged)
                Log.Error("Player names keep characters the font may not show: " + e.Message);
            unavailableErrorLogged = true;
            return null;
        }
        return compiledClasses.GetOrAdd(source, s => new Regex(s, RegexOptions.Compiled | RegexOptions.CultureInvariant));
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.Player;

    public byte[]? Serialize()
    {
        lock (protoData)
            return ProtoSerializer.SerializeProtoObject(protoData);
    }

    /// <summary>Installs the decoded record; a record without a name gets "&lt;UNKNOWN&gt;".</summary>
    public void Deserialize(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            throw new IOException("Trying to deserialize empty data");
        var record = ProtoSerializer.DeserializeProtoObject<ProtoPlayer>(bytes);
        lock (record)
        {
            if (string.IsNullOrEmpty(record.playerName))
            {
                Log.Error("Player name is " + record.playerName);
                record.playerName = "<UNKNOWN>";
            }
            record.created = StoreFiles.KnownTicks(record.created, "Player record " + record.playerID + " creation");
            record.timeStamp = StoreFiles.KnownTicks(record.timeStamp, "Player record " + record.playerID + " server load");
            protoData = record;
        }
    }

    public bool Equals(Player? other) =>
        other is not null
        && other.playerID == playerID
        && string.Equals(other.PlayerName, PlayerName, StringComparison.Ordinal)
        && other.Gender == Gender
        && other.protoData.created == protoData.created
        && other.CurrentKnownServerDataTimeStamp == CurrentKnownServerDataTimeStamp
        && string.Equals(other.ResearchCode, ResearchCode, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Player other && Equals(other);

    public override int GetHashCode() => playerID.GetHashCode();

    public override string ToString() => PlayerName + " (" + playerID + ")";

    private void SetField<T>(ref T field, T value)
    {
        lock (protoData)
            field = value;
    }

    private static DataStorage Storage => DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized");
}
