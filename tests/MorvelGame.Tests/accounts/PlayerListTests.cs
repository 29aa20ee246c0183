/*
 * Checks the row of players on the selection screen, from the helper functions behind it to the
 * built row with its search field. The name, order, window and scale tests call pure functions and
 * need no host. The others create a SelectorWorld, whose optional callback prepares saved data for
 * the screen, and wait with RowBuilt before they read the row. The list of latest players is
 * static and backed by a file, so those tests load it before they change it.
 */
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.accounts;

public sealed class PlayerListTests
{
    /// <summary>
    /// A name of 20 characters stays as it is. Longer ones first gain blanks, from underscores or
    /// between letters and digits; where that does not help, the name is cut in half even inside a
    /// word. With 25 letters the first line gets 12 and the second 13.
    /// </summary>
    [Theory]
    [InlineData("Maria Eduarda Santos", "Maria Eduarda Santos")]
    [InlineData("Maria Eduarda da Silva", "Maria Eduar\nda da Silva")]
    [InlineData("Ana Beatriz Oliveira", "Ana Beatriz Oliveira")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijkl\nmnopqrstuvwxy")]
    [InlineData("joao_pedro_santos_lima", "joao pedro santos lima")]
    [InlineData("Gabriel123456789012345", "Gabriel 123456789012345")]
    [InlineData("ab_cdefghijklmnopqrstuv", "ab_cdefghij\nklmnopqrstuv")]
    public void LongNamesGetBlanksAndEvenLines(string name, string shown)
    {
        Assert.Equal(shown, PlayerNameSplitter.NeedSplitting(name) ? PlayerNameSplitter.SplitName(name) : name);
    }

    [Fact]
    public void RecentPlayersComeFirstNewestFirstThenTheGroupOrder()
    {
        // The list is reordered in place. Id 9 is recent but not in the group, so it is skipped,
        // while 1, 3 and 5 keep their group order behind 4 and 2.
        var ids = new List<long> { 1, 2, 3, 4, 5 };
        PlayerSelectorPlayers.OrderByRecent(ids, [4, 9, 2]);
        Assert.Equal([4, 2, 1, 3, 5], ids);
    }

    /// <summary>
    /// The results are a first and a last value. In the third row the last one equals the count, 8,
    /// so it may lie one past the highest index.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.76f, 6, 0, 2)]
    [InlineData(-0.3f, -0.04f, 6, 1, 5)]
    [InlineData(-1.2f, -0.94f, 8, 4, 8)]
    public void OnlyEntriesOverlappingTheViewStayVisible(float u, float w, int count, int first, int last) =>
        Assert.Equal((first, last), PlayerSelectorPlayers.VisibleWindow(u, w, count));

    /// <summary>
    /// Halfway, the curve gives 0.7 + 0.4 × 0.5 = 0.9, and its two ends give the smallest and the
    /// largest scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f)]
    [InlineData(0f, 0.7f)]
    [InlineData(0.5f, 0.9f)]
    public void EntriesGrowTowardsTheCentre(float centrality, float scale) =>
        Assert.Equal(scale, PlayerSelectorPlayers.SmoothStep(0.7f, 1.1f, centrality), 3);

    [Fact]
    public void TheLatestPlayersFileKeepsAHundredIdsMovesAReselectedOneAndForgetsAnUnreadableFile()
    {
        using var world = new SelectorWorld();
        LatestPlayersHandler.LoadLatestPlayersFile();
        // One id more than the limit pushes out the oldest, 1. Selecting 50 again then moves it to
        // the front instead of adding it twice, which leaves 50, 101, 100 at the head.
        for (long id = 1; id <= 101; id++)
            LatestPlayersHandler.SetLatestPlayer(id);
        LatestPlayersHandler.SetLatestPlayer(50);
        // Loading again shows that the order came from the file and not just from memory.
        LatestPlayersHandler.LoadLatestPlayersFile();
        var stored = LatestPlayersHandler.StoredLatestPlayers;
        Assert.Equal(100, stored.Count);
        Assert.Equal([50, 101, 100], stored.Take(3));
        Assert.DoesNotContain(1L, stored);
        Assert.Single(stored, 50L);

        var file = DataStorage.Instance!.GetUserGameFile(UserHandler.LOCAL_USER_ID, LatestPlayersHandler.latestPlayersFileName);
        Assert.Equal((byte)FileFlags.None, File.ReadAllBytes(file.FullName)[0]);
        // Content the loader cannot read must cost no more than the history: the list comes back
        // empty and the file is deleted, so a later start begins fresh.
        File.WriteAllBytes(file.FullName, [0, 1, 2, 3, 250]);
        LatestPlayersHandler.LoadLatestPlayersFile();
        Assert.Empty(LatestPlayersHandler.StoredLatestPlayers);
        Assert.False(File.Exists(file.FullName));
    }

    [Fact]
    public void TheRowShowsTheGroupRecentFirstWithoutArchivedPlayersAndAnUnknownNameMark()
    {
        using var world = new SelectorWorld([(11, "Ana"), (12, "Beto"), (13, "Caio"), (14, "")], () =>
        {
            // The archive has to be saved here, in the set-up callback, because the row leaves out
            // archived players while it is being built.
            var archived = UserHandler.Instance.CurrentUser.LoadArchivedGroup();
            archived.AddPlayer(PlayerHandler.LoadPlayer(13)!);
            archived.SaveToFile();
            LatestPlayersHandler.LoadLatestPlayersFile();
            LatestPlayersHandler.SetLatestPlayer(12);
        });
        world.RowBuilt();
        var row = world.Row;
        Assert.Equal(12, row.playerIDs[0]);
        Assert.DoesNotContain(13L, row.playerIDs);
        // Four players less the archived one. The nameless player 14 still counts and appears
        // under the unknown name mark.
        Assert.Equal(3, row.VisibleSelectablePlayers.Count);
        Assert.Contains(row.VisibleSelectablePlayers, e => e.playerName!.Value == PlayerSelectorPlayers.UNKNOWN_NAME);
        Assert.False(row.searchField!.ActiveSelf);
        // The centred first entry is the largest and smiles most.
        var first = row.VisibleSelectablePlayers[0];
        Assert.True(first.Transform.LocalScale.X > row.VisibleSelectablePlayers[1].Transform.LocalScale.X);
        Assert.True(first.animEnabled);
    }

    [Fact]
    public void ANameWiderThanItsFigureIsShownWhole()
    {
        using var world = new SelectorWorld("Ana", "Maria Eduarda Luz", "Jogador recuperado");
        world.RowBuilt();
        // One more step after the row is built, before the text layout is read.
        world.game.host.Step();
        foreach (var entry in world.Row.VisibleSelectablePlayers)
        {
            var name = entry.playerName!;
            Assert.True(name.Layout.Fits, name.Value + " is cut off");
            // Blanks need not produce glyphs, so only the other characters are counted.
            Assert.True(name.Layout.Glyphs.Count >= name.Value.Count(c => !char.IsWhiteSpace(c)), name.Value + " lost letters");
        }
        // A name that fits keeps the full font size.
        Assert.Equal(PlayerSelectorScene.NAME_SIZE, world.Row.VisibleSelectablePlayers.Single(e => e.playerName!.Value == "Ana").playerName!.AppliedFontSize);
    }

    [Fact]
    public void SixPlayersBringTheSearchFieldWhichFiltersCleansAndTurnsRedOnNoMatch()
    {
        using var world = new SelectorWorld("Ana", "Bia", "Caio", "Duda", "Edu", "Fabiana");
        world.RowBuilt();
        var row = world.Row;
        Assert.True(row.searchField!.ActiveSelf);
        Assert.True(row.VisibleSelectablePlayers.Count > PlayerSelectorPlayers.MAX_ALL_SHOWN);
        world.game.host.Step(2);
        // VisibleSelectablePlayers holds the entries that pass the filter, including those
        // scrolled out of view; the visible flag tells the two apart.
        Assert.Contains(row.VisibleSelectablePlayers, e => !e.visible);

        var search = row.searchField.GetComponent<PlayerSearchField>()!;
        search.inputField!.Text = "a<b>n";
        // The field replaces what was typed with the cleaned name, so the filter works on the same
        // rules as stored names.
        Assert.Equal(Player.CleanPlayerName("a<b>n"), search.inputField.Text);
        search.inputField.Text = "ab";
        // The match may lie inside a name: "ab" is found in "Fabiana".
        Assert.Equal(["Fabiana"], row.VisibleSelectablePlayers.Select(e => e.PlayerData!.PlayerName));
        search.inputField.Text = "zz";
        Assert.Empty(row.VisibleSelectablePlayers);
        Assert.True(search.exclamation!.ActiveSelf);
        Assert.Equal(search.errorColor, search.inputField.TargetGraphic!.Color);
        // An empty search lifts the filter and also takes back the error mark.
        search.inputField.Text = "";
        Assert.Equal(6, row.VisibleSelectablePlayers.Count);
        Assert.False(search.exclamation.ActiveSelf);
    }
}
