/*
 * Answers the commands of the game and log servers from dictionaries in memory. Handle resolves
 * the token in value 0 to an account through the AuthPeer, picks a private method by command byte,
 * and returns its status byte with the reply values. It holds one lock for the whole command, and
 * the private methods rely on that instead of locking themselves. Access follows from group
 * rights: WithPlayer and WithGroup check them before running an action. Log contents do not travel
 * in the reply: a download registers a bundle through the serve callback and returns its link.
 */
using System.Buffers.Binary;
using System.Text;

namespace Peers;

/// <summary>
/// The game and log servers' behaviour, sharing accounts with <see cref="AuthPeer"/>: players per account, groups with
/// rights, game states with version, stamp and points, mini logs and play logs served as bundles from this peer,
/// player tokens, shares, account settings and research ids. In memory only.
/// </summary>
public sealed class GamePeer(AuthPeer auth, Func<string, string> url, Action<string, byte[]> serve)
{
    /// <summary>
    /// Rights of an account in a group, sent to devices as these numbers. OWNER and MODIFY may
    /// change the group and only OWNER may share it; PLAY is enough to load and upload the players'
    /// states and logs, since WithPlayer only asks for membership.
    /// </summary>
    public const byte OWNER = 1, MODIFY = 2, PLAY = 3;

    /// <summary>
    /// Player hands out this live object, not a copy, so a test sees later uploads through a
    /// reference it already holds.
    /// </summary>
    public sealed class PeerPlayer
    {
        public long Id;
        public string Name = "";
        public byte Gender;
        public string ResearchCode = "", PassCode = "";
        public long CreatedTicks;
        public byte[] Avatar = [], Overview = [];
        public int Version = 1;
        /// <summary>
        /// MinValue stands for no stored state; replies send the Unix epoch in its place.
        /// </summary>
        public DateTime Stamp = DateTime.MinValue;
        public long Points;
        public byte[] Progress = [], Analysis = [];
        /// <summary>
        /// Set by the first accepted SetState. Until then uploads cannot conflict and GetState
        /// answers OK without values.
        /// </summary>
        public bool HasState;
        /// <summary>
        /// Appended in rising order of time by StoreLogs, so the last entry is the newest. The
        /// position in the list doubles as the download cursor, so removing or reordering entries
        /// would break running downloads.
        /// </summary>
        public List<(string name, byte[] data, DateTime at)> MiniLogs = [], PlayLogs = [];
    }

    /// <summary>A share of players, or of groups when <see cref="Groups"/> is set, waiting for its recipient.</summary>
    public sealed record PeerShare(long from, string sharer, string email, List<long> players, List<long>? Groups = null);

    public sealed class PeerGroup
    {
        /// <summary>
        /// Counted up from 100 for ordinary groups, the negated account number for default groups.
        /// </summary>
        public long Id;
        public string Name = "";
        public List<long> Players = [];
        /// <summary>
        /// Rights by account. An account without an entry does not see the group at all.
        /// </summary>
        public Dictionary<long, byte> Rights = [];
    }

    /// <summary>
    /// Guards the dictionaries and counters. Handle keeps it while calling auth, url and serve, so
    /// those must not wait for another thread that needs this peer.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<long, PeerPlayer> players = [];
    private readonly Dictionary<long, PeerGroup> groups = [];
    /// <summary>
    /// Binds each token to the account it was issued to and the player ids it covers; TokenCheck
    /// compares both.
    /// </summary>
    private readonly Dictionary<string, (long account, long[] ids)> playerTokens = [];
    private readonly Dictionary<long, byte[]> settings = [];
    private readonly Dictionary<string, PeerShare> shares = [];
    private long nextPlayerId = 5000, nextGroupId = 100;
    private int bundleCount;

    /// <summary>Players the account may not change: their uploads answer InsufficientRights.</summary>
    public HashSet<long> ReadOnlyPlayers { get; } = [];

    /// <summary>Game states stored from now on get this version (2 is one the game cannot read).</summary>
    public int StoredStateVersion { get; set; } = 1;

    /// <summary>Player tokens handed out so far answer ExpiredPlayerToken.</summary>
    public bool PlayerTokensExpired { get; set; }

