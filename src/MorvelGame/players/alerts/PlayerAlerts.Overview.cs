using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

public sealed partial class PlayerAlerts
{
    /// <summary>Stores the tagged value of the store in the overview's entry "alerts"; the overview is not saved here.</summary>
    public void SerializeTo(ProgressOverview progress)
    {
        EnsureRegistered();
        progress.SetVaryingData(KEY_ALERTS, MorvelSerializer.Serialize(this));
    }

    /// <summary>The store kept in the overview; an absent or unreadable entry gives an empty store that the next pass rebuilds.</summary>
    public static PlayerAlerts DeserializeFrom(ProgressOverview? progress)
    {
        if (progress?.GetVaryingData(KEY_ALERTS) is not { } bytes)
            return new PlayerAlerts();
        EnsureRegistered();
        try
        {
            return MorvelSerializer.Deserialize<PlayerAlerts>(bytes) ?? new PlayerAlerts();
        }
        catch (Exception e)
        {
            Log.Warning("Could not read player alerts, starting with none: " + e);
            return new PlayerAlerts();
        }
    }
}
