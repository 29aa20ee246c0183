/*
 * Shows one stream's state on its button and passes a tap on to the StarsLevelSelector module.
 * SetStream does the work: a locked stream keeps only its name and lock, while an open one gets
 * its bar, star count and marks from the current player's played levels. It also reports through
 * streamPassed whether the stream counts as passed. The parts come from
 * StarsSelectorTemplates.StreamButton and are null-checked, so a missing one is skipped.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>One stream of the stars selector's stream view: name, description, progress, stars and a lock.</summary>
public sealed class StarsStreamButton : Component
{
    public Text? streamName;
    public Text? streamDescription;
    public SceneObject? starsPanel;
    public Text? starCount;
    public Slider? progressBar;
    public SceneObject? lockImage;
    public Button? button;
    public Image? image;
    public StreamStatsButton? streamStatsButton;
    public SceneObject? perfectGlow;
    public SceneObject? passedMark;
    public Image? star;
    public Color allStarsColor = Color.White;
    public Color greydStarColor = new(0.8f, 0.8f, 0.8f, 0.7f);
    public SceneObject? starGlow;
    public GameLevelStream? stream;

    protected override void OnCreated() => FontUpdateExtension.UpdateRichTextFont(SceneObject);

    /// <summary>
    /// An open stream is passed when no next level is left and no level with several stars falls
    /// short of the required number. A locked one is never passed, whatever has been played.
    /// </summary>
    public void SetStream(GameLevelStream stream, bool locked, PulseAnimationSynched? pulse, out bool streamPassed)
    {
        this.stream = stream;
        streamName?.Value = stream.VisibleName ?? string.Empty;
        if (locked)
        {
            lockImage?.SetActive(true);
            button?.Interactable = false;
            streamDescription?.SceneObject.SetActive(false);
            progressBar?.SceneObject.SetActive(false);
            starsPanel?.SetActive(false);
            streamStatsButton?.SceneObject.SetActive(false);
            perfectGlow?.SetActive(false);
            passedMark?.SetActive(false);
            streamPassed = false;
            return;
        }
        lockImage?.SetActive(false);
        button?.Interactable = true;
        streamDescription?.SceneObject.SetActive(!string.IsNullOrEmpty(stream.description));
        streamDescription?.Value = stream.description ?? string.Empty;
        // Without a current player an empty record stands in, so the code below needs no null
        // checks.
        var played = PlayerHandler.CurrentPlayer?.playedLevels ?? new PlayedLevels();
        var count = stream.streamLevels.Count;
        var next = played.NextLevelIndex(stream);
        // An index equal to the count means no level is left to play; this is provisional, as the
        // star check below can still turn it to false.
        streamPassed = next == count;
        if (progressBar != null)
        {
            progressBar.SceneObject.SetActive(true);
            // With 10 levels and next at 4 the bar shows 0.4; the cast prevents integer division,
            // which would give 0. An empty stream shows a full bar instead of dividing by zero.
            progressBar.Value = count == 0 ? 1f : (float)next / count;
        }

        starsPanel?.SetActive(true);
        // Missing settings give 0, which no star count falls below, so playing the levels is then
        // enough.
        var requirement = GameSettings.LevelSelection?.StreamAdvanceRequirement ?? 0;
        int sum = 0, maxSum = 0;
        foreach (var level in stream.streamLevels)
        {
            var stars = played.GetLevelStars(level, null);
            sum += stars.stars;
            maxSum += stars.maxStars;
            // With a requirement of 2, a level at 1 of 3 stars blocks the stream, but one at 1 of
            // 1 does not, since it could never reach 2.
            if (stars.maxStars > 1 && stars.stars < requirement)
                streamPassed = false;
        }
        var perfect = sum >= maxSum;
        // Without a pulse or a star glow even a perfect stream takes the other branch and shows no
        // glow at all.
        if (perfect && pulse != null && starGlow != null)
        {
            perfectGlow?.SetActive(true);
            starGlow.SetActive(true);
            pulse.AddTarget(starGlow.Transform);
        }
        else
        {
            perfectGlow?.SetActive(false);
            starGlow?.SetActive(false);
        }
        passedMark?.SetActive(streamPassed);
        star?.Color = sum == maxSum ? allStarsColor : greydStarColor;
        // The dimmed star says the stream is not complete; the count keeps the ink, readable on every stream colour.
        starCount?.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", sum, maxSum);
        if (streamStatsButton != null)
        {
            streamStatsButton.SceneObject.SetActive(true);
            streamStatsButton.stream = stream;
        }
    }

    public void SelectStream()
    {
        if (stream == null)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        // Hands over a deep copy, so changes the level view makes to its stream do not reach the
        // one this button shows.
        GameModule.FindModule<StarsLevelSelector>()?.ShowStreamLevels(stream.DeepCopy());
    }
}
