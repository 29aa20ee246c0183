/*
 * Keeps the play state of a sentence built by tapping word cards. SetupWordHolders must run first,
 * since it fills the list that the free-place lookup, SentenceReady and PosOnHolder read; until
 * then a tapped loose card finds no place and the sentence counts as full. A tap reaches
 * ToggleObject, which assigns WordPosition.CurrentText, and that setter does the reparenting and
 * sets the status and the card's flags. Listeners of sentenceUpdatedEvent can then ask
 * SentenceReady and read the text. The coroutines mark, celebrate or clear cards and report
 * through their callback, without raising that event.
 */
using System.Collections;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;

using MorvelGame.ui;

namespace MorvelGame.minigames.words.sentence;

/// <summary>The sentence's row of word places under thought bubbles, and the word cards moving between the places and their holder.</summary>
public class SentencePanel : Component
{
    /// <summary>
    /// Joins the places' words and also splits the model sentence, so a word containing it would
    /// throw off the count in RemoveIncorrect.
    /// </summary>
    public const string SEPARATOR = "|";

    public Camera? guiCam;
    public List<SceneObject> thoughtBubbles = [];
    public FlowLayoutGroup? sentenceLayout;
    public RectTransform? itemsHolder;
    public Color wrongColor = new(1f, 0f, 0f, 1f);
    public Color rightColor = new(0.6f, 0.95f, 0.6f, 1f);
    public bool rightToLeft;
    public bool freestyle;
    public UiEvent sentenceUpdatedEvent = new();
    /// <summary>A loose card was tapped while the sentence has no free place.</summary>
    public UiEvent sentenceFullEvent = new();
    public Image? layoutImage;
    private List<WordPosition>? _wordHolders;

    public List<WordPosition>? wordHolders { get => _wordHolders; set => _wordHolders = value; }

    protected override void OnCreated() => layoutImage = sentenceLayout?.GetComponent<Image>();

    protected override void OnStarted()
    {
        if (rightToLeft && sentenceLayout != null)
        {
            sentenceLayout.ChildAlignment = TextAnchor.MiddleRight;
            sentenceLayout.RightToLeft = true;
        }
    }

    private Transform? Layout => sentenceLayout?.Transform;

    /// <summary>The active word places under the layout, in its order.</summary>
    public void SetupWordHolders()
    {
        // A new list replaces the old one, so this has to run again after places are added, hidden
        // or shown. Inactive places are left out here, while Join and RemoveIncorrect walk all
        // children of the layout.
        var list = new List<WordPosition>();
        if (Layout is { } layout)
            for (var i = 0; i < layout.ChildCount; i++)
                if (layout.GetChild(i).SceneObject is { ActiveSelf: true } child && child.GetComponent<WordPosition>() is { } position)
                    list.Add(position);
        wordHolders = list;
    }

    /// <summary>
    /// A placed card goes back to the loose ones, a loose one takes the first free place. The
    /// update event follows in both cases, but not when the card is missing or no place is free.
    /// </summary>
    public void ToggleObject(SentenceTrialObject trialObject)
    {
        var card = trialObject.draggableText;
        if (card == null)
            return;
        if (card.InPlace && card.Holder is { } holder)
        {
            // In freestyle the emptied place goes to the end, so the words left close up: with A,
            // B, C placed, taking B out gives A, C, free. Layout and list move together because
            // the text is read in layout order and free places are found in list order.
            if (freestyle && wordHolders != null)
            {
                holder.Transform.SetAsLastSibling();
                wordHolders.Remove(holder);
                wordHolders.Add(holder);
            }
            holder.CurrentText = null;
        }
        else if (!card.InPlace)
        {
            if (GetFirstFreePos() is not { } free)
            {
                sentenceFullEvent.Invoke();
                return;
            }
            free.CurrentText = card;
        }
        SentenceUpdated();
    }

    public WordPosition? GetFirstFreePos() => wordHolders?.FirstOrDefault(p => p.status == WordPosition.WordPositionStatus.Free);

    /// <summary>
    /// The result -1 stands both for a full sentence and for a list not yet set up, so
    /// SentenceReady rules out the missing list first.
    /// </summary>
    public int GetFirstFreePosIndex() => wordHolders?.FindIndex(p => p.status == WordPosition.WordPositionStatus.Free) ?? -1;

