/*
 * Keeps track of the streams a player may skip and lets them be edited. StreamSkipUtil works
 * directly on the current player's progress, while StreamSkipMenu edits a private copy of the list
 * for the player in its CurrentPlayer, which has to be set before the menu is shown. Build makes
 * one StreamSkipItem per stream; a toggle changes the copy and Refresh has the rows work out their
 * states again through the menu's two check methods. Save writes the copy back once the age gate
 * is passed.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>Reads and writes the current player's skipped streams (progress value 103).</summary>
public static class StreamSkipUtil
{
    /// <summary>
    /// False as well when there is no name, no current player, no progress or no stored list.
    /// </summary>
    public static bool IsStreamSkipped(string? streamName) =>
        streamName != null && PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.skippedStreams, null) is { } skipped
        && skipped.Contains(streamName);

    public static void SetStreamSkipped(string streamName, bool skipped)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        if (skipped)
            progress.AddToList(ProgressID.skippedStreams, streamName, true);
        else
            progress.RemoveFromList(ProgressID.skippedStreams, streamName);
    }
}

/// <summary>
/// Lists every stream of the levels file with its state for one player; an adult marks streams skipped and saves
/// the list behind the age gate. Edits change nothing stored until that save.
/// </summary>
public sealed class StreamSkipMenu : BaseMenu
{
    public Transform? contentHolder;
    public StreamSkipItem? skipItemObjectTemplate;
    /// <summary>
    /// The order matters: a stream's lock depends on the one before it in this list.
    /// </summary>
    public List<GameLevelStream> streams = [];
    public List<StreamSkipItem> buttons = [];
    /// <summary>
    /// The working copy the toggles edit; Build replaces it with the stored list, dropping unsaved
    /// edits.
    /// </summary>
    public List<string> skippedStreams = [];

    /// <summary>
    /// The inner lambda reads GameLevels.Instance at each call, so Build sees the registry of that
    /// moment.
    /// </summary>
    private static readonly StaticSlot<Func<GameLevels?>> LevelsSlot = new(() => () => GameLevels.Instance);
    /// <summary>The levels the menu lists; the running game's registry unless a test gives another.</summary>
    public static Func<GameLevels?> Levels { get => LevelsSlot.Value; set => LevelsSlot.Value = value; }

    public Player? CurrentPlayer { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        contentHolder = map.Map(contentHolder);
        skipItemObjectTemplate = map.Map(skipItemObjectTemplate);
        streams = [];
        buttons = [];
        skippedStreams = [];
        CurrentPlayer = null;
    }

    public override void OnShowMenu() => Build();

    private void Build()
    {
        foreach (var row in buttons)
            if (row.IsAlive())
                row.SceneObject.Destroy();
        buttons.Clear();
        var stored = CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.skippedStreams, null);
        // Copied element by element, so toggling cannot alter the list held in the player's
        // progress.
        skippedStreams = stored != null ? [.. stored] : [];
        streams = Levels()?.GetStreamsCopy(true) ?? [];
        if (skipItemObjectTemplate == null || contentHolder == null)
            return;
        foreach (var stream in streams)
        {
            var made = SceneObject.Instantiate(skipItemObjectTemplate.SceneObject, contentHolder.SceneObject);
            made.Name = "Stream " + stream.streamName;
            made.SetActive(true);
            var row = made.GetComponent<StreamSkipItem>()!;
            row.Stream = stream;
            var name = stream.streamName ?? "";
            // Refresh sets toggles silently, so this runs for a user's change and not again for
            // the update it causes.
            row.skippedToggle?.OnValueChanged.AddListener(on => ToggleStreamSkipped(name, on));
            buttons.Add(row);
        }
        Refresh();
    }

    /// <summary>
    /// Updates all rows, not just the changed one, because skipping a stream can unlock the next.
    /// </summary>
    private void Refresh()
    {
        foreach (var row in buttons)
            row.SetValues(streams, CheckStreamSkipped, CheckStreamPassed);
    }

    public bool CheckStreamSkipped(string streamName) => skippedStreams.Contains(streamName);

    public bool CheckStreamPassed(GameLevelStream stream) => CurrentPlayer?.playedLevels?.IsStreamPassed(stream) == true;

    public void ToggleStreamSkipped(string streamName, bool skipped)
    {
        // The check avoids a duplicate entry, which the single Remove below would leave behind.
        if (skipped && !skippedStreams.Contains(streamName))
            skippedStreams.Add(streamName);
        else if (!skipped)
            skippedStreams.Remove(streamName);
        Refresh();
    }

    public void Save()
    {
        // Player and list are captured now, because the dialog answers later and the menu's own
        // fields may have changed by then.
        var player = CurrentPlayer;
        var list = new List<string>(skippedStreams);
        MenuManager.Instance?.ShowAgeGateDialog(passed =>
        {
            // The menus close whatever the answer; a failed gate leaves the stored list as it was.
            MenuManager.Instance?.CloseAllMenus();
            if (!passed)
                return;
            player?.progress?.SetSetting(ProgressID.skippedStreams, list, DataChangeImportance.Normal);
            // Activates the level selector or map again if one of them is current, after the new
            // list is stored. Other modules are left running.
            if (Game.Instance is { } game && (game.CurrentModuleIs(SceneName.StarsLevelSelector) || game.CurrentModuleIs(SceneName.MapScreen)))
                game.ActivateModule(game.CurrentSceneName);
        });
    }
}

/// <summary>One stream's row: its name, its state in the state's colour and the skip toggle.</summary>
public sealed class StreamSkipItem : Component
{
    /// <summary>
    /// These let a row ask the menu, whose answers include edits not yet saved.
    /// </summary>
    public delegate bool IsStreamSkipped(string streamName);
    public delegate bool IsStreamPassed(GameLevelStream stream);

    public Text? streamName;
    public Text? status;
    public Toggle? skippedToggle;
    public Color passedColor = new(0f, 1f, 0f, 1f);
    public Color activeColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color skippedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color lockedColor = new(1f, 0f, 0f, 1f);
    private GameLevelStream? stream;

    public GameLevelStream? Stream
    {
        get => stream;
        set
        {
            stream = value;
            streamName?.Value = value?.streamName ?? "";
        }
    }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        streamName = map.Map(streamName);
        status = map.Map(status);
        skippedToggle = map.Map(skippedToggle);
        stream = null;
    }

    /// <summary>
    /// The first state that fits wins: played, skipped, locked, playable. A stream both played and
    /// skipped therefore shows as played and loses its toggle, while a locked one keeps it and can
    /// still be skipped.
    /// </summary>
    public void SetValues(List<GameLevelStream> streams, IsStreamSkipped skipped, IsStreamPassed passed)
    {
        if (stream == null)
            return;
        if (passed(stream))
        {
            skippedToggle?.SceneObject.SetActive(false);
            Show("skipStream_played", passedColor);
            return;
        }
        skippedToggle?.SceneObject.SetActive(true);
        if (skipped(stream.streamName ?? ""))
        {
            skippedToggle?.SetIsOnWithoutNotify(true);
            Show("skipStream_skipped", skippedColor);
            return;
        }
        skippedToggle?.SetIsOnWithoutNotify(false);
        if (IsLocked(streams, skipped, passed))
            Show("skipStream_locked", lockedColor);
        else
            Show("skipStream_playable", activeColor);
    }

    public bool IsLocked(List<GameLevelStream> streams, IsStreamSkipped skipped, IsStreamPassed passed)
    {
        // Matched by name. The first stream, or one not in the list, is not locked.
        var index = stream == null ? -1 : streams.FindIndex(s => s.streamName == stream.streamName);
        if (index <= 0)
            return false;
        // Only the direct predecessor counts. With A passed and B and C open, B is playable and C
        // locked; skipping B makes C playable.
        var previous = streams[index - 1];
        return !passed(previous) && !skipped(previous.streamName ?? "");
    }

    private void Show(string key, Color color)
    {
        if (status == null)
            return;
        status.Value = Localization.Get(key);
        status.Color = color;
    }
}