    /// <summary>Settings longer than this answer TooMuchData.</summary>
    public int MaxSettingsBytes { get; set; } = 4096;

    /// <summary>Every log download says more logs are available and hands out the player's whole list again.</summary>
    public bool AlwaysMoreLogs { get; set; }

    /// <summary>The next this many log downloads answer as <see cref="AlwaysMoreLogs"/> does; later ones follow the cursor.</summary>
    public int MoreLogsForNextDownloads
    {
        // Volatile because a test may set the count without the lock while ListLogs counts it down
        // on another thread.
        get => Volatile.Read(ref moreLogsCountdown);
        set => Volatile.Write(ref moreLogsCountdown, value);
    }

    private int moreLogsCountdown;

    /// <summary>Each log batch also lists a link to a bundle this peer does not serve.</summary>
    public bool MissingBundleLink { get; set; }

    /// <summary>Research ids handed out per page.</summary>
    public List<long> ResearchIds { get; } = [];

    /// <summary>
    /// Null for an unknown id. The lock covers the lookup only, not later reads of the returned
    /// player.
    /// </summary>
    public PeerPlayer? Player(long id)
    {
        lock (gate)
            return players.GetValueOrDefault(id);
    }

    /// <summary>A player registered for the account, in its default group.</summary>
    public long AddPlayer(long account, string name)
    {
        lock (gate)
        {
            var player = new PeerPlayer { Id = nextPlayerId++, Name = name };
            players[player.Id] = player;
            // Membership is what grants access: without it MayRead would deny the account its own
            // player.
            DefaultGroup(account).Players.Add(player.Id);
            return player.Id;
        }
    }

    /// <summary>A group the account owns, holding the given players.</summary>
    public long AddGroup(long account, string name, params long[] playerIds)
    {
        lock (gate)
        {
            // The player ids are taken as given. They should belong to registered players, because
            // PlayersOfGroup looks up each one when stamps are asked for.
            var group = new PeerGroup { Id = nextGroupId++, Name = name, Players = [.. playerIds], Rights = { [account] = OWNER } };
            groups[group.Id] = group;
            return group.Id;
        }
    }

    /// <summary>A share of the account's players for the address; its code.</summary>
    public string AddShare(long from, string sharer, string email, params long[] playerIds)
    {
        lock (gate)
        {
            // No rights are checked here, unlike in SharePlayers, so a test can set up a share for
            // any players.
            var code = ShareCode();
            shares[code] = new PeerShare(from, sharer, email, [.. playerIds]);
            return code;
        }
    }

    public int ShareCount
    {
        get
        {
            lock (gate)
                return shares.Count;
        }
    }

