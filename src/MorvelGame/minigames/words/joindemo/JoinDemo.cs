/*
 * Runs a demonstration trial that asks for no answer. GenerateTrial creates the cards hidden, and
 * AppearRoutine then shows the parts one by one, draws them halfway to the word and merges them
 * into it. Only when that routine has finished do the buttons appear, and ReplayTrial or NextTrial
 * sets the result and ends the trial. A trial without a whole word skips all this and ends itself
 * a frame later. JoinDemoTrialBehaviour hands the cards back to the factory when the trial ends.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.joindemo;

/// <summary>Shows how sounds join: the parts appear with their sounds, move together and fly into the whole word.</summary>
public class JoinDemo : BaseTrialGame
{
    public const float MOVE_TIME = 0.6f;
    /// <summary>
    /// Negated where the parts are placed, so they stand at logical y 0.66, below the word.
    /// </summary>
    public const float PARTS_Y = -0.66f;
    public const string TEST_CONTENT = "it ip ap";

    public BaseTrialObject? model;
    public readonly List<BaseTrialObject> joinItems = [];
    public SceneObject? appearEffect;
    public SceneObject? buttons;
    /// <summary>
    /// Set when the appearance starts; cleared when it runs to its end or when EndLevel stops it.
    /// </summary>
    public Routine? appearRoutine;

    public override void ProcessModuleCheat() => SkipLevel();

    protected override void OnStarted()
    {
        base.OnStarted();
        joinItems.Clear();
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    protected override DeveloperLevel DeveloperLevel => new("JoinDemo") { Content = [TEST_CONTENT], FeedbackTest = false };

    public override void EndLevel(float waitTime)
    {
        // The demo is stopped before the base ends the level, so it moves no more cards and queues
        // no more sounds while the level closes.
        if (appearRoutine != null)
        {
            Log.Info("stopping demo!");
            appearRoutine.Stop();
            appearRoutine = null;
        }
        base.EndLevel(waitTime);
    }

    /// <summary>No reward: the handler goes straight on.</summary>
    public override void StartReward()
    {
        Enabled = false;
        GameHandler.Instance?.LevelFinished(SceneName.none);
    }

    /// <summary>Logical x of part <paramref name="k"/> of <paramref name="n"/>: evenly from −0.75 to +0.75, a single part at −0.75.</summary>
    public static float PartX(int k, int n) => n <= 1 ? -0.75f : -0.75f + k * 1.5f / (n - 1);

    public override List<TrialItem>? GenerateTrial()
    {
        var trial = activeTrial!;
        var factory = (SpriteItemFactory)trialItemFactory!;
        factory.ResetTrialItems();
        joinItems.Clear();
        model = null;
        // Without a MODEL item the parts have nothing to join into. The result is set first,
        // because EndAtOnce ends the trial without choosing one.
        if (!trial.Items.Any(i => i.ItemType == ItemType.MODEL))
        {
            Log.Error("Join demo word without its whole word (MODEL item); the trial is skipped");
            trialResult = TrialResult.CorrectOnFirst;
            StartRoutine(EndAtOnce());
            return trial.Items;
        }
        foreach (var item in trial.Items)
        {
            var trialObject = factory.CreateItem(0.3f, item, item.RichText, true, 0, 0, 0, 0);
            if (trialObject == null)
                continue;
            trialObject.Clickable = false;
            if (item.ItemType == ItemType.MODEL)
                model = trialObject;
            else
                joinItems.Add(trialObject);
        }
        // Placing waits until all cards exist, because the spacing depends on their number: three
        // parts get x -0.75, 0 and 0.75, two get -0.75 and 0.75.
        for (var k = 0; k < joinItems.Count; k++)
        {
            var part = joinItems[k].SceneObject;
            // Below the word, not above it: above, the first part runs under the exit button on a narrow window.
            PositioningItemFactory.SetLogicalPosition(part, new Vector2(PartX(k, joinItems.Count), -PARTS_Y));
            SetOrders(part, -1, 1);
        }
        // The parts are sized before the whole word, since their largest font size is the least
        // the word may have. Without part texts that minimum is 0 and the word keeps its own
        // fitted size.
        var texts = joinItems.Select(o => o.Text).OfType<Engine.Rendering.RichTextMesh>().ToList();
        if (texts.Count > 0)
            ItemTextResizer.NormalizeTextSize(texts);
        if (model?.Text is Engine.Rendering.RichTextMesh whole)
            SizeWholeWord(model.SceneObject, whole, texts.Count > 0 ? texts.Max(t => t.FontSize) : 0f);
        foreach (var part in joinItems)
            part.SceneObject.SetActive(false);
        if (model != null)
        {
            // The word's card and label sort above the parts' -1 and 1, so the word covers the
            // parts as they fly into it.
            SetOrders(model.SceneObject, 3, 4);
            model.Transform.Position = new Vector3(0f, 0f, -0.2f);
            // Hidden but kept out of the pool's free objects, which a DEACTIVATED state would make it.
            model.SceneObject.SetActive(false);
        }
        // With instructions, the appearance is started from the callback given to
        // PlayTrialInstruction; otherwise it starts here.
        if (trial.HasInstructions())
            PlayTrialInstruction(0.2f, () => appearRoutine = StartRoutine(AppearRoutine()), false);
        else
            appearRoutine = StartRoutine(AppearRoutine());
        return trial.Items;
    }

    /// <summary>
    /// The joined word is drawn at least as large as the parts it joins: its own fitted size or theirs, whichever is
    /// bigger; a word too wide for its card at that size gets a wider card.
    /// </summary>
    public static void SizeWholeWord(SceneObject card, Engine.Rendering.RichTextMesh text, float partsSize)
    {
        ItemTextResizer.NormalizeTextSize([text]);
        text.FontSize = Math.Max(text.FontSize, partsSize);
        var width = text.PreferredWidth;
        // A box without width also returns here, which keeps the division below from dividing by
        // zero.
        if (width <= text.BoxSize.X || text.BoxSize.X <= 0f)
            return;
        // The card grows and the text shrinks as much in it, so the word keeps the parts' size on the screen.
        var grow = width / text.BoxSize.X;
        // For example, a word 3 wide at font size 6 in a box 2 wide gives grow 1.5: the card is
        // scaled by 1.5 and the font drops to 4, which shows as 6 again.
        card.Transform.LocalScale *= grow;
        text.FontSize /= grow;
    }

    private IEnumerator EndAtOnce()
    {
        // The yield lets GenerateTrial return its items before the trial is ended.
        yield return null;
        trialBehaviour.EndTrial();
    }

    private static void SetOrders(SceneObject item, int sprite, int label)
    {
        if (item.GetComponent<Engine.Rendering.SpriteRenderer>() is { } renderer)
            renderer.SortingOrder = sprite;
        if (item.GetComponentInChildren<Engine.Rendering.RichTextMesh>(true) is { } text)
            text.SortingOrder = label;
    }

    /// <summary>
    /// Queues the item's sound and passes played on as the callback. With no item, no sound or no
    /// clip, played is invoked at once and the wait is dropped, so a caller waiting for it is not
    /// left hanging.
    /// </summary>
    private void Queue(TrialItem? item, float wait = 0f, Action? played = null)
    {
        var clip = item?.FirstItemSound is { } sound ? BaseSoundEngine.LoadClip(sound.GetRandomSound()) : null;
        if (clip == null)
        {
            played?.Invoke();
            return;
        }
        trialSoundEngine.QueueSound(clip, played == null ? null : _ => played(), null, wait, 2);
    }

    private IEnumerator WhileSounding()
    {
        while (trialSoundEngine.IsPlaying())
            yield return null;
    }

    public IEnumerator AppearRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        // One part at a time: it stays ACTIVE for its sound and half a second more, then turns
        // DISABLED before the next one appears.
        foreach (var part in joinItems)
        {
            part.SceneObject.SetActive(true);
            part.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
            Queue(part.Item);
            yield return WhileSounding();
            yield return new WaitForSeconds(0.5f);
            part.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        }
        yield return new WaitForSeconds(0.5f);
        var word = model?.Transform.Position ?? Vector3.Zero;
        var tweens = TweenEngine.Current;
        foreach (var part in joinItems)
        {
            // The target is the midpoint between the part and the word, so a part at (-2, -1) with
            // the word at (0, 0) goes to (-1, -0.5). The move runs beside the sound, and the loop
            // waits for the sound only.
            tweens.Move(part.Transform, (part.Transform.Position + word) / 2f, MOVE_TIME);
            Queue(part.Item);
            part.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
            yield return WhileSounding();
            part.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        }
        yield return new WaitForSeconds(0.2f);
        // All parts fly at once here: nothing in this loop waits, and each makes two full turns
        // (720 degrees) while shrinking.
        foreach (var part in joinItems)
        {
            tweens.Move(part.Transform, word, MOVE_TIME).SetEase(Ease.Linear);
            tweens.RotateEuler(part.Transform, new Vector3(0f, 0f, 720f), MOVE_TIME).SetEase(Ease.Linear);
            tweens.Scale(part.Transform, new Vector3(0.1f), MOVE_TIME).SetEase(Ease.Linear);
        }
        if (appearEffect != null)
        {
            // A copy is played and destroyed after 1.55 seconds; appearEffect itself stays hidden
            // as the pattern for the next trial.
            var effect = SceneObject.Instantiate(appearEffect);
            effect.SetActive(true);
            effect.Transform.Position = word;
            var effects = new List<ParticleSystem>();
            effect.GetComponentsInChildren(effects, true);
            foreach (var ps in effects)
                ps.Play();
            effect.Destroy(1.55f);
        }
        if (model != null)
        {
            model.SceneObject.SetActive(true);
            // The scale is read before it is shrunk, because SizeWholeWord may have enlarged the
            // card; growing back to a fixed 1 would lose that.
            var full = model.Transform.LocalScale;
            model.Transform.LocalScale = full * 0.1f;
            tweens.Scale(model.Transform, full, MOVE_TIME).SetEase(Ease.Linear);
            Queue(model.Item);
        }
        // Gives the flight its full time before the parts are hidden. DEACTIVATED also frees them
        // in the pool, while the word is still on show and must not be freed.
        yield return new WaitForSeconds(MOVE_TIME);
        foreach (var part in joinItems)
        {
            part.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
            part.SceneObject.SetActive(false);
        }
        // The word is said a second time after a 0.75 second wait, and the buttons come only once
        // that is over. If there is no clip, Queue sets done immediately and the loop does not
        // run.
        var done = false;
        Queue(model?.Item, 0.75f, () => done = true);
        while (!done)
            yield return null;
        if (model != null)
            model.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        buttons?.SetActive(true);
        appearRoutine = null;
    }

    /// <summary>
    /// Replay is only reported as a Wrong result and next as CorrectOnFirst; neither method starts
    /// a trial itself.
    /// </summary>
    public void ReplayTrial() => EndWith(TrialResult.Wrong);

    public void NextTrial() => EndWith(TrialResult.CorrectOnFirst);

    private void EndWith(TrialResult result)
    {
        // Presses outside an active trial are ignored. The result has to be set before EndTrial,
        // which takes no result of its own.
        if (trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active)
            return;
        trialResult = result;
        buttons?.SetActive(false);
        trialBehaviour.EndTrial();
    }
}

/// <summary>Every object back to the pool at once at a trial's end; no fading.</summary>
public class JoinDemoTrialBehaviour : BaseTrialBehaviour
{
    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        baseModule.trialItemFactory?.ResetTrialItems();
        yield return null;
    }
}
