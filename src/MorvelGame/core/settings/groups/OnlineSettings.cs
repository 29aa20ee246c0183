namespace MorvelGame.core;

/// <summary>Whether and how the edition talks to its servers.</summary>
public class OnlineSettings
{
    public bool ForceLocalModeOnly;
    public string? UpdateInfoURL;
    public bool HiddenOnline;
    public bool ShowServerIntroMessage;

    public bool UseServers => !ForceLocalModeOnly && LaunchConfig.Instance?.AuthServerSettings?.ServerName != null;
}
