using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

// The child's stores. Attaching a store moves the player's change handler to it, so only held stores count activity points.
public sealed partial class Player
{
    private PlayerProgress? _progressData;
    private AnalysisData? _analysisData;
    private MiniLogs? miniLogs;
    private PlayerAvatarSettings? _avatarSettings;
    private AvatarColors? _avatarColors;
    private ProgressOverview? _progressOverview;
    private CurrentPlayerKnowledge.PlayerKnowledge? currentPlayerKnowledge;

    public PlayerProgress? progress
    {
        get => _progressData;
        set => Attach(ref _progressData, value);
    }

    public AnalysisData? analysisData
    {
        get => _analysisData;
        set => Attach(ref _analysisData, value);
    }

    public PlayerAvatarSettings? avatarSettings
    {
        get => _avatarSettings;
        set => Attach(ref _avatarSettings, value);
    }

    public AvatarColors? avatarColors => _avatarColors;

    public PlayedLevels? playedLevels => _progressData?.playedLevels;

    public MiniLogs MiniLogs
    {
        get => miniLogs ??= new MiniLogs(playerID);
        set => miniLogs = value;
    }

    /// <summary>Loaded with its alerts on first use.</summary>
    public ProgressOverview progressOverview
    {
        get
        {
            if (_progressOverview is null)
                LoadLocalProgressOverview(true);
            return _progressOverview!;
        }
    }

    /// <summary>The held knowledge summary, else the one the edition's player-data pass stores; none when no listener makes it.</summary>
    public CurrentPlayerKnowledge.PlayerKnowledge? GetCurrentPlayerKnowledge()
    {
        if (currentPlayerKnowledge is null)
        {
            GameSettings.PlayerDataProcessor.ProcessPlayerData(this);
            if (currentPlayerKnowledge is null)
                Log.Error("Game didn't have a processor for CurrentPlayerKnowledge.PlayerKnowledge, yet it requires it.");
        }
        return currentPlayerKnowledge;
    }

    public void SetCurrentPlayerKnowledge(CurrentPlayerKnowledge.PlayerKnowledge? knowledge) => currentPlayerKnowledge = knowledge;

    /// <summary>Fresh stores for the player's ID; the analysis data is read from its file when there is one.</summary>
    public void Init()
    {
        progress = new PlayerProgress(playerID);
        analysisData = AnalysisData.LoadFromFile(playerID, localPlayerID);
        avatarSettings = new PlayerAvatarSettings(playerID, Gender);
        miniLogs = new MiniLogs(playerID);
        _avatarColors = new AvatarColors(_progressData!);
        Alerts = new PlayerAlerts();
    }

    public void ResetPlayer() => Init();

    public void LoadLocalData()
    {
        LoadLocalPlayerProgress();
        LoadLocalAnalysisData();
        LoadLocalAvatarSettings();
        LoadLocalProgressOverview(true);
        UpdateProgressOverviewTimes();
    }

    public void LoadLocalPlayerProgress()
    {
        progress = PlayerProgress.LoadFromFile(playerID, localPlayerID);
        LoadAvatarColors();
    }

    public void LoadLocalAnalysisData()
    {
        analysisData = AnalysisData.LoadFromFile(playerID, localPlayerID);
        miniLogs = new MiniLogs(playerID);
    }

    /// <summary>
    /// The looks in the player's file. Without a file there is nothing to reload: held looks stay as they are, silently;
    /// only a file that gave nothing (empty or set aside) is worth a warning.
    /// </summary>
    public void LoadLocalAvatarSettings()
    {
        try
        {
            bool fileThere = !IsTestPlayer && PlayerAvatarSettings.GetFile(playerID).Exists;
            var loaded = PlayerAvatarSettings.LoadFromFile(playerID, localPlayerID);
            if (loaded is not null)
            {
                avatarSettings = loaded;
                return;
            }
            if (_avatarSettings is not null)
            {
                if (!fileThere)
                    return;
                Log.Warning("Unable to reload player (" + PlayerName + " - " + playerID + ") avatar settings from server/file. Using existing values.");
                return;
            }
            Log.Warning("Unable to load player (" + PlayerName + " - " + playerID + ") avatar settings from server/file (usually a player created in another game). Using default values.");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Log.Error("Failed to load avatar settings, using default values");
        }
        avatarSettings = new PlayerAvatarSettings(playerID, Gender);
        SaveStore(_avatarSettings);
    }

