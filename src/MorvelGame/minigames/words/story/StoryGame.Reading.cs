/*
 * Reads a story line aloud item by item and handles what the child does with it afterwards.
 * PlaySoundsRoutine hands the items one at a time to HighlightAndPlayText and then sets canSkip,
 * which opens the line to taps and to the robot's skip; a tap or a replay starts another reading.
 * Started routines are collected in readingRoutines, and SkipTrial and EndLevel stop them before
 * anything else is torn down. Overlapping readings are told apart by clickCount.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.story;

public partial class StoryGame
{
    public const string WHITE = "<#FFFFFF>";
    public const float PAUSE_AFTER_SENTENCE = 1.3f;

    private static bool RobotActive => Ostrel.OstrelInstance?.testRobotActive == true;

    /// <summary>Waits shortened tenfold while the test robot plays.</summary>
    public static float GetWait(float time) => RobotActive ? time * 0.1f : time;

    /// <summary>The pause after a word: longer after a sentence's end, else growing with the word's length.</summary>
    public static float PauseAfter(string? richText) =>
        richText != null && richText.EndsWith('.') ? PAUSE_AFTER_SENTENCE : 0.6f + 0.06f * (richText?.Length ?? 0);

    public IEnumerator PlaySoundsRoutine()
    {
        StoryReplayButton?.SetActive(false);
        LogFullTrialEvent(players.GameLogEventType.TrialSoundStart);
        yield return null;
        // Goes through a copy, since textItems is cleared between lines and a list must not change
        // while it is enumerated.
        foreach (var holder in textItems.ToList())
            yield return HighlightAndPlayText(false, holder.text, holder.item);
        LogFullTrialEvent(players.GameLogEventType.TrialSoundEnd);
        highlightPanel?.SetActive(false);
        skipButton?.SetActive(true);
        canSkip = true;
        StoryReplayButton?.SetActive(true);
    }

    private static void LogFullTrialEvent(players.GameLogEventType eventType)
    {
        if (GameSettings.Logging?.fullLogs == true)
            players.GameLogger.Instance?.LogTrialEvent(eventType, null);
    }

    /// <summary>Reads one item: its word white on the highlight, its picture shown, its sound played, then a pause.</summary>
    public IEnumerator HighlightAndPlayText(bool refuseIfSentenceStillPlaying, Text? text, TrialItem item)
    {
        // The check is on canSkip, not on the sound: taps are refused until the line has been read
        // through once, and again after a skip.
        if (refuseIfSentenceStillPlaying && !canSkip)
            yield break;
        // Numbers this reading. When another one starts, this one no longer matches clickCount at
        // its end and leaves the newer word's highlight alone.
        var reading = ++clickCount;
        RestoreColors();
        if (text != null && highlightPanel != null)
        {
            highlightPanel.SetActive(true);
            var rect = (RectTransform)highlightPanel.Transform;
            var wordRect = text.RectTransform;
            rect.Position = wordRect.Position;
            var size = wordRect.SizeDelta;
            var height = Math.Max(size.Y, text.FontSize + 20f);
            // For a word rect of 200 by 60 with narrower text and a font size of 76, the height is
            // 96 and the width 200 + 48 = 248.
            rect.SizeDelta = new Vector2(Math.Max(size.X, text.PreferredWidth) + height / 2f, height);
            // Only the shown text changes; holder.richText keeps the coloured one for
            // RestoreColors. The word's own colour tags are stripped because they would win over
            // the white around them.
            text.Value = WHITE + Engine.Text.RichText.StripTags(text.Value) + END_COLOR;
        }
        else
            highlightPanel?.SetActive(false);
        if (!string.IsNullOrEmpty(item.Image))
        {
            ShowPicture(item.Image);
            // A picture item ends here, with neither a sound nor the closing pause.
            yield break;
        }
        if (item.HasItemSound && item.FirstItemSound is { } sound)
        {
            var clip = BaseSoundEngine.LoadClip(sound.GetRandomSound());
            var playing = clip == null ? null : trialSoundEngine.Play(clip, 1f);
            if (playing != null && clip!.Length > 0)
            {
                yield return new WaitForSeconds(GetWait(clip.Length));
                // The clip's length is only the first wait; the sound engine decides when the word
                // is over. The robot does not wait for that.
                while (trialSoundEngine.IsPlaying() && !RobotActive)
                    yield return null;
            }
        }
        else
            yield return new WaitForSeconds(1f);
        // Measured on the item's own text, so colour tags added for display do not lengthen the
        // pause: 4 characters without a full stop give 0.6 + 0.24 = 0.84 seconds, a tenth of that
        // with the robot.
        yield return new WaitForSeconds(GetWait(PauseAfter(item.RichText)));
        if (reading == clickCount)
        {
            RestoreColors();
            highlightPanel?.SetActive(false);
        }
    }

    private void RestoreColors()
    {
        foreach (var holder in textItems)
            if (holder.text != null)
                holder.text.Value = holder.richText;
    }

    /// <summary>Looks the picture up inside the content folder only; a missing one leaves the picture empty.</summary>
    private void ShowPicture(string path)
    {
        if (image == null)
            return;
        // Both endings are four characters long, so "cat.PNG" becomes "cat".
        var name = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;
        Sprite? sprite = null;
        if (levels.ResourcePaths.IsInsideRoot(name) && Resources.Exists(name))
            sprite = Resources.Load<Sprite>(name);
        if (sprite == null)
            Log.Warning("Story picture " + path + " not found");
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite != null);
    }

    /// <summary>A tapped word is read again, once the line has been read and nothing is queued.</summary>
    public void WordTapped(StoryItemHolder holder, Component on)
    {
        if (trialSoundEngine.HasQueuedSounds())
            return;
        // The reading runs on the tapped word, not on the game, so its handle is kept for
        // StopReading to reach it.
        readingRoutines.Add(on.StartRoutine(HighlightAndPlayText(true, holder.text, holder.item)));
    }

    public override void ReplayStimuli()
    {
        if (!trialSoundEngine.HasQueuedSounds())
            readingRoutines.Add(StartRoutine(PlaySoundsRoutine()));
    }

    private void StopReading()
    {
        foreach (var routine in readingRoutines)
            routine.Stop();
        readingRoutines.Clear();
    }

    /// <summary>
    /// The skip button and the robot both end a line here, so a line heard to its end also gets the
    /// result Skipped.
    /// </summary>
    public override void SkipTrial()
    {
        Log.Info("Skiptrial");
        // Comes before the words are destroyed and textItems is emptied, because a running reading
        // uses both.
        StopReading();
        trialSoundEngine.StopAllSounds(true);
        canSkip = false;
        if (image != null)
        {
            image.Sprite = null;
            image.SceneObject.SetActive(false);
        }
        if (itemTextPanel != null)
        {
            // Runs from the last child down, so the indices still to come stay valid if a
            // destroyed child leaves the panel. The highlight and the page are children too and
            // are kept for the next line.
            for (var i = itemTextPanel.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = itemTextPanel.Transform.GetChild(i).SceneObject;
                if (child != highlightPanel && child != pagePanel)
                    child.Destroy();
            }
            itemTextPanel.SetActive(false);
        }
        textItems.Clear();
        trialResult = TrialResult.Skipped;
        trialBehaviour.EndTrial();
        skipButton?.SetActive(false);
    }

    public override void EndLevel(float waitTime)
    {
        StopReading();
        trialSoundEngine.StopAllSounds(false);
        SoundEngine.Instance?.StopAllSounds(false);
        base.EndLevel(waitTime);
    }
}

/// <summary>A word of the line that reads itself again when tapped.</summary>
public class StoryItemObject : Component, Engine.UI.IPointerDownHandler
{
    public StoryGame? storygame;
    public StoryGame.StoryItemHolder? sih;

    public void SetStoryItemHolder(StoryGame game, StoryGame.StoryItemHolder holder)
    {
        storygame = game;
        sih = holder;
    }

    public StoryGame.StoryItemHolder? getStoryItemHolder() => sih;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Passes itself as the component the reading runs on; a word not yet given its game and
        // holder ignores the tap.
        if (storygame != null && sih != null)
            storygame.WordTapped(sih, this);
    }
}
