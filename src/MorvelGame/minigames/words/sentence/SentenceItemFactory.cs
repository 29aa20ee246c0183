/*
 * Supplies the cards and places of a sentence trial and takes the places back afterwards.
 * CreateItem makes a card to tap and, for a SELECTION, its place; AddPreviewItem puts a given word
 * into a place that AddWordHolder has already made. The list wordHolders keeps the places for
 * reuse, and a place's active flag tells whether it is taken. A place's child index in the
 * sentence layout is its position in the sentence, so places must be added in word order and moved
 * out when released.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.sentence;

/// <summary>Makes the word cards of a sentence and the sentence's places, both reused from trial to trial.</summary>
public class SentenceItemFactory : UIItemFactory
{
    public SentencePanel? sentencePanel;
    public SceneObject? wordHolderObjectTemplate;
    public SceneObject? wordHoldersPool;
    public Camera? itemsCamera;
    /// <summary>
    /// Holds the places in use as well as the parked ones; an inactive entry is free to be taken
    /// again.
    /// </summary>
    public List<SceneObject> wordHolders = [];
    public Color selectableColor = Color.White;
    public Color previewTextColor = new(0.22f, 0.24f, 0.34f, 1f);
    /// <summary>A given word's card: cool grey, so it reads as given and not as one to move.</summary>
    public Color givenCardColor = new(0.84f, 0.87f, 0.93f, 1f);

    /// <summary>
    /// Null when the holder has no RectTransform, in which case MakeCard skips the card's Init.
    /// </summary>
    private RectTransform? ActiveRect => ActiveHolder.Transform as RectTransform;

    /// <summary>
    /// Accepts SELECTION and DISTRACTOR items; a null item or another type is logged and gives
    /// null. Given words go through AddPreviewItem.
    /// </summary>
    public override BaseTrialObject? CreateItem(TrialItem? item)
    {
        if (item?.ItemType is not (ItemType.SELECTION or ItemType.DISTRACTOR))
        {
            Log.Warning("Cannot create item from ItemType " + item?.ItemType + "(" + item?.Name + ")");
            return null;
        }
        var card = MakeCard(item);
        if (card.draggableText is { } text)
        {
            // A reused card may still sit in a place from an earlier trial, so it is detached from
            // that holder and its position reset.
            if (text.InPlace)
            {
                text.Holder = null;
                text.ResetPos();
            }
        }
        // From here on the card is put back to its playable look, because a reused one may have
        // been greyed and disabled by AddPreviewItem.
        SetCardEnabled(card, true);
        if (card.itemBackground != null)
            card.itemBackground.Color = Color.White;
        if (card.text != null)
            card.text.Color = Color.Black;
        // A distractor gets no place, so the places match the words of the sentence and the extra
        // card is left over.
        if (item.ItemType == ItemType.SELECTION)
            AddWordHolder();
        return card;
    }

    /// <summary>
    /// The part shared by playable and given cards. It throws if the template lacks a
    /// SentenceTrialObject, as neither kind could work without it.
    /// </summary>
    private SentenceTrialObject MakeCard(TrialItem item)
    {
        var card = base.CreateItem(item) as SentenceTrialObject
            ?? throw new InvalidOperationException("The sentence cards need a SentenceTrialObject on their template");
        if (card.draggableText is { } text && sentencePanel != null && ActiveRect is { } holder)
            text.Init(sentencePanel, holder, itemsCamera);
        card.Name = item.Name;
        // Tells the card whether it has a picture to make room for; a missing image component
        // counts as no picture.
        card.PlaceWord(card.itemImage?.Sprite != null);
        return card;
    }

    /// <summary>The card's picture and its tap: a given word shows neither.</summary>
    private static void SetCardEnabled(SentenceTrialObject card, bool value)
    {
        if (card.itemImage != null)
            card.itemImage.Enabled = value;
        if (card.draggableText is { } text)
        {
            text.Enabled = value;
            text.Interactable = value;
        }
    }

    public void AddWordHolder()
    {
        var layout = sentencePanel?.sentenceLayout?.Transform;
        // Takes the first place that is neither destroyed nor in use; a new one is made only when
        // there is none.
        var holder = wordHolders.FirstOrDefault(h => h.IsAlive() && !h.ActiveSelf);
        if (holder == null)
        {
            if (wordHolderObjectTemplate == null)
                throw new InvalidOperationException("The sentence factory has no word place template");
            holder = SceneObject.Instantiate(wordHolderObjectTemplate, layout?.SceneObject);
            wordHolders.Add(holder);
        }
        if (layout != null)
        {
            holder.Transform.SetParent(layout, false);
            // A reused place must go to the end as a new one does, or its child index would not
            // match its word.
            holder.Transform.SetAsLastSibling();
        }
        holder.SetActive(true);
        // The frame is switched on separately, since it may have been hidden while the place was
        // last used.
        if (holder.Transform.ChildCount > 0)
            holder.Transform.GetChild(0).SceneObject.SetActive(true);
    }

    public void AddPreviewItem(TrialItem item, int index)
    {
        var card = MakeCard(item);
        SetCardEnabled(card, false);
        // Its card stays, untinted by taps it no longer takes, so the given word reads on it.
        if (card.itemBackground != null)
            card.itemBackground.Color = givenCardColor;
        if (card.text != null)
            card.text.Color = previewTextColor;
        var layout = sentencePanel?.sentenceLayout?.Transform;
        // With four places the valid indexes are 0 to 3, so index 4 is logged and the word gets no
        // place, though its card has been made by then.
        if (layout == null || index < 0 || index >= layout.ChildCount || layout.GetChild(index).SceneObject.GetComponent<WordPosition>() is not { } position)
        {
            Log.Error("No word place " + index + " for the given word " + item.Name);
            return;
        }
        position.CurrentText = card.draggableText;
        // Marks the place as filled by the trial itself and not by a tap.
        position.status = WordPosition.WordPositionStatus.Predetermined;
    }

    public void SetItemsHoldersEnabled(bool value) => ActiveHolder.SetActive(value);

    public void ResetWordHolders()
    {
        foreach (var holder in wordHolders)
        {
            if (!holder.IsAlive())
                continue;
            if (holder.GetComponent<WordPosition>() is { } position)
                position.CurrentText = null;
            // Inactive is what AddWordHolder takes as free; moving the place to the pool also
            // empties the layout, so the next sentence's child indexes start at 0 again.
            holder.SetActive(false);
            if (wordHoldersPool != null)
                holder.Transform.SetParent(wordHoldersPool.Transform, false);
        }
    }
}
