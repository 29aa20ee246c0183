/*
 * Lets the player step to a neighbouring stream or open a stream's statistics, in both cases
 * through the StarsLevelSelector module looked up at the tap. StreamChangeButton picks its target
 * on each activation and keeps the name for OnClick, while StreamStatsButton passes on whatever
 * stream it was given.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>The previous- or next-stream button of the level view, named after the stream it opens.</summary>
public sealed class StreamChangeButton : Component
{
    public bool previous;
    public Text? buttonText;
    public string? streamName;
    public SceneObject? tutorialArrow;
    public Button? button;

    protected override void OnActivated() => Init();

    /// <summary>
    /// With streams A, B, C and B current, previous targets index 0 and next index 2. With A
    /// current, previous gets -1 and the button switches itself off; it must be activated again to
    /// recheck.
    /// </summary>
    public void Init()
    {
        var names = GameLevels.Instance?.GetStreamNamesList() ?? [];
        var index = names.FindIndex(n => n.EqualsIgnoreCase(StarsLevelSelector.CurrentStreamName));
        var target = index + (previous ? -1 : 1);
        // The index test matters on its own: an unknown current stream gives -1, and next would
        // otherwise target 0, the first stream.
        if (index < 0 || target < 0 || target >= names.Count)
        {
            SceneObject.SetActive(false);
            return;
        }
        streamName = names[target];
        buttonText?.Value = GameLevels.Instance?.GetStream(streamName)?.VisibleName ?? streamName;
        if (tutorialArrow != null)
        {
            var played = PlayerHandler.CurrentPlayer?.playedLevels;
            // True when none of the target's levels has been tried; a missing player, an unknown
            // stream or one without levels also counts as untried.
            var untried = GameLevels.Instance?.GetStream(streamName)?.streamLevels.All(l => (played?.GetTimesTried(l.FullName ?? string.Empty) ?? 0) == 0) ?? true;
            tutorialArrow.SetActive(!previous && button?.Interactable != false && untried);
        }
    }

    public void OnClick()
    {
        if (GameLevels.Instance?.GetStream(streamName) is not { } stream)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        GameModule.FindModule<StarsLevelSelector>()?.InitLevelView(stream);
    }
}

/// <summary>Opens the statistics of its stream.</summary>
public sealed class StreamStatsButton : Component
{
    public GameLevelStream? stream;
    public Button? button;

    public void ShowStreamStats()
    {
        SoundEngine.Instance?.PlayClickEffect();
        GameModule.FindModule<StarsLevelSelector>()?.ShowStreamStats(stream);
    }
}
