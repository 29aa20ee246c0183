using System.Collections;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// Plays a running level like a child of a skill drawn for the level: right answers with chance
/// <see cref="performanceChance"/>, now and then the replay button, a level card every five to ten seconds.
/// </summary>
public class TestRobot : Robot
{
    public const string TEMPLATE = BaseTrialGame.DEFAULT_TEST_ROBOT_TEMPLATE;
    public const float TARGET_SEARCH_INTERVAL = 0.5f;
    public const float REPLAY_CHANCE = 0.25f;
    public const float MIN_CARD_WAIT = 5f;
    public const float MAX_CARD_WAIT = 10f;

    public BaseTrialBehaviour? trialBehaviour;
    public bool initialized;
    public float performanceChance = 0.8f;
    public AnimationCurve? performanceDistribution = DefaultDistribution();

    private BaseTrialGame? module;

    /// <summary>15 % of levels get 0.65 to 0.8, 65 % get 0.8 to 0.95 and 20 % get 0.95 to 1.</summary>
    public static AnimationCurve DefaultDistribution() =>
        new(new Keyframe(0f, 0.65f), new Keyframe(0.15f, 0.8f), new Keyframe(0.8f, 0.95f), new Keyframe(1f, 1f));

    public BaseTrialGame? Module => module ??= GameModule.FindModule<BaseTrialGame>();

    public TestRobot() => tapsMarkers = true;

    protected override void OnStarted()
    {
        performanceChance = GetWeighedRandomVal();
        if (Module is { } found)
        {
            trialBehaviour = found.SceneObject.GetComponent<BaseTrialBehaviour>() ?? found.trialBehaviour;
            initialized = true;
        }
        StartRobot();
    }

    // The first activation comes before the start and starts nothing: initialized is still false.
    protected override void OnActivated() => StartRobot();

    protected override void OnDeactivated() => StopAllRoutines();

    public void StartRobot()
    {
        if (!initialized)
            return;
        StopAllRoutines();
        StartRoutine(TryToFindTargetAnswer());
        StartRoutine(TryToUseCards());
    }

    /// <summary>True with chance <see cref="performanceChance"/>; a chance of 1 is right even on a draw of exactly 1.</summary>
    public bool DetermineCorrectness() => performanceChance >= 1f || Random.Range(0f, 1f) < performanceChance;

    public enum Answer { Replay, Right, Wrong }

    /// <summary>Replay now and then where the level allows it (never in a demo), else a right or a wrong answer.</summary>
    public Answer ChooseAnswer(bool demoLevel, bool replayClickable) =>
        !demoLevel && replayClickable && Random.Range(0f, 1f) < REPLAY_CHANCE ? Answer.Replay
        : DetermineCorrectness() ? Answer.Right : Answer.Wrong;

    public float GetWeighedRandomVal()
    {
        if (performanceDistribution is not { Keys.Count: > 0 } curve)
            return performanceChance;
        return curve.Evaluate(Random.Range(0f, 1f) * curve.Keys[^1].Time);
    }

    protected bool IsDemoLevel => Module?.currentLevel?.settings?.analysisSettings.levelIntention == LevelIntention.DEMO;

    protected static bool RobotIsOn => Ostrel.OstrelInstance is { testRobotActive: true };

    protected virtual IEnumerator TryToFindTargetAnswer()
    {
        while (RobotIsOn)
        {
            if (trialBehaviour != null && !ClickRandomClickable())
                AnswerOnce();
            yield return Wait(Random.Range(0f, TARGET_SEARCH_INTERVAL));
        }
    }

    /// <summary>Presses replay now and then, else taps a right or a wrong answer as the skill decides, through the road of a child's tap.</summary>
    public void AnswerOnce()
    {
        var replay = Module?.replayButton;
        var choice = ChooseAnswer(IsDemoLevel, replay is { ActiveInHierarchy: true } && replay.IsClickable());
        if (choice == Answer.Replay)
        {
            Tap(replay!);
            return;
        }
        if (trialBehaviour?.GetTargetAnswerObject(choice == Answer.Right) is { SceneObject.ActiveInHierarchy: true } answer)
            Tap(answer.SceneObject);
    }

    private IEnumerator TryToUseCards()
    {
        if (Module?.levelCards.cardHolderPanel is not { } panel)
            yield break;
        while (true)
        {
            yield return Wait(Random.Range(MIN_CARD_WAIT, MAX_CARD_WAIT));
            if (panel.IsDestroyed)
                yield break;
            UseRandomCard(panel);
        }
    }

    /// <summary>Uses one of the panel's usable cards, if any; the panel may refuse.</summary>
    public bool UseRandomCard(CardHolderPanel panel)
    {
        var usable = panel.GetUsableCards();
        return usable.Count > 0 && panel.UseCard(usable[Random.Range(0, usable.Count)]);
    }
}
