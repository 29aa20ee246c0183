namespace MorvelGame.server;

public enum ServerConnectionStatus
{
    UNKNOWN = 0,
    ONLINE = 1,
    OFFLINE = 2,
}

/// <summary>The answer to one exchange; <paramref name="packet"/> is null whenever no reply was decoded.</summary>
public delegate void SendListener(MorvelResponsePacket? packet, MorvelStatusCode resultCode);

public delegate void GetServerTimeCallback(MorvelStatusCode result, DateTime? serverTimeUtc);