    public (byte, List<PeerValue>) Handle(byte command, IReadOnlyList<PeerValue> p)
    {
        lock (gate)
        {
            // Answered before the token check, so the time can be asked for without being signed
            // in.
            if (command == PeerProtocol.GET_TIME)
                return Ok(PeerValue.Of(DateTime.UtcNow));
            // A missing or non-text first value reads as an empty token.
            if (auth.AccountOf(Text(p, 0)) is not { } account)
                return (PeerProtocol.InvalidAuthToken, []);
            // Arguments start at index 1, after the auth token. The V2 log commands carry a player
            // token at index 2, which moves their remaining arguments up by one. TokenCheck gives
            // null when the token is good, and only then does ?? go on to the log method.
            return command switch
            {
                PeerProtocol.REGISTER_PLAYER => Register(account, p),
                PeerProtocol.VALIDATE_PLAYER_CODE => Ok(),
                PeerProtocol.GET_PLAYERGROUPS_AND_PLAYERS => GroupsAndPlayers(account),
                PeerProtocol.GET_PLAYERS_OF_GROUP => PlayersOfGroup(account, Text(p, 1), p.Count > 2 && p[2].Value is true),
                PeerProtocol.GET_PLAYER_PROFILES => Profiles(account, p),
                PeerProtocol.SET_GAME_STATE => SetState(account, p),
                PeerProtocol.GET_GAME_STATE => GetState(account, Long(p, 1)),
                PeerProtocol.SEND_MINILOGS => StoreLogs(account, p, miniLogs: true),
                PeerProtocol.GET_MINILOGS => ListLogs(account, Long(p, 1), Text(p, 2), Int(p, 3), miniLogs: true),
                PeerProtocol.SEND_LOGS_V2 => TokenCheck(account, Text(p, 2), Long(p, 1)) ?? StoreLogs(account, p, miniLogs: false),
                PeerProtocol.GET_LOGS_V2 => TokenCheck(account, Text(p, 2), Long(p, 1)) ?? ListLogs(account, Long(p, 1), Text(p, 3), Int(p, 4), miniLogs: false),
                PeerProtocol.GET_PLAYER_TOKEN => PlayerToken(account, p),
                PeerProtocol.SET_PLAYER_PIN => WithPlayer(account, Long(p, 1), pl => { pl.PassCode = Text(p, 2); return Ok(); }),
                PeerProtocol.GET_GAME_SETTINGS => Ok(PeerValue.Of(settings.GetValueOrDefault(account) ?? [])),
                PeerProtocol.SET_GAME_SETTINGS => SetSettings(account, p),
                PeerProtocol.ADD_PLAYERGROUP => AddGroup(account, Text(p, 1)),
                PeerProtocol.UPDATE_PLAYERGROUP => WithGroup(account, Long(p, 1), g => { g.Players = [.. p.Skip(3).Select(v => (long)v.Value)]; return Ok(); }),
                PeerProtocol.RENAME_PLAYERGROUP => WithGroup(account, Long(p, 1), g => { g.Name = Text(p, 2); return Ok(); }),
                PeerProtocol.REMOVE_PLAYERGROUP => WithGroup(account, Long(p, 1), g => { groups.Remove(g.Id); return Ok(); }),
                PeerProtocol.SHARE_PLAYERS => SharePlayers(account, p),
                PeerProtocol.SHARE_PLAYERGROUP => ShareGroups(account, p),
                PeerProtocol.LIST_PENDING_SHARES => Text(p, 1).Length > 0
                    ? ListShares((code, s) => SameCode(code, Text(p, 1)) && s.from != account)
                    : ListShares((_, s) => s.email == auth.EmailOf(account)),
                PeerProtocol.LIST_CREATED_SHARES => ListShares((_, s) => s.from == account),
                PeerProtocol.CONFIRM_SHARE => ConfirmShare(account, Text(p, 1), p.Count > 2 && p[2].Value is true),
                PeerProtocol.FETCH_RESEARCH_CODES => Ok([.. p.Skip(1).Select(v => PeerValue.Of(players.GetValueOrDefault((long)v.Value)?.ResearchCode ?? ""))]),
                PeerProtocol.GET_PLAYER_IDS_RESEARCH => ResearchPage(Text(p, 1)),
                _ => (PeerProtocol.InvalidCommand, []),
            };
        }
    }

    private static (byte, List<PeerValue>) Ok(params PeerValue[] values) => (PeerProtocol.OK, [.. values]);
    /// <summary>
    /// Text, Long and Int turn a missing value or one of another type into an empty or zero default
    /// instead of throwing. The type must match exactly: a boxed int read with Long gives 0, which
    /// is no player's id because those start at 5000.
    /// </summary>
    private static string Text(IReadOnlyList<PeerValue> p, int i) => i < p.Count && p[i].Value is string s ? s : "";
    private static long Long(IReadOnlyList<PeerValue> p, int i) => i < p.Count && p[i].Value is long l ? l : 0;
    private static int Int(IReadOnlyList<PeerValue> p, int i) => i < p.Count && p[i].Value is int n ? n : 0;

    /// <summary>Every account has a default group (id -1 on its devices) that registration fills.</summary>
    private PeerGroup DefaultGroup(long account)
    {
        // For a positive account number the negated id cannot meet the ids counted up from 100.
        // Account 7 gets group -7 named "7_default", created on first use.
        var id = -account;
        if (!groups.TryGetValue(id, out var group))
            groups[id] = group = new PeerGroup { Id = id, Name = account + "_default", Rights = { [account] = OWNER } };
        return group;
    }

