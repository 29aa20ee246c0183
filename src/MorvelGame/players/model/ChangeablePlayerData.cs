using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

public delegate void ProgressChangeEventType(DataChangeImportance importance);

/// <summary>
/// Base of a child's saveable stores (progress values, analysis data, avatar settings). Every change
/// ends in <see cref="Changed"/>, which tells the listeners (first the owning player, which counts
/// activity points) and hands the store to the player-data saver.
/// </summary>
public abstract class ChangeablePlayerData : ISaveablePlayerData
{
    private long playerID;
    private WeakReference<Player>? owner;

    public event ProgressChangeEventType? ProgressChangeEvent;

    public virtual long PlayerID
    {
        get => playerID;
        set => playerID = value;
    }

    /// <summary>
    /// The current account's player with this store's ID; failing that, the player that holds this store,
    /// so data of a player outside the account's current group is still saved.
    /// </summary>
    public Player? GetPlayer()
    {
        try
        {
            if (UserHandler.Instance.CurrentUser.GetPlayer(PlayerID) is { } player)
                return player;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not look up player " + PlayerID + " in the current account");
        }
        return owner is not null && owner.TryGetTarget(out var holder) && holder.playerID == PlayerID ? holder : null;
    }

    public virtual void Changed(DataChangeImportance importance)
    {
        var listeners = ProgressChangeEvent;
        if (listeners is not null)
            listeners(importance);
        else if (Game.Instance is not null)
            Log.Warning("No listeners for data change event - should be at least Player");

        var saver = PlayerDataSaver.Instance;
        if (saver is null)
        {
            if (Game.Instance is not null)
                Log.Warning("No PlayerDataSaver instance!");
            return;
        }
        if (PlayerID != PlayerHandler.TEST_PLAYER_ID && GetPlayer() is null)
            Log.Warning($"Changed {GetType().Name} of player {PlayerID} has no player record on this device and is not saved");
        saver.SubmitChangedData(this, importance);
    }

    public abstract void SaveToDisk(byte[] bytes);

    public abstract byte[]? Serialize();

    /// <summary>Called by the player record that attaches (or, with null, detaches) this store.</summary>
    internal void SetOwner(Player? player) => owner = player is null ? null : new WeakReference<Player>(player);
}
