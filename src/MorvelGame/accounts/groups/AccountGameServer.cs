using Engine.Core;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>The group calls of the account screens on the game server, queued at normal priority; results come back on the main thread.</summary>
public interface IAccountGameServer
{
    bool ConnectionAvailable { get; }

    void AddPlayerGroup(string groupName, GameServer.AddPlayerGroupCallback callback);

    void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback);

    void RenamePlayerGroup(PlayerGroup group, string newName, GameServer.RenamePlayerGroupCallback callback);
}

public sealed class GameAccountServer : IAccountGameServer
{
    private static readonly StaticSlot<IAccountGameServer> InstanceSlot = new(() => new GameAccountServer());
    public static IAccountGameServer Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool ConnectionAvailable => GameServer.ConnectionAvailable;

    public void AddPlayerGroup(string groupName, GameServer.AddPlayerGroupCallback callback) =>
        Queue(server => server.AddPlayerGroup(groupName, callback), () => callback(MorvelStatusCode.NoConnection, groupName, 0));

    public void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback) =>
        Queue(server => server.UpdatePlayerGroup(group, callback), () => callback(MorvelStatusCode.NoConnection, group));

    public void RenamePlayerGroup(PlayerGroup group, string newName, GameServer.RenamePlayerGroupCallback callback) =>
        Queue(server => server.RenamePlayerGroup(group, newName, callback), () => callback(MorvelStatusCode.NoConnection, group));

    /// <summary>Queues a call on the game worker at normal priority; without a client <paramref name="noClient"/> answers at once.</summary>
    public static void Queue(Action<GameServer> call, Action noClient)
    {
        if (GameServer.Instance is not { } server)
        {
            noClient();
            return;
        }
        server.QueueNetworkCall(() => call(server), MorvelServerConnection.NORMAL_PRIORITY);
    }
}
