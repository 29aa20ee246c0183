// Stand-in: the alert store, only as far as the player record loads it from the overview. The alerts (a later
// part of this subsystem) replace this file; this one reads nothing, so the stored alerts stay untouched in the overview.
namespace MorvelGame.players;

public class PlayerAlerts
{
    public static PlayerAlerts DeserializeFrom(ProgressOverview overview) => new();
}
