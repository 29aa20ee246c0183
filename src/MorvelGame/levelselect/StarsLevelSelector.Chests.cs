/*
 * Shows a stream's treasure chests in the level view and records which of them the player has
 * opened. InitLevelView calls LoadTreasureChests after AddLevelButtons, because
 * CurrentStreamPassed and the star counts set there decide what can be opened. ClearLevelsView
 * puts the chests away again through ResetChest. Opened chests are kept in the player's progress
 * as a list of texts made by ChestIdentifier.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

public sealed partial class StarsLevelSelector
{
    /// <summary>Frames the level view takes to lay its row out before the chests' places are final.</summary>
    public const int SETTLE_FRAMES = 3;

    public void LoadTreasureChests()
    {
        LoadChest(levelMembers.bronzeChest, ChestLevel.bronze);
        LoadChest(levelMembers.goldChest, ChestLevel.gold);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(LogOpenableChests());
    }

    /// <summary>Where the chests that can be opened stand once the level view has settled, for automated runs that tap them.</summary>
    private IEnumerator LogOpenableChests()
    {
        for (var i = 0; i < SETTLE_FRAMES; i++)
            yield return null;
        var shown = new List<string>();
        foreach (var chest in new[] { levelMembers.bronzeChest, levelMembers.goldChest })
        {
            if (chest == null || !chest.SceneObject.ActiveInHierarchy || !chest.Clickable)
                continue;
            var point = ScreenPoints.Of(chest.Transform);
            if (ScreenPoints.IsOnScreen(point, Host))
                shown.Add(chest.SceneObject.Name + "@" + ScreenPoints.Text(point));
        }
        if (shown.Count > 0)
            Log.Info("Treasure chests on screen: " + string.Join(" ", shown));
    }

    public void LoadChest(TreasureChest? chest, ChestLevel level)
    {
        if (chest == null)
            return;
        if (levelMembers.levelButtonsPanel is { } panel)
            chest.SceneObject.SetParent(panel.SceneObject, keepWorld: true);
        chest.SceneObject.SetActive(true);
        if (IsChestOpened(level))
        {
            chest.SetAlreadyOpened(true, false);
            return;
        }
        // The listener builds the identifier only when the chest opens, from the stream name of
        // that moment, so ResetChest has to drop it before another stream is loaded.
        var canOpen = CanOpenChest(level);
        chest.SetAlreadyOpened(false, canOpen);
        if (canOpen)
            chest.openListener += () => ChestOpened(ChestIdentifier(level));
    }

    /// <summary>
    /// Dropping the listeners keeps a chest that is shown again from recording one opening several
    /// times. Leaving the row matters too: LevelButtonAt looks up tiles by child index.
    /// </summary>
    public void ResetChest(TreasureChest? chest)
    {
        if (chest == null || !chest.SceneObject.ActiveSelf)
            return;
        chest.ClearOpenListeners();
        chest.SceneObject.SetActive(false);
        if (levelMembers.levelsCanvas is { } rest)
            chest.SceneObject.SetParent(rest.SceneObject, keepWorld: true);
    }

    /// <summary>
    /// Stream "abc" with gold gives "abc_3". These texts are saved, so renaming a stream or
    /// renumbering ChestLevel would make opened chests count as unopened.
    /// </summary>
    public static string ChestIdentifier(string? streamName, ChestLevel level) => streamName + "_" + (int)level;

    private string ChestIdentifier(ChestLevel level) => ChestIdentifier(CurrentStreamName, level);

    /// <summary>
    /// Without a player, progress or a saved list the chest counts as unopened.
    /// </summary>
    public bool IsChestOpened(ChestLevel level) =>
        PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.treasureChest, null)?.Contains(ChestIdentifier(level)) == true;

    /// <summary>
    /// Gold needs every star of the stream: 11 of 12 is not enough. Whether the chest was opened
    /// before is not asked here; callers check IsChestOpened as well.
    /// </summary>
    public bool CanOpenChest(ChestLevel level) => level switch
    {
        ChestLevel.bronze => CurrentStreamPassed,
        ChestLevel.gold => CurrentStreamPassed && levelMembers.starsCount >= levelMembers.maxStars,
        _ => false,
    };

    public void ChestOpened(string chestIdentifier)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        var opened = progress.GetSetting<List<string>?>(ProgressID.treasureChest, null) ?? [];
        opened.Add(chestIdentifier);
        progress.SetSetting(ProgressID.treasureChest, opened, DataChangeImportance.Normal);
    }

    public bool HasOpenableChests() =>
        (CurrentStreamPassed && !IsChestOpened(ChestLevel.bronze)) || (CanOpenChest(ChestLevel.gold) && !IsChestOpened(ChestLevel.gold));
}
