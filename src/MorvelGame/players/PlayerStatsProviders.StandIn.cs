// Stand-in: the players subsystem's statistics provider and alert processors, only their constructors
// and the one flag the edition settings write. The players subsystem replaces this file.
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>Stand-in for the statistics interface of the adults' player manager.</summary>
public interface IPlayerStatsProvider : IProcessPlayerData
{
    bool showCorrectPercentageSorting { get; set; }
}

/// <summary>Stand-in for the default statistics provider; it computes nothing.</summary>
public class DefaultPlayerStatsProvider : IPlayerStatsProvider
{
    public bool showCorrectPercentageSorting { get; set; }
}

/// <summary>Stand-in for the edition's statistics provider.</summary>
public class VQPlayerStatsProvider : DefaultPlayerStatsProvider { }

/// <summary>Stand-in; raises no alerts.</summary>
public class OverallPercentageAlertProcessor : IProcessPlayerData { }

/// <summary>Stand-in; raises no alerts.</summary>
public class LastPlayedAlertProcessor : IProcessPlayerData { }

/// <summary>Stand-in; raises no alerts.</summary>
public class LevelTimeAlertProcessor : IProcessPlayerData { }

/// <summary>Stand-in for the picture-code and pass-code choice.</summary>
public enum PINType
{
    None = -1,
    Default = 0,
    HousePassCode = 1,
}
