// Stand-in: the progress-reporting subsystem's player-data processor, only its listener registration.
// The reporting subsystem replaces this file with the processor that walks mini logs.
namespace MorvelGame.reporting;

/// <summary>Stand-in for the listener interface of the player-data processor.</summary>
public interface IProcessPlayerData { }

/// <summary>Stand-in: keeps its two listener lists; it processes nothing.</summary>
public class PlayerDataProcessor
{
    private readonly List<IProcessPlayerData> listenersBackWards = [];
    private readonly List<IProcessPlayerData> listenersForwards = [];

    public IReadOnlyList<IProcessPlayerData> ListenersBackWards => listenersBackWards;
    public IReadOnlyList<IProcessPlayerData> ListenersForwards => listenersForwards;

    public void AddListener(IProcessPlayerData listener, bool backwards)
    {
        if (listenersBackWards.Contains(listener) || listenersForwards.Contains(listener))
        {
            Engine.Core.Log.Warning("Trying to add already existing data processing listener: " + listener.GetType().Name);
            return;
        }
        (backwards ? listenersBackWards : listenersForwards).Add(listener);
    }
}
