/*
 * Gives the cards played inside a running level their effects: greying out distractors, changing
 * item texts, steering trial difficulty and changing the time-out. Use checks CanUse and applies
 * the first effect. ExpiringTrialCardBehaviour subscribes to the level's trial events when it
 * starts, and TrialStarted and TrialFinished pass later trials on to a card that is used and
 * unexpired. TrialFinished lowers durationInTrials when OnTrialEnded says the trial counts, and
 * calls OnExpire at zero or below. IncreaseTimeCard has no duration and runs a single routine
 * instead.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>A card used inside a running level, from the in-level card panel; it lives and dies with the level.</summary>
public abstract class TrialCardBehaviour : BaseCardBehaviour
{
    public BaseTrialGame? _gameModule;

    /// <summary>
    /// Keeps the found module while it is alive and searches again once it is destroyed, so the
    /// result can change between calls and can be null.
    /// </summary>
    public BaseTrialGame? gameModule => _gameModule.IsAlive() ? _gameModule : _gameModule = GameModule.FindModule<BaseTrialGame>();

    public AdaptationBase? Adaptation => gameModule?.adaptation;

    public override CardCategory GetCategory() => CardCategory.INGAME;

    /// <summary>Only in a normal level without a strict time-out.</summary>
    public override bool CanUse() =>
        gameModule is { currentLevel.settings: { AllowCards: true } settings } && !settings.passSettings.strictLevelTimeOut;
}

/// <summary>An in-level card whose effect lasts a number of trials, counted on the running level's trial events.</summary>
public abstract class ExpiringTrialCardBehaviour : TrialCardBehaviour
{
    /// <summary>
    /// Trials left. TrialFinished lowers it, and the card expires on a finish that leaves it at
    /// zero or less.
    /// </summary>
    public int durationInTrials;
    public bool hasExpired;
    private Action? started;
    private Action? finished;
    private Action? ending;
    /// <summary>
    /// The events object subscribed to, kept so that OnRemoved detaches from that same one even if
    /// gameModule has changed since.
    /// </summary>
    private TrialEvents? subscribed;

    public abstract bool CardUsed { get; }

    protected override void OnStarted()
    {
        // With no trial events at this moment nothing is subscribed, and the card gets no trial
        // calls.
        if (gameModule?.trialBehaviour?.trialEvents is not { } events)
            return;
        subscribed = events;
        // OnTrialEnding is hooked up directly, without the Acting check, so an override also runs
        // for a card that is unused or already expired.
        events.TrialEndingEvent += ending ??= OnTrialEnding;
        events.TrialFinishedEvent += finished ??= TrialFinished;
        events.TrialActiveEvent += started ??= TrialStarted;
    }

    protected override void OnRemoved()
    {
        if (subscribed is not { } events)
            return;
        events.TrialEndingEvent -= ending;
        events.TrialFinishedEvent -= finished;
        events.TrialActiveEvent -= started;
        subscribed = null;
    }

    /// <summary>
    /// The events reach a subscribed card whether or not it was used, so this gate holds back an
    /// unused or expired one. A null Card also makes it false.
    /// </summary>
    private bool Acting => CardUsed && !hasExpired && Card?.Category == CardCategory.INGAME;

    public void TrialStarted()
    {
        if (Acting)
            OnTrialStarted();
    }

    public void TrialFinished()
    {
        if (!Acting)
            return;
        // The override decides whether this trial counts. With durationInTrials 2, one counted
        // trial leaves 1 and returns; the next leaves 0 and goes on to expiry.
        var counts = false;
        OnTrialEnded(ref counts);
        if (counts)
            durationInTrials--;
        if (durationInTrials > 0)
            return;
        // Set before OnExpire, so Acting is already false while the card cleans up.
        hasExpired = true;
        OnExpire();
        // The other two handlers stay until OnRemoved; its second removal of this one then does
        // nothing.
        if (subscribed != null)
            subscribed.TrialFinishedEvent -= finished;
    }

    public virtual void OnExpire() => Card?.NotifyUsingEnded();

    public virtual void OnTrialStarted() => Card?.NotifyUse();

    public virtual void OnTrialEnding() { }

    /// <summary>Sets <paramref name="reduceDurationOnTrial"/> when the finished trial counts; every trial does by default.</summary>
    public virtual void OnTrialEnded(ref bool reduceDurationOnTrial) => reduceDurationOnTrial = true;
}

/// <summary>Greys out distractors of each trial a second after it becomes active; a trial counts once one was chosen.</summary>
public sealed class DisableDistractorsCardBehaviour : ExpiringTrialCardBehaviour
{
    public bool cardUsed;
    /// <summary>
    /// Distractors picked for the current trial, listed when picked and not when they grey out.
    /// Their number tells OnTrialEnded whether the trial counts.
    /// </summary>
    public List<BaseTrialObject> disabledDistractors = [];
    /// <summary>This card's own routines: one card's trial end never stops another's.</summary>
    public List<Routine> disableRoutines = [];
    public int disableDistractors = 1;
    public float disableDelay = 1f;

    public override bool CardUsed => cardUsed;

    protected override void OnCopied(IReferenceMap map)
    {
        // A copy gets lists of its own, so it neither counts the source's distractors nor stops
        // its routines.
        disabledDistractors = [];
        disableRoutines = [];
    }

    public override bool Use()
    {
        if (!CanUse())
            return false;
        cardUsed = true;
        DisableDistractors();
        return true;
    }

    /// <summary>
    /// Makes a fresh pick for the current trial, up to disableDistractors objects in the factory's
    /// order. Earlier routines are stopped first, so none of them greys out an object after the new
    /// pick.
    /// </summary>
    public void DisableDistractors()
    {
        StopDisableRoutines();
        disabledDistractors.Clear();
        if (gameModule is not { } module || module.trialItemFactory is not { } factory)
            return;
        foreach (var trialObject in factory.GetActiveTrialObjects())
        {
            if (disabledDistractors.Count >= disableDistractors)
                break;
            // Passes over objects that are destroyed or still resetting, and targets. An object
            // without an Item fails the pattern too and is skipped.
            if (trialObject.IsDestroyed || trialObject.GetComponent<DelayedTrialItemResetter>() is { IsResetting: true } || trialObject.Item is not { IsTarget: false })
                continue;
            // The routine runs on the module and not on this component, so disableRoutines is what
            // lets the card stop it.
            disableRoutines.Add(module.StartRoutine(DisableTrialObject(trialObject, disableDelay)));
            disabledDistractors.Add(trialObject);
        }
    }

    public IEnumerator DisableTrialObject(BaseTrialObject trialObject, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        // The object may have been destroyed during the wait.
        if (trialObject.IsDestroyed)
            yield break;
        trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        // The fade joins the same list, so StopDisableRoutines ends it as well.
        if (trialObject.IsFadeSupported() && gameModule is { } module)
            disableRoutines.Add(module.StartRoutine(trialObject.Fade()));
    }

    /// <summary>
    /// Ends waiting and fading routines; an object already set to DISABLED keeps that state.
    /// </summary>
    public void StopDisableRoutines()
    {
        foreach (var routine in disableRoutines)
            routine.Stop();
        disableRoutines.Clear();
    }

    public override void OnTrialStarted()
    {
        DisableDistractors();
        base.OnTrialStarted();
    }

    /// <summary>
    /// When the trial is ending within disableDelay, the waiting distractors are never greyed out,
    /// yet their picks still make the trial count.
    /// </summary>
    public override void OnTrialEnding() => StopDisableRoutines();

    public override void OnTrialEnded(ref bool reduceDurationOnTrial)
    {
        // The base is not called, because it would count the trial regardless; one with no
        // distractor picked costs no duration.
        reduceDurationOnTrial = disabledDistractors.Count > 0;
        disabledDistractors.Clear();
    }
}

/// <summary>Makes every item text of the trials of its duration half as big again.</summary>
public sealed class MagnifyingGlassCardBehaviour : ExpiringTrialCardBehaviour
{
    public bool cardUsed;

    public override bool CardUsed => cardUsed;

    public override bool Use()
    {
        if (!CanUse())
            return false;
        MagnifyTrialItemTexts();
        cardUsed = true;
        return true;
    }

    /// <summary>
    /// GetOrAddComponent keeps one MagnifyText per object, so a second call in the same trial does
    /// not enlarge it again.
    /// </summary>
    public void MagnifyTrialItemTexts()
    {
        foreach (var trialObject in ActiveTrialObjects())
            trialObject.SceneObject.GetOrAddComponent<MagnifyText>();
    }

    private List<BaseTrialObject> ActiveTrialObjects() => gameModule?.trialItemFactory?.GetActiveTrialObjects() ?? [];

    public override void OnTrialStarted()
    {
        base.OnTrialStarted();
        MagnifyTrialItemTexts();
    }

    public override void OnExpire()
    {
        base.OnExpire();
        foreach (var trialObject in ActiveTrialObjects())
            trialObject.GetComponent<MagnifyText>()?.DestroyNow();
        // Sweeps up instances on objects that are no longer active. The list is static, so those
        // added by another card go too.
        MagnifyText.DestroyInstances();
    }
}

/// <summary>Holds an item's texts at 1.5 times their size, whatever else sets the size during the frame.</summary>
public sealed class MagnifyText : Component
{
    public const float MAGNIFICATION = 1.5f;

    public TextMesh[] texts = [];
    public RichTextMesh[] richTexts = [];
    /// <summary>
    /// Sizes before magnifying, taken from the rich texts if there are any and otherwise from the
    /// plain ones.
    /// </summary>
    public float[] origSize = [];
    public bool gotTexts;
    public bool gotRichTexts;
    private static readonly StaticSlot<List<MagnifyText>?> instancesSlot = new();
    private static ref List<MagnifyText>? instances => ref instancesSlot.Value;

    public static IReadOnlyList<MagnifyText> Instances => instances ??= [];

    protected override void OnStarted()
    {
        var plain = new List<TextMesh>();
        var rich = new List<RichTextMesh>();
        SceneObject.GetComponentsInChildren(plain, includeInactive: true);
        SceneObject.GetComponentsInChildren(rich, includeInactive: true);
        texts = [.. plain];
        richTexts = [.. rich];
        gotTexts = texts.Length > 0;
        gotRichTexts = richTexts.Length > 0;
        if (!gotTexts && !gotRichTexts)
        {
            Log.Error("MagnifyText: " + SceneObject.Name + " has no text component");
            Enabled = false;
            return;
        }
        // Has to be read before the first MagnifyTextSize here, or an enlarged size would be taken
        // for the original.
        origSize = gotRichTexts ? richTexts.Select(t => t.FontSize).ToArray() : texts.Select(t => t.CharacterSize).ToArray();
        MagnifyTextSize();
        (instances ??= []).Add(this);
    }

    public void MagnifyTextSize() => SetSizes(MAGNIFICATION);

    public void ResetTextSize() => SetSizes(1f);

    /// <summary>
    /// Works from the original size and not the current one, so setting it each frame does not
    /// compound: 20 becomes 30 and stays 30. While origSize is empty the loops do nothing. Where
    /// rich texts exist, plain ones are left alone.
    /// </summary>
    private void SetSizes(float factor)
    {
        if (gotRichTexts)
        {
            for (var i = 0; i < richTexts.Length && i < origSize.Length; i++)
                if (!richTexts[i].IsDestroyed)
                    richTexts[i].FontSize = origSize[i] * factor;
        }
        else
        {
            for (var i = 0; i < texts.Length && i < origSize.Length; i++)
                if (!texts[i].IsDestroyed)
                    texts[i].CharacterSize = origSize[i] * factor;
        }
    }

    protected override void OnActivated() => MagnifyTextSize();

    protected override void OnLateFrame() => MagnifyTextSize();

    protected override void OnDeactivated() => ResetTextSize();

    protected override void OnRemoved()
    {
        // The texts can outlive this component, so they get their original size back first.
        ResetTextSize();
        instances?.Remove(this);
    }

    public static void DestroyInstances()
    {
        if (instances is not { Count: > 0 } live)
            return;
        // Walks a copy, because OnRemoved takes each instance out of the live list.
        foreach (var instance in live.ToList())
            instance.DestroyNow();
        live.Clear();
    }
}

/// <summary>Shows every item text of its trials in capitals (or small letters); converted texts stay so.</summary>
public sealed class ItemCaseCardBehaviour : ExpiringTrialCardBehaviour
{
    public ItemCase changeTextCaseTo = ItemCase.UpperCase;
    public bool cardUsed;

    public override bool CardUsed => cardUsed;

    protected override void OnCreated()
    {
        if (changeTextCaseTo is not (ItemCase.LowerCase or ItemCase.UpperCase))
            Log.Warning("'Change Text Case To' should be either UPPER_CASE or LOWER_CASE.");
    }

    public override bool Use()
    {
        if (!CanUse())
            return false;
        ProcessTrialItemTexts();
        cardUsed = true;
        return true;
    }

    public void ProcessTrialItemTexts()
    {
        // Any other setting leaves the texts as they are.
        if (changeTextCaseTo is not (ItemCase.LowerCase or ItemCase.UpperCase))
            return;
        foreach (var trialObject in gameModule?.trialItemFactory?.GetActiveTrialObjects() ?? [])
        {
            if (FindRichText(trialObject.SceneObject) is { } rich)
                rich.Text = Converted(rich.Text);
            else if (FindPlainText(trialObject.SceneObject) is { } plain)
                plain.Text = Converted(plain.Text);
            else
                Log.Warning("Couldn't find text mesh for item " + trialObject.SceneObject.Name);
        }
    }

    /// <summary>
    /// The invariant culture gives the same result under any system language: "i" becomes "I" even
    /// on a Turkish system.
    /// </summary>
    private string Converted(string text) =>
        changeTextCaseTo == ItemCase.UpperCase ? text.ToUpper(CultureInfo.InvariantCulture) : text.ToLower(CultureInfo.InvariantCulture);

    /// <summary>
    /// Falls back to a child named "Text" when the component search finds nothing.
    /// </summary>
    private static RichTextMesh? FindRichText(SceneObject o) =>
        o.GetComponentInChildren<RichTextMesh>() ?? o.Transform.FindTransformInChildren("Text")?.SceneObject.GetComponent<RichTextMesh>();

    private static TextMesh? FindPlainText(SceneObject o) =>
        o.GetComponentInChildren<TextMesh>() ?? o.Transform.FindTransformInChildren("Text")?.SceneObject.GetComponent<TextMesh>();

    public override void OnTrialStarted()
    {
        base.OnTrialStarted();
        ProcessTrialItemTexts();
    }
}

/// <summary>Asks the adaptation for easier or harder trials; a harder trial earns a bonus coin. The trial of the use is not counted.</summary>
public sealed class TrialDifficultyCardBehaviour : ExpiringTrialCardBehaviour
{
    public TrialDifficulty trialDifficulty = TrialDifficulty.EASY;
    /// <summary>
    /// True from Use until the next finished trial, which is then left uncounted.
    /// </summary>
    public bool isFirstTrial;
    public bool cardUsed;

    public override bool CardUsed => cardUsed;

    public override bool CanUse() => base.CanUse() && Adaptation?.IsTrialDifficultySupported() == true;

    public override bool Use()
    {
        if (!CanUse())
            return false;
        // CanUse has just confirmed that there is an adaptation, so it cannot be null here.
        Adaptation!.PreferredTrialDifficulty = trialDifficulty;
        isFirstTrial = true;
        cardUsed = true;
        return true;
    }

    public override void OnTrialStarted()
    {
        base.OnTrialStarted();
        // Assigned and not added, so repeated starts do not pile up coins. A card used while a
        // trial is active sets no bonus for it, as its start event has passed.
        if (trialDifficulty == TrialDifficulty.HARD && gameModule is { } module)
            module.BonusCoins = 1;
    }

    public override void OnTrialEnded(ref bool reduceDurationOnTrial)
    {
        // With durationInTrials 1, the trial running at the use ends uncounted; the next one
        // lowers 1 to 0 and expires the card.
        if (isFirstTrial)
        {
            isFirstTrial = false;
            reduceDurationOnTrial = false;
            return;
        }
        base.OnTrialEnded(ref reduceDurationOnTrial);
    }

    public override void OnExpire()
    {
        base.OnExpire();
        // Without this the adaptation would keep the card's preference after it has expired.
        if (Adaptation is { } adaptation)
            adaptation.PreferredTrialDifficulty = TrialDifficulty.DEFAULT;
    }
}

/// <summary>Adds time to the level's time-out once, with a "+10" over the hourglass and the bar flashing yellow.</summary>
public sealed class IncreaseTimeCard : TrialCardBehaviour
{
    public static readonly Color FLASH = new(1f, 235f / 255f, 4f / 255f, 1f);
    public const float FLASH_SECONDS = 0.5f;

    public SceneObject? hourGlassEffectTemplate;
    public float timeChange = 10f;

    public override bool Use()
    {
        // Refusal comes from the level's card settings. A missing hourglass does not stop the
        // card; the flash is merely left out.
        if (!CanUse())
        {
            Log.Warning("Unable to use '" + Card?.ObjectName + "' since there is no hourglass available.");
            return false;
        }
        Log.Info("Using Increase Time Card!");
        StartRoutine(UseRoutine(gameModule!.hourGlass));
        return true;
    }

    public IEnumerator UseRoutine(HourGlass? hourGlass)
    {
        // Applied before the first yield, whether or not there is an hourglass to show it on.
        if (gameModule is { } module)
            module.TimeOutTime -= timeChange;
        if (hourGlassEffectTemplate != null)
            ShowEffect(hourGlass);
        if (hourGlass is { visible: true })
        {
            // Read before the tween overwrites it; the flash takes half a second to yellow and
            // half a second back.
            var original = hourGlass.color;
            yield return ChangeBarColor(hourGlass, FLASH, FLASH_SECONDS);
            yield return ChangeBarColor(hourGlass, original, FLASH_SECONDS);
        }
        yield return null;
        // Sent once the flash is over, or a frame later when no hourglass is visible.
        Card?.NotifyUsingEnded();
    }

    private void ShowEffect(HourGlass? hourGlass)
    {
        var effect = SceneObject.Instantiate(hourGlassEffectTemplate!);
        effect.SetActive(true);
        if (effect.GetComponentInChildren<TextMesh>(true) is { } text)
            text.Text = "+" + timeChange.ToString(CultureInfo.InvariantCulture);
        // The effect sits on the visible bar, or else in the middle of the first camera that
        // renders it.
        if (hourGlass is { visible: true })
            effect.Transform.Position = hourGlass.barPosition;
        else if (effect.RenderingCameras(true) is [{ } camera, ..])
        {
            var centre = camera.ViewportToWorldPoint(new System.Numerics.Vector3(0.5f, 0.5f, camera.NearClipPlane));
            effect.Transform.Position = centre with { Z = 0f };
        }
        var clip = effect.GetComponent<ClipPlayer>();
        clip?.Play();
        // The effect lasts as long as its clip, or one second without one.
        effect.Destroy(clip?.Clip?.Length ?? 1f);
    }

    /// <summary>
    /// Waits frame by frame until the tween ends, so a caller can play two colour changes in a row.
    /// </summary>
    public static IEnumerator ChangeBarColor(HourGlass hourGlass, Color targetColor, float duration)
    {
        var tween = TweenEngine.Current.To(() => hourGlass.color, c => hourGlass.color = c, targetColor, duration, hourGlass).SetEase(Ease.Linear);
        while (tween.IsActive)
            yield return null;
    }
}
