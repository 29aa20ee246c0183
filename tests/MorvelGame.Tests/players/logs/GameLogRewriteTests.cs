/*
 * Checks ChangePlayerID, which rewrites the player and the research code inside a log file that is
 * already on disk. SavedLog writes an archive through the fixture, the call changes it in place,
 * and Document reads it back with GameLog's own reader. Covered are the matching rules, the cases
 * that must not touch the file, the survival of other archive entries and repeated keys, and logs
 * stored as plain JSON.
 */
using System.IO.Compression;
using System.Text.Json;
using MorvelGame.players;

namespace MorvelGame.Tests.players.logs;

public class GameLogRewriteTests
{
    private static JsonElement Document(FileInfo file) => JsonDocument.Parse(GameLog.DeserializeToJSON(file)).RootElement;

    private static FileInfo SavedLog(PlayLogFixture fixture, string? researchCode)
    {
        var log = fixture.Session(-5, researchCode);
        log.StartScene("MainMenu");
        log.StartScene("Again");
        log.SaveLocally(false);
        return log.GetLogFile();
    }

    /// <summary>
    /// The two replacements are decided separately. The ID changes if the stored one equals the old
    /// ID and the new ID is not 0; the code changes if a new code is given and the old code is null
    /// or equals the stored one. With OLD stored, the arguments -5, 17, OTHER, NEW give player 17
    /// but keep OLD, while -5, 0, null, NEW keep -5 but give NEW.
    /// </summary>
    public static TheoryData<string?, long, long, string?, string?, string, string?> Rewrites => new()
    {
        // stored code; old ID, new ID, old code, new code -> player, research code
        { null, -5, 17, null, null, "17", null },
        { null, -5, 17, null, "NEW", "17", "NEW" },
        { null, -9, 17, null, "NEW", "-5", "NEW" },
        { "OLD", -5, 17, "OLD", "NEW", "17", "NEW" },
        { "OLD", -5, 17, "OTHER", "NEW", "17", "OLD" },
        { "OLD", -9, 17, null, null, "-5", "OLD" },
        { "OLD", -5, 0, null, "NEW", "-5", "NEW" },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void Archive_gets_the_new_player_and_research_code(string? stored, long oldID, long newID, string? oldCode, string? newCode, string player, string? code)
    {
        using var fixture = new PlayLogFixture();
        var file = SavedLog(fixture, stored);

        GameLog.ChangePlayerID(file, oldID, newID, oldCode, newCode);

        var document = Document(file);
        Assert.Equal(player, document.GetProperty("player").GetString());
        Assert.Equal(code, document.TryGetProperty("researchCode", out var rc) ? rc.GetString() : null);
        Assert.Equal(["MainMenu", "Again"], document.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("scene").GetString()));
    }

    [Fact]
    public void Nothing_to_change_leaves_the_file_untouched()
    {
        using var fixture = new PlayLogFixture();
        var file = SavedLog(fixture, null);
        var before = File.ReadAllBytes(file.FullName);

        // A new ID of 0 with no new code asks for no change. The next call names a file that does
        // not exist and must return without an exception.
        GameLog.ChangePlayerID(file, -5, 0, null, null);
        GameLog.ChangePlayerID(new FileInfo(file.FullName + ".missing.zip"), -5, 17, null, null);

        Assert.Equal(before, File.ReadAllBytes(file.FullName));
    }

    [Fact]
    public void Archive_keeps_its_other_entries_and_repeated_keys()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.StartTrial();
        log.LogTrialParameters([new("extra", "1"), new("extra", "2")]);
        var extra = new FileInfo(Path.Combine(fixture.Root, "note.txt"));
        File.WriteAllText(extra.FullName, "kept");
        log.AddExtraFile(extra);
        log.SaveLocally(false);
        var file = log.GetLogFile();

        GameLog.ChangePlayerID(file, -5, 17, null, null);

        // Comparing the full text also proves that both extra values survive, since a lookup by
        // key would show just one. The entry names are sorted below, so their order after the
        // rewrite does not matter.
        Assert.Equal(log.ToJSON().Replace("\"player\": \"-5\"", "\"player\": \"17\""), GameLog.DeserializeToJSON(file));
        using var archive = ZipFile.OpenRead(file.FullName);
        Assert.Equal(["Level_1700000000010.log", "note.txt"], archive.Entries.Select(e => e.FullName).Order());
    }

    [Fact]
    public void Legacy_plain_log_stays_a_plain_document()
    {
        using var fixture = new PlayLogFixture();
        var file = new FileInfo(Path.Combine(fixture.Root, "Session_1.log"));
        // Here player is a JSON number, while archives hold it as a string. The rewrite has to
        // keep the kind, as GetInt64 throws on a string, and the leading brace shows that the file
        // was not turned into a zip.
        File.WriteAllText(file.FullName, """{"logVersion": 9, "player": -5, "events": [{"eventType": "Quit"}]}""");

        GameLog.ChangePlayerID(file, -5, 17, null, "R1");

        string text = File.ReadAllText(file.FullName);
        Assert.StartsWith("{", text);
        var document = Document(file);
        Assert.Equal(17, document.GetProperty("player").GetInt64());
        Assert.Equal("R1", document.GetProperty("researchCode").GetString());
        Assert.Equal(9, document.GetProperty("logVersion").GetInt32());
    }

    [Theory]
    [InlineData("""{"events": []}""")]
    [InlineData("""{"player": "abc"}""")]
    public void Missing_or_non_integer_player_fails(string json)
    {
        using var fixture = new PlayLogFixture();
        var file = new FileInfo(Path.Combine(fixture.Root, "Level_1.log"));
        File.WriteAllText(file.FullName, json);

        // The failure must come before the file is written, so the text is still the same
        // afterwards.
        Assert.Throws<InvalidDataException>(() => GameLog.ChangePlayerID(file, -5, 17, null, null));
        Assert.Equal(json, File.ReadAllText(file.FullName));
    }
}
