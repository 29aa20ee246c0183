/*
 * Builds the level view of one stream: tiles with stars and locks, the suggested level, the chests
 * and the way to the next stream. InitLevelView clears the old view, then AddLevelButtons fills
 * the row through CreateLevelButton, which also adds up starsCount and maxStars and notes the
 * unplayed level in LatestLevelButton. CurrentStreamPassed follows from that button, and the
 * chests and the next-stream button depend on it, so the order of these steps matters. Tiles stay
 * in the panel and are reused from stream to stream.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

public sealed partial class StarsLevelSelector
{
    public static readonly Color LOCKED_DISABLED = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>
    /// For a level that is not locked but takes no presses, such as one that may not be played
    /// again after passing.
    /// </summary>
    public static readonly Color OPEN_DISABLED = new(1f, 1f, 1f, 0.75f);
    public static readonly Color LOCKED_NUMBER = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>The picture of a level without an icon.</summary>
    public Sprite? missingLevelIconSprite;

    /// <summary>
    /// Also the way to refresh the open view: SkipStream calls it again for the same stream after
    /// changing the player's results.
    /// </summary>
    public void InitLevelView(GameLevelStream stream)
    {
        ClearLevelsView();
        backButton?.SetActive(true);
        exitButton?.SetActive(false);
        LatestStreamButton = null;
        // AddLevelButtons reads a null here as "no unplayed level found"; a button left from the
        // last stream would keep a finished stream from counting as passed.
        LatestLevelButton = null;
        levelMembers.currentStream = stream;
        CurrentStreamName = stream.streamName;
        State = StarsLevelSelectorState.LevelView;

        streamMembers.streamViewObject?.SetActive(false);
        levelMembers.levelViewObject?.SetActive(true);
        levelMembers.statsButton?.SetActive(true);
        levelMembers.streamNameText?.Value = stream.VisibleName ?? string.Empty;
        if (levelMembers.streamDescriptionText is { } description)
        {
            description.Value = stream.description ?? string.Empty;
            description.SceneObject.SetActive(!string.IsNullOrEmpty(stream.description));
        }
        // Tiles before chests: this call sets CurrentStreamPassed and the star counts that
        // CanOpenChest reads.
        AddLevelButtons(stream);
        LoadTreasureChests();
        levelMembers.prevStreamButton?.SetActive(true);

        // An unfinished stream that was not skipped ends here, and its next-stream button stays
        // hidden as ClearLevelsView left it.
        var skipped = StreamSkipUtil.IsStreamSkipped(stream.streamName);
        if (!skipped && !CurrentStreamPassed)
            return;
        var requirement = GameSettings.LevelSelection?.StreamAdvanceRequirement ?? 0;
        if (!skipped && requirement > 1)
        {
            // Levels with a single star are exempt. With a requirement of 2, a level at 1 of 3
            // stars holds the player back, one at 1 of 1 does not. The button is then shown but
            // disabled, and an arrow points at the first level that lacks stars.
            var lacking = levelButtons.Find(b => b.levelStars.maxStars >= 2 && b.levelStars.stars < requirement);
            ShowNextStreamButton(lacking == null);
            if (lacking?.tutorialArrow is { } arrow)
                arrow.SetActive(true);
            return;
        }
        ShowNextStreamButton(true);
    }

    private void ShowNextStreamButton(bool enabled)
    {
        if (levelMembers.nextStreamButton is not { } next)
            return;
        if (next.GetComponent<Button>() is { } button)
            button.Interactable = enabled;
        if (next.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = enabled;
        next.SetActive(true);
        next.GetComponent<StreamChangeButton>()?.Init();
    }

    /// <summary>
    /// Hides the view and returns the chests, but leaves the level tiles in their panel for
    /// LevelButtonAt to reuse. The cards are destroyed from the last to the first, so the remaining
    /// indices hold even if a child leaves its parent at once.
    /// </summary>
    public void ClearLevelsView()
    {
        levelMembers.statsButton?.SetActive(false);
        levelMembers.levelViewObject?.SetActive(false);
        levelMembers.pulse?.Clear();
        levelMembers.prevStreamButton?.SetActive(false);
        levelMembers.nextStreamButton?.SetActive(false);
        ResetChest(levelMembers.bronzeChest);
        ResetChest(levelMembers.silverChest);
        ResetChest(levelMembers.goldChest);
        if (levelMembers.cardsParent is { } cards)
            for (var i = cards.ChildCount - 1; i >= 0; i--)
                cards.GetChild(i).SceneObject.Destroy();
    }

    public void AddLevelButtons(GameLevelStream stream)
    {
        // Copies, because the module chooser writes its choice into the levels and StartLevel may
        // switch off a level's reward; the stream's own levels should keep their settings.
        var levelsShown = stream.streamLevels.Where(l => l.settings?.inactive != true).Select(l => l.DeepCopy()).ToList();
        CurrentStreamPassed = false;
        // Seeded by the stream's name, so the generic levels draw from the same random sequence
        // whenever this stream is opened.
        random = SeededModuleRandom.ForText(stream.streamName ?? string.Empty);
        genericModuleChooser.ChooseGenericModules(levelsShown, random);

        levelMembers.maxStars = 0;
        levelMembers.starsCount = 0;
        var lastLevelInfo = GameHandler.Instance?.UseLastFinishedLevelInfo();
        // Passed by reference through the loop: the first unplayed level sets it, and the tiles
        // after it come out locked. With passes of 2, 1, 0, 0 the first three are open and the
        // fourth is locked.
        var locked = false;
        var streamSkipped = StreamSkipUtil.IsStreamSkipped(stream.streamName);
        levelButtons.Clear();
        for (var i = 0; i < levelsShown.Count; i++)
            if (CreateLevelButton(levelsShown[i], i, ref locked, streamSkipped, levelMembers.levelButtonObjectTemplate, lastLevelInfo) is { } button)
                levelButtons.Add(button);
        // Hides tiles left over from a longer stream. The component check spares other children of
        // the row, such as chests.
        if (levelMembers.levelButtonsPanel is { } panel)
            for (var i = levelsShown.Count; i < panel.ChildCount; i++)
                if (panel.GetChild(i).SceneObject.GetComponent<StarsLevelButton>() != null)
                    panel.GetChild(i).SceneObject.SetActive(false);

        // No unplayed level was found, so the stream is passed; a stream with no levels to show
        // counts as passed too. The suggestion is then the first level that still lacks stars, or
        // a random one when none does.
        if (LatestLevelButton == null)
        {
            CurrentStreamPassed = true;
            var suggested = levelButtons.Find(b => b.levelStars.stars < b.levelStars.maxStars)
                ?? (levelButtons.Count > 0 ? levelButtons[RandRange.RandInt(0, levelButtons.Count)] : null);
            LatestLevelButton = suggested?.button;
        }
        if (levelButtons.Find(b => b.button == LatestLevelButton) is { } tile)
        {
            // Its middle star, shown at every level, breathes; the ring marks the whole tile.
            if (tile.stars is [_, var middle, ..])
                levelMembers.pulse?.AddTarget(middle.Transform);
            tile.nextMark?.SetActive(true);
        }
        PointAt(ref levelHint, LatestLevelButton, levelMembers.hintTemplate, TutorialKey.LevelButton, TutorialKey.StreamButton);
        levelMembers.starsText?.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", levelMembers.starsCount, levelMembers.maxStars);
        if (levelMembers.starGlow is { } glow)
        {
            var all = levelMembers.starsCount >= levelMembers.maxStars;
            glow.SetActive(all);
            if (all)
                levelMembers.pulse?.AddTarget(glow.Transform);
        }
    }

    /// <summary>
    /// Fills one tile, new or reused. A reused tile still carries the looks of its last level, so
    /// whatever one branch changes, the other has to set back: colours, lock, star panel and
    /// presses. Returns null when no tile can be had, and such a level adds nothing to the star
    /// counts.
    /// </summary>
    public StarsLevelButton? CreateLevelButton(GameLevel level, int levelIndex, ref bool locked, bool streamSkipped,
        Func<SceneObject, StarsLevelButton>? levelButtonObjectTemplate, LastFinishedLevelInfo? lastLevelInfo)
    {
        if (LevelButtonAt(levelIndex, levelButtonObjectTemplate) is not { } button)
            return null;
        button.SceneObject.Name = "LevelButton " + level.LevelName;
        button.level = level;
        button.tutorialArrow?.SetActive(false);
        button.nextMark?.SetActive(false);
        button.levelNumber?.Value = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (button.levelIcon != null)
            button.levelIcon.Sprite = LevelPicture(level) ?? missingLevelIconSprite;

        var played = PlayerHandler.CurrentPlayer?.playedLevels ?? new PlayedLevels();
        var fullName = level.FullName ?? string.Empty;
        var best = played.GetBestResult(fullName);
        var stars = played.GetLevelStars(level, best);
        button.levelStars = stars;
        // Counted before the lock check, so locked levels add to the maximum as well and the total
        // shown covers the whole row.
        levelMembers.maxStars += stars.maxStars;

        var selectable = button.button;
        // Comes before the look at passes, so a level passed earlier is still locked if an
        // unplayed one stands before it. A skipped stream or showAllLevels opens everything.
        if (locked && !streamSkipped && !showAllLevels)
        {
            selectable?.Interactable = false;
            button.levelIcon?.Color = greyOutMaterial;
            if (selectable != null)
                selectable.Colors = selectable.Colors with { Disabled = LOCKED_DISABLED };
            button.lockIcon?.SetActive(true);
            button.starsPanel?.SetActive(false);
            button.levelNumber?.Color = LOCKED_NUMBER;
            button.timesPlayedText?.SceneObject.SetActive(false);
            return button;
        }
        selectable?.Interactable = true;
        button.levelIcon?.Color = Color.White;
        if (selectable != null)
            selectable.Colors = selectable.Colors with { Disabled = OPEN_DISABLED };
        button.lockIcon?.SetActive(false);
        button.levelNumber?.Color = Color.White;
        var passes = played.GetTimesPassed(fullName);
        if (passes < 1)
        {
            // Only the first unplayed level gets here where levels lock; where nothing locks, the last one wins.
            LatestLevelButton = selectable;
            button.starsPanel?.SetActive(stars.maxStars >= 1);
            button.ShowStars(stars);
            locked = true;
        }
        else if (stars.maxStars < 1)
            button.starsPanel?.SetActive(false);
        else
        {
            button.starsPanel?.SetActive(true);
            // The stars are animated only for the level just finished, and only if its best result
            // rose: from 60 to 80 animates, 80 after 80 does not. A missing earlier result counts
            // as 0, so a first pass above 0 animates.
            var previousPercentage = lastLevelInfo?.levelName == fullName ? lastLevelInfo.previousBestResult?.Percentage ?? 0f : 0f;
            var improved = lastLevelInfo?.levelName == fullName && previousPercentage < (best?.Percentage ?? 0f);
            if (improved)
                ShowStarsAnim(button, stars);
            else
                button.ShowStars(stars);
            levelMembers.starsCount += stars.stars;
        }
        // Has to follow the line that makes open tiles pressable. The lock icon stays hidden, so
        // Locked is false and a tap gets no wobble.
        if (passes >= 1 && level.settings is { } settings
            && (settings.passSettings.unplayableAfterPassed || (settings.passSettings.unplayableAfterMaxStars && stars.HasAllStars)))
            selectable?.Interactable = false;
        if (button.timesPlayedText is { } times)
        {
            times.SceneObject.SetActive(passes > 0);
            times.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", passes);
        }
        return button;
    }

    /// <summary>
    /// Takes the panel's child at this index if it is a level tile, otherwise asks the template for
    /// a new one. Null without a panel, or without a template when one is needed.
    /// </summary>
    private StarsLevelButton? LevelButtonAt(int index, Func<SceneObject, StarsLevelButton>? template)
    {
        if (levelMembers.levelButtonsPanel is not { } panel)
            return null;
        if (index < panel.ChildCount && panel.GetChild(index).SceneObject.GetComponent<StarsLevelButton>() is { } existing)
        {
            existing.SceneObject.SetActive(true);
            return existing;
        }
        return template?.Invoke(panel.SceneObject);
    }

    /// <summary>The level's icon picture; none when it has none (the caller shows the missing-level picture).</summary>
    public static Sprite? LevelPicture(GameLevel level)
    {
        var paths = level.GetLevelPicturePaths(useSharedModuleIcons: true);
        return paths.Length > 0 ? GamePictures.TryLoad(StripExtension(paths[0])) : null;
    }

    /// <summary>
    /// "icons/a.PNG" becomes "icons/a"; other endings stay as they are.
    /// </summary>
    public static string StripExtension(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    /// <summary>
    /// Without an animation template the stars appear at once, so the result is shown either way.
    /// </summary>
    public void ShowStarsAnim(StarsLevelButton button, LevelStars stars)
    {
        if (levelMembers.starsAnimationObjectTemplate?.Invoke(button.SceneObject) is { } animation)
            animation.ShowStarsAnimation(button, stars);
        else
            button.ShowStars(stars);
    }

    /// <summary>Developer tool: passes every level of the current stream not passed yet.</summary>
    public void SkipStream()
    {
        if (State != StarsLevelSelectorState.LevelView || CurrentStreamPassed || !Ostrel.CheatsEnabled)
            return;
        if (levels?.GetStream(CurrentStreamName) is not { } stream || PlayerHandler.CurrentPlayer is not { playedLevels: { } played } player)
            return;
        // Walks the stream's own levels rather than the tiles, so inactive levels missing from the
        // row get a pass too. Levels already passed keep their counts.
        foreach (var level in stream.streamLevels)
        {
            if (level.FullName is not { } name || played.GetTimesPassed(name) > 0)
                continue;
            played.AddTimes(name, 1, 1);
            if (player.IsTestPlayer)
                played.LevelPlayed(name, 5, 0, ModuleTime.instance?.currentModuleStartTimeUnix ?? 0);
        }
        // Rebuilds the view so that locks, stars, chests and the next-stream button follow the new
        // passes.
        InitLevelView(stream);
    }

    /// <summary>
    /// The hint last placed in each view, kept so that PointAt can withdraw it before placing
    /// another.
    /// </summary>
    private TutorialButton? streamHint;
    private TutorialButton? levelHint;

    /// <summary>
    /// The first-use hint moves to the button the selector suggests now; a child who has pressed such a button once
    /// (the hint is done) sees it no more.
    /// </summary>
    private static void PointAt(ref TutorialButton? hint, Button? target, SceneObject? pointer, TutorialKey key, TutorialKey prerequisite)
    {
        // The old hint goes first, even when no new one follows, so each view has at most one.
        if (hint.IsAlive())
            hint!.Withdraw();
        hint = null;
        if (target == null || pointer == null || PlayerHandler.CurrentPlayer?.progress is not { } progress || TutorialButton.IsDone(progress, key))
            return;
        hint = target.SceneObject.AddComponent(new TutorialButton { key = key, prereqKey = prerequisite, tutorialObjectTemplates = [pointer] });
    }
}