    private IEnumerable<PeerGroup> GroupsOf(long account)
    {
        // Created before the query is built, because adding to the dictionary during its
        // enumeration would throw. The result is lazy, so a caller that changes groups while using
        // it must copy it first.
        DefaultGroup(account);
        return groups.Values.Where(g => g.Rights.ContainsKey(account));
    }

    /// <summary>
    /// Any right will do, PLAY included.
    /// </summary>
    private bool MayRead(long account, long playerId) => GroupsOf(account).Any(g => g.Players.Contains(playerId));

    private (byte, List<PeerValue>) Register(long account, IReadOnlyList<PeerValue> p)
    {
        // Values 3, 4, 7 and 8 are not read. The request must reach index 11, since gender, avatar
        // and group count are indexed directly.
        var player = new PeerPlayer
        {
            Id = nextPlayerId++, Name = Text(p, 1), Gender = p[2].Value is byte b ? b : (byte)0, ResearchCode = Text(p, 5),
            Avatar = p[6].Value as byte[] ?? [], CreatedTicks = Long(p, 9), PassCode = Text(p, 10),
        };
        players[player.Id] = player;
        DefaultGroup(account).Players.Add(player.Id);
        // The number of further groups to join, whose ids follow from index 12: a count of 2 reads
        // 12 and 13. Ids that match no group are skipped.
        int count = p[11].Value is byte c ? c : 0;
        for (int i = 0; i < count; i++)
            if (groups.TryGetValue(Long(p, 12 + i), out var g))
                g.Players.Add(player.Id);
        return Ok(PeerValue.Of(player.Id));
    }

    private (byte, List<PeerValue>) GroupsAndPlayers(long account)
    {
        var mine = GroupsOf(account).ToList();
        bool pending = shares.Values.Any(s => s.email == auth.EmailOf(account));
        var values = new List<PeerValue> { new(PeerTag.Byte, pending ? (byte)1 : (byte)0), PeerValue.Of(mine.Count) };
        foreach (var g in mine)
        {
            // Devices know their default group as -1, so the internal id, such as -7 for account
            // 7, is replaced on the way out. The flag after the rights is true when someone else
            // owns the group.
            bool isDefault = g.Id == -account;
            values.AddRange([PeerValue.Of(isDefault ? -1L : g.Id), PeerValue.Of(g.Name), PeerValue.Of((int)g.Rights[account]),
                PeerValue.Of(g.Rights[account] != OWNER), PeerValue.Of(g.Players.Count), .. g.Players.Select(PeerValue.Of)]);
        }
        return (PeerProtocol.OK, values);
    }

    private (byte, List<PeerValue>) PlayersOfGroup(long account, string name, bool stamps)
    {
        // Names are not kept unique, so the first match among the account's groups is taken.
        var group = GroupsOf(account).FirstOrDefault(g => g.Name == name);
        if (group is null)
            return (PeerProtocol.InvalidGroupName, []);
        var values = new List<PeerValue>();
        foreach (var id in group.Players)
        {
            values.Add(PeerValue.Of(id));
            // The indexer throws for an id without a player, so this relies on groups holding
            // registered players only.
            if (stamps)
                values.Add(PeerValue.Of(players[id].Stamp == DateTime.MinValue ? DateTime.UnixEpoch : players[id].Stamp));
        }
        return (PeerProtocol.OK, values);
    }

