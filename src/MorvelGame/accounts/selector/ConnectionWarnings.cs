using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>The server status icon of the selection screen; it starts as Local.</summary>
public sealed class ServerAnimation : Component
{
    public enum AnimStatus
    {
        Uploading = 0,
        Downloading = 1,
        Synchronizing = 2,
        Local = 3,
    }

    public Sprite? UploadingIcon;
    public Sprite? DownloadingIcon;
    public Sprite? SynchronizingIcon;
    public Sprite? LocalIcon;
    public Image? icon;
    private AnimStatus _status = AnimStatus.Local;

    protected override void OnCopied(IReferenceMap map) => icon = map.Map(icon);

    public AnimStatus Status
    {
        get => _status;
        set
        {
            if (value == _status || value < AnimStatus.Uploading || value > AnimStatus.Local)
                return;
            _status = value;
            icon?.Sprite = value switch
            {
                AnimStatus.Uploading => UploadingIcon,
                AnimStatus.Downloading => DownloadingIcon,
                AnimStatus.Synchronizing => SynchronizingIcon,
                _ => LocalIcon,
            };
        }
    }
}

/// <summary>The warning line shown while the background sync cannot load or send, with the server's error in brackets.</summary>
public sealed class ConnectionWarnings : Component
{
    public const string KEY = "noServerConn";
    public const string TABLE = "Servers";

    public SceneObject? internetWarning;
    public Text? textComponent;
    public string errorText = string.Empty;
    public DataSender? dataSender;

    protected override void OnCopied(IReferenceMap map) => (internetWarning, textComponent) = (map.Map(internetWarning), map.Map(textComponent));

    protected override void OnStarted()
    {
        dataSender = SceneObject.FindObjectOfType<DataSender>();
        errorText = Localization.Get(KEY, TABLE);
    }

    protected override void OnFrame()
    {
        if (!GameSettings.Online.UseServers || dataSender == null)
            return;
        var shown = dataSender.UnableToLoadPlayerProfilesFromServer || dataSender.UnableToSendPlayerDataToServer || dataSender.UnableToSendLogDataToServer;
        if (internetWarning != null && internetWarning.ActiveSelf != shown)
            internetWarning.SetActive(shown);
        if (shown)
            textComponent?.Value = WarningText(errorText, dataSender.ServerErrorText);
        else
            dataSender.ServerErrorText = null;
    }

    public static string WarningText(string errorText, string? serverText) =>
        string.IsNullOrEmpty(serverText) ? errorText : errorText + " (" + serverText + ")";
}

/// <summary>Brings clients that gave up on their server back into play, and restarts the screen when one changed.</summary>
public sealed class ConnectionRetryButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(Retry);

    public void Retry()
    {
        if (ResetOffline([AuthServer.Instance, GameServer.Instance, LogServer.Instance]) && Game.Instance is { } game)
            game.ActivateModule(game.CurrentSceneName);
    }

    /// <summary>Resets the clients that report no connection; true when a status changed.</summary>
    public static bool ResetOffline(IEnumerable<MorvelServerConnection?> clients)
    {
        var changed = false;
        foreach (var client in clients)
            if (client is { ServerConnectionAvailable: false } && client.ResetConnectionStatus())
                changed = true;
        return changed;
    }
}
