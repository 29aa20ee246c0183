/*
 * Runs trials in which a sentence is rebuilt from word cards and then checked as a whole.
 * GenerateTrial takes the MODEL item out of the trial's items, keeps its text in modelSentence and
 * lets the SentenceItemFactory make cards and places from the rest; ShowCards then opens the trial
 * for play. ApplySentence compares the panel's sentence with modelSentence and either celebrates
 * and ends the trial or sends wrong words back for another attempt. The flag
 * trialBehaviour.trialAnimPlaying ties these steps together: while it is set, the forward button
 * is hidden and ApplySentence returns at once.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.sentence;

/// <summary>
/// Lets SentenceTrialBehaviour reach the module's places without depending on the SentenceForming
/// class itself.
/// </summary>
public interface ISentenceFormingModule
{
    void SetupWordHolders();
}

/// <summary>
/// Sentence forming: the child hears a sentence and taps word cards into its places under thought bubbles; the
/// forward button checks it, right words stay and wrong ones go back.
/// </summary>
public class SentenceForming : BaseTrialGame, ISentenceFormingModule
{
    public enum ModuleParams
    {
        RightToLeft = 0,
    }

    public SentencePanel? sentencePanel;
    /// <summary>
    /// Copied to the panel once, in OnCreated, so a later change here does not reach the panel.
    /// </summary>
    public bool freestyle;
    /// <summary>
    /// Null until a trial with a MODEL item is generated, and again after one without it; a check
    /// then counts as wrong and RecordItemMistake records nothing.
    /// </summary>
    public string? modelSentence;

    /// <summary>
    /// Casts on each access and throws on a missing or different factory, so a wiring mistake shows
    /// up here and not as a null further on.
    /// </summary>
    public SentenceItemFactory Factory => trialItemFactory as SentenceItemFactory
        ?? throw new InvalidOperationException("Sentence forming needs a SentenceItemFactory");

    protected override void OnCreated()
    {
        base.OnCreated();
        if (sentencePanel != null)
        {
            sentencePanel.rightToLeft = GetModuleParam(ModuleParams.RightToLeft, false);
            sentencePanel.freestyle = freestyle;
        }
    }

    protected override DeveloperLevel DeveloperLevel => new("SentenceForming")
    {
        SoundFolder = "sound/stream1",
        Content =
        [
            "le lou{p} jou{e} |", "elle est au li{t} |", "h e v o n e n |", "ha* jo si ko |", "j'ai dit non !* |",
            "dans ma valise\\, il y a une trousse et une brosse à cheveux |", "le prince, charmant*, part, sur, son cheval, brun | par, tsur",
        ],
    };

    protected override void OnFrame()
    {
        base.OnFrame();
        // Comparing with true makes a missing panel count as not ready, which keeps the button
        // hidden.
        var show = !trialBehaviour.trialAnimPlaying && sentencePanel?.SentenceReady() == true;
        // The button is touched only when its state has to change, because this runs on each
        // frame.
        if (forwardButton != null && forwardButton.ActiveSelf != show)
        {
            forwardButton.SetActive(show);
            // A pulse started by PointAtTheCheck is ended with the hiding, so it does not carry
            // over to the next showing.
            if (!show)
                forwardButton.StopPulseAnimation();
        }
    }

    /// <summary>A card tapped while every place is taken: the check arrow pulses, the next thing to tap.</summary>
    public void PointAtTheCheck()
    {
        if (forwardButton is { ActiveSelf: true })
            forwardButton.StartPulseAnimation();
    }

    /// <summary>
    /// Returns the items without the model, or null when there is no model. Cards are built while
    /// the active holder is off and the animation flag is set; ShowCards undoes both, and so must
    /// any early return.
    /// </summary>
    public override List<TrialItem>? GenerateTrial()
    {
        trialBehaviour.trialAnimPlaying = true;
        var factory = Factory;
        factory.SetItemsHoldersEnabled(false);
        var trial = activeTrial!;
        // A copy, so that taking the model out below leaves the trial's own list whole.
        var items = new List<TrialItem>(trial.Items);
        // The last MODEL item wins; an earlier one would stay in the list, but the loops below
        // make nothing from it.
        var modelIndex = items.FindLastIndex(i => i.ItemType == ItemType.MODEL);
        if (modelIndex < 0)
        {
            // Checking against the last trial's sentence would judge the wrong words.
            Log.Error("Sentence trial without a model sentence: " + string.Join(" ", items.Select(i => i.Name)));
            modelSentence = null;
            trialBehaviour.trialAnimPlaying = false;
            factory.SetItemsHoldersEnabled(true);
            return null;
        }
        var model = items[modelIndex];
        modelSentence = model.PlainText;
        items.RemoveAt(modelIndex);
        // The old sound instructions go first, so that the instruction played is the model's own
        // sound; a model without sounds leaves none of them behind.
        trial.RemoveSoundInstructions();
        if (model.ItemSounds is { Count: > 0 } sounds)
            trial.AddSoundInstruction(sounds);
        factory.ResetTrialItems();
        // Places are added in item order: a SELECTION gets one inside CreateItem, a PREVIEW gets
        // one here, and a DISTRACTOR gets a card but no place. Three SELECTION, one PREVIEW and
        // one DISTRACTOR item thus give four places and four cards to tap.
        foreach (var item in items)
        {
            if (item.ItemType is ItemType.SELECTION or ItemType.DISTRACTOR)
            {
                // A card shows its word's picture too, for a child who cannot read it yet.
                if (string.IsNullOrEmpty(item.Image) && WordPictures.Find(item.PlainText) is { } picture)
                    item.Image = picture;
                factory.CreateItem(item);
            }
            else if (item.ItemType == ItemType.PREVIEW)
                factory.AddWordHolder();
        }
        // Needs its own pass after the loop above, since AddPreviewItem finds a place by its child
        // index and that place must already exist.
        foreach (var item in items.Where(i => i.ItemType == ItemType.PREVIEW))
            factory.AddPreviewItem(item, item.originalIndex);
        var panel = sentencePanel;
        if (panel == null)
            ShowCards();
        else
            panel.ShowThoughtBubbles(ShowCards);
        return items;
    }

    /// <summary>
    /// Ends the set-up begun in GenerateTrial, either directly or as the panel's callback. The flag
    /// is cleared last, so no check can run before the cards are on.
    /// </summary>
    private void ShowCards()
    {
        PlayTrialInstruction(0, null, false);
        Factory.SetItemsHoldersEnabled(true);
        trialBehaviour.trialAnimPlaying = false;
    }

    public void SetupWordHolders() => sentencePanel?.SetupWordHolders();

    /// <summary>How long a right sentence is shown, green and pulsing, before the trial ends.</summary>
    public const float CELEBRATION_SECONDS = 1.2f;

    public void ApplySentence()
    {
        if (activeTrial == null || sentencePanel is not { } panel || trialBehaviour.trialAnimPlaying)
            return;
        var sentence = panel.GetCurrentSentence();
        var logging = panel.GetCurrentLoggingSentence();
        var behaviour = itemBehaviour as SentenceItemBehaviour;
        // Letter case is ignored but the words, their order and their punctuation count: "Le lit"
        // matches "le lit", while "le lit !" does not.
        if (modelSentence != null && string.Compare(sentence, modelSentence, CultureInfo.InvariantCulture, CompareOptions.IgnoreCase) == 0)
        {
            UpdateTrialResult(true);
            behaviour?.SentenceFormed(logging, true);
            CorrectClicked(forwardButton, 1, false, System.Numerics.Vector3.Zero);
            // Stays set through the celebration, so a second tap on the arrow cannot end the trial
            // twice; ShowCards clears it in the next trial.
            trialBehaviour.trialAnimPlaying = true;
            trialBehaviour.SetTrialItemsClickable(false);
            StartRoutine(panel.Celebrate(CELEBRATION_SECONDS, () =>
            {
                panel.HideSpeechBubbles();
                trialBehaviour.EndTrial();
            }));
            return;
        }
        UpdateTrialResult(false);
        behaviour?.SentenceFormed(logging, false);
        WrongClicked(forwardButton, true, System.Numerics.Vector3.Zero);
        trialBehaviour.trialAnimPlaying = true;
        trialBehaviour.SetTrialItemsClickable(false);
        // The flag and the cards' clickability are given back in the callback, once the panel has
        // finished, so that cards cannot be tapped while others are being removed.
        StartRoutine(panel.RemoveIncorrect(modelSentence ?? string.Empty, () =>
        {
            trialBehaviour.trialAnimPlaying = false;
            trialBehaviour.SetTrialItemsClickable(true);
            if (trialBehaviour.feedback.repeatSoundAfterWrong)
                PlayTrialInstruction(0, null, false);
        }));
    }

    /// <summary>
    /// Counts a mistake against the whole sentence, not a single word. A practice trial is skipped
    /// while tryCount is below 2, so a practice mistake at tryCount 1 is left out and one at 2 is
    /// counted, and nothing is added when the result before was already Wrong.
    /// </summary>
    public override void RecordItemMistake()
    {
        var trial = activeTrial;
        if (trial == null || trial.practiceTrial && trial.tryCount < 2 || trialResultBefore == TrialResult.Wrong || modelSentence == null)
            return;
        itemMistakes[modelSentence] = itemMistakes.GetValueOrDefault(modelSentence) + 1;
    }
}

public class SentenceTrialBehaviour : BaseTrialBehaviour
{
    public SentencePanel? sentencePanel;

    protected override void OnStarted()
    {
        base.OnStarted();
        // The cast passes over a module that has no word places.
        trialEvents.TrialActiveEvent += () => (baseModule as ISentenceFormingModule)?.SetupWordHolders();
    }

    /// <summary>
    /// Finds the card that belongs in the first free place: with places 0 and 1 filled, it is the
    /// card whose originalIndex is 2 and which is not yet in place. Returns null when no place is
    /// free or when a wrong answer is asked for.
    /// </summary>
    public override BaseTrialObject? GetTargetAnswerObject(bool target, bool testClickability)
    {
        var index = sentencePanel?.GetFirstFreePosIndex() ?? -1;
        if (index < 0 || !target)
            return null;
        return baseModule.trialItemFactory?.GetActiveTrialObjects().FirstOrDefault(o => o.Item?.originalIndex == index
            && o is SentenceTrialObject { draggableText.InPlace: false });
    }

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        if (baseModule.trialItemFactory is SentenceItemFactory factory)
        {
            factory.ResetTrialItems();
            // GenerateTrial resets the cards but not the places, so the places have to be released
            // here or the next trial would add its own behind them.
            factory.ResetWordHolders();
        }
        yield return null;
    }
}

public class SentenceItemBehaviour : BaseItemBehaviour
{
    /// <summary>
    /// Gives the module a way to raise the selection event for a whole sentence, which no single
    /// card's tap stands for.
    /// </summary>
    public void SentenceFormed(string formedSentence, bool correct) => itemEvents.InvokeTrialSelectedEvent(formedSentence, correct);
}