    private (byte, List<PeerValue>) Profiles(long account, IReadOnlyList<PeerValue> p)
    {
        var values = new List<PeerValue>();
        // Requests come as pairs of a player id and a second value that is not read. The i + 1
        // test drops an incomplete pair: with 4 values only the id at index 1 is used, with 5 also
        // the one at 3.
        for (int i = 1; i + 1 < p.Count; i += 2)
        {
            // Unknown and unreadable players are left out without an error, so the reply can hold
            // fewer profiles than were asked for. Each one takes twelve values, which lets the
            // reader split them without a count.
            if (!players.TryGetValue((long)p[i].Value, out var pl) || !MayRead(account, pl.Id))
                continue;
            var latestMini = pl.MiniLogs.Count > 0 ? pl.MiniLogs[^1].at : DateTime.UnixEpoch;
            values.AddRange([PeerValue.Of(pl.Id), PeerValue.Of(pl.ResearchCode), PeerValue.Of(pl.Name), new(PeerTag.Byte, pl.Gender),
                PeerValue.Of(pl.HasState ? pl.Stamp : DateTime.UnixEpoch), PeerValue.Of(pl.Avatar), PeerValue.Of(pl.Overview), PeerValue.Of(latestMini),
                PeerValue.Of(pl.CreatedTicks), PeerValue.Of(pl.PassCode), PeerValue.Of(false), PeerValue.Of(pl.Version)]);
        }
        return (PeerProtocol.OK, values);
    }

    /// <summary>
    /// Unknown and unreadable players get the same answer, so a caller cannot tell which it was.
    /// </summary>
    private (byte, List<PeerValue>) WithPlayer(long account, long id, Func<PeerPlayer, (byte, List<PeerValue>)> action) =>
        players.TryGetValue(id, out var pl) && MayRead(account, id) ? action(pl) : (PeerProtocol.InvalidPlayerID, []);

    /// <summary>
    /// An account without an entry reads as rights 0, which is neither OWNER nor MODIFY. It gets
    /// InvalidGroupID, as does one with PLAY only.
    /// </summary>
    private (byte, List<PeerValue>) WithGroup(long account, long id, Func<PeerGroup, (byte, List<PeerValue>)> action) =>
        groups.TryGetValue(id, out var g) && g.Rights.GetValueOrDefault(account) is OWNER or MODIFY ? action(g) : (PeerProtocol.InvalidGroupID, []);

    /// <summary>A non-forced upload from a device that did not load the stored state conflicts; a forced one replaces it.</summary>
    private (byte, List<PeerValue>) SetState(long account, IReadOnlyList<PeerValue> p) => WithPlayer(account, Long(p, 1), pl =>
    {
        if (ReadOnlyPlayers.Contains(pl.Id))
            return (PeerProtocol.InsufficientRights, []);
        // A missing stamp becomes MinValue, which matches no stored stamp, so such an upload
        // conflicts as soon as a state exists, unless forced.
        var loadedStamp = p[3].Value is DateTime d ? d : DateTime.MinValue;
        bool force = p.Count > 9 && p[9].Value is true;
        // Compared in whole milliseconds, so finer differences do not count. The conflict reply
        // describes the stored state and leaves it unchanged.
        if (!force && pl.HasState && Millis(loadedStamp) != Millis(pl.Stamp))
            return (PeerProtocol.GameStateConflict, [PeerValue.Of(pl.Version), PeerValue.Of(pl.Stamp), PeerValue.Of(pl.Points)]);
        pl.Progress = p[4].Value as byte[] ?? [];
        pl.Analysis = p[5].Value as byte[] ?? [];
        pl.Points = Long(p, 6);
        pl.Avatar = p[7].Value as byte[] ?? [];
        pl.Overview = p[8].Value as byte[] ?? [];
        pl.Version = StoredStateVersion;
        // Must differ from the old stamp even for two uploads within one millisecond; otherwise a
        // device still holding the old stamp would overwrite the new state without a conflict.
        pl.Stamp = NextStamp(pl.Stamp);
        pl.HasState = true;
        return Ok(PeerValue.Of(pl.Stamp));
    });