    public bool SentenceReady()
    {
        if (wordHolders == null || wordHolders.Count == 0)
            return false;
        var free = GetFirstFreePosIndex();
        if (free < 0)
            return true;
        // Tapping in freestyle keeps the free places at the end, so the index of the first one is
        // the number of words before it: index 2 of 5 places means two words and is enough, index
        // 1 is not.
        return freestyle && free >= 2;
    }

    public string GetCurrentSentence(out bool allTargets) => Join(i => i.PlainText, out allTargets);

    public string GetCurrentSentence() => GetCurrentSentence(out _);

    public string GetCurrentLoggingSentence() => Join(i => i.loggingName, out _);

    /// <summary>
    /// Walks the places in layout order and takes the wording from the given function, so the plain
    /// and the logging sentence share one shape. Places holding nothing, a, nothing, b give "a||b",
    /// and allTargets turns false because a place had no word; a, b, nothing give "a|b|".
    /// </summary>
    private string Join(Func<adaptation.TrialItem, string> text, out bool allTargets)
    {
        allTargets = true;
        var sb = new System.Text.StringBuilder();
        if (Layout is not { } layout)
            return string.Empty;
        for (var i = 0; i < layout.ChildCount; i++)
        {
            var position = layout.GetChild(i).SceneObject.GetComponent<WordPosition>();
            var written = position?.CurrentText?.trialObject?.Item is { } item ? text(item) : string.Empty;
            if (written.Length == 0)
                allTargets = false;
            // Empty places before the first word add nothing; after it each place keeps its separator.
            if (sb.Length > 0)
                sb.Append(SEPARATOR);
            sb.Append(written);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The fades overlap: they last 0.5 s and start 0.25 s apart. With three bubbles they begin at
    /// 0, 0.25 and 0.5 s, the sentence follows at 0.75 s, and onComplete runs at about 1.25 s.
    /// Without a layout it runs at once, while the bubbles still fade in.
    /// </summary>
    public void ShowThoughtBubbles(Action? onComplete)
    {
        var tweens = TweenEngine.Current;
        for (var i = 0; i < thoughtBubbles.Count; i++)
        {
            var bubble = thoughtBubbles[i];
            bubble.SetActive(true);
            if (bubble.GetComponent<Image>() is { } image)
            {
                image.Color = Color.White.WithAlpha(0f);
                tweens.To(() => image.Color, c => image.Color = c, Color.White, 0.5f, this).SetDelay(0.25f * i).SetEase(Ease.Linear);
            }
        }
        if (sentenceLayout == null)
        {
            onComplete?.Invoke();
            return;
        }
        sentenceLayout.SceneObject.SetActive(true);
        var group = sentenceLayout.GetComponent<CanvasGroup>() ?? sentenceLayout.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f, this).SetDelay(0.25f * thoughtBubbles.Count).SetEase(Ease.Linear)
            .OnComplete(() => onComplete?.Invoke());
    }

    public void HideSpeechBubbles()
    {
        foreach (var bubble in thoughtBubbles)
            bubble.SetActive(false);
        sentenceLayout?.SceneObject.SetActive(false);
    }

    /// <summary>Words on their model place stay white, the others turn red and go back after a second.</summary>
    public IEnumerator RemoveIncorrect(string modelSentence, Action? completeListener)
    {
        // Words and places are matched by index, so the model needs one word per child of the
        // layout, inactive children included.
        var model = modelSentence.Split(SEPARATOR);
        var layout = Layout;
        if (layout == null || model.Length != layout.ChildCount)
        {
            Log.Error("Model word count does not match transform child count");
            // Nothing can be marked against a model of another length: every card the child placed goes back.
            if (layout != null)
                for (var i = layout.ChildCount - 1; i >= 0; i--)
                    if (layout.GetChild(i).SceneObject.GetComponent<WordPosition>() is { status: WordPosition.WordPositionStatus.Used } used)
                        used.CurrentText = null;
            completeListener?.Invoke();
            yield break;
        }
        // The mark goes into the Disabled colour, which a selectable shows while it is not
        // interactable.
        for (var i = layout.ChildCount - 1; i >= 0; i--)
            if (layout.GetChild(i).SceneObject.GetComponent<WordPosition>()?.CurrentText is { } card)
                SetDisabledColor(card, IsModelWord(card, model[i]) ? Color.White : wrongColor);
        yield return new WaitForSeconds(1f);
        for (var i = layout.ChildCount - 1; i >= 0; i--)
        {
            if (layout.GetChild(i).SceneObject.GetComponent<WordPosition>() is not { } position)
                continue;
            if (position.CurrentText is not { } card)
            {
                // Not idle: for an empty place the setter still puts the status back to Free and
                // restores the placeholder image.
                position.CurrentText = null;
                continue;
            }
            if (IsModelWord(card, model[i]))
                continue;
            position.CurrentText = null;
            SetDisabledColor(card, Color.White);
        }
        completeListener?.Invoke();
    }

    /// <summary>
    /// A right sentence is seen where it was built: its cards turn green and the sentence pulses for
    /// <paramref name="seconds"/>, then the cards get their own colour back.
    /// </summary>
    public IEnumerator Celebrate(float seconds, Action? completeListener)
    {
        // The cards are remembered up front, so the same ones turn white after the wait even if
        // places have changed meanwhile.
        var cards = new List<DraggableText>();
        if (Layout is { } layout)
            for (var i = 0; i < layout.ChildCount; i++)
                if (layout.GetChild(i).SceneObject.GetComponent<WordPosition>()?.CurrentText is { } card)
                    cards.Add(card);
        foreach (var card in cards)
            SetDisabledColor(card, rightColor);
        sentenceLayout?.SceneObject.StartPulseAnimation();
        yield return new WaitForSeconds(seconds);
        sentenceLayout?.SceneObject.StopPulseAnimation();
        foreach (var card in cards)
            SetDisabledColor(card, Color.White);
        completeListener?.Invoke();
    }

    /// <summary>
    /// Whether the card holds its place's model word exactly: a word in another letter case belongs elsewhere (the
    /// capital one opens the sentence), though the whole sentence's check ignores case.
    /// </summary>
    public static bool IsModelWord(DraggableText card, string word) =>
        string.Equals(card.trialObject?.Item?.PlainText ?? string.Empty, word, StringComparison.Ordinal);

    /// <summary>
    /// Flashes the layout and clears it once the flash has faded, as both take 0.5 s. Places are
    /// cleared whatever their status, unlike the length mismatch in RemoveIncorrect, which frees
    /// only Used ones.
    /// </summary>
    public IEnumerator RemoveAll(Color highlightColor, Action? completeListener)
    {
        if (layoutImage != null)
        {
            layoutImage.Color = highlightColor;
            var image = layoutImage;
            TweenEngine.Current.To(() => image.Color, c => image.Color = c, Color.White, 0.5f, this);
        }
        yield return new WaitForSeconds(0.5f);
        if (Layout is { } layout)
            for (var i = layout.ChildCount - 1; i >= 0; i--)
                if (layout.GetChild(i).SceneObject.GetComponent<WordPosition>() is { } position)
                    position.CurrentText = null;
        completeListener?.Invoke();
    }

    public WordPosition? PosOnHolder(System.Numerics.Vector2 screenPosition) =>
        wordHolders?.FirstOrDefault(p => p.status != WordPosition.WordPositionStatus.Predetermined
            && p.Transform is RectTransform rect && Contains(rect, screenPosition));

    /// <summary>Whether the place's rectangle holds the screen point, seen through the canvas camera (none for an overlay canvas).</summary>
    private bool Contains(RectTransform rect, System.Numerics.Vector2 screen)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        // Two opposite corners are enough for an upright rectangle, and Min and Max keep the test
        // right when the projection or a negative scale swaps them. Points on the edge count as
        // inside.
        var a = guiCam?.WorldToScreenPoint(corners[0]) ?? corners[0];
        var b = guiCam?.WorldToScreenPoint(corners[2]) ?? corners[2];
        return screen.X >= MathF.Min(a.X, b.X) && screen.X <= MathF.Max(a.X, b.X) && screen.Y >= MathF.Min(a.Y, b.Y) && screen.Y <= MathF.Max(a.Y, b.Y);
    }

    public static void SetDisabledColor(DraggableText card, Color colour) => card.Colors = card.Colors with { Disabled = colour };

    public void SentenceUpdated() => sentenceUpdatedEvent.Invoke();
}
