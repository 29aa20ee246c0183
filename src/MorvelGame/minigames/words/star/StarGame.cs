/*
 * Ties the base game's trials to the night sky. On creation the constellation and its star count
 * come back from the player's progress. When a trial ends, ShootNextStar asks the pattern for a
 * star and raises levelAnimPlaying, and the pattern's finished event lowers it again. The ending
 * routine waits for that flag before the victory, and EndLevel writes the pattern's id and count
 * back for the next level.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.persistence;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.star;

/// <summary>
/// Ordinary picking trials under a night sky: each well-answered trial sends a shooting star to its place in a
/// constellation kept across levels; the avatar looks through a telescope and a sputnik crosses once.
/// </summary>
public class StarGame : BaseTrialGame
{
    public const string STAR_PATTERN_OBJECT = "StarPattern";
    public const string TEST_LEVEL = "Letras:c_r";
    public const int TEST_TRIAL_COUNT = 10;

    public Sputnik? sputnik;
    public StarGameAvatar? avatar;
    public StarPattern? starPattern;
    public float sputnikDelay;

    protected override void OnCreated()
    {
        base.OnCreated();
        // A pattern assigned beforehand is kept; the search by name only fills a gap.
        starPattern ??= SceneObject.Find(STAR_PATTERN_OBJECT)?.GetComponent<StarPattern>();
        if (starPattern == null)
        {
            Log.Error("The star game's scene has no " + STAR_PATTERN_OBJECT + "; no stars are shown");
        }
        else
        {
            starPattern.AnimationFinishedObservers += HandleAnimationFinished;
            var progress = PlayerHandler.CurrentPlayer?.progress;
            starPattern.PatternId = progress?.GetSetting(ProgressID.starGamePatterId, string.Empty) ?? string.Empty;
            var stored = progress?.GetSetting(ProgressID.starGameProgress, 0) ?? 0;
            if (stored < 0)
                Log.Warning("Stored star count " + stored + " is negative; counting it as 0");
            starPattern.Progress = Math.Max(0, stored);
        }
        sputnikDelay = RandRange.RandFloat(5f, 15f);
        if (sputnik != null)
        {
            sputnik.SceneObject.SetActive(true);
            var scheduler = EventScheduler.Instance;
            if (scheduler != null)
                scheduler.ScheduleWeakEvent(sputnik.StartFlyingOnce, sputnikDelay);
            else
                Log.Warning("No event scheduler; the sputnik stays home");
            Log.Info("Sputnik starts flying after " + sputnikDelay + " seconds.");
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // Subscribed before the instructions start the first trial, so that one can earn a star
        // too.
        trialBehaviour.trialEvents.TrialEndingEvent += ShootNextStar;
        PlayLevelInstructionsAndStartTrial(1.0f);
    }

    /// <summary>Edition 112 plays a fixed level of its levels file; other editions a level of the template.</summary>
    protected override DeveloperLevel DeveloperLevel => new("StarGame") { FixedLevel = TEST_LEVEL, TrialCount = TEST_TRIAL_COUNT };

    public override List<TrialItem>? GenerateTrial()
    {
        var factory = trialItemFactory as PositioningItemFactory
            ?? throw new InvalidOperationException("The star game needs a positioning item factory");
        var items = activeTrial!.Items;
        SetTrialInstruction();
        // The objects are lifted 0.1 along their own up axis, not their parent's: one turned 90
        // degrees about z moves by (-0.1, 0, 0).
        foreach (var trialObject in factory.GenerateLineTrial(activeTrial, 0, itemBehaviour.ItemClicked, false))
            trialObject.Transform.LocalPosition += Vector3.Transform(new Vector3(0f, 0.1f, 0f), trialObject.Transform.LocalRotation);
        PlayTrialInstruction(0, null, false);
        return items;
    }

    /// <summary>A star for a finished trial, unless correct feedback is shown and the first answer was wrong.</summary>
    public void ShootNextStar()
    {
        if (trialResult != TrialResult.CorrectOnFirst && trialBehaviour.feedback.HasCorrectTrialFeedback)
            return;
        // Null means no star set off. The flag must stay down then, as no finished event would
        // come to lower it and the ending would wait for ever.
        if (starPattern?.ShootNextStar() == null)
            return;
        levelAnimPlaying = true;
        avatar?.LookThroughTelescope();
    }

    public void HandleAnimationFinished() => levelAnimPlaying = false;

    public override void EndLevel(float waitTime)
    {
        // Stored before the base class ends the level. Without a pattern or a player's progress
        // nothing is written, and the earlier values stay as they are.
        if (starPattern != null && PlayerHandler.CurrentPlayer?.progress is { } progress)
        {
            progress.SetSetting(ProgressID.starGameProgress, starPattern.Progress, DataChangeImportance.Normal);
            progress.SetSetting(ProgressID.starGamePatterId, starPattern.PatternId, DataChangeImportance.Normal);
        }
        base.EndLevel(waitTime);
    }

    public override System.Collections.IEnumerator PlayEndingAnimationRoutine()
    {
        // Looks again every 0.1 s until the pattern is still and the flag is down, so the last
        // star finishes before the avatar turns.
        while (starPattern is { IsAnimating: true } || levelAnimPlaying)
            yield return new WaitForSeconds(0.1f);
        // Not waited for: the one-second turn runs on while the victory sequence starts.
        if (avatar != null)
            TweenEngine.Current.RotateEuler(avatar.Transform, StarGameAvatar.END_ROTATION, 1f).SetEase(Ease.InOutQuart);
        // Layers count from 0, so weighting layer 1 needs an animator with at least two of them.
        if (avatar?.avatarAnimator is { } animator && animator.LayerCount > StarGameAvatar.ENDING_LAYER)
            animator.SetLayerWeight(StarGameAvatar.ENDING_LAYER, StarGameAvatar.ENDING_LAYER_WEIGHT);
        // One victory: music, the avatar's dance, the meter and the summary.
        PlayVictorySequence(true, avatar?.avatarAnimator, StarGameAvatar.DANCE_TRIGGER, true);
        yield return new WaitForSeconds(3f);
    }

    /// <summary>Developer aid: fills the pattern star by star.</summary>
    public System.Collections.IEnumerator CheatStarPattern()
    {
        // A missing pattern fails this match too, so the loop ends at once. Stars are sent
        // straight to the pattern, without raising the flag or making the avatar look.
        while (starPattern is { IsComplete: false, StarsLeft: > 0 })
        {
            yield return new WaitForSeconds(0.5f);
            starPattern.ShootNextStar();
        }
    }
}
