namespace MorvelGame.core;

/// <summary>Which play logs are recorded and sent.</summary>
public class LoggingSettings
{
    public bool miniLogs = true;
    public bool fullLogs;
    public bool SendLogs;
    public bool SendLogsAfterEachLevel;
}
