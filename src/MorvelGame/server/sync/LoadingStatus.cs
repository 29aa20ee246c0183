namespace MorvelGame.server;

/// <summary>State of the account's online load on the player selection screen.</summary>
public enum LoadingStatus
{
    None = 0,
    Loading = 1,
    Loaded = 2,
    FailedFromServer = 3,
}

public delegate void LoadingStatusEvent(LoadingStatus status);
