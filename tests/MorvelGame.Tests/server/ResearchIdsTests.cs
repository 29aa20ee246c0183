/*
 * Checks that the research id download resumes from the cursor saved in its file, adds the new ids
 * to those already there and writes both back. Each test gets its own GameWorld and temporary
 * folder, and both are removed afterwards.
 */
using MorvelGame.server;

namespace MorvelGame.Tests.server;

public sealed class ResearchIdsTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("morvel-research-");

    public void Dispose()
    {
        w.Dispose();
        dir.Delete(true);
    }

    [Fact]
    public void Pages_are_fetched_from_the_stored_cursor_until_an_empty_one_and_the_file_keeps_its_cursor_and_every_id()
    {
        w.LogIn(w.Peer.Auth.AddAccount("pesquisa@example.org", "long-enough-1").Email, "long-enough-1");
        w.Peer.Game.ResearchIds.AddRange([11, 12, 13, 14, 15]);
        var file = new FileInfo(Path.Combine(dir.FullName, "ids", "playerids.txt"));
        file.Directory!.Create();
        // A numeric first line is the cursor, not an id.
        File.WriteAllText(file.FullName, "2\n99\n");

        var (status, ids, ownOnly) = w.OnGame<(MorvelStatusCode, HashSet<long>, bool)>(d => w.Game.getPlayerIDsResearch((s, p, o) => d((s, p, o)), file));

        Assert.Equal((MorvelStatusCode.OK, false), (status, ownOnly));
        // The stored cursor 2 skips the peer's first two ids, 11 and 12, so 13, 14 and 15 join the
        // 99 that was already in the file.
        Assert.Equal([13, 14, 15, 99], ids.Order());
        Assert.Equal(3, w.Peer.Requests.Count(r => r.CommandName == "GET_PLAYER_IDS_RESEARCH"));
        var lines = File.ReadAllLines(file.FullName);
        // The saved cursor counts positions, not ids: 2 plus the three ids fetched gives 5.
        Assert.Equal("5", lines[0]);
        Assert.Equal(["13", "14", "15", "99"], lines.Skip(1).Order());
    }
}
