/*
 * Runs the answer side of a word-building trial. The list answer runs parallel to answerSlots,
 * with null for an empty slot, while choiceObjects holds the loose pieces; MoveToAnswerSlot and
 * FreeSlot keep the two in step. Typed characters pass through HandleKeyboard to MoveToAnswerSlot,
 * which turns AllowInteraction off and calls CheckAnswer once the slots are full. A right word
 * ends the trial. A wrong one goes through WrongAnswerEvent, which sends pieces home and gives
 * control back, or through ShowCorrectAndEndTrial, which fills in the solution and ends the trial.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

// Moving pieces in and out of the slots, the keyboard, the judging and the feedback routines.
public partial class BaseWritingGame
{
    /// <summary>
    /// Stands for an empty slot in SlotString so that the other pieces keep their positions: c,
    /// nothing, t becomes "c|-|t".
    /// </summary>
    public const string EMPTY_SLOT = "-";
    public const string SLOT_SEPARATOR = "|";

    /// <summary>
    /// Puts a loose piece into a slot that should be empty: a piece already there would be
    /// overwritten in answer, not sent home. An index out of range, such as the -1
    /// GetFreeAnswerSlot gives when nothing is free, is ignored. With checkAnswer off the piece is
    /// only placed, as ShowCorrectAndEndTrial needs when it fills in the solution.
    /// </summary>
    public void MoveToAnswerSlot(WordFormingItem block, int freeAnswerSlot, bool checkAnswer, bool logAnswer)
    {
        if (freeAnswerSlot < 0 || freeAnswerSlot >= answerSlots.Count)
            return;
        if (block.Rigidbody is { } body)
        {
            body.GravityScale = 0f;
            body.Velocity = Vector2.Zero;
            body.WakeUp();
        }
        block.SetPieceLayer(slotItemsLayer);
        IgnoreBlockCollisions(block, true, true);
        var slot = answerSlots[freeAnswerSlot];
        if (slot.GetComponent<Slot>() is { } slotComponent)
            slotComponent.AttachedBlock = block;
        block.SendToBack();
        answer[freeAnswerSlot] = block;
        block.SceneObject.SetInternalData(IN_SLOT, true);
        choiceObjects.Remove(block);
        if (GetModuleParam(ModuleParams.playSoundOnSelect, false))
        {
            Log.Debug("play sound on select!");
            var folder = currentLevel.settings?.trialSettings.soundFolder ?? string.Empty;
            var text = block.Item?.PlainText ?? PieceText(block);
            if (ResourceList.EnsureInstance().GetRandomSound(folder, text) is { } sound)
                trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(sound), null, null, 0f, BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
            else
                Log.Info("could not find sound " + folder + "/" + text);
        }
        else
            Log.Debug("don't playSoundOnSelect");
        if (checkAnswer)
        {
            HandleAnswerChanging();
            lastChosenObject = block;
            lastChosenObjects.Add(block);
            if (answer.All(a => a != null))
            {
                // Turned off before the judging so that further keys do nothing; after a wrong
                // word WrongAnswerEvent decides whether it comes back.
                AllowInteraction = false;
                CheckAnswer(logAnswer);
            }
        }
        if (block.Joint is { } joint)
        {
            var at = slot.Transform.Position;
            joint.ConnectedAnchor = new Vector2(at.X, at.Y);
            joint.Enabled = true;
        }
    }

    /// <summary>
    /// Undoes MoveToAnswerSlot. It can also be called for a piece in no slot: the checks on
    /// choiceObjects and on the index keep the piece from being listed twice and other slots from
    /// being touched. lastChosenObject is left alone, which is why HandleBackSpace asks InSlot
    /// before using it.
    /// </summary>
    public void FreeSlot(WordFormingItem block)
    {
        if (block.Rigidbody is { } body)
        {
            body.GravityScale = 1f;
            body.Velocity = Vector2.Zero;
        }
        block.SceneObject.SetInternalData(IN_SLOT, false);
        block.SetPieceLayer(trialItemsLayer);
        if (!choiceObjects.Contains(block))
            choiceObjects.Add(block);
        lastChosenObjects.Remove(block);
        var index = answer.IndexOf(block);
        if (index >= 0)
        {
            if (answerSlots[index].GetComponent<Slot>() is { } slot)
                slot.AttachedBlock = null;
            answer[index] = null;
        }
        IgnoreBlockCollisions(block, true, true);
        if (block.Joint is { } joint)
            joint.Enabled = false;
    }

    /// <summary>
    /// The slot the next typed piece goes to, or -1 when none is free. Right to left fills from the
    /// end: of three empty slots 2 comes first, then 1, then 0.
    /// </summary>
    public virtual int GetFreeAnswerSlot()
    {
        if (rightToLeft)
        {
            for (var i = answer.Count - 1; i >= 0; i--)
                if (answer[i] == null)
                    return i;
            return -1;
        }
        return answer.IndexOf(null);
    }

    /// <summary>
    /// Works pair by pair between this piece and the others, with one flag for those in slots and
    /// one for the loose ones; true lets the two pass through each other. A piece without a
    /// collider is skipped.
    /// </summary>
    public void IgnoreBlockCollisions(WordFormingItem block, bool ignoreAnswers, bool ignoreChoices)
    {
        if (block.Collider is not { } own)
            return;
        foreach (var other in answer)
            if (other != null && other != block && other.Collider is { } collider)
                Engine.Physics2D.Physics2D.IgnoreCollision(own, collider, ignoreAnswers);
        foreach (var other in choiceObjects)
            if (other != block && other.Collider is { } collider)
                Engine.Physics2D.Physics2D.IgnoreCollision(own, collider, ignoreChoices);
    }

    /// <summary>
    /// Empty slots are left out. With rightToLeft the order of the pieces is turned round, not the
    /// letters inside a piece: slots holding "c" and "ab" give "abc".
    /// </summary>
    public string GetAnswer()
    {
        var texts = answer.Where(a => a != null).Select(a => PieceText(a!)).ToList();
        if (rightToLeft)
            texts.Reverse();
        return string.Concat(texts);
    }

    public string TargetWord => WordFormifyTool.Unhyphenated(activeTrial?.firstTarget?.PlainText ?? string.Empty);

    public bool IsAnswerCorrect() => Spells(GetAnswer(), activeTrial?.firstTarget?.PlainText ?? string.Empty);

    /// <summary>Whether a built word is the target: hyphens in the target only mark syllables, letter case does not count.</summary>
    public static bool Spells(string built, string target) =>
        string.Compare(built, WordFormifyTool.Unhyphenated(target), CultureInfo.InvariantCulture, CompareOptions.IgnoreCase) == 0;

    /// <summary>The answers reported as seen: the built word once as the right one, and once per slot as a wrong one.</summary>
    public static (List<string> Correct, List<string> Wrong) VisibleAnswers(string built, int slots) =>
        ([built], Enumerable.Repeat(built, slots).ToList());

    /// <summary>One entry per slot, the piece's logging name or "-", joined with "|".</summary>
    public string SlotString() => string.Join(SLOT_SEPARATOR, answer.Select(a => a?.Item?.loggingName ?? EMPTY_SLOT));

    public virtual void CheckAnswer(bool logAnswer)
    {
        if (activeTrial == null)
            return;
        var correct = IsAnswerCorrect();
        var built = GetAnswer();
        var (visibleCorrect, visibleWrong) = VisibleAnswers(built, answerSlots.Count);
        adaptation.PlayerSelectedAnswer(built, correct, 1f, visibleCorrect, visibleWrong, Time.RealtimeSinceStartup - trialStartTime);
        // A wrong answer sticks: CorrectOnFirst is given only while the result is still
        // Undetermined, so a word put right on a second try stays Wrong.
        if (!correct)
            trialResult = TrialResult.Wrong;
        else if (trialResult == TrialResult.Undetermined)
            trialResult = TrialResult.CorrectOnFirst;
        else
            trialResult = trialResult;
        if (logAnswer)
            (itemBehaviour as WordFormingItemBehaviour)?.WordFormed(SlotString(), correct);
        if (correct)
        {
            for (var i = 0; i < answer.Count; i++)
            {
                if (answer[i] is not { } piece || !piece.SceneObject.ActiveSelf)
                    continue;
                LockPiece(piece, i);
                // At its slot: the piece is judged before its spring has pulled it in, and the glow stays where it starts.
                if (piece == lastChosenObject)
                    CorrectClicked(answerSlots[i], 1, true, Vector3.Zero);
            }
            lastChosenObjects.Clear();
            lastChosenObject = null;
            if (correctInstruction != null)
            {
                trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(correctInstruction), null, null, 0.5f, BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
                QueueWord(0f, null);
            }
            trialBehaviour.EndTrial();
            return;
        }
        WrongClicked(slotHolder, false, Vector3.Zero);
        if (trialBehaviour.feedback.wrong != TrialWrongFeedback.EndNoFeedback)
            MarkWrongPieces();
        // Leaves before the wrong-word sounds and the locking below, since ShowCorrectAndEndTrial
        // locks the pieces itself once the solution stands.
        if (trialBehaviour.feedback.wrong == TrialWrongFeedback.EndShowCorrect)
        {
            StartRoutine(ShowCorrectAndEndTrial(1f));
            return;
        }
        PlayWrongWordSounds(built);
        // Holds the pieces still while the wrong word is shown. WrongAnswerEvent comes a second
        // later, or after the built word's sound, and frees the ones it sends home.
        for (var i = 0; i < answer.Count; i++)
            if (answer[i] is { } piece)
                LockPiece(piece, i);
    }

    /// <summary>
    /// Each way through sets up one WrongAnswerEvent; without it the pieces would stay locked and
    /// interaction off. When the built word has a sound, the event starts as soon as that has
    /// played, while the second instruction and the target word are still to come in the queue.
    /// Otherwise it starts with a one-second wait, whatever else is queued.
    /// </summary>
    private void PlayWrongWordSounds(string built)
    {
        if (!playWrongWordSound)
        {
            StartRoutine(WrongAnswerEvent(1f, true, 0.5f));
            return;
        }
        var folder = currentLevel.settings?.trialSettings.soundFolder;
        if (TrialItem.FindItemSound(built, folder, GameAdaptationResources.Instance) is { } builtSound)
        {
            var part1 = wrongSoundInstructionPart1 != null;
            if (part1)
                trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(wrongSoundInstructionPart1), null, null, 1f, BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
            // The first sound in the queue carries the one-second wait, so the built word has it
            // only when no first instruction goes before.
            trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(builtSound), _ => StartRoutine(WrongAnswerEvent(0f, true, 0.5f)), null, part1 ? 0f : 1f,
                BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
            if (wrongSoundInstructionPart2 != null)
                trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(wrongSoundInstructionPart2), null, null, 0f, BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
            QueueWord(0f, null);
            return;
        }
        StartRoutine(WrongAnswerEvent(1f, true, 0.5f));
        if (wrongSoundCannotPlayWord != null)
        {
            trialSoundEngine.QueueSound(BaseSoundEngine.LoadClip(wrongSoundCannotPlayWord), null, null, 1f, BaseSoundEngine.SEQUENCE_DUPLICATE_LIMIT);
            QueueWord(0f, null);
        }
        else
            QueueWord(1f, null);
    }

    /// <summary>The trial's word sounds, one after the other with no pause.</summary>
    private void QueueWord(float wait, SoundListener? played)
    {
        var clips = new List<Engine.Audio.AudioClip>();
        foreach (var sound in activeTrial?.GetInstructions() ?? [])
            if (BaseSoundEngine.LoadClip(sound) is { } clip)
                clips.Add(clip);
        if (clips.Count > 0 || played != null)
            trialSoundEngine.QueueSounds(clips, played, null, wait, 0f);
    }

    /// <summary>The piece cannot be moved and its slot cannot be clicked.</summary>
    private void LockPiece(WordFormingItem piece, int slotIndex)
    {
        piece.Enabled = false;
        piece.Clickable = false;
        // An index of -1 locks the piece alone; CancelTrial uses that after disabling the slots
        // itself.
        if (slotIndex >= 0 && slotIndex < answerSlots.Count && answerSlots[slotIndex].GetComponent<Slot>() is { } slot)
            slot.Enabled = false;
        if (piece.Rigidbody is { } body)
            body.Velocity = Vector2.Zero;
    }

    private bool IsPreview(WordFormingItem piece) => piece.Item?.ItemType == ItemType.PREVIEW;

    /// <summary>A piece in a wrong place while it waits to spring home: light red, its letter still readable.</summary>
    public static readonly Engine.Rendering.Color WRONG_PIECE = new(1f, 0.62f, 0.62f);

    /// <summary>The pieces of a wrong word that are not in their place turn red until they spring home: the child sees which.</summary>
    private void MarkWrongPieces()
    {
        var k = 0;
        for (var i = 0; i < answer.Count; i++)
        {
            if (answer[i] is not { } piece)
                continue;
            // k counts placed pieces, not slots, and moves on for preview pieces too. Texts are
            // compared, not items, so the two n pieces of "anna" may stand in either place. A
            // piece past the known order counts as wrong.
            var part = PartAt(k++);
            if (!IsPreview(piece) && (part == null || !string.Equals(PieceText(piece), part.PlainText, StringComparison.InvariantCultureIgnoreCase)))
                piece.BackSpriteColor = WRONG_PIECE;
        }
    }

    /// <summary>The part of the word slot <paramref name="k"/> should hold; none past the known order.</summary>
    private TrialItem? PartAt(int k) => correctPartsOrder != null && k >= 0 && k < correctPartsOrder.Count ? correctPartsOrder[k] : null;

    /// <summary>
    /// Sends the pieces of a wrong word home and then sets whether the child may go on. For "cat"
    /// built as "cta", the c stays locked in its slot when lockCorrectWordParts is on, while t and
    /// a go home; when it is off, all three go.
    /// </summary>
    public IEnumerator WrongAnswerEvent(float waitTime, bool allowInteraction, float delayBeforeInteractive)
    {
        if (waitTime > 0)
            yield return new WaitForSeconds(waitTime);
        // The trial may have ended during the wait, and its pieces must then be left alone.
        if (activeTrial == null || trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active)
            yield break;
        var noLoose = choiceObjects.Count == 0;
        var allFilled = answer.All(a => a != null);
        var k = 0;
        for (var i = 0; i < answer.Count; i++)
        {
            if (answer[i] is not { } piece)
                continue;
            if (noLoose)
            {
                // With nothing loose, a piece's home takes the x of the slot it stands in and
                // keeps its own y, so the pieces return in the order in which they were placed.
                var home = Home(piece);
                StoreHome(piece, new Vector3(answerSlots[i].Transform.Position.X, home.Y, 0f));
            }
            var part = PartAt(k);
            var right = part != null && string.Equals(PieceText(piece), part.PlainText, StringComparison.InvariantCultureIgnoreCase);
            k++;
            if (right)
            {
                // A right piece leaves the history, so a later backspace does not take it from
                // there.
                lastChosenObjects.Remove(piece);
                if (allFilled && lastChosenObject == piece)
                    lastChosenObject = null;
                if (lockCorrectWordParts)
                    continue;
            }
            piece.Enabled = true;
            piece.BackSpriteColor = IsPreview(piece) ? previewBlockColor : Engine.Rendering.Color.White;
            piece.StartRoutine(piece.RevertToHomeSlot(0.5f));
            if (answerSlots[i].GetComponent<Slot>() is { } slot)
                slot.Enabled = false;
            piece.Clickable = true;
        }
        // The added 0.5 matches the value given to RevertToHomeSlot: a delay of 0.5 keeps
        // interaction waiting for 1 second in all.
        yield return AllowInteractionAfterDelay(allowInteraction, delayBeforeInteractive + 0.5f);
        HandleAnswerChanging();
    }

    public IEnumerator AllowInteractionAfterDelay(bool allow, float delay)
    {
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        AllowInteraction = allow;
    }

    public IEnumerator ShowCorrectAndEndTrial(float delay)
    {
        trialBehaviour.SetTrialItemsClickable(false);
        // Interaction stays off. With the delay of 1 that CheckAnswer passes, this takes 1 second
        // before the pieces go home and 1.5 after, so the solution starts to appear after about
        // 2.5 seconds.
        yield return WrongAnswerEvent(1f, false, delay);
        for (var i = 0; i < answerSlots.Count; i++)
        {
            if (answer[i] is { } placed)
            {
                placed.Enabled = false;
                if (answerSlots[i].GetComponent<Slot>() is { } slot)
                    slot.Enabled = false;
                continue;
            }
            if (FindBlock(PartAt(i)) is not { } piece)
                continue;
            // Neither checked nor logged, or the filled-in solution would be judged as the child's
            // own answer.
            MoveToAnswerSlot(piece, i, false, false);
            yield return new WaitForSeconds(0.1f);
            piece.Enabled = false;
            if (answerSlots[i].GetComponent<Slot>() is { } filled)
                filled.Enabled = false;
        }
        if (trialBehaviour.feedback.repeatSoundAfterWrong && activeTrial?.HasInstructions() == true)
        {
            var played = false;
            PlayTrialInstruction(0.5f, () => played = true, false);
            while (!played)
                yield return null;
        }
        for (var i = 0; i < answer.Count; i++)
            if (answer[i] is { } piece && piece.SceneObject.ActiveSelf)
                LockPiece(piece, i);
        ClearTrialState();
        trialResult = TrialResult.Wrong;
        trialBehaviour.EndTrial();
    }

    private void ClearTrialState()
    {
        DestroyIconHolder();
        // This leaves answer shorter than answerSlots, so code that can run after a trial has
        // ended must compare its index with answer.Count, as CancelTrial does.
        answer.Clear();
        choiceObjects.Clear();
        lastChosenObjects.Clear();
        lastChosenObject = null;
    }

    public override void CancelTrial()
    {
        for (var i = 0; i < answerSlots.Count; i++)
        {
            if (answerSlots[i].GetComponent<Slot>() is { } slot)
                slot.Enabled = false;
            if (i < answer.Count && answer[i] is { } piece && piece.SceneObject.ActiveSelf)
                LockPiece(piece, -1);
        }
        ClearTrialState();
        trialResult = TrialResult.Canceled;
        trialBehaviour.EndTrial();
    }

    protected override void OnFrame()
    {
        // A pause stops only the keys; the base class still gets its frame.
        if (!Game.Paused)
            HandleKeyboard();
        base.OnFrame();
    }

    public virtual void HandleKeyboard()
    {
        if (!AllowInteraction)
            return;
        var typed = GInput.inputString;
        if (GInput.GetKey(Key.LeftControl))
            return;
        if (GInput.GetKeyDown(Key.Enter) || GInput.GetKeyDown(Key.KeypadEnter))
            return;
        if (GInput.GetKeyDown(Key.Backspace))
        {
            Log.Info("backspace");
            HandleBackSpace();
            return;
        }
        foreach (var c in typed)
        {
            // Asked again for each character, since the one that fills the last slot turns
            // interaction off: "cats" typed within one frame for three slots leaves the s unused.
            if (!AllowInteraction)
                break;
            HandleCharacter(c);
        }
    }

    public virtual void HandleBackSpace()
    {
        if (lastChosenObject is { } last && InSlot(last))
        {
            last.StartRoutine(last.RevertToHomeSlot(0f));
            return;
        }
        if (lastChosenObjects.Count == 0)
            return;
        // Reached once the last chosen piece is no longer in a slot; presses then go back through
        // the older choices, newest first. An entry is used up even when its piece has already
        // left its slot.
        var newest = lastChosenObjects[^1];
        lastChosenObjects.RemoveAt(lastChosenObjects.Count - 1);
        if (InSlot(newest))
            newest.StartRoutine(newest.RevertToHomeSlot(0f));
    }

    public virtual void HandleCharacter(char c)
    {
        if (char.IsControl(c))
            return;
        var typed = c.ToString();
        foreach (var piece in choiceObjects)
        {
            if (!string.Equals(PieceText(piece), typed, StringComparison.InvariantCultureIgnoreCase))
                continue;
            var slot = GetFreeAnswerSlot();
            if (slot >= 0)
                MoveToAnswerSlot(piece, slot, true, true);
            // The loop must end here: MoveToAnswerSlot has taken the piece out of choiceObjects,
            // and enumerating a changed list throws. It also means that one key moves one piece
            // when a letter occurs twice.
            return;
        }
    }

    public override void RecordItemMistake()
    {
        var trial = activeTrial;
        if (trial == null)
            return;
        // The first try of a practice trial is free, and a trial whose earlier result was already
        // Wrong is not counted again.
        if (trial.practiceTrial && trial.tryCount < 2)
            return;
        if (trialResultBefore == TrialResult.Wrong)
            return;
        if (trial.firstTarget?.loggingName is not { } name)
            return;
        itemMistakes[name] = itemMistakes.GetValueOrDefault(name) + 1;
    }

    public void HandleAnswerChanging() => WispInstance?.UpdateWispTarget();

    /// <summary>The piece the child should move next: the loose piece of the first empty slot, or a wrong piece in a slot.</summary>
    public BaseTrialObject? GetTargetAnswerObject(bool target)
    {
        for (var i = 0; i < answerSlots.Count; i++)
        {
            var part = PartAt(i);
            if (part == null)
                return null;
            if (answer[i] is not { } placed)
            {
                if (FindBlock(part) is { } loose)
                    return loose;
                // The piece needed here is not loose, so it may sit in a later slot. For "cat"
                // with c, nothing, a and no loose a, slot 1 is empty and the a in slot 2 is
                // returned, as t belongs there.
                for (var j = i + 1; j < answerSlots.Count; j++)
                    if (answer[j] is { } later && !Equals(later.Item, PartAt(j)))
                        return later;
                return null;
            }
            if (!Equals(placed.Item, part))
                return placed;
        }
        return null;
    }
}
