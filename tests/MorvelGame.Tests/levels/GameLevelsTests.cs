/*
 * Checks the collection of level streams loaded from one text: lookup by name, stream order,
 * filtered copies, dynamic references and searches by condition. Load parses the text and may be
 * given a default stream and a player. The player's history and skipped streams influence what
 * copies and searches return, while plain lookups by name need no player.
 */
using MorvelGame.levels;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levels;

public class GameLevelsTests
{
    /// <summary>
    /// Stream z has settings but no levels, and off has just an inactive one. The level dyn stands
    /// for a level chosen from practice, whereas gone points to a stream that does not exist.
    /// </summary>
    private const string FILE = """
        [StreamSettings:z]
        #letters:a1
        template: ClassicGame
        #letters:a2
        template: FrogGame
        inactive: true
        #practice:p1
        template: ClassicGame
        #practice:p2
        template: ClassicGame
        #practice:p3
        template: ClassicGame
        #mixed:dyn
        referenceNextLevelFromStream: practice
        #mixed:gone
        referenceNextLevelFromStream: nowhere
        #mixed:m1
        template: StarGame
        #off:o1
        template: ClassicGame
        inactive: true
        """;

    /// <summary>
    /// A bare name is found only with a default stream. A prefix must match the whole stream name,
    /// ignoring case, so "lett:a1" fails. A missing level gives null even when shouldExist is true.
    /// </summary>
    [Theory]
    [InlineData("a1", "letters", "letters:a1")]
    [InlineData("a1", null, null)]
    [InlineData("zz", "letters", null)]
    [InlineData("LETTERS:a1", null, "letters:a1")]
    [InlineData("lett:a1", null, null)]
    [InlineData("letters:zz", null, null)]
    [InlineData("practice:P2", null, "practice:p2")]
    public void FindsLevelsByName(string name, string? defaultStream, string? expected) =>
        Assert.Equal(expected, Load(FILE, defaultStream: defaultStream).GetLevel(name, shouldExist: true)?.FullName);

    /// <summary>
    /// A settings section is enough to create a stream, which is why z comes first.
    /// </summary>
    [Fact]
    public void StreamsInOrderOfFirstAppearance() =>
        Assert.Equal(["z", "letters", "practice", "mixed", "off"], Load(FILE).GetStreamNamesList());

    [Fact]
    public void CopiesLeaveOutInactiveLevelsAndEmptyStreams()
    {
        var levels = Load(FILE);
        Assert.Empty(levels.Issues);
        Assert.Equal(["letters", "practice", "mixed"], levels.GetStreamsCopy(includeInactive: false).Select(s => s.streamName));
        // Stream off returns once inactive levels are included, but z stays out because it has no
        // levels in either case.
        Assert.Equal(["letters", "practice", "mixed", "off"], levels.GetStreamsCopy(includeInactive: true).Select(s => s.streamName));
        Assert.Equal(["letters:a1"], levels.CopyStream("letters", includeInactive: false).streamLevels.Select(l => l.FullName));
    }

    [Fact]
    public void DynamicReferencesFollowThePlayersHistory()
    {
        var player = new FixturePlayer();
        player.Tried["practice:p1"] = 3;
        player.Tried["practice:p2"] = 1;
        player.Tried["practice:p3"] = 1;
        var withPlayer = Load(FILE, player: player);
        var copy = withPlayer.CopyStream("mixed", includeInactive: false);
        // The least tried level wins and a tie goes to the earlier one: with counts 3, 1 and 1 dyn
        // becomes p2. The reference to the unknown stream is dropped from the copy.
        Assert.Equal(["practice:p2", "mixed:m1"], copy.streamLevels.Select(l => l.FullName));
        Assert.NotSame(withPlayer.GetLevel("practice:p2", false), copy.streamLevels[0]);

        player.Tried["practice:p2"] = 5;
        // The counts are read at the time of the copy: now 3, 5 and 1, so p3 is chosen without a
        // reload. With no player the first level is taken.
        Assert.Equal("practice:p3", withPlayer.CopyStream("mixed", false).streamLevels[0].FullName);
        Assert.Equal("practice:p1", Load(FILE).CopyStream("mixed", false).streamLevels[0].FullName);
    }

    [Fact]
    public void ApplicableLevelSearches()
    {
        var player = new FixturePlayer();
        // Skipping affects the search from the front, which finds nothing in practice. The search
        // from the back still returns practice:1, and the full list still counts its level among
        // the six.
        player.SkippedStreams.Add("practice");
        var levels = Load("#A:1\ntemplate: ClassicGame\n#B:1\ntemplate: ClassicGame\n#C:1\ntemplate: ClassicGame\n#C:2\ntemplate: FrogGame\n#C:3\ntemplate: FrogGame\n#practice:1\ntemplate: FrogGame", player: player);
        Assert.Equal("C:2", levels.GetFirstApplicableLevel(l => l.FullName!.StartsWith('C') && l.settings!.moduleSettings.gameModule == IngameModule.FrogGame)?.FullName);
        Assert.Null(levels.GetFirstApplicableLevel(l => l.StreamName == "practice"));
        Assert.Equal("practice:1", levels.GetLastApplicableLevel(l => l.settings!.moduleSettings.gameModule == IngameModule.FrogGame)?.FullName);
        Assert.Equal("C:3", levels.GetLastApplicableLevel(l => l.StreamName == "C")?.FullName);
        var all = new List<GameLevel>();
        levels.GetLevelList(all);
        Assert.Equal(6, all.Count);
    }
}
