// Stand-in: until the player selector screen exists, this carries its background sync on the placeholder
// selection screen: the online load when the screen starts and both upload queues every frame.
using Engine.Core;
using MorvelGame.server;

namespace MorvelGame.accounts;

public sealed class PlayerSelectorSync : Component
{
    private DataSender? sender;

    protected override void OnStarted()
    {
        sender = SceneObject.GetComponent<DataSender>() ?? SceneObject.AddComponent<DataSender>();
        sender.loadingStateChanged += status => Log.Info("Player selection online load: " + status);
        sender.StartLoading();
    }

    protected override void OnFrame() => sender?.SendPendingPlayerData();
}
