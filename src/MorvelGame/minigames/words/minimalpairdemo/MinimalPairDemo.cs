/*
 * Presents a pair of words without judging any answer. GenerateTrial places two hidden cards and
 * starts TrialRoutine, which lights and speaks them in a fixed order by changing their colours.
 * While pairRoutine is set, taps only pulse a card and the forward button does nothing; once it is
 * null, a tap starts SayAgain, held in repeatRoutine, and ForwardClick may end the trial. Every
 * spoken word goes through Play and PlayAndWait.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.minimalpairdemo;

/// <summary>
/// Two words that differ in one sound: each shown and spoken alone, then in turn twice, then the forward button. A tap
/// on a word is never judged: it says the word again once the pair is quiet.
/// </summary>
public class MinimalPairDemo : BaseTrialGame
{
    /// <summary>
    /// Serves both as the pause after a word and as the interval at which PlayAndWait checks
    /// whether the sound has ended.
    /// </summary>
    public const float SHORT_WAIT = 0.1f;
    public const float LONG_WAIT = 1f;

    public Color normalColor = new(1f, 1f, 1f, 1f);
    public Color disabledColor = new(1f, 1f, 1f, 0.5f);
    public Color hiddenColor = new(1f, 1f, 1f, 0f);
    public readonly List<BaseTrialObject> trialObjects = new(2);
    /// <summary>
    /// Non-null means the pair is still being presented; WordTapped and ForwardClick both test it.
    /// </summary>
    public Routine? pairRoutine;

    public static readonly string[] TEST_CONTENT = ["ca{r}o | ca{rr}o", "fo{r}a | fo{rr}a", "co{r}o | co{rr}o"];

    protected override void OnStarted()
    {
        base.OnStarted();
        CreateForwardButton(ForwardClick);
        // Hidden from the start; TrialRoutine shows it at its end and ForwardClick hides it again
        // for the next trial.
        forwardButton?.SetActive(false);
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    protected override DeveloperLevel DeveloperLevel => new("MinimalPairDemo") { Content = TEST_CONTENT };

    public override List<TrialItem>? GenerateTrial()
    {
        var items = activeTrial!.Items.ToList();
        trialObjects.Clear();
        var factory = (SpriteItemFactory)trialItemFactory!;
        factory.ResetTrialItems();
        // One word makes no pair, so the trial ends itself. EndAtOnce waits a frame first, letting
        // this method return its items.
        if (items.Count < 2)
        {
            Log.Error("A minimal pair needs two words; the trial has " + items.Count + " and ends");
            StartRoutine(EndAtOnce());
            return items;
        }
        factory.lastLayout = new LayoutParameter();
        // Placing comes before the loop, which reads each item's LogicalPosition. Items after the
        // second are neither placed nor given a card.
        PositioningItemFactory.PlaceItems(items.Take(2).ToList(), factory.lastLayout, 0.45f,
            PositioningItemFactory.DEFAULT_ITEM_AREA_X, PositioningItemFactory.DEFAULT_ITEM_AREA_Y,
            PositioningItemFactory.DEFAULT_ITEM_AREA_WIDTH, PositioningItemFactory.DEFAULT_ITEM_AREA_HEIGHT, PositioningItemFactory.Aspect);
        foreach (var item in items.Take(2))
        {
            var trialObject = factory.CreateItem(0.45f, item, item.RichText, true, item.LogicalPosition.X, item.LogicalPosition.Y, 0, 0);
            if (trialObject == null)
                continue;
            PositioningItemFactory.SetLogicalPosition(trialObject.SceneObject, item.LogicalPosition);
            // The levels' strategies give only the target its sound; a pair says both of its words.
            if (!item.HasItemSound)
                item.InitItemSound(true, adaptation.Environment.Resources, adaptation.Environment.IsDebugBuild);
            // Any listener the card already has, such as one from an earlier trial, is removed
            // first; otherwise a single tap would be handled more than once.
            trialObject.SceneObject.RemoveEventListeners<MouseClickedEvent>();
            trialObject.SceneObject.AddEventListener<MouseClickedEvent>(_ => WordTapped(trialObject));
            trialObjects.Add(trialObject);
            SetColor(trialObject, hiddenColor);
        }
        // Sized together, so the two words of the pair are written equally large.
        var texts = trialObjects.Select(o => o.Text).OfType<RichTextMesh>().ToList();
        if (texts.Count > 0)
            ItemTextResizer.NormalizeTextSize(texts);
        pairRoutine = StartRoutine(TrialRoutine());
        return items;
    }

    private IEnumerator EndAtOnce()
    {
        yield return null;
        trialBehaviour.EndTrial();
    }

    /// <summary>The word's label and its card take the colour's alpha, so a hidden word is not seen at all.</summary>
    private static void SetColor(BaseTrialObject word, Color color)
    {
        // The label keeps its own dark colour and takes only the alpha, while the card takes the
        // whole colour.
        if (word.Text is { } text)
            text.Color = new Color(0.12f, 0.13f, 0.2f, color.A);
        if (word.GetComponent<SpriteRenderer>() is { } tile)
            tile.Color = new Color(color.R, color.G, color.B, color.A);
    }

    /// <summary>
    /// Without a sound it waits longWait instead, so a silent word still stays in view. With one it
    /// checks every smallWait seconds, so it may return up to that much after the sound ends.
    /// </summary>
    public IEnumerator PlayAndWait(RandomSound? itemSound, float smallWait, float longWait)
    {
        if (itemSound == null)
        {
            yield return new WaitForSeconds(longWait);
            yield break;
        }
        trialSoundEngine.LoadAndPlay(itemSound, 1f);
        while (trialSoundEngine.IsPlaying())
            yield return new WaitForSeconds(smallWait);
    }

    private IEnumerator Play(BaseTrialObject word) =>
        PlayAndWait(word.Item is { HasItemSound: true } item ? item.FirstItemSound : null, SHORT_WAIT, LONG_WAIT);

    /// <summary>
    /// Set while a tapped word is being repeated, so that a second tap cannot start another voice
    /// over it.
    /// </summary>
    public Routine? repeatRoutine;

    /// <summary>A tapped word pulses; when nothing else is said, it lights up and is said again.</summary>
    public void WordTapped(BaseTrialObject word)
    {
        // Cards outside the present pair and taps outside an active trial are ignored, without
        // even a pulse.
        if (trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active || !trialObjects.Contains(word))
            return;
        word.StartPulse();
        if (pairRoutine == null && repeatRoutine == null)
            repeatRoutine = StartRoutine(SayAgain(word));
    }

    private IEnumerator SayAgain(BaseTrialObject word)
    {
        SetColor(word, normalColor);
        yield return Play(word);
        SetColor(word, disabledColor);
        // Cleared as the last step, which lets the next tap speak again.
        repeatRoutine = null;
    }

    /// <summary>
    /// In the first round the other word is hidden; in the two passes after it, it is only dimmed
    /// to alpha 0.5. With two silent words the first round takes 0.1 + 4 × 1 = 4.1 seconds and each
    /// pass 2 × (1 + 0.1 + 1) = 4.2, so the forward button comes after about 12.5.
    /// </summary>
    public IEnumerator TrialRoutine()
    {
        var (one, two) = (trialObjects[0], trialObjects[1]);
        yield return new WaitForSeconds(SHORT_WAIT);
        SetColor(one, normalColor);
        SetColor(two, hiddenColor);
        yield return Play(one);
        yield return new WaitForSeconds(LONG_WAIT);
        SetColor(one, hiddenColor);
        SetColor(two, normalColor);
        yield return Play(two);
        yield return new WaitForSeconds(LONG_WAIT);
        for (var pass = 0; pass < 2; pass++)
        {
            SetColor(one, normalColor);
            SetColor(two, disabledColor);
            yield return Play(one);
            yield return new WaitForSeconds(SHORT_WAIT);
            SetColor(one, disabledColor);
            yield return new WaitForSeconds(LONG_WAIT);
            SetColor(one, disabledColor);
            SetColor(two, normalColor);
            yield return Play(two);
            yield return new WaitForSeconds(SHORT_WAIT);
            SetColor(two, disabledColor);
            yield return new WaitForSeconds(LONG_WAIT);
        }
        SetColor(one, disabledColor);
        SetColor(two, disabledColor);
        // Clearing this opens both taps and the forward button, whose handlers refuse to act while
        // it is set.
        pairRoutine = null;
        forwardButton?.SetActive(true);
    }

    public void ForwardClick()
    {
        if (trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active || pairRoutine != null)
            return;
        forwardButton?.SetActive(false);
        // A repeat still running must stop before the cards go back to the factory, or SayAgain
        // would go on to recolour a card that has already been returned.
        if (repeatRoutine != null)
            StopRoutine(repeatRoutine);
        repeatRoutine = null;
        // The words leave with the trial; nothing of theirs is judged or faded.
        trialItemFactory?.ResetTrialItems();
        trialBehaviour.EndTrial();
    }
}
