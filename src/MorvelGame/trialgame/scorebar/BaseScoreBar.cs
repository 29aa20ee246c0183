/*
 * Holds the common part of the slider meters and builds the meter of a level. BaseScoreBar keeps
 * no count of its own: CurrentValue and MaxValue read and write the slider, and the CurrentValue
 * setter also drives the glow and the highlight bursts. Derived meters decide in their trial and
 * click handlers when that value changes. BaseCoinBar adds a coin that is placed again after a
 * value change. Create stands apart from this hierarchy, since the ScoreBarRadial it returns
 * implements ScoreBarSystem directly.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A slider meter with particle highlights; the factory for every meter kind lives here.</summary>
public abstract class BaseScoreBar : Component, ScoreBarSystem
{
    public const string INSTANCE_NAME = "ScoreBar";
    public const string RADIAL_TEMPLATE = "ScoreBarRadialRedCanvas";

    public Slider? correctSlider;
    public ScoreBarParticleBurst? correctBurst;
    public SceneObject? glow;
    private bool ignorePracticeTrials;

    public bool ShowHighlights { get; set; }

    protected BaseScoreBar() => ShowHighlights = true;

    public virtual bool scoreBarActsAsReplayButton => false;

    public virtual bool IgnorePracticeTrials { get => ignorePracticeTrials; set => ignorePracticeTrials = value; }

    public virtual int CurrentValue
    {
        // The slider holds a float, so the cast drops any fraction; without a slider the value
        // reads as 0.
        get => (int)(correctSlider?.Value ?? 0f);
        set
        {
            // Setting the same value again must not replay a burst, so it ends here.
            if (value == CurrentValue)
                return;
            glow?.SetActive(value > 0);
            // Taken before the slider moves, because the comparison needs the old value. A drop
            // from 5 to 4 bursts WRONG while the slider still shows 5; a rise from 4 to 5 bursts
            // CORRECT once it shows 5.
            var decrease = (correctSlider?.Value ?? 0f) > value;
            if (decrease && ShowHighlights)
                HighlightProgress(Highlight.HighlightType.WRONG);
            // A negative value is stored as 0, so the getter then returns 0 and not the value that
            // was set.
            if (correctSlider != null)
                correctSlider.Value = Math.Max(0, value);
            if (!decrease && ShowHighlights)
                HighlightProgress(Highlight.HighlightType.CORRECT);
        }
    }

    public int MaxValue
    {
        get => (int)(correctSlider?.MaxValue ?? 0f);
        set
        {
            if (correctSlider != null)
                correctSlider.MaxValue = value;
        }
    }

    public virtual void HighlightProgress(Highlight.HighlightType type) => correctBurst?.Burst(type);

    public abstract void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType);
    public abstract void EndTrial(TrialResult result, bool isMultipleChoiseTrial);
    public abstract void Remove();
    public abstract int GetScore();
    public abstract void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial);
    public abstract void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial);
    public abstract void UndeterminedTrial();
    public abstract void LevelFinished();

    public void PlayVictorySequence() { }

    /// <summary>The meter of a level: the radial one already in the scene, else a new copy of its template.</summary>
    public static ScoreBarSystem Create(ScoreMeterType meterType, int trialCount, ScoreMeterProgressType progressType)
    {
        // RADIAL is the only kind built here; any other throws before the scene is searched or
        // changed.
        if (meterType != ScoreMeterType.RADIAL)
            throw new NotImplementedException("No score meter of type " + meterType);
        SceneObject holder;
        var bar = SceneObject.FindObjectOfType<ScoreBarRadial>();
        // The name and the activation below apply to the holder, which is the bar's parent when it
        // has one.
        if (bar != null)
            holder = bar.SceneObject.Parent ?? bar.SceneObject;
        else
        {
            var template = Templates.Load(RADIAL_TEMPLATE) ?? throw new InvalidOperationException("Template " + RADIAL_TEMPLATE + " is not registered");
            holder = SceneObject.Instantiate(template);
            bar = holder.GetComponentInChildrenRecursive<ScoreBarRadial>()
                ?? throw new InvalidOperationException("Template " + RADIAL_TEMPLATE + " has no " + nameof(ScoreBarRadial));
        }
        holder.Name = INSTANCE_NAME;
        // The template's canvas sits below its root; on an overlay canvas the click trails would fly to the wrong place.
        if (holder.GetComponentInChildren<Canvas>(true) is { } canvas)
            canvas.WorldCamera = Game.GetGUICamera();
        holder.SetActive(true);
        // A reused bar still carries the last level's count, and this call sets it back to 0 with
        // the new maximum.
        bar.Initialize(ScoreMeterType.RADIAL, trialCount, progressType);
        return bar;
    }
}

/// <summary>A slider meter with a bonus-coin marker along it.</summary>
public abstract class BaseCoinBar : BaseScoreBar
{
    public rewards.CoinBonus? coinBonus;

    public override int CurrentValue
    {
        get => base.CurrentValue;
        set
        {
            if (value == base.CurrentValue)
                return;
            // The base setter runs first, so the coin is placed after the slider has its new
            // value.
            base.CurrentValue = value;
            coinBonus?.PositionCoin(MaxValue);
        }
    }

    public int BonusLimit
    {
        get => coinBonus?.BonusLimit ?? rewards.CoinBonus.DEFAULT_LIMIT;
        set
        {
            if (coinBonus == null)
                return;
            coinBonus.BonusLimit = value;
            // MaxValue's own setter does not move the coin, so set MaxValue before BonusLimit.
            coinBonus.PositionCoin(MaxValue);
        }
    }
}