    private static long Millis(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Whole milliseconds, and always later than the stamp before.</summary>
    private static DateTime NextStamp(DateTime previous)
    {
        // Cut to whole milliseconds so that Millis loses nothing later. If the stamp before is at
        // 1000 ms and the clock also says 1000, the result is 1001.
        var now = DateTime.UnixEpoch.AddMilliseconds(Millis(DateTime.UtcNow));
        return now > previous ? now : previous.AddMilliseconds(1);
    }

    private (byte, List<PeerValue>) GetState(long account, long id) => WithPlayer(account, id, pl => !pl.HasState ? Ok()
        : Ok(PeerValue.Of(pl.Version), PeerValue.Of(pl.Stamp), PeerValue.Of(pl.Points), PeerValue.Of(pl.Progress), PeerValue.Of(pl.Analysis),
            PeerValue.Of(pl.Avatar), PeerValue.Of(pl.Overview)));

    private (byte, List<PeerValue>) StoreLogs(long account, IReadOnlyList<PeerValue> p, bool miniLogs) => WithPlayer(account, Long(p, 1), pl =>
    {
        if (ReadOnlyPlayers.Contains(pl.Id))
            return (PeerProtocol.InsufficientRights, []);
        var list = miniLogs ? pl.MiniLogs : pl.PlayLogs;
        // Taken before anything is added: the reply gives the newest stamp before and after, and
        // the two are equal when nothing new was stored.
        var previous = list.Count > 0 ? list[^1].at : DateTime.UnixEpoch;
        // Index of the log count; play logs have it one later because of their player token. Name
        // and data pairs follow: for mini logs the second pair (i = 1) is at 5 and 6.
        int at = miniLogs ? 2 : 3;
        int count = Int(p, at);
        for (int i = 0; i < count; i++)
        {
            var name = Text(p, at + 1 + 2 * i);
            var stamp = NextStamp(list.Count > 0 ? list[^1].at : DateTime.UnixEpoch);
            // A name already stored keeps its first data and stamp, so sending the same logs again
            // changes nothing.
            if (!list.Any(l => l.name == name))
                list.Add((name, p[at + 2 + 2 * i].Value as byte[] ?? [], stamp));
        }
        var latest = list.Count > 0 ? list[^1].at : DateTime.UnixEpoch;
        return Ok(PeerValue.Of(previous), PeerValue.Of(latest));
    });

    /// <summary>The cursor is the index of the next log; each batch is one bundle served from this peer.</summary>
    private (byte, List<PeerValue>) ListLogs(long account, long id, string cursor, int batchSize, bool miniLogs) => WithPlayer(account, id, pl =>
    {
        var list = miniLogs ? pl.MiniLogs : pl.PlayLogs;
        // AlwaysMoreLogs short-circuits and leaves the countdown alone. A countdown of 2 forces
        // two downloads (1, then 0); the third reaches -1 and follows the cursor.
        bool forcedMore = AlwaysMoreLogs || Interlocked.Decrement(ref moreLogsCountdown) >= 0;
        // Puts the -1 back to 0, so the count does not sink further with every normal download.
        if (!forcedMore)
            Interlocked.Exchange(ref moreLogsCountdown, 0);
        // A forced download ignores the cursor and starts over. An empty or unreadable cursor also
        // means the start.
        int from = forcedMore ? 0 : int.TryParse(cursor, out var c) ? c : 0;
        // At least one log is taken, so a batch size of 0 still moves the cursor on. With 5 logs,
        // size 2 and cursor "2", the next cursor is "4" and more are announced; the call after
        // that gives "5" and no more.
        var batch = list.Skip(from).Take(Math.Max(1, batchSize)).ToList();
        int next = from + batch.Count;
        var values = new List<PeerValue> { PeerValue.Of(next.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        // No bundle is made for an empty batch, and "more" is false here even when forced.
        if (batch.Count == 0)
        {
            values.AddRange([PeerValue.Of(0), PeerValue.Of(DateTime.UnixEpoch), PeerValue.Of(false)]);
            return (PeerProtocol.OK, values);
        }
        var bundle = Bundle(batch.Select(l => (l.name, l.data)));
        var path = "/bundles/" + Interlocked.Increment(ref bundleCount);
        // Registered before the reply leaves, so the link works as soon as the client has it.
        serve(path, bundle);
        values.Add(PeerValue.Of(MissingBundleLink ? 2 : 1));
        values.AddRange([PeerValue.Of(bundle.Length), PeerValue.Of(url(path))]);
        // This second link is listed with a length but never passed to serve, so fetching it
        // exercises the client's handling of a failed download.
        if (MissingBundleLink)
            values.AddRange([PeerValue.Of(10), PeerValue.Of(url(path + "-missing"))]);
        values.AddRange([PeerValue.Of(batch[^1].at), PeerValue.Of(forcedMore || next < list.Count)]);
        return (PeerProtocol.OK, values);
    });

    /// <summary>
    /// Records follow one another without a count or end mark: name length, UTF-8 name, data
    /// length, data, with lengths as 4-byte big-endian byte counts. Name "a" with 2 bytes of data
    /// takes 4 + 1 + 4 + 2 = 11 bytes.
    /// </summary>
    public static byte[] Bundle(IEnumerable<(string name, byte[] data)> records)
    {
        using var output = new MemoryStream();
        // One buffer reused for both lengths; a stackalloc inside the loop would use more stack
        // with each record.
        Span<byte> length = stackalloc byte[4];
        foreach (var (name, data) in records)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            BinaryPrimitives.WriteInt32BigEndian(length, nameBytes.Length);
            output.Write(length);
            output.Write(nameBytes);
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            output.Write(length);
            output.Write(data);
        }
        return output.ToArray();
    }

    private (byte, List<PeerValue>) PlayerToken(long account, IReadOnlyList<PeerValue> p)
    {
        // Ids the account may not read are dropped without an error; the reply lists the ids the
        // token really covers.
        var ids = p.Skip(1).Select(v => (long)v.Value).Where(id => MayRead(account, id)).ToArray();
        var token = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        playerTokens[token] = (account, ids);
        return Ok([PeerValue.Of(token), .. ids.Select(PeerValue.Of)]);
    }

    private (byte, List<PeerValue>)? TokenCheck(long account, string token, long playerId)
    {
        // A token of another account is treated like an unknown one, and both are reported before
        // expiry is looked at.
        if (!playerTokens.TryGetValue(token, out var entry) || entry.account != account)
            return (PeerProtocol.InvalidPlayerToken, []);
        // Read at check time, so tokens handed out while the flag is set are refused too, and all
        // work again once it is cleared.
        if (PlayerTokensExpired)
            return (PeerProtocol.ExpiredPlayerToken, []);
        return entry.ids.Contains(playerId) ? null : (PeerProtocol.InvalidPlayerToken, []);
    }

    private (byte, List<PeerValue>) SetSettings(long account, IReadOnlyList<PeerValue> p)
    {
        var data = p.Count > 1 && p[1].Value is byte[] b ? b : [];
        // The limit itself is allowed: by default 4096 bytes are stored, while 4097 are refused
        // and the earlier settings stay.
        if (data.Length > MaxSettingsBytes)
            return (PeerProtocol.TooMuchData, []);
        settings[account] = data;
        return Ok();
    }

    /// <summary>
    /// Runs under the lock of Handle. For a call with two arguments inside this class it wins over
    /// the public overload with params.
    /// </summary>
    private (byte, List<PeerValue>) AddGroup(long account, string name)
    {
        var group = new PeerGroup { Id = nextGroupId++, Name = name, Rights = { [account] = OWNER } };
        groups[group.Id] = group;
        return Ok(PeerValue.Of(group.Id));
    }

    private (byte, List<PeerValue>) SharePlayers(long account, IReadOnlyList<PeerValue> p)
    {
        var email = Text(p, 2);
        // An empty address is allowed; such a share can be found by its code.
        if (email.Length > 0 && !email.Contains('@', StringComparison.Ordinal))
            return (PeerProtocol.InvalidEmail, []);
        var ids = p.Skip(5).Select(v => (long)v.Value).ToList();
        // One unreadable id refuses the whole share, so nothing is shared in part.
        if (!ids.All(id => MayRead(account, id)))
            return (PeerProtocol.InsufficientRights, []);
        var code = ShareCode();
        shares[code] = new PeerShare(account, Text(p, 1), email, ids);
        return Ok(PeerValue.Of(code));
    }

    /// <summary>Groups the account owns, each given with the rights value after its id.</summary>
    private (byte, List<PeerValue>) ShareGroups(long account, IReadOnlyList<PeerValue> p)
    {
        var email = Text(p, 2);
        if (email.Length > 0 && !email.Contains('@', StringComparison.Ordinal))
            return (PeerProtocol.InvalidEmail, []);
        // Ids and rights alternate from index 5, and i counts from 0 after the skip, so the ids
        // are at 5, 7, 9. The rights value is not read; ConfirmShare grants PLAY.
        var ids = p.Skip(5).Where((_, i) => i % 2 == 0).Select(v => (long)v.Value).ToList();
        if (!ids.All(id => groups.TryGetValue(id, out var g) && g.Rights.GetValueOrDefault(account) == OWNER))
            return (PeerProtocol.InsufficientRights, []);
        var code = ShareCode();
        shares[code] = new PeerShare(account, Text(p, 1), email, [], ids);
        return Ok(PeerValue.Of(code));
    }

    /// <summary>The servers read a typed code without its blanks, hyphens or letter case.</summary>
    private static bool SameCode(string stored, string typed)
    {
        // Keeps letters and digits in upper case, so "abcd efgh-ijkl" equals "ABCD-EFGH-IJKL".
        static string Plain(string code) => new([.. code.Where(char.IsLetterOrDigit).Select(char.ToUpperInvariant)]);
        return Plain(stored) == Plain(typed);
    }

    /// <summary>
    /// Twelve random letters in three groups of four. The hyphens are part of the dictionary key.
    /// </summary>
    private static string ShareCode()
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        var chars = System.Security.Cryptography.RandomNumberGenerator.GetItems<char>(letters, 12);
        return new string(chars, 0, 4) + "-" + new string(chars, 4, 4) + "-" + new string(chars, 8, 4);
    }

    private (byte, List<PeerValue>) ListShares(Func<string, PeerShare, bool> which)
    {
        var list = shares.Where(s => which(s.Key, s.Value)).ToList();
        var values = new List<PeerValue> { PeerValue.Of(list.Count) };
        foreach (var (code, s) in list)
        {
            // A group or player that no longer exists gives an empty name instead of being
            // skipped, so the count still matches what was shared.
            var names = s.Groups is { } ids ? ids.Select(id => groups.GetValueOrDefault(id)?.Name ?? "").ToList()
                : s.players.Select(id => players.GetValueOrDefault(id)?.Name ?? "").ToList();
            values.AddRange([PeerValue.Of(s.sharer), PeerValue.Of(s.email), PeerValue.Of(code), new(PeerTag.Byte, s.Groups is null ? (byte)2 : (byte)1),
                PeerValue.Of(names.Count), .. names.Select(PeerValue.Of)]);
        }
        return (PeerProtocol.OK, values);
    }

    private (byte, List<PeerValue>) ConfirmShare(long account, string code, bool accept)
    {
        // Needs the code exactly as stored, hyphens included, as the share lists return it. The
        // share is removed whether it is accepted or declined, so a code works once.
        if (!shares.Remove(code, out var share))
            return (PeerProtocol.InvalidAuthCode, []);
        if (accept && share.Groups is { } shared)
        {
            // Groups removed since the share was made are passed over. The others are not copied:
            // the recipient joins the same group and sees later changes to it.
            foreach (var id in shared)
                if (groups.TryGetValue(id, out var g))
                    g.Rights[account] = PLAY;
        }
        else if (accept)
        {
            // Shared players need a group of their own, since only membership lets the recipient
            // read them. It can take over the share's list because the share is already gone from
            // the dictionary.
            var group = new PeerGroup { Id = nextGroupId++, Name = "shared " + code, Players = share.players, Rights = { [account] = PLAY } };
            groups[group.Id] = group;
        }
        return Ok();
    }

    private (byte, List<PeerValue>) ResearchPage(string cursor)
    {
        const int page = 2;
        // The cursor is the index of the next id. With 3 ids, an empty cursor gives two and "2",
        // then one and "3", then none and "3" again, so an empty page marks the end.
        int from = int.TryParse(cursor, out var c) ? c : 0;
        var ids = ResearchIds.Skip(from).Take(page).ToList();
        return Ok([PeerValue.Of(ids.Count), .. ids.Select(PeerValue.Of), PeerValue.Of((from + ids.Count).ToString(System.Globalization.CultureInfo.InvariantCulture))]);
    }
}
