using System.Globalization;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using Peers;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests.accounts;

/// <summary>A saved online login of the game's own making, and the settings that lead the executable to a loopback peer.</summary>
internal static class OnlineAccounts
{
    public const string EMAIL = "mae@example.org";

    /// <summary>An online account in <paramref name="dataFolder"/> with an automatic login and the given refresh token, written with the game's own code.</summary>
    public static void SeedLogin(string dataFolder, long accountId, string refreshToken)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(dataFolder));
        var handler = UserHandler.CreateInstance();
        var user = new User(accountId, EMAIL) { UserType = UserType.PARENT, RefreshToken = refreshToken, DeviceName = "desktop" };
        handler.AddUser(user);
        handler.SaveToFile();
        handler.SaveAutoLogin(user);
    }

    /// <summary>Points the executable at the in-process peer and makes it trust the peer's certificate authority, written into <paramref name="folder"/>.</summary>
    public static Dictionary<string, string> PeerEnvironment(PeerServer peer, string folder)
    {
        var ca = Path.Combine(folder, "peer-ca.pem");
        peer.Certificates!.WriteAuthorityPem(ca);
        return new Dictionary<string, string>
        {
            ["MORVELGAME_SERVER_PORT"] = peer.Port.ToString(CultureInfo.InvariantCulture),
            ["MORVELGAME_SERVER_CA"] = ca,
        };
    }
}
