/*
 * Runs every operation in the Cases table against a fresh peer and compares the request it caused
 * with an expected text. A case name selects an action, the command it should send and the shape
 * of its parameters. The test logs in, runs the action, finds the one recorded request with that
 * command and renders its values through Shape. Groups prepares saved player groups for the cases
 * that depend on them.
 */
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>
/// What each game and log server operation puts on the wire, read back from the peer's record of the request. Parameter 0
/// is always the acting account's auth token; the shape lists the rest as kind:value (bytes and dates by kind only).
/// </summary>
public sealed class RequestLayoutTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The group count is sent as a single byte, so 255 groups are the most it can express.
    /// </summary>
    private static readonly long[] ManyGroups = [.. Enumerable.Range(1, 255).Select(i => (long)i)];

    /// <summary>
    /// The callbacks answer true whatever the operation reports, so a case passes or fails on the
    /// request alone and not on the peer's verdict. Some players and groups used here were never
    /// registered with the peer.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameWorld, User> run, string command, string shape)> Cases = new()
    {
        ["register with 255 groups"] = ((w, _) => w.OnGame<bool>(d => w.Game.RegisterPlayer(
                new Player(-4) { PlayerName = "Ana", ResearchCode = "R1", PassCode = "12" }, [.. ManyGroups], (_, _, _, _) => d(true))),
            "REGISTER_PLAYER", "Text:Ana Byte:0 Long:-4 Bool:False Text:R1 Bytes Long:0 Date Long:* Text:12 Byte:255 "
                + string.Join(" ", ManyGroups.Select(g => "Long:" + g))),
        ["player token, duplicates across groups"] = ((w, user) =>
            {
                // Ids 5 and 6 are in both groups and must be sent once; -1 is a local id the
                // server does not know and is dropped. That leaves 5, 6 and 7.
                Groups(user, (100, [5, 6, -1]), (101, [6, 7, 5]));
                w.OnGame<bool>(d => w.Game.GetPlayerToken(user, (_, _) => d(true)));
            }, "GET_PLAYER_TOKEN", "Long:5 Long:6 Long:7"),
        ["player token, only unregistered players"] = ((w, user) =>
            {
                // With no id left the request is still sent, holding just the auth token, hence
                // the empty shape.
                Groups(user, (100, [-1, -2]));
                w.OnGame<bool>(d => w.Game.GetPlayerToken(user, (_, _) => d(true)));
            }, "GET_PLAYER_TOKEN", ""),
        ["update an empty group"] = ((w, _) => w.OnGame<bool>(d => w.Game.UpdatePlayerGroup(new PlayerGroup(100, "Turma"), (_, _) => d(true))),
            "UPDATE_PLAYERGROUP", "Long:100 Int:0"),
        ["share players without an e-mail"] = ((w, user) => w.OnGame<bool>(d => w.Game.SharePlayers(user, "Mãe", [5, 6], null, (_, _) => d(true))),
            "SHARE_PLAYERS", "Text:Mãe Text: Text:PT_BR Int:2 Long:5 Long:6"),
        ["share groups"] = ((w, user) => w.OnGame<bool>(d => w.Game.SharePlayerGroup(user, "Mãe", [100, 101], [GroupRightsType.MODIFY, GroupRightsType.PLAY],
                "avo@example.org", (_, _) => d(true))),
            "SHARE_PLAYERGROUP", "Text:Mãe Text:avo@example.org Text:PT_BR Int:2 Long:100 Int:2 Long:101 Int:3"),
        ["pending shares without a code"] = ((w, user) => w.OnGame<bool>(d => w.Game.ListPendingShares(user, null, (_, _) => d(true))),
            "LIST_PENDING_SHARES", "Text:"),
        ["profiles"] = ((w, _) => w.OnGame<bool>(d => w.Game.FetchPlayerProfiles([new Player(5), new Player(6)], (_, _) => d(true))),
            "GET_PLAYER_PROFILES", "Long:5 Date Long:6 Date"),
        ["research codes, no count"] = ((w, _) => w.OnGame<bool>(d => w.Game.GetResearchCodes([5, 6], (_, _) => d(true))),
            "FETCH_RESEARCH_CODES", "Long:5 Long:6"),
        ["players of a group"] = ((w, _) => w.OnGame<bool>(d => w.Game.GetPlayersOfGroup("Turma", true, (_, _, _) => d(true))),
            "GET_PLAYERS_OF_GROUP", "Text:Turma Bool:True"),
        ["pass code"] = ((w, user) => w.OnGame<bool>(d => w.Game.SetPlayerPIN(user, 5, "0042", _ => d(true))),
            "SET_PLAYER_PIN", "Long:5 Text:0042"),
        ["account settings"] = ((w, user) => w.OnGame<bool>(d => w.Game.SetUserSettings(user, [1, 0, 0, 0, 0, 0, 0, 0, 0], _ => d(true))),
            "SET_GAME_SETTINGS", "Bytes"),
        ["game state download"] = ((w, _) => w.OnGame<bool>(d => w.Game.GetGameState(new Player(5) { CurrentKnownServerDataTimeStamp = DateTime.UnixEpoch },
                (_, _) => d(true))),
            "GET_GAME_STATE", "Long:5"),
        ["mini-log download"] = ((w, _) => w.OnGame<bool>(d => w.Game.GetLogs(new Player(5), null, (_, _, _) => d(true), null)),
            "GET_MINILOGS", "Long:5 Text: Int:100"),
        ["play-log download without a token"] = ((w, _) => w.OnLog<bool>(d => w.Log.GetLogs(new Player(5), "c1", (_, _, _) => d(true), null)),
            "GET_LOGS_V2", "Long:5 Text: Text:c1 Int:400"),
    };

    /// <summary>
    /// Only the names are test data, since the actions in the table are delegates that a test
    /// runner cannot write out as text.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>Groups of the account, each with these player ids, listed in its rights.</summary>
    private static void Groups(User user, params (long id, long[] players)[] groups)
    {
        // An id may repeat across groups but not within one, as ToDictionary throws on a duplicate
        // key.
        foreach (var (id, players) in groups)
        {
            var group = user.CreatePlayerGroup(id, "G" + id);
            group.SetPlayers(players.ToDictionary(p => p, p => new Player(p)));
            group.SaveToFile();
        }
        // Replaces the account's whole list of rights, so after the call it has just these groups.
        user.playerGroupRights = [.. groups.Select(g => new ProtoPlayerGroupRights { groupID = g.id, rightsType = (int)GroupRightsType.OWNER })];
    }

    /// <summary>
    /// An empty text renders as Text: with nothing after the colon, which keeps it distinct from a
    /// parameter that was not sent. Bytes and dates lose their value, so a creation time that
    /// differs in each run still matches.
    /// </summary>
    private static string Shape(IEnumerable<PeerValue> values) => string.Join(" ", values.Select(v => v.Tag switch
    {
        PeerTag.Bytes or PeerTag.Date => v.Tag.ToString(),
        _ => v.Tag + ":" + v.Value,
    }));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_sends_the_token_then_its_parameters(string name)
    {
        var (run, command, shape) = Cases[name];
        var user = w.LogIn(w.Peer.Auth.AddAccount("mae@example.org", "long-enough-1").Email, "long-enough-1");
        run(w, user);
        // Single also demands that the operation sends its command exactly once; a repeat or a
        // split into several requests fails here.
        var values = w.Peer.Requests.Single(r => r.CommandName == command).Packet!.Values;
        Assert.Equal(user.AuthToken, values[0].Value);
        var actual = Shape(values.Skip(1));
        // Only the registration shape has this wildcard, for a tick count that cannot be known in
        // advance.
        if (shape.Contains("Long:*", StringComparison.Ordinal))
        {
            // Registration sends the creation time twice: as a date and as raw ticks.
            var player = values.Skip(1).ToList();
            // Without the auth token, position 7 is the date and 8 the ticks. The date was sent in
            // whole milliseconds while the ticks are finer, so both are divided by 10,000 ticks
            // before they are compared.
            Assert.Equal(((DateTime)player[7].Value).Ticks / TimeSpan.TicksPerMillisecond, (long)player[8].Value / TimeSpan.TicksPerMillisecond);
            // Puts the wildcard in place of the checked number, so the comparison below still
            // covers all the other parameters and their order.
            actual = actual.Replace("Long:" + player[8].Value, "Long:*", StringComparison.Ordinal);
        }
        Assert.Equal(shape, actual);
    }
}
