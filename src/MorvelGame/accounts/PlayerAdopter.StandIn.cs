// Stand-in: the offer to adopt players made on this device before the login. The adoption work replaces this file.
namespace MorvelGame.accounts;

public static class PlayerAdopter
{
    /// <summary>Stand-in: logs that adoption is not in this build and opens nothing.</summary>
    public static void OpenPlayerAdopterIfRequired(int serverPlayerCount) =>
        Engine.Core.Log.Info("Adoption of local players is not in this build (" + serverPlayerCount + " players on the server)");
}