    /// <summary>A new overview read from "overview.proto" (not for the test player); a read failure is a warning and leaves it empty.</summary>
    public void LoadLocalProgressOverview(bool loadAlerts)
    {
        var overview = new ProgressOverview();
        _progressOverview = overview;
        try
        {
            if (!IsTestPlayer)
                overview.LoadFromDisk(playerID);
            if (loadAlerts)
                Alerts = PlayerAlerts.DeserializeFrom(overview);
        }
        catch (Exception e)
        {
            Log.Warning("Could not load progress overview of player " + playerID + ": " + e.Message);
        }
    }

    public void LoadAlerts() => Alerts = _progressOverview is null ? new PlayerAlerts() : PlayerAlerts.DeserializeFrom(_progressOverview);

    public void LoadAvatarColors() => _avatarColors = new AvatarColors(_progressData!);

    /// <summary>Brings the overview's times up to date from the stores and saves it; the total level time never goes down.</summary>
    public void UpdateProgressOverviewTimes()
    {
        if (IsTestPlayer)
            return;
        var overview = progressOverview;
        if (_progressData is null)
            LoadLocalPlayerProgress();
        if (_analysisData is null)
            analysisData = AnalysisData.LoadFromFile(playerID, localPlayerID);
        var progressStore = _progressData!;
        var analysis = _analysisData!;

        var contentLanguage = ImmigrantContentLanguage;
        if (!string.IsNullOrEmpty(contentLanguage))
            overview.SetString(ProgressOverview.KEY_IMMIGRANT_CONTENT_LANGUAGE, contentLanguage);

        var lastPlayed = progressStore.lastPlayedTimeStamp;
        var newestMiniLog = MiniLogs.GetLastDate();
        if (newestMiniLog > lastPlayed)
            lastPlayed = newestMiniLog;
        if (lastPlayed.IsUnixZeroOrLess())
            lastPlayed = LoadedServerDataTimeStamp;
        overview.lastPlayedTimeStamp = lastPlayed;

        overview.totalLevelTime = Math.Max(Math.Max(analysis.TotalLevelTimeMS, overview.totalLevelTime), MiniLogs.GetTotalPlayTimeMS());
        overview.totalPlayTime = analysis.TotalGameTimeMS;
        SaveProgressOverview();
    }

    /// <summary>Writes the overview as it is now (the test player keeps nothing); a failed write is reported, not thrown.</summary>
    public void SaveProgressOverview()
    {
        if (IsTestPlayer)
            return;
        try
        {
            progressOverview.SaveToDisk(playerID);
        }
        catch (Exception e)
        {
            StoreFiles.Report(e, "Disk full - failed to save progress overview", "Saving progress overview failed");
        }
    }

    /// <summary>Writes the progress, analysis data and avatar settings now, each where held.</summary>
    public void SaveLocalData()
    {
        SaveStore(_progressData);
        SaveStore(_analysisData);
        SaveStore(_avatarSettings);
    }

    public void UnloadProgressData()
    {
        progress = null;
        analysisData = null;
    }

    /// <summary>Writes a store to its file now.</summary>
    internal static void SaveStore(ChangeablePlayerData? store)
    {
        if (store is not null)
            PlayerDataSaver.WriteNow(store);
    }

    private void Attach<T>(ref T? field, T? store) where T : ChangeablePlayerData
    {
        if (field is not null)
        {
            field.ProgressChangeEvent -= ProgressChanged;
            field.SetOwner(null);
        }
        field = store;
        if (store is null)
            return;
        store.PlayerID = playerID;
        store.ProgressChangeEvent += ProgressChanged;
        store.SetOwner(this);
    }
}
