using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests.accounts.selector;

/// <summary>
/// Two sample players in one data folder (Ana -101 and Beto -102, saved by <c>--sample-players</c>): a file of one child
/// copied into the other's folder is refused, and damaged player and group files leave both children on the selection.
/// </summary>
public sealed class TwoChildrenSavesWindowTests : ScreenWindowTests
{
    private const long ANA = -101, BETO = -102;

    /// <summary>The two children saved through the option's own road, then the data folder opened here with the game's code.</summary>
    private DataStorage TwoSamplePlayers()
    {
        runs.Screenshot("made.png", "--sample-players", "2", "--module", "PlayerSelector", "--frames", "10", "--step-seconds", "0.05");
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(runs.DataFolder));
        return DataStorage.Instance!;
    }

    [WindowFact]
    public void AProgressFileCopiedFromOneChildToTheOtherIsRefusedAndLogged()
    {
        var storage = TwoSamplePlayers();
        PlayerDataSaver.WriteNow(new PlayerProgress(ANA) { CoinCount = 40 });
        PlayerDataSaver.WriteNow(new PlayerProgress(BETO) { CoinCount = 20 });
        var betos = storage.GetPlayerGameFile(BETO, PlayerProgress.PROGRESS_FILE_NAME);
        File.Copy(storage.GetPlayerGameFile(ANA, PlayerProgress.PROGRESS_FILE_NAME).FullName, betos.FullName, overwrite: true);

        // Beto, the newest and so the centred figure, is chosen: his stores load on the way to the stars selector.
        var (_, output) = runs.Screenshot("chosen.png", "--module", "PlayerSelector", "--frames", "90", "--step-seconds", "0.05", "--click", "640,400@20");

        Assert.Contains("Loading scene StarsLevelSelector", output);
        Assert.Contains($"[Error] {betos.FullName} holds a record of player {ANA}, not of player {BETO}; setting it aside as ", output);
        Assert.Single(betos.Directory!.GetFiles(betos.Name + ".*.bak"));
        Assert.Equal(0, PlayerProgress.LoadFromFile(BETO).CoinCount);
        Assert.Equal(40, PlayerProgress.LoadFromFile(ANA).CoinCount);
    }

    [WindowFact]
    public void ATruncatedPlayerFileAndAZeroFilledGroupFileLeaveBothChildrenOnTheSelection()
    {
        TwoSamplePlayers();
        var betos = PlayerHandler.GetPlayerFile(BETO);
        File.WriteAllBytes(betos.FullName, File.ReadAllBytes(betos.FullName)[..12]);
        var group = PlayerGroup.GetPlayerGroupFile(User.GetDefaultPlayerGroupName(UserHandler.LOCAL_USER_ID));
        File.WriteAllBytes(group.FullName, new byte[group.Length]);

        var (row, output) = runs.Screenshot("row.png", "--module", "PlayerSelector", "--frames", "60", "--step-seconds", "0.02");

        Assert.Contains($"Could not deserialize player {BETO}, renaming file {betos.FullName} to ", output);
        Assert.Contains($"Player group file {group.FullName} cannot be read; setting it aside as ", output);
        Assert.Contains($"Player {BETO} has no readable player file", output);
        Assert.DoesNotContain("Unhandled", output);
        // A name under the centred figure and one under its neighbour: two children, not an empty row.
        Assert.True(Pixels.DarkInk(row, 460, 820, 180, 240) > 40, "the centre name is drawn");
        Assert.True(Pixels.DarkInk(row, 880, 1080, 180, 260) > 20, "the neighbour's name is drawn");
        Assert.True(PlayerHandler.GetPlayerFile(BETO).Exists, "Beto's record is written anew");
    }
}
