/*
 * Takes a touched figure from selection to the start of its levels. PlayerSelected makes the
 * checks, and the pass-code dialog calls it a second time once the code matches. From there two
 * paths run side by side: a pool worker loads the player's data, while the main thread plays the
 * visuals and ModuleEndRoutine polls SelectedPlayerDataLoaded. That state is the only signal
 * between them, so a loading path has to end in loaded or failed, or the routine keeps waiting.
 * Work on scene objects that starts on the worker goes through PostToMainThread.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

public sealed partial class PlayerSelector
{
    /// <summary>
    /// Stays null until a figure has passed the checks in PlayerSelected.
    /// </summary>
    public SelectablePlayer? selectedEntry;

    /// <summary>A touched centred figure (code not yet checked), or the pass-code dialog's answer (checked).</summary>
    public void PlayerSelected(SelectablePlayer selectedPlayer, bool codeOK)
    {
        // Stopped before the checks, so the figures' loading also ends when the touch is refused
        // or leads to the code dialog.
        selectorPlayersHandler?.StopPlayerLoadingRoutine();
        if (selectedPlayer.PlayerData is not { } player || IsPlayerAlreadySelected)
            return;
        // With the newest readable version at 1, a player whose server data is known to be version
        // 2 is refused here, before a code is asked for or anything is loaded.
        if (player.CurrentKnownServerDataVersion > NEWEST_READABLE_DATA_VERSION)
        {
            MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(TOO_NEW_KEY, TOO_NEW_TABLE), null);
            return;
        }
        // A player without a code falls through. With one, the selection ends here and starts
        // again from the dialog with codeOK true.
        if (!codeOK && !string.IsNullOrEmpty(player.PassCode))
        {
            CheckSelectedPlayerPasscode(selectedPlayer);
            return;
        }
        selectedEntry = selectedPlayer;
        selectedPlayer.Enabled = false;
        selectedPlayer.GetComponent<Button>()?.Interactable = false;
        searchField?.SetActive(false);
        playerGroupSelector?.SceneObject.SetActive(false);
        // Counting starts at 1 because OnStarted puts the exit button at index 0, so leaving stays
        // possible during the load.
        if (SceneObject.Find(BUTTONS_PANEL) is { } panel)
            for (var i = 1; i < panel.Transform.ChildCount; i++)
                panel.Transform.GetChild(i).SceneObject.SetActive(false);
        // OnFrame writes the same loading icon and server animation from its own state, so the
        // screen is disabled before both are set for this load.
        Enabled = false;
        PlayerAvatar.restoreScalerEffect = true;
        SoundEngine.Instance?.PlayClickEffect();
        var id = player.playerID;
        // Set before the worker is queued, because the local path of LoadSelectedPlayer loads its
        // data into this current player.
        PlayerHandler.CurrentPlayer = PlayerHandler.LoadPlayer(id);
        // Must come before the worker starts: set later, it could overwrite a finished loaded or
        // failed. It also makes IsPlayerAlreadySelected true, which turns away a second touch.
        SelectedPlayerDataLoaded = PlayerDataLoadedState.loading;
        loadingIcon?.SetActive(true);
        serverAnimation?.Status = UserHandler.Instance.CurrentUser.IsLocal ? ServerAnimation.AnimStatus.Local : ServerAnimation.AnimStatus.Downloading;
        DoSelectedPlayerLoading(id);
        if (Game.IsDebugBuild)
            Log.Info("Selected player " + PlayerHandler.CurrentPlayer?.PlayerName);
        // Catches its own exceptions, so a broken effect can't keep ModuleEndRoutine from
        // starting.
        DoVisualPlayerSelection(selectedPlayer);
        StartRoutine(ModuleEndRoutine());
    }

    /// <summary>Opens the dialog of the player's code type; only the identical text lets the player in. Codes never reach the log.</summary>
    public void CheckSelectedPlayerPasscode(SelectablePlayer selectedPlayer)
    {
        // Both values must be present; PlayerSelected comes here only after finding player data
        // and a non-empty code.
        var player = selectedPlayer.PlayerData!;
        var stored = player.PassCode!;
        PINBaseMenu.Open(PINBaseMenu.GetPINTypeForPassCode(stored), player.createdTimeStamp.Ticks, Localization.Get("supplyPIN"), dialog =>
        {
            dialog.dialogPurpose = PINBaseMenu.DialogPurpose.VerifyPassCode;
            dialog.PassCodeToVerify = stored;
            dialog.codeAppliedListener = code =>
            {
                // An empty answer is no attempt: no error is shown and the figure can be touched
                // again.
                if (string.IsNullOrEmpty(code))
                    return;
                // The ordinal comparison ignores culture and respects case, so "Abc" doesn't match
                // "abc". A match goes through PlayerSelected again, which repeats the version and
                // already-selected checks.
                if (string.Equals(code, stored, StringComparison.Ordinal))
                    PlayerSelected(selectedPlayer, true);
                else
                    MenuManager.Instance?.ShowErrorDialog(Localization.Get("wrongPINTitle"), Localization.Get("wrongPIN"), null);
            };
        });
    }

    private void DoSelectedPlayerLoading(long id)
    {
        // Read before queuing, so the worker keeps the account that was current at the moment of
        // selection.
        var user = UserHandler.Instance.CurrentUser;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                LoadSelectedPlayer(id, user);
            }
            catch (Exception e)
            {
                // An exception leaving a pool thread would end the process. Turning it into a
                // failed load also releases ModuleEndRoutine from its wait.
                Log.Exception(e, "Loading the chosen player failed");
                PlayerLoadFailed();
            }
        });
    }

    /// <summary>The loading steps on the pool worker.</summary>
    public void LoadSelectedPlayer(long id, User user)
    {
        LatestPlayersHandler.SetLatestPlayer(id);
        if (user.IsLocal)
        {
            PlayerHandler.CurrentPlayer?.LoadLocalData();
            SelectedPlayerDataLoaded = PlayerDataLoadedState.loaded;
            return;
        }
        var polls = 0;
        // The condition is evaluated anew on each pass, so the wait also ends when the connection
        // drops or the data sender reports that it can't load profiles.
        while (MustWaitForPlayerLoad)
        {
            // The counter is tested before each sleep: values 0 to 299 sleep 100 ms each, and the
            // next test, at 300, gives up after about 30 s.
            if (polls++ >= MAX_LOAD_POLLS)
            {
                // The load still runs; the stamp check below keeps older data than the server's out of play.
                Log.Warning("Online load still running after 30 s; loading the player anyway");
                break;
            }
            SleepMilliseconds(LOAD_POLL_MS);
        }
        // Loaded again after the wait, replacing the instance PlayerSelected set before the online
        // load had finished.
        PlayerHandler.CurrentPlayer = PlayerHandler.LoadPlayer(id);
        if (PlayerHandler.CurrentPlayer is not { } player)
        {
            PlayerLoadFailed();
            return;
        }
        // The state is still loading when this call is made; LoadCompleted decides the outcome.
        PlayerHandler.LoadGameStateFromServer(player, null, LoadCompleted);
    }

    /// <summary>The end of the load, on the worker or the game client's thread.</summary>
    public void LoadCompleted(bool succeeded)
    {
        // Posted first, so the icon goes away whatever the outcome below.
        PlayerHandler.PostToMainThread(() => loadingIcon?.SetActive(false));
        var player = PlayerHandler.CurrentPlayer;
        // The version is checked again because the known server version may have changed since the
        // touch. It comes before the success test so that the specific message wins over the
        // general failure.
        if (player != null && player.CurrentKnownServerDataVersion > NEWEST_READABLE_DATA_VERSION)
        {
            Log.Warning("Player data is newer than we can handle");
            SelectedPlayerDataLoaded = PlayerDataLoadedState.failed;
            PlayerHandler.PostToMainThread(() => MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(TOO_NEW_KEY, TOO_NEW_TABLE), StartPlayerSelector));
            return;
        }
        if (!succeeded || player == null)
        {
            Log.Warning("Player load failed from server");
            PlayerLoadFailed();
            return;
        }
        var known = player.CurrentKnownServerDataTimeStamp;
        var loaded = player.LoadedServerDataTimeStamp;
        // A known stamp at the Unix epoch counts as no knowledge and skips the check. Otherwise
        // equal stamps pass, while known 12:00 against loaded 11:00 fails, so play doesn't
        // continue from older data than the server holds.
        if (known > DateTime.UnixEpoch && known > loaded)
        {
            Log.Warning("Loaded timestamp is " + loaded.ToString("o", CultureInfo.InvariantCulture) + " but we know the server already has "
                + known.ToString("o", CultureInfo.InvariantCulture));
            PlayerLoadFailed();
            return;
        }
        SelectedPlayerDataLoaded = PlayerDataLoadedState.loaded;
    }

    public void PlayerLoadFailed()
    {
        // The state is set on the calling thread and only the dialog is posted, so both the worker
        // and LoadCompleted can call this. The dialog gets StartPlayerSelector as its callback
        // because the selection has already disabled this screen.
        SelectedPlayerDataLoaded = PlayerDataLoadedState.failed;
        PlayerHandler.PostToMainThread(() => MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(LOAD_FAILED_KEY, SERVERS_TABLE), StartPlayerSelector));
    }

    private void DoVisualPlayerSelection(SelectablePlayer entry)
    {
        try
        {
            var tweens = TweenEngine.Current;
            tweens.Scale(entry.Transform, new Vector3(SELECTED_SCALE), 0.5f);
            if (entry.playerAvatar is { } avatar)
            {
                var expressions = avatar.GetComponentInChildren<AvatarExpressions>(true) ?? avatar.AddComponent<AvatarExpressions>();
                expressions.Happiness = 1f;
                expressions.Enabled = false;
                avatar.GetComponentInChildren<EyeFollower>(true)?.Enabled = false;
                if ((avatar.animator ?? avatar.GetComponentInChildren<Animator>(true)) is { } animator)
                {
                    animator.Enabled = true;
                    animator.Speed = 1f;
                    animator.ResetTrigger(MorvelGame.avatar.model.AvatarController.CHOSEN);
                    animator.SetTrigger(MorvelGame.avatar.model.AvatarController.CHOSEN);
                }
            }
            SoundEngine.Instance?.Play(chosenSound ?? BaseSoundEngine.LoadClip(CHOSEN_SOUND), 1f, 1f);
            HideAllButSelected(entry);
            if (background != null)
                tweens.Property(background, BACKGROUND_COLOR_PROPERTY, () => background.Color, c => background.Color = c, CHOSEN_BACKDROP, 0.4f);
            playerSpotlight?.SetLightActive(false);
            playerSpotlight?.Enabled = false;
            if (entry.playerName is { } name && playersCanvas != null)
            {
                // The name stays readable while the screen darkens behind it for the loading.
                tweens.Property(name, BACKGROUND_COLOR_PROPERTY, () => name.Color, c => name.Color = c, CHOSEN_NAME, 0.4f);
                // Taken out of its old parent and pinned by its top centre to the canvas's top
                // centre. The scale is reset because keeping the world placement can leave a
                // changed local scale behind.
                name.Transform.SetParent(playersCanvas.Transform, true);
                var rect = name.RectTransform;
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = Vector2.Zero;
                rect.LocalScale = Vector3.One;
            }
            playerSelectedParticles?.SetActive(true);
            firstPlayerHint?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Visual player selection failed");
        }
    }

    private void HideAllButSelected(SelectablePlayer entry)
    {
        if (playersCanvas == null)
            return;
        // The figure moves to the canvas before the holder is switched off; in the other order it
        // would vanish with the rest of the row if it sits in that holder.
        entry.Transform.SetParent(playersCanvas.Transform, true);
        playersHolder?.SceneObject.SetActive(false);
        // The chosen name takes the title's place.
        playersCanvas.Transform.Find(TITLE)?.SceneObject.SetActive(false);
    }

    private IEnumerator ModuleEndRoutine()
    {
        // Gives the selection effects at least a second, even when the data is there at once.
        yield return new WaitForSeconds(1f);
        while (SelectedPlayerDataLoaded == PlayerDataLoadedState.loading)
            yield return new WaitForSeconds(0.1f);
        yield return null;
        // The level selector isn't started during a pause, but an exited game must not hold the
        // routine here.
        while (Game.Paused && !Game.Exited)
            yield return null;
        // After a failure the error dialog's callback restarts the screen, so nothing is left to
        // do here.
        if (SelectedPlayerDataLoaded != PlayerDataLoadedState.loaded)
            yield break;
        // The registry is switched first, so the level selector opens on this player's levels.
        LoadPlayerLevelsFile(PlayerHandler.CurrentPlayer);
        BaseLevelSelector.StartLevelSelector();
    }

    /// <summary>Switches the level registry to the player's levels file; the same path causes no rebuild.</summary>
    public static bool LoadPlayerLevelsFile(Player? player)
    {
        if (player?.progress is not { } progress)
            return false;
        // The player's own setting wins, then the game's configured default, then the built-in
        // constant.
        var file = progress.GetSetting(ProgressID.LevelsFile, GameSettings.LevelSelection?.DefaultLevelsFile ?? LevelSelectionSettings.DEFAULT_LEVELS_FILE);
        if (file == null || file == GameLevels.LevelsResourcePath)
            return false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Changing levels file to {0} for player {1}", file, player.playerID));
        // The path is set before the levels are created, and it is also what the next call
        // compares with to skip a rebuild.
        GameLevels.LevelsResourcePath = file;
        LevelsWiring.CreateLevels();
        return true;
    }
}
