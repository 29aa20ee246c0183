/*
 * Fills the player row and keeps it laid out, scaled and clickable. ShowCurrentPlayerGroupPlayers
 * collects the unarchived ids of the current group, drops entries that no longer belong and starts
 * the CreatePlayers routine, which feeds players through AddToPlayersPanel. PlayersAdded then runs
 * UpdateSearchTerm and UpdateVisibility, which rebuild VisibleSelectablePlayers, the list that
 * frame updates and clicks work on. Entries in allSelectablePlayers outlive a reload and are
 * reused, while the other lists start afresh. Once playerSelector reports a selected player,
 * reloading, layout and scaling return early, so the row stays as it was.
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
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The row of the current group's players: recent ones first, one entry a frame, the centred one large and smiling;
/// a touch on the centred entry selects it, a touch on another scrolls it to the centre.
/// </summary>
public sealed class PlayerSelectorPlayers : Component, IPlayerSelector
{
    public const string UNKNOWN_NAME = "<UNKNOWN>";
    public const int SEARCH_FIELD_MIN_PLAYERS = 6;
    public const int MAX_ALL_SHOWN = 5;

    public SceneObject? playerObjectTemplate;
    public SceneObject? avatarObjectTemplate;
    public SceneObject? newPlayerParticles;
    public PlayerThumbnailCreator? thumbnailCreator;
    public RectTransform? playersHolder;
    public Camera? playersCamera;
    public ScrollRect? playersScroll;
    public SceneObject? searchField;
    public Vector2 minMaxSize = new(0.7f, 1.1f);
    public List<long> playerIDs = [];
    public PlayerShowingStatusType playerShowingStatus;
    public List<Player> PlayersList = [];
    public List<Player> searchedPlayers = [];
    public List<SelectablePlayer>? allSelectablePlayers;
    /// <summary>
    /// Holds the entries that passed the last UpdateVisibility. Click and centre indexes count
    /// within this list, not within allSelectablePlayers, because filtered entries are inactive.
    /// </summary>
    public List<SelectablePlayer> VisibleSelectablePlayers = [];
    public List<PlayerAvatar> playerAvatars = [];
    public float playerElementWidth;
    public bool searchUpdated;
    public PlayerSelector? playerSelector;
    public Routine? PlayerCreationRoutine;
    public ScrollRectAutoScroll? AutoScroll;
    private PlayerDeletedListener? deleteListener;
    private DefaultDelegate? resolutionListener;

    public bool PlayersLoading => playerShowingStatus == PlayerShowingStatusType.loading;
    public bool HasPlayerIds => playerIDs.Count > 0;
    public bool ShouldSearchFieldBeActive => playerIDs.Count >= SEARCH_FIELD_MIN_PLAYERS;

    protected override void OnCreated() => playerSelector = GameModule.FindModule<PlayerSelector>();

    private bool AlreadySelected => playerSelector?.IsPlayerAlreadySelected == true;

    /// <summary>
    /// Reloads the row from the current group. The flag matters for newly built entries, which go
    /// to their place in the id list when it is true and to the end otherwise; reused entries are
    /// placed by index either way.
    /// </summary>
    public void ShowCurrentPlayerGroupPlayers(bool ForcePlayerPositionInList)
    {
        if (AlreadySelected)
            return;
        playerShowingStatus = PlayerShowingStatusType.loading;
        // A routine still running from an earlier call would go on adding players to the lists
        // that are replaced below, so it is stopped first.
        StopPlayerLoadingRoutine();
        var user = UserHandler.Instance.CurrentUser;
        PlayerManager.ResetArchivedList();
        playerIDs = [.. user.CurrentGroup.IterablePlayers.Select(p => p.playerID).Where(id => !PlayerManager.IsArchived(id))];
        searchField?.SetActive(ShouldSearchFieldBeActive);
        allSelectablePlayers ??= [];
        PlayersList = [];
        searchedPlayers = [];
        VisibleSelectablePlayers = [];
        playerAvatars = [];
        LatestPlayersHandler.LoadLatestPlayersFile();
        OrderByRecent(playerIDs, LatestPlayersHandler.StoredLatestPlayers);
        // Walks a copy because the loop removes from the list itself. An entry without player
        // data, or whose player is no longer among the ids, is dropped, and its object is
        // destroyed if it still exists.
        foreach (var entry in allSelectablePlayers.ToList())
            if (entry.PlayerData == null || !playerIDs.Contains(entry.PlayerData.playerID))
            {
                allSelectablePlayers.Remove(entry);
                if (entry.IsAlive())
                    entry.SceneObject.DestroyNow();
            }
        AutoScroll = playersScroll?.GetComponent<ScrollRectAutoScroll>();
        // Unsubscribing before subscribing keeps one handler however often the row is reloaded; a
        // second one would make a single deletion run DeletePlayer twice.
        if (deleteListener != null)
            PlayerHandler.PlayerDeletedEvent -= deleteListener;
        deleteListener = DeletePlayer;
        PlayerHandler.PlayerDeletedEvent += deleteListener;
        if (resolutionListener == null && ResolutionChange.Instance is { } change)
        {
            resolutionListener = ResolutionChanged;
            change.AttachListener(resolutionListener, true);
        }
        PlayerCreationRoutine = StartRoutine(CreatePlayers(ForcePlayerPositionInList));
    }

    /// <summary>Recent ids move to the front, newest first; the rest keep their order.</summary>
    public static void OrderByRecent(List<long> ids, IReadOnlyList<long> recentNewestFirst)
    {
        // Goes from the oldest recent id to the newest, so the newest is moved last and ends in
        // front. Ids [1, 2, 3, 4] with recent [3, 9, 1]: 1 moves to the front, 9 is absent and is
        // skipped, then 3 moves, which gives [3, 1, 2, 4].
        for (var i = recentNewestFirst.Count - 1; i >= 0; i--)
            if (ids.Remove(recentNewestFirst[i]))
                ids.Insert(0, recentNewestFirst[i]);
    }

    public void StopPlayerLoadingRoutine()
    {
        if (PlayerCreationRoutine != null)
            StopRoutine(PlayerCreationRoutine);
        PlayerCreationRoutine = null;
    }

    /// <summary>
    /// Hides the holder, adds the players one by one and calls PlayersAdded, which shows the holder
    /// again. With two or more ids the row is refreshed after each added player and a frame passes;
    /// with one id or none, a single refresh follows the loop.
    /// </summary>
    private IEnumerator CreatePlayers(bool force)
    {
        yield return null;
        yield return null;
        playersHolder?.SceneObject.SetActive(false);
        const int initialPlayers = 1;
        const int visiblePlayers = 3;
        var added = 0;
        var wait = initialPlayers < playerIDs.Count;
        var user = UserHandler.Instance.CurrentUser;
        // The routine pauses inside the loop, and a change to playerIDs in another frame would
        // break the enumeration, so a copy is walked. Ids for which the user has no player are
        // passed over and not counted.
        foreach (var id in playerIDs.ToList())
        {
            if (user.GetPlayer(id) is not { } player)
                continue;
            AddToPlayersPanel(player, force);
            added++;
            if (wait && added >= initialPlayers)
            {
                PlayersAdded(added < visiblePlayers);
                yield return null;
            }
        }
        if (!wait)
            PlayersAdded(added < visiblePlayers);
        playerShowingStatus = PlayerShowingStatusType.loaded;
        PlayerCreationRoutine = null;
        // An empty row points new users at the new-player button, also when no profiles come from a server.
        if (!HasPlayerIds)
            playerSelector?.ShowNewPlayerHint();
    }

    /// <summary>Adds a player's figure to the row; <paramref name="force"/> puts it at the player's place in the id list at once.</summary>
    public void AddToPlayersPanel(Player? player, bool force)
    {
        if (player == null || playersHolder == null)
            return;
        // A failure on one player is logged and takes that player out of PlayersList again, so the
        // routine carries on with the next id. The exceptions for missing templates end up here
        // too.
        try
        {
            player.LoadLocalAvatarSettings();
            PlayersList.Add(player);
            AddPlayer(player, playersHolder.SceneObject, force);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not add player " + player.playerID + " to the row");
            PlayersList.Remove(player);
        }
    }

    private void AddPlayer(Player player, SceneObject parent, bool force)
    {
        // A random starting phase keeps new figures from swaying in step. A reused figure with a
        // live animator keeps its current phase instead, so it does not jump.
        var t = RandRange.RandFloat(0f, 5f);
        var index = playerIDs.IndexOf(player.playerID);
        var entry = allSelectablePlayers!.ToList().FirstOrDefault(e => e.PlayerData?.playerID == player.playerID);
        if (entry != null)
        {
            if (entry.animator.IsAlive())
                t = entry.animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            allSelectablePlayers!.Remove(entry);
            Place(entry, index, parent);
        }
        else
        {
            if (playerObjectTemplate == null || avatarObjectTemplate == null)
                throw new InvalidOperationException("The player row has no entry or avatar template");
            entry = SceneObject.Instantiate(playerObjectTemplate).GetComponent<SelectablePlayer>()
                ?? throw new InvalidOperationException("The entry template has no SelectablePlayer");
            entry.SceneObject.SetActive(true);
            PlayerAvatar? avatar = null;
            // The callback sets the avatar's looks on the copy before its creation finishes, and
            // hands the PlayerAvatar out through the captured variable. A player without stored
            // settings gets ones made from id and gender.
            var avatarObject = SceneObjectExtensions.InstantiateCustom(avatarObjectTemplate, o =>
            {
                avatar = o.GetComponent<PlayerAvatar>();
                avatar?.playerAvatarSettings = player.avatarSettings ?? new PlayerAvatarSettings(player.playerID, player.Gender);
            });
            avatarObject.Name = "Avatar";
            avatarObject.SetActive(true);
            if (entry.avatarHolder != null)
                avatarObject.Transform.SetParent(entry.avatarHolder, false);
            avatarObject.Transform.LocalPosition = Vector3.Zero;
            entry.playerAvatar = avatar;
            entry.Transform.SetParent(parent.Transform, false);
            entry.Expressions = avatarObject.GetComponentInChildren<AvatarExpressions>(true);
            entry.Selector = this;
            if (force)
                Place(entry, index, parent);
            else
                allSelectablePlayers!.Add(entry);
        }
        if (entry.playerAvatar != null)
            playerAvatars.Add(entry.playerAvatar);
        entry.SceneObject.Name = player.PlayerName ?? UNKNOWN_NAME;
        entry.PlayerData = player;
        entry.playerName?.Value = DisplayName(player);
        if (entry.GetComponentInChildren<Animator>(true) is { } animator)
        {
            entry.animator = animator;
            // Just the fraction of t counts within the loop: 3.25 starts the idle a quarter of the
            // way in.
            animator.Play(avatar.model.AvatarController.IDLE, 0, t % 1f);
            // The idle sway loops for as long as the selection stands.
            entry.SceneObject.AddOrGetComponent<AmbientMotion>();
        }
        UpdateAvatarScale(entry);
        // UpdateAvatarScale may have just switched the animation off for an entry away from the
        // middle; this starts it regardless, and the next scaling pass decides again.
        entry.EnableAnimation(true);
        // Read with its alerts now, not when the figure is tapped.
        _ = player.progressOverview;
        if (thumbnailCreator != null && entry.playerAvatar != null)
            StartRoutine(thumbnailCreator.UpdateThumbnailRoutine(player, entry.playerAvatar));
    }

    /// <summary>
    /// Puts the entry at the index in both the object hierarchy and allSelectablePlayers; -1, or an
    /// index at or beyond the child count, sends it to the end. The list can be shorter than the
    /// child count, since the entry may already be a child but is not in the list yet, hence the
    /// Math.Min.
    /// </summary>
    private void Place(SelectablePlayer entry, int index, SceneObject parent)
    {
        if (index >= 0 && index < parent.Transform.ChildCount)
        {
            entry.Transform.SetSiblingIndex(index);
            allSelectablePlayers!.Insert(Math.Min(index, allSelectablePlayers.Count), entry);
        }
        else
        {
            entry.Transform.SetAsLastSibling();
            allSelectablePlayers!.Add(entry);
        }
    }

    public static string DisplayName(Player player)
    {
        var name = player.PlayerName;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("No player name for " + player.playerID + " - this is likely because player IDs have been fetched from the server but profiles haven't.");
            return UNKNOWN_NAME;
        }
        return PlayerNameSplitter.NeedSplitting(name) ? PlayerNameSplitter.SplitName(name) : name;
    }

    /// <summary>After figures were added: the row shows them, highlights a new player and lays itself out again.</summary>
    public void PlayersAdded(bool forcePositionUpdate)
    {
        if (AlreadySelected)
            return;
        // Clears the search filter, so new figures show even if a term was set before. This also
        // fills VisibleSelectablePlayers, which the steps below read.
        UpdateSearchTerm(null, false);
        // The static flag is consumed here: the first shown entry is treated as the new player,
        // its holder grows from almost nothing to its own scale, and the flag is reset so the
        // effect plays once.
        if (PlayerSelector.highlightNewPlayer && VisibleSelectablePlayers.Count > 0)
        {
            var first = VisibleSelectablePlayers[0];
            if (first.avatarHolder != null)
            {
                var holder = first.avatarHolder;
                var to = holder.LocalScale;
                holder.LocalScale = new Vector3(0.001f);
                TweenEngine.Current.Scale(holder, to, 0.2f).SetDelay(0.2f).SetEase(Ease.Linear);
            }
            if (newPlayerParticles != null)
            {
                var particles = SceneObject.Instantiate(newPlayerParticles, first.SceneObject);
                particles.SetActive(true);
                particles.Destroy(5f);
            }
            PlayerSelector.highlightNewPlayer = false;
            if (playerIDs.Count == 1 && first.rectTrans != null)
                playerSelector?.AddTutorialHint(first.rectTrans);
        }
        playersHolder?.SceneObject.SetActive(true);
        UpdateScrollBarElementWidth();
        if (playersHolder != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(playersHolder);
        // Avatar scale depends on world positions, so the canvases are brought up to date before
        // the figures are scaled.
        if (forcePositionUpdate)
        {
            Canvas.ForceUpdateCanvases();
            UpdateAvatarGraphics();
        }
    }

    public void UpdateScrollBarElementWidth()
    {
        if (playersHolder == null || playersHolder.ChildCount == 0)
            return;
        playerElementWidth = playersHolder.GetChild(0).SceneObject.GetComponent<LayoutElement>()?.PreferredWidth ?? 0f;
        playersHolder.SceneObject.GetComponent<HorizontalLayoutGroup>()?.SetAutoPadding(playerElementWidth);
    }

    public void ResolutionChanged()
    {
        if (AlreadySelected)
            return;
        UpdateScrollBarElementWidth();
        if (playersHolder != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(playersHolder);
    }

    /// <summary>1 in the middle of the view, 0 at its left or right edge.</summary>
    public float Centrality(Transform entry)
    {
        // Not clamped: with a half width of 8, an entry 4 from the centre gives 0.5 and one 12
        // away gives -0.5. A view without width gives 0.
        var (centre, half) = ViewHalfWidth();
        return half <= 0f ? 0f : 1f - MathF.Abs(entry.Position.X - centre) / half;
    }

    /// <summary>The centre and half width of the view the row is drawn in, in world units.</summary>
    private (float centre, float half) ViewHalfWidth()
    {
        // The orthographic size is half the view's height, so times the aspect it is half the
        // width: 5 at 16:9 gives about 8.9. Without such a camera, opposite corners of the root
        // canvas are used; with neither, callers get a zero half width and have to allow for it.
        if (playersCamera is { Orthographic: true } cam)
            return (cam.Transform.Position.X, cam.OrthographicSize * cam.Aspect);
        if (playersScroll?.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform is { } root)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            root.GetWorldCorners(corners);
            return ((corners[0].X + corners[2].X) / 2f, MathF.Abs(corners[2].X - corners[0].X) / 2f);
        }
        return (0f, 0f);
    }

    public void UpdateAvatarScale(SelectablePlayer entry)
    {
        var c = Centrality(entry.Transform);
        // Animates within a tenth of the half width from the middle. With the default sizes, a
        // centrality of 0.5 gives scale 0.9 and 0.75 gives about 1.04.
        entry.EnableAnimation(c > 0.9f);
        var s = SmoothStep(minMaxSize.X, minMaxSize.Y, c);
        entry.Transform.LocalScale = new Vector3(s, s, s);
        entry.Expressions?.Happiness = c;
    }

    /// <summary>Hermite interpolation between a and b for t clamped to [0, 1].</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = -2f * t * t * t + 3f * t * t;
        return b * t + a * (1f - t);
    }

    protected override void OnLateFrame() => UpdateAvatarGraphics();

    public void UpdateAvatarGraphics()
    {
        if (VisibleSelectablePlayers.Count == 0 || AlreadySelected)
            return;
        if (VisibleSelectablePlayers.Count <= MAX_ALL_SHOWN)
        {
            foreach (var entry in VisibleSelectablePlayers)
            {
                entry.SetVisible(true);
                UpdateAvatarScale(entry);
            }
            return;
        }
        var (centre, half) = ViewHalfWidth();
        // Maps world x to 0 at the left edge, 0.5 in the middle and 1 at the right. A zero half
        // width gives 0 for both entries, and VisibleWindow then returns the full range.
        float Viewport(SelectablePlayer e) => half <= 0f ? 0f : ((e.Transform.Position.X - centre) / half + 1f) * 0.5f;
        var (first, last) = VisibleWindow(Viewport(VisibleSelectablePlayers[0]), Viewport(VisibleSelectablePlayers[1]), VisibleSelectablePlayers.Count);
        for (var i = 0; i < VisibleSelectablePlayers.Count; i++)
        {
            var entry = VisibleSelectablePlayers[i];
            if (i < first || i > last)
            {
                entry.EnableAnimation(false);
                entry.SetVisible(false);
            }
            else
            {
                entry.SetVisible(true);
                UpdateAvatarScale(entry);
            }
        }
    }

    /// <summary>The entries that overlap the view, from the viewport positions of entries 0 and 1, bounds rounded outwards.</summary>
    public static (int first, int last) VisibleWindow(float u, float w, int count)
    {
        // Relies on evenly spaced entries, d apart. With u = -0.3, w = -0.1 and ten entries, d is
        // 0.2: 1.5 rounds down to 1 and 6.5 up to 7. A spacing that is zero, negative or NaN gives
        // no usable window, so the whole row counts as visible.
        var d = w - u;
        if (d <= 0f || float.IsNaN(d))
            return (0, count);
        var first = Math.Max(0, (int)MathF.Floor(-u / d));
        var last = Math.Min(count, (int)MathF.Ceiling((1f - u) / d));
        return (first, last);
    }

    public void PlayerClicked(SelectablePlayer selectablePlayer)
    {
        var index = VisibleSelectablePlayers.IndexOf(selectablePlayer);
        if (index < 0)
            return;
        // Selecting needs a row at rest with this entry in the middle; a touch during a scroll,
        // even on the middle entry, scrolls to it instead. Without an AutoScroll the touch selects
        // at once.
        if (AutoScroll == null || AutoScroll.Stopped && index == AutoScroll.GetCenterIndex())
            playerSelector?.PlayerSelected(selectablePlayer, false);
        else
            AutoScroll.ScrollToTarget(index);
    }

    public int UpdateSearchTerm(string? searchTerm, bool resetView)
    {
        searchUpdated = !string.IsNullOrEmpty(searchTerm);
        searchedPlayers.Clear();
        if (searchUpdated)
            SearchPlayers(PlayersList, searchTerm!);
        return UpdateVisibility(resetView);
    }

    /// <summary>
    /// Adds to searchedPlayers without clearing it, which UpdateSearchTerm has done before. The
    /// term may stand anywhere in the name, and case is ignored by comparing invariant upper case;
    /// a missing name counts as empty.
    /// </summary>
    public void SearchPlayers(List<Player> list, string term)
    {
        var upper = term.ToUpper(CultureInfo.InvariantCulture);
        foreach (var player in list)
            if ((player.PlayerName ?? string.Empty).ToUpper(CultureInfo.InvariantCulture).Contains(upper, StringComparison.Ordinal))
                searchedPlayers.Add(player);
    }

    public int UpdateVisibility(bool resetView)
    {
        VisibleSelectablePlayers.Clear();
        if (resetView && playersScroll != null)
            playersScroll.HorizontalNormalizedPosition = 0f;
        foreach (var entry in allSelectablePlayers ?? [])
        {
            var shown = !searchUpdated || entry.PlayerData != null && searchedPlayers.Contains(entry.PlayerData);
            if (entry.SceneObject.ActiveSelf != shown)
                entry.SceneObject.SetActive(shown);
            if (shown)
                VisibleSelectablePlayers.Add(entry);
        }
        // With one entry or none there is nothing to scroll to, so scrolling is turned off. The
        // position also goes back to the start, or an earlier scroll could leave the lone figure
        // out of place.
        var scrollable = VisibleSelectablePlayers.Count > 1;
        playersScroll?.Enabled = scrollable;
        if (AutoScroll != null)
        {
            AutoScroll.Enabled = scrollable;
            AutoScroll.ContentDimensionsChanged();
            if (!scrollable && playersScroll != null)
                playersScroll.HorizontalNormalizedPosition = 0f;
        }
        return VisibleSelectablePlayers.Count;
    }

    /// <summary>
    /// Handles PlayerDeletedEvent. A player not in the loaded list leaves the row untouched; after
    /// a removal the visible list is rebuilt with the search filter cleared.
    /// </summary>
    public void DeletePlayer(Player player)
    {
        var i = PlayersList.IndexOf(player);
        if (i < 0 || allSelectablePlayers == null || i >= allSelectablePlayers.Count)
            return;
        allSelectablePlayers[i].SceneObject.DestroyNow();
        allSelectablePlayers.RemoveAt(i);
        PlayersList.RemoveAt(i);
        if (i < playerAvatars.Count)
            playerAvatars.RemoveAt(i);
        UpdateSearchTerm(null, false);
    }

    public PlayerAvatar GetAvatar(int index) => playerAvatars[index];

    /// <summary>
    /// The delete event is static and would keep calling this component after its removal, so both
    /// listeners are released here unless the game has already exited.
    /// </summary>
    protected override void OnRemoved()
    {
        if (core.Game.Exited)
            return;
        if (deleteListener != null)
            PlayerHandler.PlayerDeletedEvent -= deleteListener;
        if (resolutionListener != null)
            ResolutionChange.DetachListener(resolutionListener);
    }
}
